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

    /// <summary>The beam's ray, cast again only when the beam or the ground it reaches changed.</summary>
    private readonly RaycastMemo _ray = new();

    protected override void Update()
    {
        if (!beginPoint.Exists()) return;
        var origin = beginPoint.Position;
        if (!_ray.Raycast(Runtime.Physics, origin, EngineMath.NormalizeSafe(curDir), out var hit, 1000f, MBattleController.layerGroundMask)) return;
        float d = Vector3.Distance(origin, hit.Point);
        // A beam that stays as it was is not written again, so its collider stays still in the
        // solver. Its place is written again whenever it or a parent changed since the last write:
        // the same place under a moved parent is another local position.
        var scale = new Vector3(width, d * 0.5f, width);
        var centre = (hit.Point + origin) * 0.5f;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.Version != _placedVersion || centre != _placedCentre)
        {
            Transform.Position = centre;
            _placedCentre = centre;
        }
        _placedVersion = Transform.Version;
    }

    private int _placedVersion = -1;
    private Vector3 _placedCentre;
}
