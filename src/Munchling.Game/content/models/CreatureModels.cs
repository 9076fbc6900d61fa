/*
 * Builds the creature models in code, as scene objects with named bones, cached meshes and an
 * animator. Build makes a Ctx and a root, hands both to the builder of the form, then packs what
 * that builder left in the Ctx into a CreatureModel. Inside a form builder the order matters:
 * MakeBody creates the Parts node that limbs and head hang on, the head bone must exist before
 * Face, and Face creates the mouth and eyes that some forms then move or add to. Meshes go through
 * ModelCache under a key of form, side and part, so models of one form and side can share them.
 */
using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// One model per creature form, built from rounded primitives: round and squishy, big eyes, a
/// mouth that opens, toy colours. Every model has the same skeleton of named bones (those of
/// <see cref="PoseLibrary"/>) so the shared poses move them, an animator with every parameter the
/// game sets, a skinned body whose vertex colours hold the form's colour (skins multiply it),
/// the hat holder and the two face decorations. Works inside a template build and in a live scene.
/// </summary>
public static class CreatureModels
{
    /// <summary>
    /// The same seven forms have a colour in BaseColor. A new form needs an entry here, a colour
    /// there and a case in Build; without those it would be white and shaped like a frog.
    /// </summary>
    public static readonly ObsordType[] AllForms =
        { ObsordType.Slime, ObsordType.human, ObsordType.Bird, ObsordType.Elephant, ObsordType.Dragon, ObsordType.Monkey, ObsordType.Frog };

    /// <summary>The form's own colour (skin 1 keeps it; the other skins multiply it).</summary>
    public static ColorF BaseColor(ObsordType form) => form switch
    {
        ObsordType.Slime => Hex("#46D2E3"),
        ObsordType.human => Hex("#FF9F1C"),
        ObsordType.Bird => Hex("#F4514A"),
        ObsordType.Elephant => Hex("#A3AED6"),
        ObsordType.Dragon => Hex("#8F6BFF"),
        ObsordType.Monkey => Hex("#6E6473"),
        ObsordType.Frog => Hex("#66CF3E"),
        _ => ColorF.White,
    };

    /// <summary>
    /// These shortcuts take the place first and default to the player's role, while Build takes
    /// form, role and place in that order.
    /// </summary>
    public static CreatureModel Slime(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Slime, role, at);
    public static CreatureModel Human(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.human, role, at);
    public static CreatureModel Bird(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Bird, role, at);
    public static CreatureModel Elephant(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Elephant, role, at);
    public static CreatureModel Dragon(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Dragon, role, at);
    /// <summary>
    /// The gorilla is the form the enum calls Monkey. Only the root object gets the name "Gorilla";
    /// mesh keys and the Form value still say Monkey.
    /// </summary>
    public static CreatureModel Gorilla(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Monkey, role, at);
    public static CreatureModel Frog(Place at, ModelRole role = ModelRole.Player) => Build(ObsordType.Frog, role, at);

    /// <summary>Builds the model of a form under <paramref name="parent"/> (or as a root).</summary>
    public static CreatureModel Build(ObsordType form, ModelRole role, Place parent)
    {
        // The Ctx lives for one build only. The form builder fills it step by step, and its fields
        // are read back below for the record.
        var c = new Ctx(form, role);
        c.Root = parent.New(form == ObsordType.Monkey ? "Gorilla" : form.ToString());
        switch (form)
        {
            case ObsordType.Slime: BuildSlime(c); break;
            case ObsordType.human: BuildHuman(c); break;
            case ObsordType.Bird: BuildBird(c); break;
            case ObsordType.Elephant: BuildElephant(c); break;
            case ObsordType.Dragon: BuildDragon(c); break;
            case ObsordType.Monkey: BuildGorilla(c); break;
            // Frog has no case of its own and arrives here, and so does a form value that is not
            // listed above.
            default: BuildFrog(c); break;
        }
        // The animator goes on the root once the form builder has finished, so the bones it moves
        // are already below it.
        var animator = c.Root.AddComponent<Animator>();
        animator.Controller = CreatureAnimators.For(form, role);
        // The weapon hand is the one on the camera's side: players face +z, enemies face the player (−z).
        var hand = (c.Enemy ? c.HandL : c.HandR) ?? c.HandR ?? c.Head;
        // By now MakeBody has set Body, the form builder Head, and Face the mouth, the hat holder
        // and both decorations. The hand is the left one for an enemy and the right one for a
        // player, then the right one, then the head. An enemy slime has only HandL and a player
        // slime only HandR, so both get their hand at the first choice. Bite, FirePos and Flame
        // stay null for forms that don't set them.
        return new CreatureModel(c.Root, form, animator, c.Body, c.Head, c.HatManage, c.Face234, c.Face56, c.Mouth,
            c.Bite, hand, c.FirePos, c.Flame);
    }

    // ---- shared building steps ----

    private sealed class Ctx(ObsordType form, ModelRole role)
    {
        public readonly ObsordType Form = form;
        /// <summary>
        /// True for any role other than Player, so such roles share one set of darker colours and
        /// one set of meshes. The exact role matters only for the choice of animator controller.
        /// </summary>
        public readonly bool Enemy = role != ModelRole.Player;
        /// <summary>
        /// Set by Build before the form builder runs. This field and the others marked null! really
        /// are null until their step has run, and the compiler won't warn about reading them too
        /// early.
        /// </summary>
        public SceneObject Root = null!;
        public Transform BodyBone = null!;
        /// <summary>
        /// Parent of limbs, head and loose decorations. Hang new parts here and not on the body
        /// bone, or they will stay put while the blend shapes squash and swell the body under them.
        /// </summary>
        public Transform Parts = null!;
        public SkinnedMeshRenderer Body = null!;
        public Transform Head = null!;
        /// <summary>
        /// Created by Face. A form that moves the mouth or hangs a beak on it must do so after that
        /// call.
        /// </summary>
        public Transform Mouth = null!;
        public Transform HatManage = null!;
        public SceneObject Face234 = null!;
        public SceneObject Face56 = null!;
        public Transform? Bite;
        /// <summary>
        /// The two hands may be the same node, as with the elephant's trunk tip, and one may stay
        /// null, as with the slime. Build copes with both cases.
        /// </summary>
        public Transform? HandR;
        public Transform? HandL;
        public Transform? FirePos;
        public SceneObject? Flame;

        /// <summary>Enemies wear a slightly darker shade of the same colours.</summary>
        public ColorF Tone(ColorF c) => Enemy ? Shade(c, 0.8f) : c;

