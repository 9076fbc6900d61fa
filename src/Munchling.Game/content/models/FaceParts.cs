/*
 * Builds the parts of a creature's face as children of its head, reading positions from a
 * FaceSpec. Eyes comes first where decorations are wanted, because Cheeks and StarGlasses need the
 * EyePair it returns; Mouth needs only the spec. Eyes and mouth hang under nodes named from
 * PoseLibrary, so poses can move them. Both decorations are built switched off and handed back for
 * the caller to show. Meshes and materials come from ModelCache by key, so heads share them, and
 * changing one changes it wherever it is used.
 */
using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>Eyes, brows, mouths and the two face decorations, placed by a <see cref="FaceSpec"/>.</summary>
internal static class FaceParts
{
    /// <summary>
    /// Radius 1, so an object's scale is directly its half-size along each axis.
    /// </summary>
    public static Mesh UnitSphere => ModelCache.Mesh("unit-sphere", () => Primitives.Sphere(1f, 24, 16));
    public static Mesh UnitSphereLow => ModelCache.Mesh("unit-sphere-low", () => Primitives.Sphere(1f, 14, 10));

    public static Material EyeWhite => ModelCache.Plain("EyeWhite", ColorF.White, 0.55f);
    public static Material Pupil => ModelCache.Plain("Pupil", Parts.Hex("#1F1A2E"), 0.9f);
    public static Material Shine => ModelCache.Glow("Shine", ColorF.White);
    public static Material MouthInside => ModelCache.Plain("Mouth", Parts.Hex("#5B1733"), 0.2f);

    /// <summary>The material of parts whose colours live in their vertices.</summary>
    public static Material Toy => ModelCache.Plain("Toy", ColorF.White, 0.35f);
    public static Material ToyGloss => ModelCache.Plain("ToyGloss", ColorF.White, 0.75f);

    /// <summary>
    /// Positions and look directions are in head space, not relative to the eyes bone. The looks
    /// are unit length, so callers can multiply them by a distance.
    /// </summary>
    public readonly record struct EyePair(Vector3 Left, Vector3 Right, Vector3 LookLeft, Vector3 LookRight, float Radius);

    /// <summary>The eyes bone with both eyes; returns where they are (head space).</summary>
    public static EyePair Eyes(Transform head, FaceSpec f, bool angry)
    {
        Vector3 right, left, lookR, lookL;
        if (f.EyeCentre is { } c)
        {
            // A given centre is taken as the right eye, on the +X side, and mirrored for the left.
            right = c;
            left = c with { X = -c.X };
            lookR = Vector3.Normalize(new Vector3(0.55f, 0.25f, 1f));
        }
        else
        {
            var n = f.Normal(f.EyeAngle, f.EyeElevation);
            // Starts on the surface and goes back in along the normal. With a radius of 0.1 and a
            // sink of 0.38 the centre lies 0.038 below the surface.
            right = f.Surface(f.EyeAngle, f.EyeElevation) - n * (f.EyeRadius * f.EyeSink);
            left = right with { X = -right.X };
            // Adding a forward push turns the gaze from straight out of the head towards the
            // front. A level normal 30 degrees to the side becomes a look only about 16 degrees to
            // the side.
            lookR = Vector3.Normalize(n + new Vector3(0, 0.05f, 0.9f));
        }
        lookL = lookR with { X = -lookR.X };
        var mid = (left + right) * 0.5f;
        // The bone sits midway between the eyes, so scaling it for a blink closes both towards a
        // common line. Eyes and brows are therefore placed relative to mid.
        var eyes = Parts.Node(PoseLibrary.Eyes, head, mid);
        Eye(eyes.Transform, "EyeR", mid, right - mid, f, lookR, angry);
        Eye(eyes.Transform, "EyeL", mid, left - mid, f, lookL, angry);
        if (angry)
        {
            Brow(eyes.Transform, right - mid, f.EyeRadius, lookR, +1);
            Brow(eyes.Transform, left - mid, f.EyeRadius, lookL, -1);
        }
        return new EyePair(left, right, lookL, lookR, f.EyeRadius);
    }

