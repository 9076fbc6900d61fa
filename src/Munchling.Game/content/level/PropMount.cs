using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Puts a hazard on what carries it, so that it never floats with a foot in mid-air: it stands on
/// its bracket where ground lies just under it, and otherwise hangs from a rod up to the ceiling
/// above it or, with nothing above, up out of sight. Looks only; decided once the level stands.
/// </summary>
public sealed class PropMount : Component
{
    /// <summary>The foot it stands on (a bracket with a plate <see cref="standDrop"/> below the origin).</summary>
    public SceneObject? stand;
    /// <summary>The rod it hangs from instead: its child "Rod" is one unit long from the origin up.</summary>
    public SceneObject? hanger;
    public float standDrop = 0.6f;

    private Transform? _restParent;

    protected override void Start()
    {
        _restParent = Transform.Parent;
        if (!stand.Exists() || !hanger.Exists()) return;
        var p = Transform.Position;
        float? floor = null, ceiling = null;
        foreach (var block in Runtime.Scenes.FindAll<LevelBlock>())
        {
            if (block.look is BlockLook.Zone or BlockLook.Water or BlockLook.DeadlyWater or BlockLook.Lava) continue;
            var c = block.Transform.Position;
            var half = block.size * 0.5f * block.Transform.LossyScale;
            if (MathF.Abs(p.Z - c.Z) > half.Z || MathF.Abs(p.X - c.X) > MathF.Max(half.X, 0.5f)) continue;
            float top = c.Y + half.Y, bottom = c.Y - half.Y;
            if (top <= p.Y && (floor is null || top > floor)) floor = top;
            if (bottom >= p.Y && (ceiling is null || bottom < ceiling)) ceiling = bottom;
        }
        if (floor is { } f && p.Y - f < standDrop + 0.2f) return;
        float length = ceiling is { } top2 ? top2 - p.Y : Supports.Reach;
        stand.SetActive(false);
        hanger.SetActive(true);
        var rod = hanger.Transform.Find("Rod");
        if (rod is not null)
        {
            var at = rod.LocalPosition;
            rod.LocalPosition = new Vector3(at.X, length * 0.5f, at.Z);
            rod.LocalScale = new Vector3(1f, length / MathF.Max(1e-3f, Transform.LossyScale.Y), 1f);
        }
    }

    // Knocked out of the level, it leaves its rod behind.
    protected override void LateUpdate()
    {
        if (_restParent is null || Transform.Parent == _restParent || !hanger.Exists() || !hanger.ActiveSelf) return;
        hanger.SetActive(false);
    }
}