        /// <summary>
        /// Already toned for the role. Passing it through Tone again would darken an enemy twice.
        /// </summary>
        public ColorF Base => Tone(BaseColor(Form));

        /// <summary>
        /// Gives for example "Slime/enemy/body". The side is part of the key because colours are
        /// baked into the vertices and enemies use darker ones; without it, whichever side was
        /// built first would lend its colours to the other.
        /// </summary>
        public string Key(string part) => $"{Form}/{(Enemy ? "enemy" : "player")}/{part}";

        /// <summary>
        /// Skin 1 leaves the vertex colours as they are, so a new model shows the form's own colour
        /// until Dress puts another skin on it. Dress copes with a missing skin, but here skin 1
        /// has to exist.
        /// </summary>
        public Material Skin => SkinLibrary.BodySkin(1)!;

        /// <summary>
        /// The build function may be passed over when the key is already known, so its result must
        /// depend on nothing but form, side and part name. A mesh that also depends on left or
        /// right needs two part names, as the dragon's wings have.
        /// </summary>
        public Mesh Mesh(string part, Func<Mesh> build) => ModelCache.Mesh(Key(part), build);
    }

    /// <summary>The body bone with its skinned mesh (blend shapes added) and the "Parts" node that follows them.</summary>
    private static void MakeBody(Ctx c, Func<Mesh> build, float bottom = 0f)
    {
        // The blend shapes are added inside the cached build, so they go into the mesh once and
        // not again for each model. The bottom height is baked in with them, so it must be the
        // same for each build of a form.
        var mesh = c.Mesh("body", () =>
        {
            // The bottom is a height in model space, close to the lowest point of a round body:
            // the bird's is 0.5 − 0.43 × 1.04 = 0.053, passed as 0.05, and the frog's 0.32 − 0.45
            // × 0.68 = 0.014, passed as 0.015. Human, elephant and gorilla, whose bodies hang well
            // above the ground on legs, keep the default 0.
            var m = build();
            BodyShapes.AddTo(m, bottom);
            return m;
        });
        var bone = Node(PoseLibrary.Body, c.Root.Transform, Vector3.Zero);
        c.BodyBone = bone.Transform;
        var body = bone.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = mesh;
        body.SharedMaterial = c.Skin;
        body.CastBlobShadow = true;
        c.Body = body;
        c.Parts = Node("Parts", bone.Transform, Vector3.Zero).Transform;
        // Gets the same bottom as the blend shapes, so that the parts and the body surface move
        // from the same height.
        bone.AddComponent<BodyShapeFollow>().Set(body, c.Parts, bottom);
    }

    /// <summary>A skinned part (takes the body skin) with its own mesh.</summary>
    private static SkinnedMeshRenderer SkinPart(Ctx c, string name, Transform parent, string key, Func<Mesh> build, Vector3 at, Vector3? euler = null)
        => Skinned(name, parent, c.Mesh(key, build), c.Skin, at, euler);

    /// <summary>A part whose colours are its own (beaks, tusks, shoes).</summary>
    private static MeshRenderer ToyPart(Ctx c, string name, Transform parent, string key, Func<Mesh> build, Vector3 at, Vector3? euler = null, bool gloss = false)
        => Solid(name, parent, c.Mesh(key, build), gloss ? FaceParts.ToyGloss : FaceParts.Toy, at, euler);

    /// <summary>
    /// Needs c.Head, and creates the mouth, both decorations and the hat holder in one go. The
    /// spec's first two values repeat the centre and radii of the head as modelled, in head space,
    /// so a change to a head's size must be made in its spec too.
    /// </summary>
    private static void Face(Ctx c, FaceSpec f, float mouthHeight = 0.08f)
    {
        // Eyes come first because the cheeks and the glasses are built from them.
        var eyes = FaceParts.Eyes(c.Head, f, c.Enemy);
        c.Mouth = FaceParts.Mouth(c.Head, f, mouthHeight);
        c.Face234 = FaceParts.Cheeks(c.Head, f, eyes);
        c.Face56 = FaceParts.StarGlasses(c.Head, f, eyes);
        var hold = Node("HatManage", c.Head, f.Seat, scale: new Vector3(f.HatScale));
        c.HatManage = hold.Transform;
        // Dress finds a hat by child index, id minus 2, so nothing else may be added under this
        // holder ahead of the hats.
        HatModels.BuildAll(c.HatManage);
    }

    private static MeshBuilder B() => new();

    private static Mesh Ball(float r) => Primitives.Sphere(r, 24, 16);

    /// <summary>A lighter belly on the front-lower side of a part, blended softly.</summary>
    private static ColorF Belly(Vector3 p, Vector3 n, ColorF c, ColorF belly, Vector3 centre, float reach = 0.35f)
        => ColorF.Lerp(c, belly, EngineMath.SmoothStepBetween(reach, reach + 0.3f, n.Z) * EngineMath.SmoothStepBetween(centre.Y + 0.25f, centre.Y - 0.05f, p.Y));

    // ---- Slime: a wobbly jelly dome with a shine ----

