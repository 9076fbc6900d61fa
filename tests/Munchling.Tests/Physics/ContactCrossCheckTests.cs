/*
 * Replays shipped levels on autoplay and compares, step by step, the contact pairs the physics
 * world holds with a second reckoning of them. The test boots a level, waits for its battle
 * controller, then hangs a Checker on the world's Collected callback until the game ends. The
 * checker holds the trigger pairs against its own sweep over the colliders, and the solid pairs
 * against those read from the solver. Differences are gathered as text instead of thrown, so the
 * replay runs on and the test asserts once at the end.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Levels;
using Munchling.Tests.Support;

namespace Munchling.Tests.Physics;

/// <summary>
/// The contact tracker only looks where something moved and takes its trigger pairs from the
/// library's broad phase. Played through every shipped map, at every step it must hold exactly
/// the pairs that a test of every trigger against every collider finds, and exactly the solid
/// contacts the solver holds, awake or asleep.
/// </summary>
[LongRunning]
public class ContactCrossCheckTests
{
    [Theory]
    [MemberData(nameof(LevelTests.Maps), MemberType = typeof(LevelTests))]
    public void Every_step_of_a_shipped_map_holds_the_pairs_an_exact_test_of_everything_finds(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is not null, 600));
        var battle = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        var world = PhysicsWorld.Of(host.Runtime);
        var checker = new Checker(world);
        world.Collected = checker.Check;
        // The limit only bounds the run; whether the level was won is asserted below.
        host.StepUntil(() => battle.gameEnd, 60 * 120);
        world.Collected = null;

        Assert.True(battle.win, $"level {level} was not won by its replay");
        // A run that checked nothing would have no faults either, so this and the next assertion
        // keep an empty run from passing.
        Assert.True(checker.Steps > 1000, $"only {checker.Steps} steps were checked");
        Assert.True(checker.TriggerPairsSeen > 0, "no trigger pair was ever found");
        Assert.True(checker.Faults.Count == 0,
            $"level {level}: {checker.Faults.Count} steps differ from the exact test; first:\n" + string.Join("\n", checker.Faults.Take(6)));
    }

    /// <summary>
    /// Keeps its lists and sets from step to step instead of building new ones. _expected serves
    /// both the trigger and the solid comparison, so one result must be used up before the other is
    /// built.
    /// </summary>
    private sealed class Checker(PhysicsWorld world)
    {
        private readonly List<(Collider A, Collider B)> _held = new();
        private readonly List<Collider> _placed = new();
        private readonly HashSet<ulong> _expected = new();
        private readonly HashSet<ulong> _actual = new();
        public readonly List<string> Faults = new();
        public int Steps;
        /// <summary>
        /// Summed over the steps: one pair held for ten steps adds ten.
        /// </summary>
        public long TriggerPairsSeen;

        public void Check()
        {
            Steps++;
            world.Contacts.CollectedPairs(triggers: true, _held);
            TriggerPairsSeen += _held.Count;
            Compare("trigger", _held, ExactTriggerPairs());
            world.Contacts.CollectedPairs(triggers: false, _held);
            Compare("solid", _held, SolverContacts());
        }

        /// <summary>
        /// Compares as sets of keys, so the order of the held pairs does not matter. Once 20 faults
        /// are stored, further ones are dropped.
        /// </summary>
        private void Compare(string kind, List<(Collider A, Collider B)> held, HashSet<ulong> expected)
        {
            _actual.Clear();
            foreach (var (a, b) in held) _actual.Add(ContactPair.KeyOf(a, b));
            if (_actual.SetEquals(expected) || Faults.Count >= 20) return;
            // Both queries are lazy and read _actual, so they must be joined into text within this
            // call, before the next one clears the set.
            var missing = expected.Where(k => !_actual.Contains(k)).Select(Name);
            var extra = _actual.Where(k => !expected.Contains(k)).Select(Name);
            Faults.Add($"step {Steps}, {kind}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}]");
        }

        private string Name(ulong key)
        {
            // The key carries one contact id in each half: 0x0000000300000007 gives 3 and 7. An id
            // that no collider in the world has is printed as "(gone)".
            int a = (int)(key >> 32), b = (int)(uint)key;
            var ca = world.Colliders.FirstOrDefault(c => c.ContactId == a);
            var cb = world.Colliders.FirstOrDefault(c => c.ContactId == b);
            return $"{Describe(ca)} + {Describe(cb)}";
        }

        private static string Describe(Collider? c) => c is null ? "(gone)"
            : $"{c.SceneObject.Name}/{c.GetType().Name}{(c.IsTrigger ? " trigger" : "")}{(c.Owner is null ? " static" : c.Owner.IsKinematic ? " kinematic" : " dynamic")}";

        /// <summary>Every trigger against every collider in the solver, by the same rules and the same exact test.</summary>
        private HashSet<ulong> ExactTriggerPairs()
        {
            _expected.Clear();
            _placed.Clear();
            foreach (var c in world.Colliders)
                if (c.InSolver) _placed.Add(c);
            var geometry = _placed.ToDictionary(c => c, PhysicsWorld.PlacedGeometry);
            var bounds = geometry.ToDictionary(kv => kv.Key, kv => kv.Value.Bounds());
            // Sweep along z: only colliders whose spans along z meet are tested.
            _placed.Sort((x, y) => bounds[x].Min.Z.CompareTo(bounds[y].Min.Z));
            for (int i = 0; i < _placed.Count; i++)
            {
                var a = _placed[i];
                // The list is sorted by lowest z, so the first collider that starts beyond a's end
                // rules out those after it too. With a ending at z = 1, one starting at 1.005 is
                // still tested and one at 1.02 ends the loop.
                for (int j = i + 1; j < _placed.Count && bounds[_placed[j]].Min.Z <= bounds[a].Max.Z + 0.01f; j++)
                {
                    var b = _placed[j];
                    if (!a.SyncedTrigger && !b.SyncedTrigger) continue;
                    // Colliders without a body share the null Owner, so this drops static against
                    // static as well as two parts of one body.
                    if (a.Owner == b.Owner || !world.Matrix.Collides(a.SyncedLayer, b.SyncedLayer)) continue;
                    // Puts a trigger first, and of two triggers the one with the lower id: ids 7
                    // and 3 become (3, 7).
                    var (x, y) = !a.SyncedTrigger || (b.SyncedTrigger && b.ContactId < a.ContactId) ? (b, a) : (a, b);
                    // The in arguments below need variables; a dictionary lookup cannot be passed
                    // that way.
                    var gx = geometry[x];
                    var gy = geometry[y];
                    var bx = bounds[x];
                    var by = bounds[y];
                    if (ColliderGeometry.Overlap(in gx, in bx, in gy, in by)) _expected.Add(ContactPair.KeyOf(x, y));
                }
            }
            return _expected;
        }

        private HashSet<ulong> SolverContacts()
        {
            world.Contacts.SolverContacts(_expected);
            return _expected;
        }
    }
}
