using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Spins 2 degrees a frame about its x axis.</summary>
#pragma warning disable CS8981 // the level content names it so
public class flyrota : Component
{
    protected override void Update() => Transform.Rotate(new Vector3(2f, 0f, 0f));
}
#pragma warning restore CS8981