    private static void BuildSlime(Ctx c)
    {
        var baseColor = c.Base;
        MakeBody(c, () =>
        {
            var m = Warp(Primitives.Sphere(0.55f, 36, 22), p =>
            {
                // The lower half is pressed flatter than the upper one. The sphere's bottom at
                // −0.55 becomes −0.3025, which the lift of 0.3025 puts exactly on the ground; its
                // top at 0.55 becomes 0.5225 and ends at 0.825.
                float y = p.Y < 0 ? p.Y * 0.55f : p.Y * 0.95f;
                // Widens the foot of the dome: nothing is added above y = 0.05, and the full 16 %
                // is reached at −0.3, just above the ground. The edges run downwards on purpose,
                // so that the factor grows as y falls.
                float spread = 1f + 0.16f * EngineMath.SmoothStepBetween(0.05f, -0.3f, y);
                return new Vector3(p.X * spread, y + 0.3025f, p.Z * spread);
            });
            // Painting follows the warp, so the heights 0.1 and 0.8 are those of the finished
            // dome: darker at the foot, lighter at the top.
            return Paint(m, (p, n, _) => ColorF.Lerp(Shade(baseColor, 0.86f), Shade(baseColor, 1.18f), EngineMath.SmoothStepBetween(0.1f, 0.8f, p.Y)));
        });
        var shine = ModelCache.Glow("SlimeShine", ColorF.White.WithAlpha(0.7f), transparent: true);
        // Here and in the loops below, s = 1 is the right side (+x) and −1 the left. To mirror a
        // part, its x position and its turns about y and z change sign, while a tilt about x stays
        // the same.
        foreach (int s in new[] { 1, -1 })
        {
            var r = Solid("Shine", c.Parts, ModelDetail.UnitSphere(0.13f, 14), shine, new Vector3(0.3f * s, 0.64f, -0.16f), scale: new Vector3(0.05f, 0.07f, 0.13f));
            r.Transform.LocalRotation = EngineMath.Euler(-20f, 40f * s, 30f * s);
        }
        // The slime has no separate head mesh. This bone sits inside the dome, and the radii in
        // the face spec below follow the dome's own surface, reaching up to 0.3 + 0.5 = 0.8.
        c.Head = Node(PoseLibrary.Head, c.Parts, new Vector3(0, 0.3f, 0)).Transform;
        Face(c, new FaceSpec(Vector3.Zero, new Vector3(0.56f, 0.5f, 0.56f), 34f, 24f, 0.15f, 0f, 0.34f, 1.25f), mouthHeight: 0.1f);
        // A weapon needs a hand: enemy slimes grow a little nub for it.
        int side = c.Enemy ? -1 : 1;
        // One arm is made, on the side where Build looks for the weapon hand. A player slime gets
        // the bone without a visible nub, so its weapon still has a bone to move with.
        var arm = Node(c.Enemy ? PoseLibrary.ArmL : PoseLibrary.ArmR, c.Parts, new Vector3(0.46f * side, 0.38f, 0.08f));
        if (c.Enemy)
            SkinPart(c, "Nub", arm.Transform, "nub", () => Paint(Ball(0.11f), (_, _, _) => baseColor), new Vector3(0.02f * side, -0.06f, 0.02f));
        var hand = Node("Hand", arm.Transform, new Vector3(0.05f * side, -0.06f, 0.05f)).Transform;
        if (c.Enemy) c.HandL = hand;
        else c.HandR = hand;
    }

    // ---- Human: a chibi kid with a big head, hair, orange shirt and blue trousers ----

    private static void BuildHuman(Ctx c)
    {
        var shirt = c.Base;
        var skinTone = c.Tone(Hex("#FFD2AE"));
        var hair = c.Tone(Hex("#6B3E26"));
        var trousers = c.Tone(Hex("#3E64D6"));
        var shoe = c.Tone(Hex("#3A2E3F"));
        MakeBody(c, () =>
        {
            var b = B();
            var trunk = new Vector3(0, 0.56f, 0);
            const float TrunkR = 0.25f, TrunkH = 0.58f, Flat = 0.86f;
            // Radius, height and flattening are named because the test for hidden geometry below
            // measures against the same trunk. The height includes the round ends, so the trunk
            // reaches from 0.27 to 0.85.
            b.Append(Primitives.Capsule(TrunkR, TrunkH, 24, 8), At(trunk, scale: new Vector3(1f, 1f, Flat)), shirt);
            // Shorts over the hips and a collar band.
            var hips = new Vector3(0, 0.36f, 0);
            const float ShortsR = 0.255f, ShortsH = 0.14f, ShortsBevel = 0.06f;
            b.Append(Primitives.Cylinder(ShortsR, ShortsH, 24, ShortsBevel), At(hips, scale: new Vector3(1f, 1f, Flat)), trousers);
            b.Append(Primitives.Torus(0.14f, 0.045f, 20, 8), At(new Vector3(0, 0.8f, 0)), Shade(shirt, 1.35f));
            // The ends of the shorts and the inner half of the collar lie inside the trunk, and
            // the trunk's round bottom inside the shorts.
            float reach = TrunkH * 0.5f - TrunkR;
            // The test gets points of the finished mesh in model space and says which ones lie
            // inside another piece. The first half checks the trunk, the second the shorts.
            return DropHidden(b.Build(), p =>
            {
                // Dividing z by the flattening turns the oval cross-section back into a circle, so
                // one radius is enough for both pieces.
                var q = new Vector3(p.X, 0f, p.Z / Flat);
                // How far the point lies beyond the straight part of the capsule, which runs from
                // 0.52 to 0.60. Within that stretch dy is 0 and only the distance from the axis
                // counts.
                float dy = MathF.Max(0f, MathF.Abs(p.Y - trunk.Y) - reach);
                // Hidden means within 96 % of the radius, 0.24 of 0.25. The margin keeps the
                // trunk's own surface, which would otherwise count as inside itself.
                if (q.LengthSquared() + dy * dy < (TrunkR * 0.96f) * (TrunkR * 0.96f)) return true;
                float rim = MathF.Max(0f, MathF.Abs(p.Y - hips.Y) - (ShortsH * 0.5f - ShortsBevel));
                // Above 0.43 or below 0.29 the point is past the shorts. Leaving here also keeps
                // the square root below from getting a negative number.
                if (rim >= ShortsBevel) return false;
                // Radius of the shorts at this height, following the rounded edge: 0.255 on the
                // straight side, shrinking to 0.195 where the bevel ends.
                float shorts = ShortsR - ShortsBevel + MathF.Sqrt(ShortsBevel * ShortsBevel - rim * rim);
                return q.Length() < shorts * 0.96f;
            });
        });
        foreach (int s in new[] { 1, -1 })
        {
            var leg = Node(s > 0 ? PoseLibrary.LegR : PoseLibrary.LegL, c.Parts, new Vector3(0.12f * s, 0.32f, 0));
            // Trousers and shoes are a toy part, so a body skin leaves them alone: Dress recolours
            // skinned renderers only. The sleeves below are a skin part and change with the body.
            ToyPart(c, "Leg", leg.Transform, "leg", () =>
            {
                var b = B();
                b.Append(Primitives.Capsule(0.09f, 0.3f, 16, 5), At(new Vector3(0, -0.14f, 0)), trousers);
                b.Append(Primitives.RoundedBox(new Vector3(0.17f, 0.1f, 0.25f), 0.05f, 3), At(new Vector3(0, -0.27f, 0.04f)), shoe);
                return b.Build();
            }, Vector3.Zero);
            var arm = Node(s > 0 ? PoseLibrary.ArmR : PoseLibrary.ArmL, c.Parts, new Vector3(0.27f * s, 0.74f, 0));
            SkinPart(c, "Arm", arm.Transform, "arm", () => Paint(Primitives.Capsule(0.075f, 0.34f, 14, 5), (_, _, _) => shirt),
                new Vector3(0.03f * s, -0.13f, 0), new Vector3(0, 0, 12f * s));
            ToyPart(c, "Hand", arm.Transform, "hand", () => Paint(Ball(0.085f), (_, _, _) => skinTone), new Vector3(0.07f * s, -0.31f, 0));
            var hand = Node("Hand", arm.Transform, new Vector3(0.08f * s, -0.33f, 0.02f)).Transform;
            if (s > 0) c.HandR = hand;
            else c.HandL = hand;
        }
        c.Head = Node(PoseLibrary.Head, c.Parts, new Vector3(0, 0.84f, 0)).Transform;
        // The skull's centre is 0.3 above the bone, so the head turns about the neck and not about
        // its own middle.
        ToyPart(c, "Face", c.Head, "head", () =>
        {
            var b = B();
            var skull = new Vector3(0, 0.3f, 0);
            const float SkullR = 0.33f;
            b.Append(Ball(SkullR), At(skull), skinTone);
            foreach (int s in new[] { 1, -1 }) b.Append(Ball(0.07f), At(new Vector3(0.32f * s, 0.28f, -0.02f), scale: new Vector3(0.6f, 1f, 1f)), Shade(skinTone, 0.93f));
            b.Append(Ball(0.05f), At(new Vector3(0, 0.27f, 0.33f)), Shade(skinTone, 0.92f));
            // The ears and the nose are half in the head.
            return DropHidden(b.Build(), p => Vector3.Distance(p, skull) < SkullR * 0.98f);
        }, Vector3.Zero);
        ToyPart(c, "Hair", c.Head, "hair", () =>
        {
            // A cap of hair over the top and back, with the hairline tilted up at the front.
            const float Tuck = 0.88f;
            var cap = Warp(Primitives.Sphere(0.35f, 28, 18), p =>
            {
                // A slanted plane decides what is hair. At the front, z = 0.3, a point stays only
                // above y = 0.22; at the back, z = −0.3, it stays down to about −0.27.
                float keep = p.Y * 0.75f - p.Z * 0.62f;
                // Points below the hairline shrink to a radius of 0.35 × 0.88 = 0.308, less than
                // the skull's 0.33, and so vanish under the skin.
                return keep > -0.02f ? p : p * Tuck;
            });
            // The part tucked in lies inside the head: only the hairline's edge of it shows.
            cap = DropHidden(cap, p => p.Length() < 0.35f * (1f + Tuck) * 0.5f);
            var b = B();
            b.Append(cap, At(new Vector3(0, 0.32f, -0.01f)), hair);
            b.Append(Primitives.Cone(0.09f, 0.2f, 12), At(new Vector3(0.02f, 0.66f, 0.04f), new Vector3(25f, 0, -15f)), hair);
            b.Append(Primitives.Cone(0.08f, 0.17f, 12), At(new Vector3(-0.08f, 0.63f, -0.06f), new Vector3(-10f, 0, 30f)), hair);
            b.Append(Ball(0.1f), At(new Vector3(0, 0.5f, 0.24f), scale: new Vector3(1.6f, 0.6f, 0.7f)), hair);
            return b.Build();
        }, Vector3.Zero);
        Face(c, new FaceSpec(new Vector3(0, 0.3f, 0), new Vector3(0.33f), 33f, 6f, 0.095f, -30f, 0.17f, 1.0f)
        {
            HatSeat = new Vector3(0, 0.6f, -0.03f),
            EyeSink = 0.7f,
            SolidHead = true,
        });
    }

