/*
 * Builds each hat as a small tree of scene nodes: an empty root under the given parent, then one
 * solid for each material or independently moving part. BuildAll loops over the id range and hides
 * what Build returns, so a caller that wants a single visible hat can call Build directly. Shapes
 * are put together in code inside the builders handed to ModelCache under string keys, while tilt
 * and offset are set on the nodes outside them. The main body takes the hat's skin material, and
 * trims take shared toy materials. The propeller cap also gets a spin component.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// The five hats (ids 2 to 6), made for a head of radius 0.5 and seated on the hat holder's
/// origin; the holder's scale fits them to each head. Hat N wears the material
/// "Scene/Battle/HatSkin/N"; small trims keep their own colours.
/// </summary>
public static class HatModels
{
    /// <summary>
    /// The id range, the Names array and the switch in Build must change together: a higher
    /// LastHatId with no added name makes the lookup throw, and with no added case gives a root
    /// with nothing under it.
    /// </summary>
    public const int FirstHatId = 2;
    public const int LastHatId = 6;

    public static readonly string[] Names = { "PartyHat", "Crown", "TopHat", "Flower", "PropellerCap" };

    /// <summary>Adds the hats for ids 2 to 6 to <paramref name="holder"/> in id order, all hidden.</summary>
    public static void BuildAll(Transform holder)
    {
        for (int id = FirstHatId; id <= LastHatId; id++)
        {
            var hat = Build(id, holder);
            // Hidden hats stay as children, so in a holder that started empty, hat id sits at
            // child index id - FirstHatId.
            hat.SetActive(false);
        }
    }

    /// <summary>One hat (shown) under <paramref name="parent"/>.</summary>
    public static SceneObject Build(int hatId, Place parent)
    {
        // A hat with no skin material falls back to the plain toy material.
        var material = SkinLibrary.HatSkin(hatId) ?? FaceParts.Toy;
        var toy = FaceParts.Toy;
        // An id outside the range is not an error: it matches no case below and returns an empty
        // node called "Hat".
        var name = hatId >= FirstHatId && hatId <= LastHatId ? Names[hatId - FirstHatId] : "Hat";
        var root = Node(name, parent, Vector3.Zero);
        switch (hatId)
        {
            case 2:
                Solid("Cone", root.Transform, ModelCache.Mesh("hat-party", () => Primitives.Cone(0.24f, 0.55f, 28)), material,
                    new Vector3(0, 0.25f, 0), new Vector3(-8f, 0, 6f));
                Solid("Pompom", root.Transform, ModelCache.Mesh("hat-pompom", () => Paint(Primitives.Sphere(0.075f, 14, 10), (_, _, _) => Hex("#FFD23F"))), toy,
                    new Vector3(0.03f, 0.53f, -0.04f));
                Solid("Rim", root.Transform, ModelCache.Mesh("hat-party-rim", () => Paint(Primitives.Torus(0.23f, 0.035f, 24, 8), (_, _, _) => Hex("#FFFFFF"))), toy,
                    new Vector3(0, 0.0f, 0), new Vector3(-8f, 0, 6f));
                break;
            case 3:
                Solid("Crown", root.Transform, ModelCache.Mesh("hat-crown", () =>
                {
                    var b = new MeshBuilder();
                    b.Append(Primitives.Cylinder(0.26f, 0.16f, 32, 0.03f), At(new Vector3(0, 0.07f, 0)));
                    for (int i = 0; i < 6; i++)
                    {
                        // Six steps of 60 degrees: i = 1 puts a point at x = 0.19, z = 0.11, on a
                        // ring of radius 0.22 inside the band's 0.26.
                        float a = i * MathF.PI / 3f;
                        b.Append(Primitives.Cone(0.075f, 0.2f, 12), At(new Vector3(MathF.Sin(a) * 0.22f, 0.24f, MathF.Cos(a) * 0.22f)));
                        b.Append(Primitives.Sphere(0.035f, 10, 8), At(new Vector3(MathF.Sin(a) * 0.22f, 0.35f, MathF.Cos(a) * 0.22f)));
                    }
                    return b.Build();
                }), material, Vector3.Zero, new Vector3(0, 0, -6f));
                // The jewels are a separate solid because they use the gloss material; they repeat
                // the crown's -6 degree tilt, or they would drift off its band.
                Solid("Jewels", root.Transform, ModelCache.Mesh("hat-crown-jewels", () =>
                {
                    var b = new MeshBuilder();
                    string[] colours = { "#FF3B6B", "#3DA5FF", "#3DDC84" };
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3f;
                        // Radius 0.262 against the band's 0.26 leaves about half of each jewel
                        // showing. With i % 3, opposite jewels (i and i + 3) share a colour.
                        b.Append(Primitives.Sphere(0.045f, 12, 8), At(new Vector3(MathF.Sin(a) * 0.262f, 0.07f, MathF.Cos(a) * 0.262f), scale: new Vector3(1f, 1.2f, 1f)), Hex(colours[i % 3]));
                    }
                    return b.Build();
                }), FaceParts.ToyGloss, Vector3.Zero, new Vector3(0, 0, -6f));
                break;
            case 4:
                Solid("TopHat", root.Transform, ModelCache.Mesh("hat-top", () =>
                {
                    var b = new MeshBuilder();
                    var black = Hex("#2B2A3A");
                    b.Append(Primitives.Cylinder(0.36f, 0.05f, 32, 0.02f), At(new Vector3(0, 0.02f, 0)), black);
                    b.Append(Primitives.Cylinder(0.22f, 0.42f, 32, 0.03f), At(new Vector3(0, 0.24f, 0), scale: new Vector3(1f, 1f, 1f)), black);
                    // The ribbon is 0.005 wider than the tube, so it shows instead of sharing the
                    // tube's surface.
                    b.Append(Primitives.Cylinder(0.225f, 0.08f, 32, 0.01f), At(new Vector3(0, 0.1f, 0)), Hex("#FF4F6D"));
                    return b.Build();
                }), material, Vector3.Zero, new Vector3(-6f, 0, 8f));
                break;
            case 5:
                Solid("Flower", root.Transform, ModelCache.Mesh("hat-flower", () =>
                {
                    var b = new MeshBuilder();
                    var petal = Hex("#FF7EB9");
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3f;
                        // The yaw, turned from radians to degrees, points the petal's long z axis
                        // outwards. Six petals is an even count, so the two shades alternate all
                        // the way round.
                        b.Append(Primitives.Sphere(0.1f, 12, 6), At(new Vector3(MathF.Sin(a) * 0.13f, 0.08f, MathF.Cos(a) * 0.13f),
                            new Vector3(0, a * 180f / MathF.PI, 0), new Vector3(0.8f, 0.35f, 1.3f)), i % 2 == 0 ? petal : Shade(petal, 1.25f));
                    }
                    b.Append(Primitives.Sphere(0.075f, 14, 10), At(new Vector3(0, 0.12f, 0), scale: new Vector3(1f, 0.7f, 1f)), Hex("#FFD23F"));
                    // Flipping the sign of x, yaw and roll together mirrors the leaf to the other
                    // side.
                    foreach (int s in new[] { 1, -1 })
                        b.Append(Primitives.Sphere(0.09f, 12, 8), At(new Vector3(0.2f * s, 0.02f, -0.1f), new Vector3(0, 30f * s, -20f * s), new Vector3(1.2f, 0.25f, 0.6f)), Hex("#4CC35A"));
                    return b.Build();
                }), material, new Vector3(0.12f, 0, 0.02f), new Vector3(-10f, 0, -22f));
                break;
            case 6:
                Solid("Cap", root.Transform, ModelCache.Mesh("hat-cap", () =>
                {
                    string[] quarter = { "#FF4F6D", "#FFD23F", "#3DA5FF", "#4CC35A" };
                    // Points below the middle are pressed flat to y = 0 and the rest lowered to
                    // 72%, giving a dome about 0.21 high.
                    var dome = Warp(Primitives.Sphere(0.29f, 28, 16), p => p.Y < 0 ? new Vector3(p.X, 0, p.Z) : new Vector3(p.X, p.Y * 0.72f, p.Z));
                    // The angle maps from -π..π to 0..4 and is cut to a quarter: +z gives 2
                    // (blue), +x gives 3 (green). An angle of exactly π gives 4, which % 4 wraps
                    // to 0 instead of overrunning the array.
                    Paint(dome, (p, _, _) => Hex(quarter[(int)((MathF.Atan2(p.X, p.Z) / MathF.PI + 1f) * 2f) % 4]));
                    var b = new MeshBuilder();
                    b.Append(dome, Matrix4x4.Identity);
                    // The peak reaches z = 0.22 + 0.2 * 0.75 = 0.37, past the dome's 0.29, so +z
                    // is the cap's front.
                    b.Append(Primitives.Cylinder(0.2f, 0.03f, 20, 0.01f), At(new Vector3(0, 0.01f, 0.22f), scale: new Vector3(1f, 1f, 0.75f)), Hex("#FF4F6D"));
                    b.Append(Primitives.Cylinder(0.025f, 0.1f, 10), At(new Vector3(0, 0.25f, 0)), Hex("#FFFFFF"));
                    return b.Build();
                }), material, Vector3.Zero, new Vector3(-6f, 0, 0));
                // A node of its own, modelled round its origin, so that it spins about its hub
                // while the cap stays still. The z of -0.03 follows the stem's top, which the
                // cap's -6 degree tilt moves back by about 0.31 * sin 6°.
                var prop = Solid("Propeller", root.Transform, ModelCache.Mesh("hat-propeller", () =>
                {
                    var b = new MeshBuilder();
                    b.Append(Primitives.Sphere(0.035f, 10, 8), Matrix4x4.Identity, Hex("#FFD23F"));
                    foreach (int s in new[] { 1, -1 })
                        b.Append(Primitives.Sphere(0.12f, 12, 8), At(new Vector3(0.12f * s, 0, 0), new Vector3(0, 0, 12f * s), new Vector3(1f, 0.1f, 0.3f)), s > 0 ? Hex("#FF4F6D") : Hex("#3DA5FF"));
                    return b.Build();
                }), FaceParts.ToyGloss, new Vector3(0, 0.31f, -0.03f));
                prop.SceneObject.AddComponent<ModelSpin>().degreesPerSecond = new Vector3(0, 540f, 0);
                break;
        }
        return root;
    }
}
