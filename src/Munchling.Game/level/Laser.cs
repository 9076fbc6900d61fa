using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A beam stretched every frame from its start to the first ground in its direction.</summary>
public class Laser : Stick
{
    public Transform? beginPoint;
    public Transform? dirEndPoint;
    public float width = 0.1f;

    public Vector3 curDir => dirEndPoint.Exists() && beginPoint.Exists() ? dirEndPoint.Position - beginPoint.Position : Transform.Up;

    protected override void Update()
    {
        if (!beginPoint.Exists()) return;
        var origin = beginPoint.Position;
        if (!Runtime.Physics.Raycast(origin, EngineMath.NormalizeSafe(curDir), out var hit, 1000f, MBattleController.layerGroundMask)) return;
        float d = Vector3.Distance(origin, hit.Point);
        Transform.LocalScale = new Vector3(width, d * 0.5f, width);
        Transform.Position = (hit.Point + origin) * 0.5f;
    }
}