    // ---- Bird: a round red ball with a cream belly, beak, wings, tail and a crest ----

    private static void BuildBird(Ctx c)
    {
        var red = c.Base;
        var belly = c.Tone(Hex("#FFE7C7"));
        var beak = c.Tone(Hex("#FFB627"));
        var centre = new Vector3(0, 0.5f, 0);
        // The belly colour sets in where the normal's z passes 0.2 and is full at 0.5. By height
        // it is full up to 0.45 and gone at 0.75.
        MakeBody(c, () => Paint(Warp(Primitives.Sphere(0.43f, 32, 20), p => new Vector3(p.X, p.Y * 1.04f, p.Z) + centre),
            (p, n, _) => Belly(p, n, red, belly, centre, 0.2f)), bottom: 0.05f);
        foreach (int s in new[] { 1, -1 })
        {
            var leg = Node(s > 0 ? PoseLibrary.LegR : PoseLibrary.LegL, c.Parts, new Vector3(0.13f * s, 0.12f, 0.02f));
            ToyPart(c, "Foot", leg.Transform, "foot", () =>
            {
                var b = B();
                b.Append(Primitives.Cylinder(0.03f, 0.12f, 10), At(new Vector3(0, -0.04f, 0)), beak);
                for (int t = -1; t <= 1; t++)
                    b.Append(Primitives.Capsule(0.03f, 0.14f, 10, 3), At(new Vector3(t * 0.04f, -0.1f, 0.05f), new Vector3(90f, t * 25f, 0)), beak);
                return b.Build();
            }, Vector3.Zero);
            var wing = Node(s > 0 ? PoseLibrary.WingR : PoseLibrary.WingL, c.Parts, new Vector3(0.39f * s, 0.58f, -0.04f));
            // The warp moves the wing 0.13 down from its bone, so it flaps from near its upper end
            // and not about its middle.
            SkinPart(c, "Wing", wing.Transform, "wing", () => Paint(Warp(Primitives.Sphere(0.2f, 18, 12),
                p => new Vector3(p.X * 0.32f, p.Y * 1.1f, p.Z * 0.85f) + new Vector3(0, -0.13f, -0.04f)), (_, _, _) => Shade(red, 0.88f)),
                Vector3.Zero, new Vector3(-15f, 0, 14f * s));
            var tip = Node("Hand", wing.Transform, new Vector3(0.04f * s, -0.3f, 0.02f)).Transform;
            if (s > 0) c.HandR = tip;
            else c.HandL = tip;
        }
        var tail = Node(PoseLibrary.Tail, c.Parts, new Vector3(0, 0.48f, -0.38f));
        SkinPart(c, "Tail", tail.Transform, "tail", () =>
        {
            var b = B();
            for (int t = -1; t <= 1; t++)
                b.Append(Ball(0.1f), At(new Vector3(t * 0.07f, 0.06f, -0.1f), new Vector3(-40f, t * 20f, 0), new Vector3(0.45f, 0.4f, 1.5f)), Shade(red, 0.85f));
            return b.Build();
        }, Vector3.Zero);
        // The bird is all one ball, so the head bone sits at the body's centre, and crest, face
        // and hat seat are measured from there out to the surface.
        c.Head = Node(PoseLibrary.Head, c.Parts, centre).Transform;
        SkinPart(c, "Crest", c.Head, "crest", () =>
        {
            var b = B();
            // Three feathers from front to back, set higher, tipped further back and shorter as t
            // grows: the height scale goes 1.3, 1.1, 0.9.
            for (int t = 0; t < 3; t++)
                b.Append(Ball(0.09f), At(new Vector3(0, 0.44f + t * 0.02f, 0.12f - t * 0.09f), new Vector3(-30f + t * 25f, 0, 0), new Vector3(0.35f, 1.3f - t * 0.2f, 0.5f)), red);
            return b.Build();
        }, Vector3.Zero);
        var f = new FaceSpec(Vector3.Zero, new Vector3(0.43f, 0.45f, 0.43f), 30f, 16f, 0.13f, -12f, 0.06f, 1.1f)
        {
            HatSeat = new Vector3(0, 0.42f, -0.1f),
        };
        // Must come before the two beak halves, which hang on the mouth made here.
        Face(c, f, mouthHeight: 0.04f);
        // The beak is the mouth: its halves open apart with it.
        ToyPart(c, "BeakTop", c.Mouth, "beak-top", () => Paint(Primitives.Cone(0.12f, 0.24f, 16), (_, _, _) => beak),
            new Vector3(0, 0.04f, 0.13f), new Vector3(90f, 0, 0), gloss: true).Transform.LocalScale = new Vector3(1f, 1f, 0.55f);
        // The 90 degree tilt points the cone forward and leaves its local z axis upright, so the z
        // scale is what flattens the beak.
        ToyPart(c, "BeakBottom", c.Mouth, "beak-bottom", () => Paint(Primitives.Cone(0.09f, 0.16f, 16), (_, _, _) => Shade(beak, 0.88f)),
            new Vector3(0, -0.035f, 0.1f), new Vector3(90f, 0, 0), gloss: true).Transform.LocalScale = new Vector3(1f, 1f, 0.45f);
    }

