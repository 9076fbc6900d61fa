using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Gives a pipe its length from the level file: the tube along its local z, centred on the
/// object, its ends (the first at −z) and a zone that reaches a little past both mouths.
/// </summary>
public sealed class PipeShape : Component
{
    /// <summary>Zone past each mouth, so a creature is caught before it reaches the rim.</summary>
    public const float MouthReach = 0.7f;

    public float length = 4f;

    protected override void Awake()
    {
        float l = MathF.Max(1f, length);
        var pipe = GetComponent<Pipe>();
        if (pipe is not null)
        {
            if (pipe.p1.Exists()) pipe.p1.LocalPosition = new Vector3(0, 0, -l * 0.5f);
            if (pipe.p2.Exists()) pipe.p2.LocalPosition = new Vector3(0, 0, l * 0.5f);
            var box = pipe.ct?.GetComponent<BoxCollider>();
            if (box is not null)
            {
                box.Size = new Vector3(MechanismModels.PipeRadius * 2f, MechanismModels.PipeRadius * 2f, l + 2f * MouthReach);
                box.Center = Vector3.Zero;
            }
        }
        MechanismModels.Pipe(l, Transform);
    }
}
