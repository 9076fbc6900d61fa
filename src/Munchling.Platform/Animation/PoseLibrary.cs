using System.Numerics;
using Munchling.Platform.Maths;

namespace Munchling.Platform.Animation;

/// <summary>
/// Procedural poses for toy-like creatures made of rounded parts. The building blocks (bob,
/// squash, swing, flap, punch, spin, shake, stretch up, pop, lean, open) act on one bone each and
/// combine with <see cref="Together"/>; the ready-made sets (<see cref="Idle"/>, <see cref="Walk"/>,
/// <see cref="Attack"/>...) pose a model whose parts carry the conventional bone names below.
/// A pose whose bone a model lacks does nothing on that model.
/// <para>
/// Time is the progress through the state (0 to 1 per pass). Cyclic poses are periodic over one
/// pass, so loops join without a jump; one-shot poses start and end at rest unless they are meant
/// to hold (lean).
/// </para>
/// </summary>
public static class PoseLibrary
{
    // ---- conventional bone names of creature models ----
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Eyes = "Eyes";
    public const string Mouth = "Mouth";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string WingL = "WingL";
    public const string WingR = "WingR";
    public const string Trunk = "Trunk";
    public const string Tail = "Tail";

    private const float Tau = MathF.PI * 2f;

    // ---- building blocks ----

    /// <summary>Rises by <paramref name="height"/> and comes back down, <paramref name="cycles"/> times a pass.</summary>
    public static IPose Bob(string bone, float height, int cycles = 1) => new BobPose(bone, height, cycles);

    /// <summary>
    /// Squash and stretch: taller and thinner, then shorter and wider, by <paramref name="amount"/>
    /// (0.1 = 10 %), <paramref name="cycles"/> times a pass; <paramref name="phase"/> shifts it (0 to 1).
    /// </summary>
    public static IPose Squash(string bone, float amount, int cycles = 1, float phase = 0f) => new SquashPose(bone, amount, cycles, phase);

    /// <summary>Swings to ± <paramref name="degrees"/> (Euler, per axis) and back, <paramref name="cycles"/> times a pass.</summary>
    public static IPose Swing(string bone, Vector3 degrees, int cycles = 1, float phase = 0f) => new SwingPose(bone, degrees, cycles, phase);

    /// <summary>Two wings beating as mirror images about the bone's z axis.</summary>
    public static IPose Flap(string left, string right, float degrees, int cycles = 1)
        => Together(Swing(left, new Vector3(0, 0, degrees), cycles), Swing(right, new Vector3(0, 0, -degrees), cycles));

    /// <summary>Shoots out by <paramref name="offset"/>, reaching it at <paramref name="peak"/> of the pass, then eases back.</summary>
    public static IPose Punch(string bone, Vector3 offset, float peak = 0.3f) => new PunchPose(bone, offset, peak);

    /// <summary>A turn of a bone to <paramref name="degrees"/> and back, quick out (peaking at <paramref name="peak"/>) and eased home: an arm thrown ahead.</summary>
    public static IPose Reach(string bone, Vector3 degrees, float peak = 0.3f) => new ReachPose(bone, degrees, peak);

    /// <summary>Turns <paramref name="turns"/> full times about <paramref name="axis"/> in one pass.</summary>
    public static IPose Spin(string bone, Vector3 axis, float turns = 1f) => new SpinPose(bone, axis, turns);

    /// <summary>Jitters by up to <paramref name="amplitude"/>; with <paramref name="fade"/> it dies down over the pass.</summary>
    public static IPose Shake(string bone, float amplitude, float frequency = 10f, bool fade = true) => new ShakePose(bone, amplitude, frequency, fade);

    /// <summary>Stretches up by <paramref name="amount"/> and back once in the pass, thinning as it does.</summary>
    public static IPose StretchUp(string bone, float amount) => new StretchUpPose(bone, amount);

    /// <summary>Swells by <paramref name="amount"/> early in the pass and settles back to its size.</summary>
    public static IPose Pop(string bone, float amount) => new PopPose(bone, amount);

    /// <summary>Eases into a turn and shift over the first <paramref name="ease"/> of the pass, then holds it.</summary>
    public static IPose Lean(string bone, Vector3 degrees, Vector3 offset = default, float ease = 0.3f, Vector3? scale = null)
        => new LeanPose(bone, degrees, offset, ease, scale ?? Vector3.One);