    // ---- Elephant: a big round lilac body on four stumpy legs, wide ears, a curling trunk ----

    private static void BuildElephant(Ctx c)
    {
        var grey = c.Base;
        var pink = c.Tone(Hex("#FFB3C7"));
        var ivory = c.Tone(Hex("#FFF6E0"));
        MakeBody(c, () => Paint(Warp(Primitives.Sphere(0.43f, 32, 20), p => new Vector3(p.X, p.Y * 0.9f, p.Z * 1.22f) + new Vector3(0, 0.64f, -0.14f)),
            (p, _, _) => ColorF.Lerp(Shade(grey, 0.9f), Shade(grey, 1.1f), EngineMath.SmoothStepBetween(0.3f, 1f, p.Y))));
        (string name, Vector3 at)[] legs =
        {
            (PoseLibrary.LegR, new Vector3(0.21f, 0.38f, 0.14f)), (PoseLibrary.LegL, new Vector3(-0.21f, 0.38f, 0.14f)),
            (CreaturePoses.LegBR, new Vector3(0.21f, 0.38f, -0.42f)), (CreaturePoses.LegBL, new Vector3(-0.21f, 0.38f, -0.42f)),
        };
        foreach (var (name, at) in legs)
        {
            var leg = Node(name, c.Parts, at);
            // Named because the test for the toes below measures against the same foot. The
            // cylinder ends at −0.18 − 0.2 = −0.38, and the leg bones are at height 0.38, so the
            // soles stand on the ground.
            const float LegR = 0.13f, LegH = 0.4f, LegBevel = 0.06f, LegY = -0.18f;
            SkinPart(c, "Leg", leg.Transform, "leg", () => Paint(Primitives.Cylinder(LegR, LegH, 20, LegBevel), (_, _, _) => Shade(grey, 0.94f)),
                new Vector3(0, LegY, 0));
            ToyPart(c, "Toes", leg.Transform, "toes", () =>
            {
                var b = B();
                for (int t = -1; t <= 1; t++) b.Append(Ball(0.035f), At(new Vector3(t * 0.055f, -0.35f, 0.12f), scale: new Vector3(1f, 0.8f, 0.6f)), ivory);
                // The toes' backs are inside the foot.
                return DropHidden(b.Build(), p =>
                {
                    // How far the point lies below the start of the foot's rounded edge, at −0.32.
                    // For a toe's centre at −0.35 it is 0.03.
                    float below = LegY - LegH * 0.5f + LegBevel - p.Y;
                    // Radius of the foot at that height: 0.13 on the straight side, about 0.122 at
                    // a toe's centre. The Max keeps the root real for points lower than the sole.
                    float reach = below <= 0f ? LegR : LegR - LegBevel + MathF.Sqrt(MathF.Max(0f, LegBevel * LegBevel - below * below));
                    return p.Y > LegY - LegH * 0.5f + 0.005f && MathF.Sqrt(p.X * p.X + p.Z * p.Z) < reach - 0.006f;
                });
            }, Vector3.Zero);
        }
        var tail = Node(PoseLibrary.Tail, c.Parts, new Vector3(0, 0.66f, -0.66f));
        SkinPart(c, "Tail", tail.Transform, "tail", () =>
        {
            var b = B();
            b.Append(Primitives.Capsule(0.025f, 0.26f, 8, 3), At(new Vector3(0, -0.1f, -0.04f), new Vector3(-25f, 0, 0)), grey);
            b.Append(Ball(0.05f), At(new Vector3(0, -0.22f, -0.1f), scale: new Vector3(0.8f, 1.2f, 0.8f)), Shade(grey, 0.7f));
            return b.Build();
        }, Vector3.Zero);
        c.Head = Node(PoseLibrary.Head, c.Parts, new Vector3(0, 0.82f, 0.3f)).Transform;
        SkinPart(c, "Face", c.Head, "head", () =>
        {
            var b = B();
            var skull = new Vector3(0, 0, 0.06f);
            const float SkullR = 0.32f;
            b.Append(Ball(SkullR), At(skull), grey);
            foreach (int s in new[] { 1, -1 })
            {
                // The colour is chosen on the plain ball, before it is flattened and turned: pink
                // on the front within 0.2 of the middle, grey around it. It is appended with white
                // so that these painted colours stay as they are.
                var ear = Paint(Ball(0.28f), (p, n, _) => n.Z > 0.2f && MathF.Abs(p.X) < 0.2f ? pink : Shade(grey, 0.97f));
                b.Append(ear, At(new Vector3(0.33f * s, 0.02f, -0.08f), new Vector3(0, -25f * s, 0), new Vector3(0.95f, 1f, 0.2f)), ColorF.White);
            }
            // The ears reach into the head: what lies inside it (short of its facets) never shows.
            return DropHidden(b.Build(), p => Vector3.Distance(p, skull) < SkullR * 0.98f);
        }, Vector3.Zero);
        var trunk = Node(PoseLibrary.Trunk, c.Head, new Vector3(0, -0.06f, 0.33f));
        SkinPart(c, "Trunk", trunk.Transform, "trunk", () =>
        {
            const int steps = 14;
            var points = new Vector3[steps + 1];
            var radii = new float[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float t = i / (float)steps;
                // The curve drops and swings forward, from (0, 0, 0.06) to about (0, −0.31, 0.26),
                // while the radius shrinks from 0.1 to 0.055. The hand node below sits just past
                // that end, so a change to the curve must move the hand as well.
                points[i] = new Vector3(0, -0.36f * t + 0.05f * t * t * t, 0.06f + 0.2f * MathF.Sin(t * 1.6f));
                radii[i] = 0.1f - 0.045f * t;
            }
            return Tube(points, radii, grey, pink);
        }, Vector3.Zero);
        // The trunk tip serves as both hands, so players and enemies hold the weapon in the same
        // place.
        c.HandR = c.HandL = Node("Hand", trunk.Transform, new Vector3(0, -0.35f, 0.26f)).Transform;
        foreach (int s in new[] { 1, -1 })
            ToyPart(c, "Tusk", c.Head, "tusk", () => Paint(Primitives.Cone(0.045f, 0.2f, 12), (_, _, _) => ivory),
                new Vector3(0.14f * s, -0.14f, 0.28f), new Vector3(75f, 0, -15f * s), gloss: true);
        Face(c, new FaceSpec(new Vector3(0, 0, 0.06f), new Vector3(0.32f), 46f, 16f, 0.1f, -48f, 0.12f, 0.95f) { EyeSink = 0.95f, SolidHead = true });
    }

