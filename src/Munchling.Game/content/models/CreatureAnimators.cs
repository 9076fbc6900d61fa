using Munchling.Game.util;
using Munchling.Platform.Animation;

namespace Munchling.Game.content.models;

/// <summary>
/// The animator controllers of the creature models: every parameter the game sets on any form,
/// and states that pose the model for each of them. One controller per form and role, shared by
/// every model that uses it.
/// </summary>
public static class CreatureAnimators
{
    // ---- parameters the game sets ----
    public const string MoveSpeed = "MoveSpeed";
    public const string Locomotion = "locomotion";
    public const string Claw = "Claw";
    public const string AttackAnim = "AttackAnim";
    public const string AttackSpeed = "AttackSpeed";
    public const string Move = "Move";
    public const string Live = "Live";
    public const string InPipe = "InPipe";
    public const string Drive = "Drive";
    public const string Walk = "Walk";
    /// <summary>A trigger; the enemy's attack state clears it with SetBool("Attack", false), which a trigger accepts.</summary>
    public const string Attack = "Attack";
    public const string Hurt = "Hurt";
    public const string Lose = "Lose";
    public const string Win = "Win";
    public const string Jump = "Jump";
    public const string Pipe = "Pipe";

    // ---- states ----
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string WalkState = "Walk";
    public const string AttackState = "Attack";
    public const string HammerAttackState = "HammerAttack";
    public const string HurtState = "Hurt";
    public const string DieState = "Die";
    public const string LoseState = "Lose";
    public const string WinState = "Win";
    public const string BirthState = "Birth";
    public const string JumpState = "Jump";
    public const string DriveState = "Drive";
    public const string PipeState = "Pipe";
    public const string GorillaAttackState = "Animal_Gorilla@Attack";

    public static readonly string[] FloatParameters = { MoveSpeed, Locomotion, Claw, AttackAnim, AttackSpeed };
    public static readonly string[] BoolParameters = { Move, Live, InPipe, Drive, Walk };
    public static readonly string[] TriggerParameters = { Attack, Hurt, Lose, Win, Jump, Pipe };

    // Controllers are plain data that no play changes, made once per form and role and shared by
    // every runtime like meshes; concurrent runtimes (parallel tests) ask under the lock.
    private static readonly Dictionary<(ObsordType, ModelRole), AnimatorController> s_cache = new();
    private static readonly Lock s_cacheLock = new();

    /// <summary>The shared controller of a form for a role.</summary>
    public static AnimatorController For(ObsordType form, ModelRole role = ModelRole.Player)
    {
        lock (s_cacheLock)
        {
            if (!s_cache.TryGetValue((form, role), out var c))
            {
                c = Build(form, role);
                s_cache[(form, role)] = c;
            }
            return c;
        }
    }

    // Restarting a state from itself is a cut; a change of state blends briefly.
    private static float Fade(string from, string to) => from == to ? 0f : 0.06f;