    /// <summary>Opens (stretches along y) by <paramref name="amount"/> and closes, <paramref name="cycles"/> times a pass: a chomping mouth.</summary>
    public static IPose Open(string bone, float amount, int cycles = 1) => new OpenPose(bone, amount, cycles);

    /// <summary>Several poses at once; their offsets add up.</summary>
    public static IPose Together(params IPose[] poses) => new TogetherPose(poses);

    // ---- ready-made sets ----

    /// <summary>Breathing: a slow squash of the body, a slight sway of the arms.</summary>
    public static IPose Idle() => Together(
        Squash(Body, 0.04f),
        Bob(Eyes, 0.015f),
        Swing(ArmL, new Vector3(0, 0, 6)),
        Swing(ArmR, new Vector3(0, 0, -6)),
        Swing(Trunk, new Vector3(6, 0, 0)),
        Swing(Tail, new Vector3(0, 10, 0)));

    /// <summary>A bouncy walk: two hops a pass with squash, swinging limbs, a waddle.</summary>
    public static IPose Walk() => Together(
        Bob(Body, 0.12f, 2),
        Squash(Body, 0.07f, 2, 0.25f),
        Swing(Body, new Vector3(0, 0, 4)),
        Swing(ArmL, new Vector3(35, 0, 0)),
        Swing(ArmR, new Vector3(35, 0, 0), 1, 0.5f),
        Swing(LegL, new Vector3(30, 0, 0), 1, 0.5f),
        Swing(LegR, new Vector3(30, 0, 0)),
        Swing(Trunk, new Vector3(12, 0, 0), 2),
        Swing(Tail, new Vector3(0, 20, 0), 2));

    /// <summary>Beating wings over a gentle bob.</summary>
    public static IPose Fly() => Together(
        Flap(WingL, WingR, 40f, 2),
        Bob(Body, 0.1f),
        Swing(Tail, new Vector3(10, 0, 0), 2));

    /// <summary>
    /// A lunge forward with the mouth wide open and the arms thrown ahead. The arms turn at the
    /// shoulder rather than move, and a trunk rides along with the head, so nothing leaves the
    /// body it grows from.
    /// </summary>
    public static IPose Attack() => Together(
        Punch(Body, new Vector3(0, 0.05f, 0.35f), 0.3f),
        StretchUp(Body, 0.12f),
        Open(Mouth, 1.2f),
        Reach(ArmL, new Vector3(-70, 0, 0), 0.3f),
        Reach(ArmR, new Vector3(-70, 0, 0), 0.3f));

    /// <summary>Chomping: the mouth opens and shuts twice while the body squashes.</summary>
    public static IPose Eat() => Together(
        Open(Mouth, 1.5f, 2),
        Squash(Body, 0.15f, 2, 0.5f));

    /// <summary>A flinch: squashed and shaken, leaning back, then recovered.</summary>
    public static IPose Hurt() => Together(
        Shake(Body, 0.08f),
        Squash(Body, 0.2f, 1, 0.5f),
        Punch(Head, new Vector3(0, 0, -0.15f), 0.2f));

    /// <summary>Keels over and flattens, and stays so.</summary>
    public static IPose Die() => Together(
        Lean(Body, new Vector3(0, 0, 90), new Vector3(0, -0.25f, 0), 0.4f, new Vector3(1.1f, 0.8f, 1.1f)),
        Lean(Eyes, Vector3.Zero, Vector3.Zero, 0.4f, new Vector3(1f, 0.2f, 1f)));

    /// <summary>Cheering: two hops, a full turn, the arms up.</summary>
    public static IPose Win() => Together(
        Bob(Body, 0.35f, 2),
        Squash(Body, 0.1f, 2, 0.25f),
        Spin(Body, Vector3.UnitY, 1f),
        Swing(ArmL, new Vector3(0, 0, 60), 2),
        Swing(ArmR, new Vector3(0, 0, -60), 2),
        Flap(WingL, WingR, 50f, 3));

    /// <summary>Sad: slumping a little, the head hanging.</summary>
    public static IPose Lose() => Together(
        Lean(Body, new Vector3(-12, 0, 0), new Vector3(0, -0.08f, 0), 0.5f, new Vector3(1.05f, 0.9f, 1.05f)),
        Lean(Head, new Vector3(20, 0, 0), Vector3.Zero, 0.5f));