    // ---- Dragon: a chubby purple baby dragon with a yellow belly, horns, wings and a spiky tail ----

    private static void BuildDragon(Ctx c)
    {
        var purple = c.Base;
        var belly = c.Tone(Hex("#FFE08A"));
        var spike = c.Tone(Hex("#FF9E3D"));
        var horn = c.Tone(Hex("#FFF1D6"));
        var wingSkin = c.Tone(Hex("#FF8FB8"));
        var centre = new Vector3(0, 0.47f, 0);
        // The centre handed to Belly is raised by 0.2, so the yellow is full up to 0.62 and fades
        // out at 0.92, just above the top of the body.
        MakeBody(c, () => Paint(Warp(Primitives.Sphere(0.36f, 32, 20), p => new Vector3(p.X, p.Y * 1.12f, p.Z) + centre),
            (p, n, _) => Belly(p, n, purple, belly, centre + new Vector3(0, 0.2f, 0), 0.25f)), bottom: 0.07f);
        foreach (int s in new[] { 1, -1 })
        {
            var leg = Node(s > 0 ? PoseLibrary.LegR : PoseLibrary.LegL, c.Parts, new Vector3(0.17f * s, 0.2f, 0.02f));
            SkinPart(c, "Leg", leg.Transform, "leg", () =>
            {
                var b = B();
                b.Append(Primitives.Capsule(0.1f, 0.26f, 14, 5), At(new Vector3(0, -0.08f, 0)), purple);
                b.Append(Ball(0.1f), At(new Vector3(0, -0.17f, 0.06f), scale: new Vector3(1f, 0.6f, 1.3f)), purple);
                return b.Build();
            }, Vector3.Zero);
            ToyPart(c, "Claws", leg.Transform, "claws", () =>
            {
                var b = B();
                for (int t = -1; t <= 1; t++) b.Append(Primitives.Cone(0.025f, 0.06f, 8), At(new Vector3(t * 0.045f, -0.17f, 0.19f), new Vector3(90f, 0, 0)), horn);
                return b.Build();
            }, Vector3.Zero);
            var arm = Node(s > 0 ? PoseLibrary.ArmR : PoseLibrary.ArmL, c.Parts, new Vector3(0.28f * s, 0.58f, 0.12f));
            SkinPart(c, "Arm", arm.Transform, "arm", () => Paint(Primitives.Capsule(0.06f, 0.22f, 12, 4), (_, _, _) => purple),
                new Vector3(0.02f * s, -0.07f, 0.04f), new Vector3(-35f, 0, 15f * s));
            var hand = Node("Hand", arm.Transform, new Vector3(0.05f * s, -0.15f, 0.1f)).Transform;
            if (s > 0) c.HandR = hand;
            else c.HandL = hand;
            var wing = Node(s > 0 ? PoseLibrary.WingR : PoseLibrary.WingL, c.Parts, new Vector3(0.2f * s, 0.7f, -0.26f));
            // The wing's shape uses s in its offsets and turns, so left and right are different
            // meshes and need their own keys. With one key, both sides could get the wing that was
            // built first.
            ToyPart(c, "Wing", wing.Transform, s > 0 ? "wing-r" : "wing-l", () =>
            {
                var b = B();
                for (int k = 0; k < 3; k++)
                    b.Append(Primitives.Sphere(0.16f, 14, 8), At(new Vector3(0.14f * s + k * 0.05f * s, 0.1f + k * 0.05f, -0.08f - k * 0.06f),
                        new Vector3(-30f + k * 25f, 0, -40f * s), new Vector3(0.18f, 1f, 0.55f)), wingSkin);
                b.Append(Primitives.Capsule(0.035f, 0.36f, 8, 3), At(new Vector3(0.12f * s, 0.24f, -0.02f), new Vector3(-30f, 0, -40f * s)), purple);
                return b.Build();
            }, Vector3.Zero);
        }
        ToyPart(c, "Spikes", c.Parts, "spikes", () =>
        {
            var b = B();
            for (int k = 0; k < 4; k++)
            {
                // Angle from straight up towards the back: 40, 68, 96 and 124 degrees. The same
                // angle, negated, tilts the cone, so that the spike points away from the body's
                // centre.
                float a = (40f + k * 28f) * MathF.PI / 180f;
                var p = centre + new Vector3(0, MathF.Cos(a) * 0.4f, -MathF.Sin(a) * 0.37f);
                b.Append(Primitives.Cone(0.06f - k * 0.006f, 0.13f, 10), At(p, new Vector3(-(40f + k * 28f), 0, 0)), spike);
            }
            return b.Build();
        }, Vector3.Zero);
        var tail = Node(PoseLibrary.Tail, c.Parts, new Vector3(0, 0.3f, -0.3f));
        SkinPart(c, "Tail", tail.Transform, "tail", () =>
        {
            const int steps = 10;
            var points = new Vector3[steps + 1];
            var radii = new float[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float t = i / (float)steps;
                // The tail dips slightly, then curls up to end at (0, 0.18, −0.42). The tip below
                // is placed by hand a little beyond that end and must move with it.
                points[i] = new Vector3(0, -0.12f * t + 0.3f * t * t * t, -0.42f * t);
                radii[i] = 0.11f - 0.07f * t;
            }
            return Tube(points, radii, purple, purple);
        }, Vector3.Zero);
        ToyPart(c, "TailTip", tail.Transform, "tail-tip", () => Paint(Primitives.Cone(0.09f, 0.16f, 4), (_, _, _) => spike),
            new Vector3(0, 0.24f, -0.46f), new Vector3(-60f, 0, 0)).Transform.LocalScale = new Vector3(1f, 1f, 0.4f);
        c.Head = Node(PoseLibrary.Head, c.Parts, new Vector3(0, 0.88f, 0.04f)).Transform;
        SkinPart(c, "Face", c.Head, "head", () =>
        {
            var b = B();
            b.Append(Ball(0.3f), At(Vector3.Zero, scale: new Vector3(1f, 0.95f, 1.02f)), purple);
            b.Append(Ball(0.2f), At(new Vector3(0, -0.07f, 0.22f), scale: new Vector3(0.95f, 0.72f, 1f)), Shade(purple, 1.12f));
            foreach (int s in new[] { 1, -1 }) b.Append(Ball(0.025f), At(new Vector3(0.06f * s, -0.02f, 0.41f)), Shade(purple, 0.55f));
            return b.Build();
        }, Vector3.Zero);
        foreach (int s in new[] { 1, -1 })
            ToyPart(c, "Horn", c.Head, "horn", () => Paint(Primitives.Cone(0.06f, 0.2f, 12), (_, _, _) => horn),
                new Vector3(0.14f * s, 0.27f, -0.06f), new Vector3(-28f, 0, -18f * s), gloss: true);
        // The radii are those of the head ball above: 0.3 scaled by 1, 0.95 and 1.02.
        var f = new FaceSpec(Vector3.Zero, new Vector3(0.3f, 0.285f, 0.306f), 42f, 20f, 0.105f, -38f, 0.16f, 0.85f)
        {
            HatSeat = new Vector3(0, 0.27f, -0.02f),
        };
        Face(c, f);
        // Face has put the mouth on the head ball, but the snout sticks out in front of it, so the
        // mouth is moved there afterwards.
        c.Mouth.LocalPosition = new Vector3(0, -0.15f, 0.33f);
        // The snout's front is at z = 0.22 + 0.2 = 0.42, so the fire starts just outside it. As a
        // child of the head, the point and the flame follow its turns.
        var fire = Node("FirePos", c.Head, new Vector3(0, -0.1f, 0.44f));
        c.FirePos = fire.Transform;
        c.Flame = EffectModels.DragonFlame(fire.Transform);
    }