    private static AnimatorController Build(ObsordType form, ModelRole role)
    {
        bool player = role == ModelRole.Player;
        bool gorilla = form == ObsordType.Monkey;
        bool walker = role == ModelRole.EnemyWalker;
        bool swings = role is ModelRole.EnemySwing or ModelRole.EnemyThrow;
        // The striking arm is the weapon hand: on the camera's side whichever way the creature faces.
        string arm = player ? PoseLibrary.ArmR : PoseLibrary.ArmL;
        string other = player ? PoseLibrary.ArmL : PoseLibrary.ArmR;
        var b = AnimatorController.Build(form + (player ? "" : " enemy"))
            .Float(MoveSpeed, 1f).Float(Locomotion).Float(Claw)
            .Float(AttackAnim, swings ? 1f : 0f).Float(AttackSpeed, 1f)
            .Bool(Move).Bool(Live, true).Bool(InPipe).Bool(Drive).Bool(Walk)
            .TriggerParameter(Attack).TriggerParameter(Hurt).TriggerParameter(Lose)
            .TriggerParameter(Win).TriggerParameter(Jump).TriggerParameter(Pipe);

        b.State(IdleState, 1.6f, loop: true, pose: CreaturePoses.Idle(form));
        b.State(RunState, form == ObsordType.Frog ? 0.7f : 0.5f, loop: true, pose: CreaturePoses.Run(form));
        b.State(WalkState, form == ObsordType.Frog ? 0.9f : 0.75f, loop: true, pose: CreaturePoses.Run(form));
        b.State(AttackState, 0.6f, pose: CreaturePoses.Attack(form));
        if (player) b.Event(0.2f, "OnAttack");
        if (player && form == ObsordType.Dragon) b.Event(0.1f, "OnAttackBegin");
        b.State(HammerAttackState, 0.8f, pose: CreaturePoses.HammerSwing(arm));
        if (player) b.Event(0.55f, "OnHammerHit");
        if (role == ModelRole.EnemyThrow) b.Event(0.5f, "Hit");
        b.State(HurtState, 0.35f, pose: PoseLibrary.Hurt());
        b.State(DieState, 1f, pose: CreaturePoses.Die());
        b.State(LoseState, 1.2f, pose: PoseLibrary.Lose());
        b.State(WinState, 1.2f, loop: true, pose: CreaturePoses.Win(form));
        b.State(BirthState, 0.8f, pose: PoseLibrary.Birth());
        b.State(JumpState, 0.5f, pose: PoseLibrary.Jump());
        if (player) b.Event(0.05f, "OnJump");
        b.State(DriveState, 0.4f, loop: true, pose: PoseLibrary.Drive());
        b.State(PipeState, 0.5f, loop: true, pose: CreaturePoses.InPipe());
        if (gorilla) b.State(GorillaAttackState, 0.8f, pose: CreaturePoses.GorillaPunch(arm, other));
        b.Default(IdleState);

        // Death and victory end whatever is playing; nothing brings a creature back from them.
        b.Transition(AnimatorControllerBuilder.AnyState, DieState).Trigger(Lose).Duration(0.05f);
        b.Transition(AnimatorControllerBuilder.AnyState, WinState).Trigger(Win).Duration(0.1f);

        // One-shot reactions start from any living state, and again from themselves.
        string[] living = { IdleState, RunState, WalkState, AttackState, HammerAttackState, HurtState, BirthState, JumpState, DriveState, PipeState };
        foreach (var from in gorilla ? living.Append(GorillaAttackState) : living)
        {
            b.Transition(from, HurtState).Trigger(Hurt).Duration(Fade(from, HurtState));
            if (gorilla) b.Transition(from, GorillaAttackState).Trigger(Attack).Duration(Fade(from, GorillaAttackState));
            else
            {
                b.Transition(from, HammerAttackState).Trigger(Attack).Above(AttackAnim, 0.5f).Duration(Fade(from, HammerAttackState));
                b.Transition(from, AttackState).Trigger(Attack).Duration(Fade(from, AttackState));
            }
            b.Transition(from, JumpState).Trigger(Jump).Duration(Fade(from, JumpState));
            b.Transition(from, PipeState).Trigger(Pipe).Duration(Fade(from, PipeState));
        }

        // Locomotion: the player drives "locomotion", enemies "Move" and "Walk". A walker keeps
        // "Move" on while it waits at a point, so for it "Walk" alone decides.
        foreach (var from in new[] { IdleState, WalkState })
        {
            b.Transition(from, DriveState).When(Drive, true).Duration(0.1f);
            if (!walker) b.Transition(from, RunState).When(Move, true).Duration(0.12f);
            b.Transition(from, RunState).Above(Locomotion, 0.1f).Duration(0.12f);
            b.Transition(from, RunState).Below(Locomotion, -0.1f).Duration(0.12f);
        }
        b.Transition(IdleState, WalkState).When(Walk, true).Duration(0.15f);
        if (walker) b.Transition(WalkState, IdleState).When(Walk, false).Duration(0.15f);
        else b.Transition(WalkState, IdleState).When(Walk, false).When(Move, false).Duration(0.15f);
        b.Transition(RunState, DriveState).When(Drive, true).Duration(0.1f);
        b.Transition(RunState, IdleState).When(Move, false).When(Walk, false)
            .Below(Locomotion, 0.1f).Above(Locomotion, -0.1f).Duration(0.15f);
        b.Transition(RunState, WalkState).When(Move, false).When(Walk, true)
            .Below(Locomotion, 0.1f).Above(Locomotion, -0.1f).Duration(0.15f);
        b.Transition(DriveState, IdleState).When(Drive, false).Duration(0.1f);

        // One-shots return to standing; the gorilla's punch goes back to walking.
        b.Transition(AttackState, IdleState).ExitTime(1f).Duration(0.1f);
        b.Transition(HammerAttackState, IdleState).ExitTime(1f).Duration(0.1f);
        b.Transition(HurtState, IdleState).ExitTime(1f).Duration(0.08f);
        b.Transition(JumpState, IdleState).ExitTime(1f).Duration(0.08f);
        b.Transition(BirthState, IdleState).When(Live, true).ExitTime(1f).Duration(0.1f);
        b.Transition(PipeState, IdleState).When(InPipe, false).Duration(0.1f);
        if (gorilla) b.Transition(GorillaAttackState, WalkState).ExitTime(1f).Duration(0.1f);
        return b.Done();
    }
}
