/*
 * Drives the player's action state machine by hand, passing the time to Update and then reading
 * the current state, the pending signal and a log. Machine gives each test a fresh host, role and
 * machine. The nested states and the delegate-driven transition stand in for real actions, so a
 * test decides exactly when a change may happen. The first Update only enters the default state;
 * transitions are followed from the second on. The last test checks heading angles and needs no
 * machine.
 */
using Munchling.Game.battle;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Battle;

public class FsmTests
{
    /// <summary>
    /// Adds nothing to RoleEntity; it exists because the machine has to be built for a role.
    /// </summary>
    private sealed class TestRole : RoleEntity { }

    /// <summary>A state that journals its enter and exit.</summary>
    private sealed class Journaled : ActionState
    {
        private readonly int _id;
        /// <summary>
        /// Shared by the states of one test, so the order of exits and enters across different
        /// states shows up in one list.
        /// </summary>
        private readonly List<string> _log;
        public Journaled(PlayerActionFSM fsm, int id, List<string> log) : base(fsm) { _id = id; _log = log; }
        public override int stateId => _id;
        public override void OnEnter(FSMState? preState) { base.OnEnter(preState); _log.Add($"enter {_id}"); }
        public override void OnExit(FSMState? nextState) => _log.Add($"exit {_id}");
    }

    /// <summary>
    /// A progress action whose total and execute times come from the test. It counts its OnExecute
    /// calls, so a test can tell one call from none or several.
    /// </summary>
    private sealed class Timed : ProgressAction
    {
        public int executed;
        public Timed(PlayerActionFSM fsm, float total, float execute) : base(fsm) { m_TotalTime = total; m_ExecuteTime = execute; }
        public override int stateId => 50;
        public override void OnExecute() => executed++;
    }

    /// <summary>
    /// A transition that asks a delegate each time the machine checks it, so a test can open it
    /// between two updates.
    /// </summary>
    private sealed class Flag : ActionTransition
    {
        private readonly Func<bool> _when;
        public Flag(FSMState from, FSMState to, Func<bool> when) : base(from, to) => _when = when;
        public override bool Meet() => _when();
    }

    /// <summary>
    /// The caller takes over the host and must dispose it, which is why each test binds it with
    /// `using var _`.
    /// </summary>
    private static (HeadlessHost host, PlayerActionFSM fsm) Machine()
    {
        var host = new HeadlessHost();
        var role = new SceneObject(host.Runtime, "Role").AddComponent<TestRole>();
        return (host, new PlayerActionFSM(null, role));
    }

    [Fact]
    public void First_update_enters_the_default_state_and_an_unaccepted_signal_waits()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        var a = new Journaled(fsm, 1, log);
        var b = new Journaled(fsm, 2, log);
        fsm.SetDefaultState(a);
        b.AddTransition(new SignTransition(7, a));
        // The log doubles as a switch: nothing leaves a until the test adds "go" to it.
        a.AddTransition(new Flag(a, b, () => log.Contains("go")));