    /// <summary>Appearing: a pop from small with a wobble.</summary>
    public static IPose Birth() => Together(
        Pop(Body, 0.3f),
        Squash(Body, 0.1f, 2));

    /// <summary>A jump: crouch, stretch up, land.</summary>
    public static IPose Jump() => Together(
        StretchUp(Body, 0.2f),
        Bob(Body, 0.3f));

    /// <summary>Riding: a small quick bounce.</summary>
    public static IPose Drive() => Together(
        Bob(Body, 0.04f, 4),
        Squash(Body, 0.03f, 4));

    // ---- shapes of time ----

    private static float Wave(float t, int cycles, float phase) => MathF.Sin(Tau * (cycles * t + phase));

    // 0 at both ends, 1 half way: a bump that starts and ends at rest.
    private static float Hump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    // ---- the poses ----

    private sealed class BobPose(string bone, float height, int cycles) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
            => rig.Move(bone, new Vector3(0, height * 0.5f * (1f - MathF.Cos(Tau * cycles * time)), 0), weight);
    }

    private sealed class SquashPose(string bone, float amount, int cycles, float phase) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            float s = amount * Wave(time, cycles, phase);
            rig.Stretch(bone, new Vector3(1f - s * 0.5f, 1f + s, 1f - s * 0.5f), weight);
        }
    }

    private sealed class SwingPose(string bone, Vector3 degrees, int cycles, float phase) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
            => rig.Turn(bone, degrees * Wave(time, cycles, phase), weight);
    }

    // Out fast to the peak, then eased home: 0 at both ends, 1 at the peak.
    private static float Thrust(float time, float peak)
    {
        float p = Math.Clamp(peak, 0.01f, 0.99f);
        return time < p
            ? 1f - (1f - time / p) * (1f - time / p)
            : 1f - EngineMath.SmoothStep01((time - p) / (1f - p));
    }

    private sealed class PunchPose(string bone, Vector3 offset, float peak) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight) => rig.Move(bone, offset * Thrust(time, peak), weight);
    }

    private sealed class ReachPose(string bone, Vector3 degrees, float peak) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight) => rig.Turn(bone, degrees * Thrust(time, peak), weight);
    }

    private sealed class SpinPose(string bone, Vector3 axis, float turns) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
            => rig.Turn(bone, axis * (360f * turns * EngineMath.SmoothStep01(time)), weight);
    }

    private sealed class ShakePose(string bone, float amplitude, float frequency, bool fade) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            float a = fade ? amplitude * (1f - time) : amplitude;
            float w = Tau * frequency * time;
            rig.Move(bone, new Vector3(MathF.Sin(w) * a, MathF.Sin(w * 1.7f + 1f) * a * 0.5f, MathF.Sin(w * 1.3f + 2f) * a), weight);
        }
    }

    private sealed class StretchUpPose(string bone, float amount) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            float s = amount * Hump(time);
            rig.Stretch(bone, new Vector3(1f - s * 0.5f, 1f + s, 1f - s * 0.5f), weight);
        }
    }

    private sealed class PopPose(string bone, float amount) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            // Grows from 60 % to a peak above full size in the first 40 %, then settles at 1.
            float k = time < 0.4f
                ? 0.6f + (0.4f + amount) * EngineMath.SmoothStep01(time / 0.4f)
                : 1f + amount * (1f - EngineMath.SmoothStep01((time - 0.4f) / 0.6f));
            rig.Stretch(bone, new Vector3(k), weight);
        }
    }

    private sealed class LeanPose(string bone, Vector3 degrees, Vector3 offset, float ease, Vector3 scale) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            float k = ease <= 0f ? 1f : EngineMath.SmoothStep01(time / ease);
            rig.Turn(bone, degrees * k, weight);
            rig.Move(bone, offset * k, weight);
            rig.Stretch(bone, Vector3.One + (scale - Vector3.One) * k, weight);
        }
    }

    private sealed class OpenPose(string bone, float amount, int cycles) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            float k = amount * 0.5f * (1f - MathF.Cos(Tau * cycles * time));
            rig.Stretch(bone, new Vector3(1f + k * 0.2f, 1f + k, 1f), weight);
        }
    }

    private sealed class TogetherPose(IPose[] poses) : IPose
    {
        public void Apply(PoseRig rig, float time, float weight)
        {
            for (int i = 0; i < poses.Length; i++) poses[i].Apply(rig, time, weight);
        }
    }
}
