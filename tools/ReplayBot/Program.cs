/*
 * Picks a command from the first argument and turns its result into the exit code: 0 for success,
 * 1 when no usable win came out, 2 for bad arguments or a level or plan that cannot be used. Plan
 * plays one scripted line, while Search and Refind share SearchAndWrite, which runs the search and
 * then tries its wins. Both routes write a scratch file beside the target, play it in a new game,
 * and move it over the target only if it wins with the same score. Worker is the other end of a
 * search, talking over stdin and stdout, so its stdout must stay free of other text.
 */
using System.Globalization;
using System.Text;
using Munchling.Game.content.replay;
using Munchling.ReplayBot;

// Makes level replays, headless:
//
//   ReplayBot PLAN.json [--trace] [--out FILE] [--content DIR]      plays a level by a plan of stick steps
//   ReplayBot search --level N [--content DIR] [--out FILE] ...     finds a winning line by search
//   ReplayBot refind [--levels 1-12] ...                            searches every shipped level again
//
// Either way the recording is played in a fresh game, and written only when that wins.

try
{
    // Worker gets the whole array and reads its level from index 1; search and refind get theirs
    // without the command word. Anything else, even an empty command line, goes to Plan, which
    // shows the usage text when no plan is named.
    return args.Length > 0 && args[0] == "worker" ? Commands.Worker(args)
         : args.Length > 0 && args[0] == "search" ? Commands.Search(args[1..])
         : args.Length > 0 && args[0] == "refind" ? Commands.Refind(args[1..])
         : Commands.Plan(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

namespace Munchling.ReplayBot
{
    /// <summary>
    /// Carries a message meant for the person at the command line: the top level prints it alone,
    /// without a stack trace, and exits with 2.
    /// </summary>
    internal sealed class UsageException(string message) : Exception(message);

    internal static class Commands
    {
        private const string SearchUsage =
            "usage: ReplayBot search --level N [--content DIR] [--out FILE] [--threads T] [--time SECONDS] [--settle SECONDS] [--seed N] [--replace]";

        public static int Plan(string[] args)
        {
            string? planFile = null, outFile = null, content = null;
            bool trace = false;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--trace": trace = true; break;
                    case "--out": outFile = Value(args, ref i); break;
                    case "--content": content = Path.GetFullPath(Value(args, ref i)); break;
                    // An argument that is no known option is taken as the plan's path, and the
                    // last one given wins.
                    default: planFile = args[i]; break;
                }
            }
            if (planFile is null)
                throw new UsageException("usage: ReplayBot PLAN.json [--trace] [--out FILE] [--content DIR]\n       " + SearchUsage + "\n       ReplayBot refind [--levels LIST] [--threads T] [--time SECONDS] [--settle SECONDS]");

            BotPlan plan;
            // These are the ways a missing, unreadable or malformed plan shows itself; they end as
            // one line naming the plan and exit code 2. Other exceptions pass through.
            try { plan = BotPlan.Parse(File.ReadAllText(planFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Console.Error.WriteLine($"{planFile}: {e.Message}");
                return 2;
            }

            outFile ??= Path.Combine(GamePlay.FindAssets(), "Replays", $"Level{plan.Level}.json");
            // Kept in the target's own folder, so the final move is a plain rename and a failed
            // run leaves an earlier replay untouched.
            var scratch = outFile + ".bot";
            var bot = new PlanBot(plan, trace);
            // The bot steers and its Failure ends the game early, so a plan that has gone wrong
            // does not play on to the limit of 18000 frames.
            var played = GamePlay.Play(plan.Level, content, record: scratch, replay: null, bot.Steer, () => bot.Failure is not null);
            if (bot.Failure is not null || !played.Won)
            {
                // The bot's own reason comes first, since it says which step failed. Without one
                // the level ended in a loss, or hit the frame limit, in which case the frame
                // printed is -1.
                Console.Error.WriteLine(bot.Failure ?? $"the level was lost at frame {played.Frames}: {played.Last}");
                File.Delete(scratch);
                return 1;
            }
            // Done before the replay below, so what is checked is the lengthened recording,
            // exactly as it will be kept.
            HoldOnPastTheFinish(scratch);
            var replayed = GamePlay.Play(plan.Level, content, record: null, replay: scratch);
            // A win alone is not enough: a different score means the recording took another course
            // than the game it was made from.
            if (!replayed.Won || replayed.Score != played.Score)
            {
                Console.Error.WriteLine($"the recording does not replay: played won {played.Won} score {played.Score}, replayed won {replayed.Won} score {replayed.Score} ({replayed.Last})");
                File.Delete(scratch);
                return 1;
            }
            File.Move(scratch, outFile, overwrite: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {plan.Level}: won in {played.Frames} frames ({played.Frames / 60f:0.0} s), score {played.Score}, form {played.Last.Form}, scale {played.Last.Scale:0.00}; replay written to {outFile}"));
            return 0;
        }

        // The last direction stays held a while after the finish: a level played after others in one
        // process can run a few frames late (its clock and its physics carry the earlier levels), and a
        // replay that stops on the finish line would then stop short of it.
        private static void HoldOnPastTheFinish(string file)
        {
            var data = ReplayData.Parse(File.ReadAllText(file));
            // Searches backwards for the last held run and lengthens only that: 40 frames become
            // 340. Runs at rest after it stay, now starting 300 frames later. With no held run the
            // input is left as it was.
            for (int i = data.Runs.Count - 1; i >= 0; i--)
            {
                if (!data.Runs[i].Held) continue;
                data.Runs[i] = data.Runs[i] with { Frames = data.Runs[i].Frames + GamePlay.TailFrames };
                break;
            }
            File.WriteAllText(file, data.ToJson());
        }

        public static int Search(string[] args)
        {
            var s = SearchArgs.Read(args, SearchUsage, needsLevel: true);
            var outFile = s.Out ?? DefaultReplayFile(s.Level, s.Content);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"searching level {s.Level}{(s.Content is null ? "" : " from " + s.Content)} with {s.Threads} workers for at most {s.Budget.TotalSeconds:0} s"));
            var result = SearchAndWrite(s, s.Level, outFile, Console.Out);
            Console.WriteLine(result.Line);
            return result.Code;
        }

        public static int Refind(string[] args)
        {
            var s = SearchArgs.Read(args, "usage: ReplayBot refind [--levels LIST] [--threads T] [--time SECONDS] [--settle SECONDS] [--seed N] [--content DIR]", needsLevel: false);
            // Without a list of levels, those that already have a replay file are searched.
            var levels = s.Levels ?? ShippedLevels(s.Content);
            var table = new StringBuilder("| level | today's replay | found by search | search time | kept |\n|---|---|---|---|---|\n");
            int failed = 0;
            foreach (int level in levels)
            {
                var file = DefaultReplayFile(level, s.Content);
                Console.WriteLine($"level {level}: searching with {s.Threads} workers");
                var result = SearchAndWrite(s, level, file, Console.Out);
                Console.WriteLine(result.Line);
                // A failed level does not stop the others; it still gets its row in the table, and
                // makes the exit code 1 at the end.
                if (result.Code != 0) failed++;
                table.Append(string.Create(CultureInfo.InvariantCulture,
                    $"| {level} | {(result.Today.Won ? Describe(result.Today.Score, result.Today.Multi, result.Today.Frames) : "does not win")} | {(result.Win is { } w ? Describe(w.Score, w.Multi, w.Frames) : "none")} | {result.Took.TotalSeconds:0} s | {(result.Kept ? "the search's" : result.Today.Won ? "today's" : "none")} |\n"));
            }
            Console.WriteLine();
            Console.Write(table);
            return failed == 0 ? 0 : 1;
        }

        private static string Describe(int score, int multi, int frames)
            => string.Create(CultureInfo.InvariantCulture, $"score {score}{(multi > 0 ? $" ×{multi}" : "")}, {frames / 60.0:0.0} s");

        /// <summary>How a search for one level ended: the exit code, the line to print, the win found, and the replay there before.</summary>
        internal sealed record Written(int Code, string Line, FoundWin? Win, TimeSpan Took, bool Kept, RunResult Today);

        /// <summary>Searches, proves the best win in a fresh game, and writes it unless the replay already there wins better.</summary>
        internal static Written SearchAndWrite(SearchArgs s, int level, string outFile, TextWriter progress)
        {
            // The replay there today, when it still wins, is the one to match.
            var today = !s.Replace && File.Exists(outFile) ? GamePlay.Play(level, s.Content, null, outFile) : default;
            // With --replace, or when no file is there, today is the default value, whose Won is
            // false. The search then gets no target, and the comparison further down cannot keep
            // an old replay.
            var outcome = new ReplaySearch(new SearchOptions
            {
                Level = level,
                Content = s.Content,
                Threads = s.Threads,
                Budget = s.Budget,
                Settle = s.Settle,
                Seed = s.Seed,
                Target = today.Won ? (today.Score, today.Multi) : null,
                Progress = progress,
            }).Run();
            var took = outcome.Took;
            string searched = string.Create(CultureInfo.InvariantCulture,
                $"searched {took.TotalSeconds:0} s with {s.Threads} workers: {outcome.Runs} runs, {outcome.Places} places, furthest z {outcome.Furthest:0.0}{(outcome.Restarts > 0 ? $", {outcome.Restarts} fresh start{(outcome.Restarts == 1 ? "" : "s")}" : "")}");
            // A problem ends the matter only if there is no win as well; with a win in hand the
            // search still counts. Code 2 marks a level that could not be searched, 1 a search
            // that found nothing.
            if (outcome.Problem is not null && outcome.Best is null)
                return new Written(2, $"level {level}: {outcome.Problem}", null, took, false, today);
            if (outcome.Best is null)
                return new Written(1, $"level {level}: no win found; {searched}", null, took, false, today);

            var scratch = outFile + ".search";
            // The full path is taken first because a bare file name has no folder part to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
            // Wins are tried in the order the search lists them, each overwriting the same scratch
            // file, and the first that replays with its own score settles the result.
            foreach (var win in outcome.Wins)
            {
                File.WriteAllText(scratch, win.Tape.ToReplay(level, GamePlay.TailFrames).ToJson());
                var proof = GamePlay.Play(level, s.Content, null, scratch);
                if (!proof.Won || proof.Score != win.Score)
                {
                    progress.WriteLine($"level {level}: a win found (score {win.Score}) does not replay: replayed won {proof.Won}, score {proof.Score}; trying the next");
                    continue;
                }
                var found = string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: won in {win.Frames} frames ({win.Frames / 60.0:0.0} s), score {win.Score}{(win.Multi > 0 ? $", reward x{win.Multi}" : "")}, form {proof.Last.Form}, scale {proof.Last.Scale:0.00}; {searched}");
                if (!s.Replace)
                {
                    // Score decides first and the reward multiplier only breaks a tie; time plays
                    // no part. Against a replay of score 120 and x2, a new 120 with x3 is written,
                    // and so is an equal 120 with x2, while 110 with x5 is not.
                    if (today.Won && (today.Score > win.Score || (today.Score == win.Score && today.Multi > win.Multi)))
                    {
                        File.Delete(scratch);
                        return new Written(0, found + string.Create(CultureInfo.InvariantCulture,
                            $"; {outFile} wins better (score {today.Score}{(today.Multi > 0 ? $", reward x{today.Multi}" : "")}) and is kept"), win, took, false, today);
                    }
                }
                File.Move(scratch, outFile, overwrite: true);
                return new Written(0, found + "; replay written to " + outFile, win, took, true, today);
            }
            // Reached only when none of the wins replayed; the last one tried is still in the
            // scratch file.
            File.Delete(scratch);
            return new Written(1, $"level {level}: no win found replays in a fresh game; {searched}", null, took, false, today);
        }

        /// <summary>
        /// A content folder is expected to hold its replays as the assets folder does, in Replays
        /// under the level's number.
        /// </summary>
        private static string DefaultReplayFile(int level, string? content)
            => Path.Combine(content ?? GamePlay.FindAssets(), "Replays", $"Level{level}.json");

        private static IEnumerable<int> ShippedLevels(string? content)
        {
            var replays = Path.Combine(content ?? GamePlay.FindAssets(), "Replays");
            // Sorted, so levels are searched in number order, and a set, so Level7 and Level07
            // count once. It stays empty when there is no Replays folder.
            var levels = new SortedSet<int>();
            if (Directory.Exists(replays))
                foreach (var f in Directory.GetFiles(replays, "Level*.json"))
                    if (int.TryParse(Path.GetFileNameWithoutExtension(f)["Level".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) levels.Add(n);
            return levels;
        }

        /// <summary>A worker of a search (started by the search itself): jobs on stdin, answers on stdout.</summary>
        public static int Worker(string[] args)
        {
            // Index 0 still holds the word "worker", so the level is at 1 and the optional content
            // folder at 2.
            if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                throw new UsageException("usage: ReplayBot worker LEVEL [CONTENT] (started by a search)");
            // Opened on the raw stream before Console.Out is redirected, so it goes on writing to
            // the real stdout. The encoding writes no byte order mark, which would otherwise stand
            // before the first answer.
            var answers = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };
            // Whatever the game prints goes to stderr: stdout carries only the answers.
            Console.SetOut(Console.Error);
            new SearchWorker(level, args.Length > 2 ? args[2] : null, answers).Serve(Console.In);
            // The writer does not flush by itself, so answers still in its buffer would be lost at
            // exit without this.
            answers.Flush();
            return 0;
        }

        /// <summary>
        /// Moves i onto the value, so the caller's own i++ then lands on the next option. The value
        /// is taken as it stands, even if it looks like an option.
        /// </summary>
        internal static string Value(string[] args, ref int i)
        {
            if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
            return args[++i];
        }
    }

    /// <summary>The options of <c>search</c> and <c>refind</c>, checked.</summary>
    internal sealed class SearchArgs
    {
        public int Level;
        /// <summary>
        /// Null means no list was given, which refind takes as the levels that have a replay file.
        /// </summary>
        public IReadOnlyList<int>? Levels;
        public string? Content;
        public string? Out;
        public int Threads = Environment.ProcessorCount;
        public TimeSpan Budget = TimeSpan.FromMinutes(10);
        public TimeSpan Settle = TimeSpan.FromSeconds(60);
        public int Seed = 1;
        public bool Replace;

        /// <summary>
        /// Starts from the field defaults and overwrites them option by option, so a repeated
        /// option keeps its last value. Ranges are checked while reading; whether a level was named
        /// can only be known at the end.
        /// </summary>
        public static SearchArgs Read(string[] args, string usage, bool needsLevel)
        {
            var s = new SearchArgs();
            bool level = false;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--level": s.Level = Whole(args, ref i, 1, 9999); level = true; break;
                    case "--levels": s.Levels = LevelList(Commands.Value(args, ref i)); break;
                    case "--content":
                        s.Content = Path.GetFullPath(Commands.Value(args, ref i));
                        if (!Directory.Exists(s.Content)) throw new UsageException($"--content: no folder {s.Content}");
                        break;
                    case "--out": s.Out = Commands.Value(args, ref i); break;
                    case "--threads": s.Threads = Whole(args, ref i, 1, 256); break;
                    case "--time": s.Budget = TimeSpan.FromSeconds(Whole(args, ref i, 1, 86400)); break;
                    case "--settle": s.Settle = TimeSpan.FromSeconds(Whole(args, ref i, 0, 86400)); break;
                    case "--seed": s.Seed = Whole(args, ref i, int.MinValue, int.MaxValue); break;
                    case "--replace": s.Replace = true; break;
                    default: throw new UsageException($"unknown option {args[i]}\n{usage}");
                }
            }
            if (needsLevel && !level) throw new UsageException(usage);
            return s;
        }

        private static int Whole(string[] args, ref int i, int min, int max)
        {
            // Kept before Value moves i, so the message names the option and not its value.
            var name = args[i];
            var text = Commands.Value(args, ref i);
            // A sign is let through for the sake of --seed; elsewhere the minimum turns negative
            // numbers away. A number too big for an int fails to parse and gets the same message
            // as one out of range.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                throw new UsageException($"{name}: '{text}' is not a whole number from {min} to {max}");
            return n;
        }

        /// <summary>"1-12", "4,7,9" or "1-3,8".</summary>
        private static IReadOnlyList<int> LevelList(string text)
        {
            var levels = new SortedSet<int>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // A single number gives one piece that serves as both ends, so "7" is read as 7 to
                // 7. "3-1" is refused, and so is "-3", whose first piece is empty.
                var ends = part.Split('-');
                if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
                    || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b < a || b > 9999)
                    throw new UsageException($"--levels: cannot read '{part}' (write 1-12, 4,7,9 or 1-3,8)");
                // The set merges overlaps: "1-3,2-4" gives 1, 2, 3, 4. The limit of 9999 keeps a
                // mistyped range from growing huge.
                for (int n = a; n <= b; n++) levels.Add(n);
            }
            // Text such as "," passes the loop without a single part, and would otherwise become a
            // refind of nothing that reports success.
            if (levels.Count == 0) throw new UsageException("--levels: no level named");
            return levels.ToList();
        }
    }
}