    // How far a hidden point must lie inside a solid head: the facets of the head's ball, and
    // a blink squashing the eyes towards their middle, must not bring it out.
    private const float HiddenMargin = 0.012f;

    private static void Eye(Transform parent, string name, Vector3 mid, Vector3 centre, FaceSpec f, Vector3 look, bool angry)
    {
        float r = f.EyeRadius;
        var eyeAt = mid + centre;
        var whiteMesh = ModelDetail.UnitSphere(r, 24);
        // The lambda must repeat the placement given to Parts.Solid on the next line; if they
        // differ, the wrong vertices are dropped.
        if (f.SolidHead) whiteMesh = Sunk(whiteMesh, name, v => eyeAt + v * r, f);
        var eye = Parts.Solid(name, parent, whiteMesh, EyeWhite, centre, scale: new Vector3(r));
        var q = EngineMath.LookRotation(look);
        float pupil = angry ? 0.5f : 0.6f;
        // In units of the eye's radius, because the pupil is a child of the scaled eye. Z, the
        // look direction, is flattened to 0.36.
        var pupilScale = new Vector3(pupil, pupil, 0.36f);
        var pupilMesh = ModelDetail.UnitSphere(r * pupil, 14);
        // Same placement as the pupil gets below: scaled, turned to the look, moved out by 0.72,
        // then brought to head space. The pupil size is in the part name because angry and calm
        // eyes lose different vertices.
        if (f.SolidHead) pupilMesh = Sunk(pupilMesh, $"{name}-pupil-{pupil}", v => eyeAt + (look * 0.72f + Vector3.Transform(v * pupilScale, q)) * r, f);
        // The centre at 0.72 plus the half-depth of 0.36 reaches 1.08, so the pupil bulges just
        // past the white's surface at 1.
        var p = Parts.Solid("Pupil", eye.Transform, pupilMesh, Pupil, look * 0.72f, scale: pupilScale);
        p.Transform.LocalRotation = q;
        // World up with its part along the look removed, leaving a direction across the eye. A
        // look straight up or down would leave a zero vector that cannot be normalized.
        var up = Vector3.Normalize(Vector3.UnitY - look * look.Y);
        var side = Vector3.Cross(look, up);
        // The side direction is not mirrored between the eyes, so both highlights fall on the same
        // side, as from a single light.
        Parts.Solid("Shine", eye.Transform, ModelDetail.UnitSphere(r * 0.16f, 14), Shine, look * 0.97f + up * 0.28f + side * 0.12f, scale: new Vector3(0.16f));
    }