        fsm.Update(0.016f);
        Assert.Same(a, fsm.curState);
        fsm.InputSign(7);
        fsm.Update(0.016f);
        Assert.Equal(7, fsm.sign);            // nothing in a accepts 7: still pending
        log.Add("go");
        // The flag moves a to b while 7 is still pending. Although b accepts 7, only one ordinary
        // transition is followed per update, so the way back to a waits for the next one.
        fsm.Update(0.016f);
        Assert.Same(b, fsm.curState);
        fsm.Update(0.016f);                    // now b accepts the waiting signal
        Assert.Same(a, fsm.curState);
        Assert.Equal(FSMController.SignNone, fsm.sign);
    }

    [Fact]
    public void A_signal_selecting_the_current_state_is_consumed_without_reentry()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        var a = new Journaled(fsm, 1, log);
        fsm.SetDefaultState(a);
        a.AddTransition(new SignTransition(3, a));
        fsm.Update(0.016f);
        fsm.InputSign(3);
        fsm.Update(0.016f);
        // A single enter and no exit shows that a was neither left nor entered again, though its
        // transition was met.
        Assert.Equal(new[] { "enter 1" }, log);
        Assert.Equal(FSMController.SignNone, fsm.sign);
    }

    [Fact]
    public void Entering_a_progress_action_clears_the_pending_signal()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        var a = new Journaled(fsm, 1, log);
        var timed = new Timed(fsm, 0.5f, 0.1f);
        fsm.SetDefaultState(a);
        a.AddTransition(new Flag(a, timed, () => true));
        fsm.Update(0.016f);
        // No transition accepts 4, so only the entry into the progress action can have cleared it.
        // Entering a plain state leaves a signal pending, as the first test shows with 7.
        fsm.InputSign(4);
        fsm.Update(0.016f);
        Assert.Same(timed, fsm.curState);
        Assert.Equal(FSMController.SignNone, fsm.sign);
    }

    [Fact]
    public void Any_state_runs_after_the_base_step_and_does_not_consume()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        var a = new Journaled(fsm, 1, log);
        var b = new Journaled(fsm, 2, log);
        var c = new Journaled(fsm, 3, log);
        fsm.SetDefaultState(a);
        a.AddTransition(new Flag(a, b, () => true));
        fsm.anyState.AddTransition(new SignTransition(9, c));
        // This update only enters a, even though the flag is already true; "exit 1" is therefore
        // still to come after the log is cleared.
        fsm.Update(0.016f);
        log.Clear();
        fsm.InputSign(9);
        fsm.Update(0.016f);
        // Base step a → b, then the any-state b → c on the same frame; the signal stays.
        Assert.Equal(new[] { "exit 1", "enter 2", "exit 2", "enter 3" }, log);
        Assert.Equal(9, fsm.sign);
    }

    [Fact]
    public void Progress_action_with_no_time_is_done_at_once_and_executes_once()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        // With both times at zero, the first update already brings progress to 1. The second moves
        // on to the next state, and the count of 1 shows that leaving did not execute the action
        // again.
        var timed = new Timed(fsm, 0f, 0f);
        var after = new Journaled(fsm, 1, log);
        fsm.SetDefaultState(timed);
        timed.AddTransition(new ProgressActionTransition(timed, after));
        fsm.Update(0.016f);
        Assert.Equal(1f, timed.progress);
        fsm.Update(0.016f);
        Assert.Same(after, fsm.curState);
        Assert.Equal(1, timed.executed);
    }

    [Fact]
    public void Misuse_is_logged_and_ignored()
    {
        var (host, fsm) = Machine();
        using var _ = host;
        var log = new List<string>();
        var a = new Journaled(fsm, 1, log);
        // A transition without a target is reported in the log and not added, and no exception is
        // thrown.
        a.AddTransition(new SignTransition(1, null));
        Assert.Empty(a.transitions);
        Assert.True(host.Logged("toState == null"));
        fsm.SetCurState(null);
        Assert.True(host.Logged("DoTransition targetState == null "));
        var other = new PlayerActionFSM(null, new SceneObject(host.Runtime, "R2").AddComponent<TestRole>());
        // State 42 belongs to the other machine. This machine does not know that id, so it logs
        // the failure and its current state stays null.
        var foreign = new Journaled(other, 42, log);
        fsm.SetCurState(foreign);
        Assert.True(host.Logged("cannot find state:42"));
        Assert.Null(fsm.curState);
    }

    /// <summary>
    /// Angles run clockwise from +y: (0, 1) is 0, (1, 0) is 90 and (1, -1) is 135. Headings to the
    /// left come out as positive angles, so (-1, 0) gives 270 and not -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(1f, -1f, 135f)]
    [InlineData(-1f, 0f, 270f)]
    public void Heading_angles(float x, float y, float expected)
        => Assert.Equal(expected, RoleEntity.DirToRotateAngle(x, y), 3);
}
