using System.Numerics;
using Munchling.Platform.Animation;
using static Munchling.Platform.Animation.PoseLibrary;

namespace Munchling.Game.content.models;

/// <summary>
/// The poses of each form, made from the pose library's sets and blocks: what a bird does when
/// it idles (it hovers), how four legs walk, how a gorilla punches.
/// </summary>
internal static class CreaturePoses
{
    /// <summary>Bone names of the hind legs of four-legged forms.</summary>
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";

    public static IPose Idle(ObsordType form) => form switch
    {
        ObsordType.Bird => Together(Fly(), Bob(Eyes, 0.015f)),
        ObsordType.Dragon => Together(PoseLibrary.Idle(), Flap(WingL, WingR, 12f)),
        ObsordType.Frog => Together(Squash(Body, 0.05f), Bob(Eyes, 0.03f), Swing(Head, new Vector3(0, 0, 3))),
        _ => PoseLibrary.Idle(),
    };

    public static IPose Run(ObsordType form) => form switch
    {
        ObsordType.Bird => Together(Flap(WingL, WingR, 55f, 2), Bob(Body, 0.12f, 2), Swing(Body, new Vector3(8, 0, 0)), Swing(Tail, new Vector3(14, 0, 0), 2)),
        ObsordType.Elephant => Together(Walk(),
            Swing(LegBL, new Vector3(30, 0, 0)), Swing(LegBR, new Vector3(30, 0, 0), 1, 0.5f),
            Swing(Head, new Vector3(4, 0, 0), 2)),
        ObsordType.Frog => Together(
            Bob(Body, 0.35f, 2), Squash(Body, 0.16f, 2, 0.75f),
            Swing(LegL, new Vector3(-45, 0, 0), 2, 0.25f), Swing(LegR, new Vector3(-45, 0, 0), 2, 0.25f),
            Swing(ArmL, new Vector3(25, 0, 0), 2), Swing(ArmR, new Vector3(25, 0, 0), 2)),
        ObsordType.Monkey => Together(Walk(),
            Swing(ArmL, new Vector3(25, 0, 0), 1, 0.5f), Swing(ArmR, new Vector3(25, 0, 0)),
            Swing(Head, new Vector3(0, 0, 5), 2)),
        ObsordType.Dragon => Together(Walk(), Flap(WingL, WingR, 25f, 2)),
        _ => Walk(),
    };

    public static IPose Attack(ObsordType form) => form switch
    {
        ObsordType.Elephant => Together(PoseLibrary.Attack(),
            new KeyPose(Trunk, new[] { 0f, 0.25f, 0.55f, 1f }, new[] { Vector3.Zero, new Vector3(-70, 0, 0), new Vector3(-70, 0, 0), Vector3.Zero })),
        ObsordType.Dragon => Together(PoseLibrary.Attack(), Flap(WingL, WingR, 35f, 2), Swing(Tail, new Vector3(0, 25, 0), 2)),
        ObsordType.Bird => Together(PoseLibrary.Attack(), Flap(WingL, WingR, 50f, 3)),
        _ => PoseLibrary.Attack(),
    };

    /// <summary>An overhead swing of the right arm and whatever it holds, slammed down in front.</summary>
    public static IPose HammerSwing(string arm) => Together(
        new KeyPose(arm, new[] { 0f, 0.35f, 0.55f, 0.75f, 1f },
            new[] { Vector3.Zero, new Vector3(160, 0, 0), new Vector3(-95, 0, 0), new Vector3(-95, 0, 0), Vector3.Zero }),
        new KeyPose(Body, new[] { 0f, 0.35f, 0.55f, 0.8f, 1f },
            new[] { Vector3.Zero, new Vector3(-10, 0, 0), new Vector3(14, 0, 0), new Vector3(14, 0, 0), Vector3.Zero },
            new[] { Vector3.Zero, new Vector3(0, 0.05f, -0.05f), new Vector3(0, -0.03f, 0.12f), new Vector3(0, -0.03f, 0.12f), Vector3.Zero }),
        Open(Mouth, 0.8f));

    /// <summary>The gorilla's punch: rear back, a big right hook forward, roar.</summary>
    public static IPose GorillaPunch(string arm, string other) => Together(
        new KeyPose(arm, new[] { 0f, 0.3f, 0.45f, 0.75f, 1f },
            new[] { Vector3.Zero, new Vector3(60, 0, 0), new Vector3(-100, 0, 0), new Vector3(-100, 0, 0), Vector3.Zero },
            new[] { Vector3.Zero, new Vector3(0, 0.05f, -0.1f), new Vector3(0, 0.1f, 0.3f), new Vector3(0, 0.1f, 0.3f), Vector3.Zero }),
        new KeyPose(other, new[] { 0f, 0.3f, 0.5f, 1f },
            new[] { Vector3.Zero, new Vector3(-30, 0, 0), new Vector3(20, 0, 0), Vector3.Zero }),
        new KeyPose(Body, new[] { 0f, 0.3f, 0.45f, 0.8f, 1f },
            new[] { Vector3.Zero, new Vector3(-8, 0, 0), new Vector3(12, 0, 0), new Vector3(12, 0, 0), Vector3.Zero },
            new[] { Vector3.Zero, new Vector3(0, 0.04f, -0.08f), new Vector3(0, 0, 0.2f), new Vector3(0, 0, 0.2f), Vector3.Zero }),
        Open(Mouth, 1.4f));

    /// <summary>
    /// Dying: squashed flat as a pancake with the eyes shut to slits, and it stays so. The body's
    /// pivot is at the feet, so flattening keeps it on the ground, seen from the side.
    /// </summary>
    public static IPose Die() => Together(
        Lean(Body, new Vector3(-8, 0, 0), Vector3.Zero, 0.35f, new Vector3(1.35f, 0.32f, 1.35f)),
        Lean(Eyes, Vector3.Zero, Vector3.Zero, 0.35f, new Vector3(1f, 0.15f, 1f)),
        Shake(Body, 0.04f, 8f));

    /// <summary>Squeezed thin and long, wriggling, while inside a pipe.</summary>
    public static IPose InPipe() => Together(
        Lean(Body, Vector3.Zero, Vector3.Zero, 0.2f, new Vector3(0.7f, 1.25f, 0.7f)),
        Squash(Body, 0.08f, 2));

    public static IPose Win(ObsordType form) => form == ObsordType.Monkey
        ? Together(PoseLibrary.Win(), Swing(ArmL, new Vector3(-60, 0, 0), 4), Swing(ArmR, new Vector3(-60, 0, 0), 4, 0.5f))
        : PoseLibrary.Win();
}
