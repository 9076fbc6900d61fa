/*
 * Times whole frames of a level played by its replay and prints the figures to the console. Run,
 * RunExtra, RunCrowd and RunLoad read their options through Args, call PlayLevel as often as they
 * need, and reduce the Play objects it returns with Median and, for frame times, Percentile.
 * PlayLevel steps a new Runtime until a battle controller appears, adds copies or props if asked,
 * then records frames until the battle ends. The four entry points keep their first play out of
 * the medians, so the cost of starting up cold doesn't distort them. ShowAllocations is shared
 * state: Run sets it before its first play and PlayLevel reads it.
 */
using System.Diagnostics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Bench;

/// <summary>
/// Plays a level by its own replay in this process, headless on the virtual clock, the way
/// <c>--headless --autoplay</c> does, and measures every frame from the level's load to its end.
/// The first play warms the process up; the plays after it are the warm figures.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// The raw record of one play, in ticks that FrameStats.ToMicros converts. FrameBytes and
    /// LibraryBytes grow together, so one index means the same frame in both, but they leave out
    /// the frame that ends the battle, which FrameTicks includes.
    /// </summary>
    public sealed class Play
    {
        public int Level;
        public bool Won;
        public int Score;
        /// <summary>
        /// Copied from the runtime before copies or extra props are added, so their cost isn't in
        /// it.
        /// </summary>
        public double LoadMs;
        public readonly List<long> FrameTicks = new();
        public readonly List<long> FrameBytes = new();
        /// <summary>Of each frame's bytes, those the physics library allocated inside its own calls.</summary>
        public readonly List<long> LibraryBytes = new();
        /// <summary>
        /// Sum of the Physics phase over the frames; it is a part of WorkTicks, which makes the
        /// quotient of the two the physics share.
        /// </summary>
        public long PhysicsTicks;
        /// <summary>Of the physics ticks, those inside the library's own step.</summary>
        public long LibraryStepTicks;
        /// <summary>
        /// Indexed by FramePhase cast to int, and summed over the play's frames.
        /// </summary>
        public readonly long[] PhaseTicks = new long[FrameStats.PhaseCount];
        public long WorkTicks;
        /// <summary>
        /// The collection counts are differences over the measured frames. The runtime counts a
        /// collection of a higher generation in the lower ones too, so a single gen 2 collection
        /// adds one to all three.
        /// </summary>
        public int Gen0;
        public int Gen1;
        public int Gen2;

        public int Frames => FrameTicks.Count;

        /// <summary>Bytes allocated by the frames after the level's first second of play.</summary>
        public long BytesAfterFirstSecond()
        {
            long sum = 0;
            // The clock advances 1/60 s a frame, so index 60 is the first frame after one second.
            // A play with 200 entries sums indices 60 to 199; one with 60 entries or fewer gives
            // 0.
            for (int i = 60; i < FrameBytes.Count; i++) sum += FrameBytes[i];
            return sum;
        }

        /// <summary>Of those, the physics library's own.</summary>
        public long LibraryBytesAfterFirstSecond()
        {
            long sum = 0;
            // Starts at the same index as the total, so subtracting this sum from that one leaves
            // the bytes allocated outside the library over the same frames.
            for (int i = 60; i < LibraryBytes.Count; i++) sum += LibraryBytes[i];
            return sum;
        }

        /// <summary>Frames after the first second that allocate outside the physics library, and those the library allocates in.</summary>
        public (int game, int library) AllocatingFramesAfterFirstSecond()
        {
            int game = 0, library = 0;
            for (int i = 60; i < FrameBytes.Count; i++)
            {
                // A frame can count on both sides: 120 bytes with 80 from the library adds to
                // both, while 80 with 80 from the library adds to the library alone.
                if (FrameBytes[i] > LibraryBytes[i]) game++;
                if (LibraryBytes[i] > 0) library++;
            }
            return (game, library);
        }
    }

    /// <summary>Prints every frame after the first second that allocates, with the last log line.</summary>
    public static bool ShowAllocations;

    public static int Run(string[] args)
    {
        ShowAllocations = args.Contains("--show-allocations");
        int level = Args.Int(args, "--level", 3);
        int runs = Args.Int(args, "--runs", 5);
        int copies = Args.Int(args, "--copies", 1);
        Console.WriteLine($"frame bench: level {level}{(copies > 1 ? $" with its content {copies} times" : "")} by its replay, headless, 1/60 s frames; one warm-up play, then {runs} plays in this process");
        var warm = PlayLevel(level, copies: copies);
        Report("warm-up (first play in the process)", warm);
        var plays = new List<Play>();
        for (int r = 0; r < runs; r++) plays.Add(PlayLevel(level, copies: copies));
        foreach (var p in plays) Report("warm", p);

        // Percentiles are taken within a play first and the median across plays after, so one
        // disturbed play hardly moves the result.
        var p50 = Median(plays.Select(p => Percentile(p.FrameTicks, 0.5)));
        var p99 = Median(plays.Select(p => Percentile(p.FrameTicks, 0.99)));
        var mean = Median(plays.Select(p => FrameStats.ToMicros(p.WorkTicks) / p.Frames));
        // Both sums are integers; without the cast the division would cut the share down to 0.
        var share = Median(plays.Select(p => p.PhysicsTicks / (double)p.WorkTicks));
        // A play of 60 frames or fewer has no bytes to count, and the floor of 1 turns its
        // quotient into 0 instead of dividing by zero or a negative count.
        var bytes = Median(plays.Select(p => p.BytesAfterFirstSecond() / (double)Math.Max(1, p.FrameBytes.Count - 60)));
        var outside = Median(plays.Select(p => (p.BytesAfterFirstSecond() - p.LibraryBytesAfterFirstSecond()) / (double)Math.Max(1, p.FrameBytes.Count - 60)));
        var load = Median(plays.Select(p => p.LoadMs));
        // The median is taken for each phase on its own, so the phases may come from different
        // plays and needn't add up to the mean printed below.
        var phases = string.Join(", ", Enum.GetValues<FramePhase>().Select(ph =>
            $"{ph} {Median(plays.Select(p => FrameStats.ToMicros(p.PhaseTicks[(int)ph]) / p.Frames)):F1}"));
        var libraryStep = Median(plays.Select(p => FrameStats.ToMicros(p.LibraryStepTicks) / p.Frames));
        Console.WriteLine($"median of {runs}, us a frame by phase: {phases}; of physics, inside Jitter2's own step {libraryStep:F1}");
        // A frame stands for 1e6 / 60, about 16,667 us, of game time, so a mean of 100 us prints
        // as 167x real time.
        Console.WriteLine($"median of {runs}: frame p50 {p50:F1} us, p99 {p99:F1} us, mean {mean:F1} us ({1e6 / 60 / mean:F0}x real time), " +
                          $"physics {share:P0}, bytes per frame after the first second {bytes:F1} ({outside:F1} outside the physics library), level load {load:F1} ms");
        return 0;
    }

    private static void Report(string what, Play p)
    {
        double mean = FrameStats.ToMicros(p.WorkTicks) / p.Frames;
        // Max throws on an empty sequence, so DefaultIfEmpty supplies a 0 as the worst frame when
        // a play has no entries past the first 60.
        Console.WriteLine($"  {what}: level {p.Level} {(p.Won ? "won" : "LOST")} score {p.Score}, {p.Frames} frames, load {p.LoadMs:F1} ms, " +
                          $"frame p50 {Percentile(p.FrameTicks, 0.5):F1} us p99 {Percentile(p.FrameTicks, 0.99):F1} us mean {mean:F1} us, " +
                          $"physics {p.PhysicsTicks / (double)p.WorkTicks:P0}, bytes after 1st s {p.BytesAfterFirstSecond()} " +
                          $"(physics library {p.LibraryBytesAfterFirstSecond()}; frames allocating: {p.AllocatingFramesAfterFirstSecond().game} outside it, {p.AllocatingFramesAfterFirstSecond().library} in it; " +
                          $"worst frame {p.FrameBytes.Skip(60).DefaultIfEmpty().Max()}), gen0/1/2 {p.Gen0}/{p.Gen1}/{p.Gen2}");
    }

    /// <summary>
    /// What one more object costs a frame: the level is played warm with and without extra
    /// static props (a box collider each, beside the play plane so nothing touches them), in turns.
    /// </summary>
    public static int RunExtra(string[] args)
    {
        int level = Args.Int(args, "--level", 3);
        int runs = Args.Int(args, "--runs", 5);
        int extra = Args.Int(args, "--objects", 300);
        // The result is dropped: this play is there to get the code compiled and the caches filled
        // before the measured pairs.
        PlayLevel(level);
        var without = new List<double>();
        var with = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // The two variants alternate within a round, so a slow drift of the machine falls on
            // both and not on their difference.
            var a = PlayLevel(level);
            var b = PlayLevel(level, extraObjects: extra);
            without.Add(FrameStats.ToMicros(a.WorkTicks) / a.Frames);
            with.Add(FrameStats.ToMicros(b.WorkTicks) / b.Frames);
        }
        double w0 = Median(without), w1 = Median(with);
        // The difference of the medians is spread over the added props: 100 us without and 130 us
        // with 300 props gives 0.100 us per object.
        Console.WriteLine($"level {level} warm: {w0:F1} us a frame, with {extra} more static props {w1:F1} us: {(w1 - w0) / extra:F3} us per object (medians of {runs})");
        return 0;
    }

    /// <summary>
    /// What real level content costs: the level is played warm as shipped and with its content
    /// (everything but the battle and the player) placed 5 and 20 times, the copies side by side
    /// beside the play plane where the player never meets them, in turns.
    /// </summary>
    public static int RunCrowd(string[] args)
    {
        int level = Args.Int(args, "--level", 3);
        int runs = Args.Int(args, "--runs", 5);
        // The first entry must stay 1: index 0 serves as the baseline that the other multiples are
        // compared with. The last entry is the one the closing summary line reports.
        int[] multiples = [1, 5, 20];
        int entities = LevelCopies.Entities(level);
        PlayLevel(level);
        // The larger multiples get an unmeasured play too; the loop starts at 1 because the plain
        // level was played just above.
        for (int m = 1; m < multiples.Length; m++) PlayLevel(level, copies: multiples[m]);
        var p50 = new List<double>[multiples.Length];
        var mean = new List<double>[multiples.Length];
        var outcome = new string[multiples.Length];
        for (int m = 0; m < multiples.Length; m++) { p50[m] = new(); mean[m] = new(); }
        for (int r = 0; r < runs; r++)
        {
            for (int m = 0; m < multiples.Length; m++)
            {
                var p = PlayLevel(level, copies: multiples[m]);
                p50[m].Add(Percentile(p.FrameTicks, 0.5));
                mean[m].Add(FrameStats.ToMicros(p.WorkTicks) / p.Frames);
                // Overwritten in each round, so the outcome printed is the one from the last
                // round.
                outcome[m] = $"{(p.Won ? "won" : "LOST")} score {p.Score}";
            }
        }
        double baseP50 = Median(p50[0]);
        for (int m = 0; m < multiples.Length; m++)
        {
            double f = Median(p50[m]);
            // Copies beyond the first are what was added: 50 entities at x5 make 250 in the level,
            // 200 of them added.
            int added = entities * (multiples[m] - 1);
            // The baseline adds no entities, so its comparison text is left empty and the division
            // by added is not reached.
            string extra = m == 0 ? "" : $", {f / baseP50:F2}x the level's, {(f - baseP50) / added:F3} us per added entity";
            Console.WriteLine($"  level {level} x{multiples[m]}: {entities * multiples[m]} entities, {outcome[m]}, warm frame p50 {f:F1} us (mean {Median(mean[m]):F1} us){extra}");
        }
        double last = Median(p50[^1]);
        Console.WriteLine($"crowd: level {level} x{multiples[^1]} warm frame p50 {last:F1} us, {last / baseP50:F2}x the level's {baseP50:F1} us, " +
                          $"{(last - baseP50) / (entities * (multiples[^1] - 1)):F3} us per added entity (medians of {runs}, in turns)");
        return 0;
    }

    /// <summary>Loads a level again and again in this process (each in a fresh runtime): the first load is cold.</summary>
    public static int RunLoad(string[] args)
    {
        int level = Args.Int(args, "--level", 3);
        int runs = Args.Int(args, "--runs", 10);
        var loads = new List<double>();
        // Runs one time more than asked: turn 0 is the cold load, printed by itself, and the later
        // turns fill the list behind the median.
        for (int r = 0; r <= runs; r++)
        {
            var play = PlayLevel(level, stopAfterLoad: true);
            if (r == 0) Console.WriteLine($"level {level} load, first in the process: {play.LoadMs:F1} ms");
            else loads.Add(play.LoadMs);
        }
        Console.WriteLine($"level {level} load, later: median {Median(loads):F1} ms, best {loads.Min():F1} ms, worst {loads.Max():F1} ms ({runs} loads)");
        return 0;
    }

    /// <summary>One play of a level in a fresh runtime: frames are counted from the level's load to the result.</summary>
    public static Play PlayLevel(int level, string? dataPath = null, bool stopAfterLoad = false, int extraObjects = 0, int copies = 1)
    {
        // A folder name with a new GUID keeps plays from seeing each other's saved data. A path
        // given by the caller is used as it is and not deleted afterwards.
        var data = dataPath ?? Path.Combine(Path.GetTempPath(), "munchling-bench-" + Guid.NewGuid().ToString("N"));
        var play = new Play { Level = level };
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // the folder it was given.
            using var runtime = new Runtime(new RuntimeOptions
            {
                Console = null,
                Backend = new NullBackend(540, 960),
                Clock = new VirtualClock(1.0 / 60.0),
                DataPath = data,
                CollectOnSceneChange = true,
            });
            GameContent.Install(runtime, new GameLaunchOptions { Level = level, Autoplay = true });
            new GameHost(runtime).Boot(GameContent.StartScene);

            // Up to the frame that builds the level scene.
            MBattleController? battle = null;
            // Gives the level up to 600 frames, ten seconds on the virtual clock, and stops at the
            // first frame after which a battle controller is found.
            for (int i = 0; i < 600 && battle is null; i++)
            {
                runtime.Frame();
                battle = runtime.Scenes.FindFirst<MBattleController>();
            }
            if (battle is null) throw new InvalidOperationException($"level {level} did not load");
            play.LoadMs = runtime.Scenes.LastLoadMilliseconds;
            if (copies > 1) LevelCopies.Place(battle.Transform.Find("Logic")!, copies);
            for (int i = 0; i < extraObjects; i++)
            {
                // The props form a wall at x = 6: the height cycles through five rows 1.5 apart
                // while z grows by 0.4 a prop, so prop 7 sits at y = 3, z = 2.8.
                var prop = new SceneObject(runtime, "ExtraProp");
                prop.Transform.Position = new System.Numerics.Vector3(6f, (i % 5) * 1.5f, i * 0.4f);
                prop.AddComponent<Munchling.Platform.Physics.BoxCollider>();
            }
            // Returns with just Level and LoadMs filled in; the finally block still removes the
            // temporary folder.
            if (stopAfterLoad) return play;

            // Baselines are read after loading and placing, so collections caused by that work are
            // not charged to the play.
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            var stats = runtime.Stats;
            var physics = Munchling.Platform.Physics.PhysicsWorld.Of(runtime);
            long libraryStep0 = physics.LibraryStepTicks;
            // The bound of 36,000 frames is ten minutes of virtual time, which ends the loop even
            // if the battle never does.
            for (int i = 0; i < 60 * 600 && !battle.gameEnd; i++)
            {
                // LibraryBytes is a running total, so the frame's part is the reading after it
                // less the reading before it.
                long library = physics.LibraryBytes;
                runtime.Frame();
                library = physics.LibraryBytes - library;
                play.FrameTicks.Add(stats.FrameTicks);
                // The frame that ends the battle opens the result screen: its bytes are not play's.
                if (!battle.gameEnd)
                {
                    play.FrameBytes.Add(stats.FrameBytes);
                    play.LibraryBytes.Add(library);
                }
                // The count already includes this frame, so the first one that can be listed is
                // number 61, at index 60, where the sums above start too.
                if (ShowAllocations && !battle.gameEnd && stats.FrameBytes > 0 && play.FrameBytes.Count > 60)
                {
                    var recent = runtime.Log.Recent;
                    var phases = string.Join(" ", Enum.GetValues<FramePhase>().Where(ph => stats.PhaseBytes(ph) > 0).Select(ph => $"{ph}={stats.PhaseBytes(ph)}"));
                    Console.WriteLine($"    frame {play.FrameBytes.Count}: {stats.FrameBytes} bytes ({phases}; physics library {library}); last log line: {(recent.Count > 0 ? recent[^1] : "")}");
                }
                // Adds the ending frame as well, matching Frames, which counts it; the mean
                // depends on the two agreeing.
                play.WorkTicks += stats.FrameTicks;
                play.PhysicsTicks += stats.PhaseTicks(FramePhase.Physics);
                for (int ph = 0; ph < FrameStats.PhaseCount; ph++) play.PhaseTicks[ph] += stats.PhaseTicks((FramePhase)ph);
            }
            play.LibraryStepTicks = physics.LibraryStepTicks - libraryStep0;
            play.Gen0 = GC.CollectionCount(0) - gen0;
            play.Gen1 = GC.CollectionCount(1) - gen1;
            play.Gen2 = GC.CollectionCount(2) - gen2;
            play.Won = battle.win;
            // A battle without a player object reports a score of 0.
            play.Score = battle.me?.score ?? 0;
        }
        finally
        {
            // Cleanup is best effort: an IOException, which covers a missing folder too, is
            // swallowed so that it can't replace the play's result or hide an earlier exception.
            if (dataPath is null) try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return play;
    }

    public static double Percentile(List<long> ticks, double q)
    {
        // Sorts a copy, so the caller's list stays in frame order. The index is q times the count,
        // rounded down: of four values, 0.5 picks the third and 0.99 the fourth. The Min keeps q =
        // 1 on the last element, and an empty list gives 0.
        if (ticks.Count == 0) return 0;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        return FrameStats.ToMicros(sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))]);
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.ToArray();
        Array.Sort(v);
        // An odd count takes the middle value, an even one the mean of the middle two: 1, 2, 4, 9
        // gives 3. No values give 0.
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : 0.5 * (v[v.Length / 2 - 1] + v[v.Length / 2]);
    }
}

internal static class Args
{
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // Falls back when the name is absent, is the last argument, or is followed by something
        // that isn't an integer: "--runs abc" yields the fallback.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