    // A copy of a unit part without what lies inside the head, where <paramref name="toHead"/>
    // takes a vertex of the part to head space. Made once for each place it is put.
    private static Mesh Sunk(Mesh unit, string part, Func<Vector3, Vector3> toHead, FaceSpec f)
        => ModelCache.Mesh(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{unit.Name}-sunk-{part}-{f.EyeRadius:0.###}x{f.EyeSink:0.##}@{f.EyeAngle:0},{f.EyeElevation:0}-{f.Radii.X:0.###}"), () => Parts.DropHidden(unit.Clone(), v => f.Inside(toHead(v), HiddenMargin)));

    // An angry brow: a dark bar over the eye, its inner end (towards the front) pulled down.
    private static void Brow(Transform parent, Vector3 eyeCentre, float r, Vector3 look, int side)
    {
        var flat = Vector3.Normalize(new Vector3(look.X, 0, look.Z));
        // A level direction at right angles to the look, with side choosing the end that points to
        // the middle. For the right eye, a flat look of (0.5, 0, 0.87) gives (-0.87, 0, 0.5).
        var inward = Vector3.Normalize(new Vector3(-flat.Z * side, 0, flat.X * side));
        // Keeps the inner end pointing forwards, so that the tilt below lowers that end and not
        // the outer one.
        if (inward.Z < 0) inward = -inward;
        // A drop of 0.55 on a unit length tilts the bar about 29 degrees.
        var axis = Vector3.Normalize(inward + new Vector3(0, -0.55f, 0));
        // A unit bar scaled down to the eye: divided for the size it is seen at.
        var mesh = ModelCache.Mesh($"brow-{ModelDetail.Around(0.3f * r)}", () => Primitives.Capsule(0.3f, 2.2f, 12, 4, seenScale: r));
        var brow = Parts.Solid("Brow", parent, mesh, ModelCache.Plain("Brow", Parts.Hex("#2A2035"), 0.3f),
            eyeCentre + new Vector3(0, r * 1.12f, 0) + flat * (r * 0.35f), scale: new Vector3(r));
        brow.Transform.LocalRotation = FromTo(Vector3.UnitY, axis);
    }

    /// <summary>The mouth bone: a dark slit with a tongue that the mouth poses stretch open.</summary>
    public static Transform Mouth(Transform head, FaceSpec f, float height = 0.08f)
    {
        var n = f.Normal(0, f.MouthElevation);
        // Sunk by 0.16 of the head's depth radius. The mouth's own half-depth is 0.3 of it, so
        // 0.14 still stands out in front of the surface.
        var at = f.Surface(0, f.MouthElevation) - n * (f.Radii.Z * 0.16f);
        var mouth = Parts.Node(PoseLibrary.Mouth, head, at);
        mouth.Transform.LocalRotation = EngineMath.LookRotation(n);
        // These are half-sizes. Only the height and depth follow the head's radii; the width comes
        // from the spec.
        float w = f.MouthWidth, h = f.Radii.Y * height, d = f.Radii.Z * 0.3f;
        Parts.Solid("Inside", mouth.Transform, ModelDetail.UnitSphere(MathF.Max(w, MathF.Max(h, d)), 24), MouthInside, Vector3.Zero, scale: new Vector3(w, h, d));
        var tongueScale = new Vector3(w * 0.55f, h * 0.55f, d * 0.7f);
        float seen = MathF.Max(tongueScale.X, MathF.Max(tongueScale.Y, tongueScale.Z));
        // The key holds only the detail level, so tongues of similar size share a unit mesh and
        // take their real size from the scale.
        var tongue = ModelCache.Mesh($"tongue-{ModelDetail.Around(seen)}", () => Parts.Paint(Primitives.Sphere(1f, 14, 10, seenScale: seen), (_, _, _) => Parts.Hex("#FF6F91")));
        // Down 0.45 with a half-height of 0.55 brings the tongue's lowest point level with the
        // bottom of the mouth; 0.3 plus 0.7 does the same for the front.
        Parts.Solid("Tongue", mouth.Transform, tongue, Toy, new Vector3(0, -h * 0.45f, d * 0.3f), scale: tongueScale);
        return mouth.Transform;
    }

    /// <summary>Rosy cheeks and three freckles under each eye.</summary>
    public static SceneObject Cheeks(Transform head, FaceSpec f, EyePair eyes)
    {
        var root = Parts.Node("Face234", head, Vector3.Zero);
        var blush = ModelCache.Plain("Blush", Parts.Hex("#FF7FA6"), 0.2f);
        var freckle = ModelCache.Plain("Freckle", Parts.Hex("#B4643C"), 0.1f);
        // Cheeks go 14 degrees further out and 30 degrees lower than the eyes. Where the eye
        // centre is given outright the eye angles do not place the eyes, so fixed angles are used.
        float angle = f.EyeCentre is null ? f.EyeAngle + 14f : 50f;
        float elevation = f.EyeCentre is null ? f.EyeElevation - 30f : -25f;
        foreach (int side in new[] { 1, -1 })
        {
            var normal = f.Normal(angle * side, elevation);
            var at = f.Surface(angle * side, elevation) - normal * 0.01f;
            var q = EngineMath.LookRotation(normal);
            float r = eyes.Radius * 0.75f;
            var cheek = Parts.Solid("Cheek", root.Transform, ModelDetail.UnitSphere(r, 14), blush, at, scale: new Vector3(r, r * 0.62f, r * 0.2f));
            cheek.Transform.LocalRotation = q;
            // A level direction along the cheek for spacing the freckles.
            var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
            for (int i = -1; i <= 1; i++)
            {
                // The middle freckle is raised and the outer two lowered a little, so the row is
                // not a straight line.
                var p = at + normal * (r * 0.12f) + tangent * (i * r * 0.45f) + new Vector3(0, (i == 0 ? 0.15f : -0.05f) * r, 0);
                var dot = Parts.Solid("Freckle", root.Transform, ModelDetail.UnitSphere(r * 0.13f, 14), freckle, p, scale: new Vector3(r * 0.13f, r * 0.13f, r * 0.06f));
                dot.Transform.LocalRotation = q;
            }
        }
        // Hidden until the caller switches it on.
        root.SetActive(false);
        return root;
    }

    /// <summary>Star-shaped sunglasses with a bridge and arms.</summary>
    public static SceneObject StarGlasses(Transform head, FaceSpec f, EyePair eyes)
    {
        var root = Parts.Node("Face56", head, Vector3.Zero);
        var frame = ModelCache.Plain("GlassesFrame", Parts.Hex("#FF3E8E"), 0.7f);
        var lens = ModelCache.Plain("GlassesLens", Parts.Hex("#27244A"), 1f);
        var starFrame = ModelCache.Mesh("star-frame", () => Parts.Star(1f, 0.52f, 0.22f));
        var starLens = ModelCache.Mesh("star-lens", () => Parts.Star(0.8f, 0.4f, 0.18f));
        var bar = ModelCache.Mesh("glasses-bar", () => Primitives.Capsule(0.5f, 10f, 8, 3));
        float r = eyes.Radius;
        // Remembers where the two stars sit, so the bridge can join them after the loop.
        var fronts = new Vector3[2];
        for (int k = 0; k < 2; k++)
        {
            var eye = k == 0 ? eyes.Right : eyes.Left;
            var look = k == 0 ? eyes.LookRight : eyes.LookLeft;
            var at = eye + look * (r * 1.05f);
            fronts[k] = at;
            var q = EngineMath.LookRotation(look);
            var fr = Parts.Solid("StarFrame", root.Transform, starFrame, frame, at, scale: new Vector3(r * 1.45f, r * 1.45f, r * 0.5f));
            fr.Transform.LocalRotation = q;
            // Moved a little further out along the look than the frame, so the smaller lens shows
            // in front of it.
            var le = Parts.Solid("StarLens", root.Transform, starLens, lens, at + look * (r * 0.08f), scale: new Vector3(r * 1.45f, r * 1.45f, r * 0.5f));
            le.Transform.LocalRotation = q;
        }
        // Stars closer together than half an eye radius already overlap, so they get no bridge.
        if (MathF.Abs(fronts[0].X - fronts[1].X) > r * 0.5f)
        {
            // The middle is level with the raised ends but further forward, so the two bars bow
            // outwards.
            var mid = (fronts[0] + fronts[1]) * 0.5f + new Vector3(0, r * 0.25f, r * 0.12f);
            Bar(root.Transform, bar, frame, fronts[0] + new Vector3(0, r * 0.25f, 0), mid, r * 0.09f);
            Bar(root.Transform, bar, frame, fronts[1] + new Vector3(0, r * 0.25f, 0), mid, r * 0.09f);
        }
        root.SetActive(false);
        return root;
    }

    private static void Bar(Transform parent, Mesh bar, Material m, Vector3 a, Vector3 b, float radius)
    {
        var d = b - a;
        float len = d.Length();
        // Nearly equal ends give no direction, and dividing by the length below would break the
        // rotation.
        if (len < 1e-4f) return;
        // The shared bar has radius 0.5 and length 10, so these factors give the wanted size: a
        // length of 0.3 needs a Y scale of 0.03.
        var r = Parts.Solid("Bar", parent, bar, m, (a + b) * 0.5f, scale: new Vector3(radius * 2f, len / 10f, radius * 2f));
        r.Transform.LocalRotation = FromTo(Vector3.UnitY, d / len);
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to) => EngineMath.FromToRotation(from, to);
}
