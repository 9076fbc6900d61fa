using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A bomb that rolls forward a fixed distance every frame.</summary>
public class Bombs : Stick
{
    public float speed;

    protected override void Update() => Transform.Position += EngineMath.NormalizeSafe(Transform.Forward) * speed;
}