    // ---- Gorilla: a hunched brown ape with a tan face, long knuckle-walking arms ----

    private static void BuildGorilla(Ctx c)
    {
        var fur = c.Base;
        var tan = c.Tone(Hex("#E3C9B0"));
        var dark = c.Tone(Hex("#3E3845"));
        var centre = new Vector3(0, 0.64f, -0.04f);
        // Three fades multiplied give a tan chest patch: it needs a normal facing forward, is full
        // between heights 0.59 and 0.69, and is gone below 0.34 and above 0.94.
        MakeBody(c, () => Paint(Warp(Primitives.Sphere(0.46f, 32, 20), p => new Vector3(p.X * 1.05f, p.Y, p.Z * 0.88f) + centre),
            (p, n, _) => ColorF.Lerp(fur, tan, EngineMath.SmoothStepBetween(0.45f, 0.8f, n.Z) * EngineMath.SmoothStepBetween(centre.Y + 0.3f, centre.Y + 0.05f, p.Y) * EngineMath.SmoothStepBetween(centre.Y - 0.3f, centre.Y - 0.05f, p.Y))));
        foreach (int s in new[] { 1, -1 })
        {
            var leg = Node(s > 0 ? PoseLibrary.LegR : PoseLibrary.LegL, c.Parts, new Vector3(0.22f * s, 0.3f, -0.1f));
            SkinPart(c, "Leg", leg.Transform, "leg", () =>
            {
                var b = B();
                b.Append(Primitives.Capsule(0.13f, 0.34f, 14, 5), At(new Vector3(0, -0.12f, 0)), fur);
                b.Append(Ball(0.12f), At(new Vector3(0, -0.26f, 0.07f), scale: new Vector3(1f, 0.5f, 1.4f)), Shade(fur, 0.8f));
                return b.Build();
            }, Vector3.Zero);
            var arm = Node(s > 0 ? PoseLibrary.ArmR : PoseLibrary.ArmL, c.Parts, new Vector3(0.44f * s, 0.88f, 0.08f));
            SkinPart(c, "Arm", arm.Transform, "arm", () =>
            {
                var b = B();
                b.Append(Primitives.Capsule(0.15f, 0.42f, 16, 5), At(new Vector3(0.03f, -0.14f, 0)), fur);
                b.Append(Primitives.Capsule(0.12f, 0.42f, 16, 5), At(new Vector3(0.05f, -0.44f, 0.07f), new Vector3(-10f, 0, 0)), fur);
                return b.Build();
            }, Vector3.Zero, new Vector3(0, 0, 6f * s));
            var fist = ToyPart(c, "Fist", arm.Transform, "fist", () =>
            {
                var b = B();
                b.Append(Ball(0.15f), At(Vector3.Zero, scale: new Vector3(1f, 0.85f, 1.05f)), dark);
                b.Append(Ball(0.1f), At(new Vector3(0, -0.02f, 0.07f), scale: new Vector3(0.9f, 0.7f, 0.8f)), tan);
                return b.Build();
            }, new Vector3(0.08f * s, -0.7f, 0.12f));
            // The hand is the fist's own centre, so a held weapon passes through the fist and not
            // beside it.
            var hand = Node("Hand", fist.Transform, Vector3.Zero).Transform;
            if (s > 0) c.HandR = hand;
            else c.HandL = hand;
        }
        c.Head = Node(PoseLibrary.Head, c.Parts, new Vector3(0, 1.04f, 0.16f)).Transform;
        SkinPart(c, "Face", c.Head, "head", () =>
        {
            var b = B();
            b.Append(Ball(0.27f), At(new Vector3(0, 0.02f, 0), scale: new Vector3(1f, 1.02f, 0.95f)), fur);
            b.Append(Primitives.Capsule(0.07f, 0.44f, 14, 5), At(new Vector3(0, 0.09f, 0.19f), new Vector3(0, 0, 90f)), Shade(fur, 0.75f));
            foreach (int s in new[] { 1, -1 }) b.Append(Ball(0.07f), At(new Vector3(0.26f * s, 0.02f, -0.02f), scale: new Vector3(0.5f, 1f, 1f)), tan);
            return b.Build();
        }, Vector3.Zero);
        ToyPart(c, "Muzzle", c.Head, "muzzle", () =>
        {
            var b = B();
            b.Append(Ball(0.18f), At(new Vector3(0, -0.07f, 0.17f), scale: new Vector3(1.1f, 0.8f, 0.85f)), tan);
            foreach (int s in new[] { 1, -1 }) b.Append(Ball(0.025f), At(new Vector3(0.045f * s, -0.01f, 0.32f)), dark);
            return b.Build();
        }, Vector3.Zero);
        Face(c, new FaceSpec(new Vector3(0, 0.02f, 0), new Vector3(0.27f, 0.27f, 0.26f), 26f, 8f, 0.085f, -36f, 0.15f, 0.85f) { EyeSink = 0.8f });
        // Moved after Face, which creates the mouth, on to the muzzle that stands out from the
        // head ball.
        c.Mouth.LocalPosition = new Vector3(0, -0.13f, 0.3f);
        // Lies in front of the muzzle, whose front is at about z = 0.32, and follows the head
        // while prey is held.
        c.Bite = Node("BitePos", c.Head, new Vector3(0, -0.12f, 0.42f)).Transform;
    }

