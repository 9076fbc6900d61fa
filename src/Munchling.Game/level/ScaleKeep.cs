/*
 * Divides the wanted scale by the parent's world X scale, at Start and optionally each frame:
 * under a parent of 2, one becomes 0.5.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Keeps a world scale under a scaling parent.</summary>
public class ScaleKeep : Component
{
    public bool callOnUpdate;
    public Vector3 keepLossyScale = Vector3.One;

    protected override void Start() => Keep();

    protected override void Update()
    {
        if (callOnUpdate) Keep();
    }

    private void Keep()
    {
        float px = Transform.Parent?.LossyScale.X ?? 1f;
        // Dividing by nearly zero would explode the scale.
        if (MathF.Abs(px) < 1e-8f) return;
        Transform.LocalScale = keepLossyScale / px;
    }
}
