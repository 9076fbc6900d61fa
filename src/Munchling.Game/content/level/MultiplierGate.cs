using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.level;

/// <summary>
/// The look of a reward-multiple zone, made from its multiple: a band across the floor and an
/// arch with a "×N" sign, coloured by the multiple so that higher bands stand out.
/// </summary>
public sealed class MultiplierGate : Component
{
    protected override void Awake()
    {
        int multi = GetComponent<MultiRewardZone>()?.multi ?? 1;
        var sign = MechanismModels.MultiplierSign(multi, Transform);
        sign.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        Solid("Arch", Transform, ModelCache.Mesh("reward-arch", () =>
        {
            var b = new MeshBuilder();
            foreach (float z in new[] { -0.55f, 0.55f })
            {
                for (int i = 0; i < 5; i++)
                    b.Append(Primitives.Cylinder(0.09f, 0.42f, 12, 0.02f, 1), At(new Vector3(0, 0.21f + i * 0.42f, z)), i % 2 == 0 ? Hex("#FFD23F") : ColorF.White);
                b.Append(Primitives.Sphere(0.13f, 12, 8), At(new Vector3(0, 2.15f, z)), Hex("#FFD23F"));
            }
            // The band on the floor the creature crosses.
            b.Append(Primitives.RoundedBox(new Vector3(2f, 0.05f, 1f), 0.02f, 1), At(new Vector3(0, 0.03f, 0)), Hex("#FFF1A0"));
            return b.Build();
        }), FaceParts.ToyGloss, new Vector3(-0.2f, 0f, 0f));
    }
}