    // ---- Frog: a wide green blob with bulging eyes on top, a grin and folded legs ----

    private static void BuildFrog(Ctx c)
    {
        var green = c.Base;
        var belly = c.Tone(Hex("#F2F7B0"));
        var spots = c.Tone(Hex("#3FA33A"));
        var centre = new Vector3(0, 0.32f, 0);
        // Spot centres in model space, close to the surface of the warped body. If the body's
        // shape changes, they have to move along, since a spot more than 0.1 from the surface
        // doesn't show.
        Vector3[] spotAt = { new(0.2f, 0.6f, -0.25f), new(-0.22f, 0.55f, -0.3f), new(0.02f, 0.63f, -0.1f), new(0.38f, 0.4f, -0.28f), new(-0.37f, 0.42f, -0.25f) };
        MakeBody(c, () => Paint(Warp(Primitives.Sphere(0.45f, 36, 22), p => new Vector3(p.X * 1.12f, p.Y * 0.68f, p.Z * 0.98f) + centre),
            (p, n, _) =>
            {
                var col = Belly(p, n, green, belly, centre + new Vector3(0, 0.05f, 0), 0.3f);
                // A spot is solid within 0.07 of its centre and gone at 0.1. Spots are blended in
                // after the belly and so cover it where they meet.
                foreach (var s in spotAt) col = ColorF.Lerp(col, spots, EngineMath.SmoothStepBetween(0.1f, 0.07f, Vector3.Distance(p, s)));
                return col;
            }), bottom: 0.015f);
        foreach (int s in new[] { 1, -1 })
        {
            var leg = Node(s > 0 ? PoseLibrary.LegR : PoseLibrary.LegL, c.Parts, new Vector3(0.4f * s, 0.2f, -0.14f));
            SkinPart(c, "Leg", leg.Transform, "leg", () =>
            {
                var b = B();
                b.Append(Ball(0.19f), At(Vector3.Zero, new Vector3(-20f, 0, 0), new Vector3(0.75f, 0.85f, 1.25f)), green);
                b.Append(Ball(0.1f), At(new Vector3(0.03f, -0.17f, 0.16f), scale: new Vector3(1f, 0.35f, 1.8f)), green);
                for (int t = -1; t <= 1; t++) b.Append(Ball(0.04f), At(new Vector3(0.03f + t * 0.06f, -0.18f, 0.33f), scale: new Vector3(1f, 0.6f, 1f)), Shade(green, 1.1f));
                return b.Build();
            }, Vector3.Zero);
            var arm = Node(s > 0 ? PoseLibrary.ArmR : PoseLibrary.ArmL, c.Parts, new Vector3(0.26f * s, 0.2f, 0.3f));
            SkinPart(c, "Arm", arm.Transform, "arm", () =>
            {
                var b = B();
                b.Append(Primitives.Capsule(0.055f, 0.22f, 12, 4), At(new Vector3(0, -0.07f, 0.02f), new Vector3(20f, 0, 0)), green);
                b.Append(Ball(0.07f), At(new Vector3(0, -0.17f, 0.07f), scale: new Vector3(1.2f, 0.4f, 1.2f)), Shade(green, 1.1f));
                return b.Build();
            }, Vector3.Zero);
            var hand = Node("Hand", arm.Transform, new Vector3(0, -0.15f, 0.08f)).Transform;
            if (s > 0) c.HandR = hand;
            else c.HandL = hand;
        }
        c.Head = Node(PoseLibrary.Head, c.Parts, centre).Transform;
        // Centre of the right eye bulge in head space. The eye itself sits slightly above and in
        // front of it, and the sockets mesh below repeats these numbers, so change both together.
        var eyeAt = new Vector3(0.19f, 0.31f, 0.17f);
        var f = new FaceSpec(new Vector3(0, 0, 0.02f), new Vector3(0.5f, 0.3f, 0.44f), 0f, 0f, 0.12f, -8f, 0.36f, 1.0f)
        {
            EyeCentre = eyeAt + new Vector3(0.01f, 0.03f, 0.04f),
            HatSeat = new Vector3(0, 0.33f, 0.0f),
        };
        // Has to run before the sockets are made, because they hang on the eyes node that Face
        // puts under the head.
        Face(c, f, mouthHeight: 0.1f);
        // The bulges the eyes sit on ride with the eyes.
        var eyes = c.Head.Find(PoseLibrary.Eyes)!;
        SkinPart(c, "Sockets", eyes, "sockets", () =>
        {
            var b = B();
            // Subtracting the node's position turns head coordinates into those of the eyes node,
            // so the bulges stay in place on the head wherever that node sits. The result is baked
            // into the cached mesh, so the eyes node must have the same position in each build of
            // the frog.
            foreach (int s in new[] { 1, -1 }) b.Append(Ball(0.15f), At(new Vector3(0.19f * s, 0.31f, 0.17f) - eyes.LocalPosition), green);
            return b.Build();
        }, Vector3.Zero);
    }
}
