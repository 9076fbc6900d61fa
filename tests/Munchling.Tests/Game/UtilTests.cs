/*
 * Checks the game's helper code, from delayed actions and the main-thread queue to text
 * formatting, sequence operations, random numbers and screenshot paths. Delayed and queued work
 * runs only inside a frame, so those tests add actions, step a headless host and look at what ran.
 * Both mechanisms keep the order of adding, log an action that throws and carry on with the next,
 * and leave work added during a run for a later frame. The remaining helpers are mostly called
 * directly, with a host only where a log, a clock, scene objects or an asset folder is needed.
 */
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

public class DelayAndQueueTests
{
    [Fact]
    public void DelayAction_runs_on_a_later_frame_in_order_and_survives_a_failing_action()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        DoActionDelay.DelayAction(host.Runtime, 0f, () => order.Add("zero"));
        // Even a delay of zero never runs inside the call itself; the first Step below runs it.
        Assert.Empty(order);

        DoActionDelay.DelayAction(host.Runtime, 0.5f, () => order.Add("A"));
        DoActionDelay.DelayAction(host.Runtime, 0.5f, () => throw new InvalidOperationException("boom"));
        DoActionDelay.DelayAction(host.Runtime, 0.5f, () => order.Add("B"));
        host.Step();
        Assert.Equal(new[] { "zero" }, order);

        host.StepSeconds(0.5f);
        // The throwing action sits between A and B, so B shows that the failure didn't stop the
        // rest. The pending count of 0 below shows that the failed action was removed as well and
        // isn't tried again.
        Assert.Equal(new[] { "zero", "A", "B" }, order);
        Assert.True(host.Logged("boom"));
        Assert.Equal(0, DoActionDelay.Of(host.Runtime).pendingCount);
    }

    [Fact]
    public void DelayAction_counts_real_time_so_time_scale_zero_does_not_hold_it()
    {
        using var host = new HeadlessHost();
        // A scale of zero stops scaled game time, so the action can only run if the delay is
        // counted in real time. The checks at 0.9 s and 1.1 s leave a margin around the 1 s delay
        // for the length of a frame.
        host.Runtime.Time.TimeScale = 0f;
        bool ran = false;
        DoActionDelay.DelayAction(host.Runtime, 1f, () => ran = true);
        host.StepSeconds(0.9f);
        Assert.False(ran);
        host.StepSeconds(0.2f);
        Assert.True(ran);
    }

    [Fact]
    public void An_action_that_reschedules_itself_without_delay_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        int runs = 0;
        void Again()
        {
            runs++;
            // Each run adds the next one, so three frames give three runs. If an action added
            // during a run were picked up in the same frame, that frame would never end.
            DoActionDelay.DelayAction(host.Runtime, 0f, Again);
        }
        DoActionDelay.DelayAction(host.Runtime, 0f, Again);
        host.Step(3);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void DelayAction_object_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Other", _ => { });
        bool ran = false;
        DoActionDelay.DelayAction(host.Runtime, 0.2f, () => ran = true);
        // The load is requested while the action is still waiting, so whatever holds the delay
        // must outlive the scene it was created in.
        host.Runtime.Scenes.LoadAsync("Other");
        host.StepSeconds(0.3f);
        Assert.True(ran);
    }

    [Fact]
    public void MainThreadQueue_runs_posts_from_other_threads_at_the_next_frame_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        MainThreadQueue.Init(host.Runtime);
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough because the actions that fill it are expected to
        // run on the main thread only. The workers just post.
        var ranOn = new List<int>();
        const int perThread = 200;
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++) MainThreadQueue.PostAction(host.Runtime, () => ranOn.Add(Environment.CurrentManagedThreadId));
        })).ToList();
        threads.ForEach(t => t.Start());
        // The workers have finished before the list is checked, so it is empty because nothing
        // runs outside a frame, not because they are still starting. One Step then runs all 4 x
        // 200 = 800 posts.
        threads.ForEach(t => t.Join());
        Assert.Empty(ranOn);

        host.Step();
        Assert.Equal(4 * perThread, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void MainThreadQueue_logs_a_failing_action_and_defers_posts_made_while_running()
    {
        using var host = new HeadlessHost();
        MainThreadQueue.Init(host.Runtime);
        var order = new List<string>();
        MainThreadQueue.PostAction(host.Runtime, () => throw new InvalidOperationException("queued failure"));
        MainThreadQueue.PostAction(host.Runtime, () =>
        {
            order.Add("first");
            // This post is made while the queue is being run, so it belongs to the next frame: one
            // Step gives only "first", and the second Step adds the other.
            MainThreadQueue.PostAction(host.Runtime, () => order.Add("posted while running"));
        });
        host.Step();
        Assert.Equal(new[] { "first" }, order);
        Assert.True(host.Logged("queued failure"));
        host.Step();
        Assert.Equal(new[] { "first", "posted while running" }, order);
    }

    [Fact]
    public void AtomLock_releases_when_the_action_fails_and_passes_the_failure_on()
    {
        var atom = new AtomLock();
        Assert.Throws<InvalidOperationException>(() => atom.DoAction(() => throw new InvalidOperationException()));
        bool ran = false;
        // A second thread is used because a lock that its own thread may enter again would hide a
        // missing release. The five-second limit turns a lock that stays held into a failed test,
        // not a hang.
        var t = new Thread(() => atom.DoAction(() => ran = true));
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(5)));
        Assert.True(ran);
    }

    [Fact]
    public void ToFunc_runs_the_action_and_returns_nothing()
    {
        int sum = 0;
        // The three calls add 1, 10 and 10 x 10 = 100, so the total of 111 shows that each form
        // ran its action exactly once.
        Assert.Null(ActionExt.ToFunc(() => sum += 1)());
        Assert.Null(ActionExt.ToFunc<int>(a => sum += a)(10));
        Assert.Null(ActionExt.ToFunc<int, int>((a, b) => sum += a * b)(10, 10));
        Assert.Equal(111, sum);
    }
}

public class SmallUtilityTests
{
    /// <summary>
    /// Fractions of a second are dropped, not rounded: 3725.9 reads the same as 3725, which is 1 h
    /// 2 min 5 s. The day part appears only from 86400 on, so 90061 = 86400 + 3661 becomes one day
    /// and 01:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(3725.9, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(21600, "06:00:00")]
    public void TimeToDHMS_formats_by_whole_seconds(double seconds, string expected)
        => Assert.Equal(expected, GameFunctions.TimeToDHMS(seconds));

    /// <summary>
    /// Minutes aren't wrapped into hours: 3725 s is 62 whole minutes and 5 s.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(3725, "62:05")]
    public void TimeToMS_counts_whole_minutes(double seconds, string expected)
        => Assert.Equal(expected, GameFunctions.TimeToMS(seconds));

    [Fact]
    public void Log_texts_keep_their_trailing_separators()
    {
        Assert.Equal("[1, 2, ]", GameDebug.GetArrStr(new[] { 1, 2 }));
        // A null element is written as the word null, and the newline form replaces the comma and
        // space after each element.
        Assert.Equal("[a\nnull\n]", GameDebug.GetArrStr(new[] { "a", null }, newline: true));
        Assert.Equal("[]", GameDebug.GetListStr(new List<int>()));
        Assert.Equal("[a:1],[b:2],", GameDebug.GetDictStr(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
        // A two-dimensional array is written one row to a line, without brackets.
        Assert.Equal("1,2,\n3,4,\n", GameDebug.GetArrStr(new float[,] { { 1, 2 }, { 3, 4 } }));
    }

    [Fact]
    public void Only_the_error_level_reaches_the_platform_log()
    {
        using var host = new HeadlessHost();
        GameDebug.Log("quiet info");
        GameDebug.LogShowy("quiet showy");
        GameDebug.LogNotes("quiet notes");
        GameDebug.LogError(host.Runtime, "loud error", "battle-1");
        // The exception is really thrown because one that was only created carries no stack trace,
        // and the last check looks for this method's name in the logged trace.
        try { throw new InvalidOperationException("thrown here"); }
        catch (Exception e) { GameDebug.LogException(host.Runtime, e); }
        Assert.DoesNotContain(host.LogLines, l => l.Contains("quiet"));
        Assert.Contains("[Error] loud error", host.LogLines);
        Assert.Contains(host.LogLines, l => l.StartsWith("[Error] thrown here\n", StringComparison.Ordinal) && l.Contains(nameof(Only_the_error_level_reaches_the_platform_log)));
    }

    [Fact]
    public void Sequence_operations_skip_nones_and_keep_the_first_of_a_tie()
    {
        var items = new[] { 1, 2, 3, 4, 5, 6 };
        Assert.Equal(new[] { "1", "3", "5" }, items.Map(i => i % 2 == 0 ? null : i.ToString()).ToArray());
        // The two operations treat a missing source differently: Map gives an empty result, while
        // Bind throws with a message naming the missing argument.
        Assert.Empty(((int[]?)null).Map(i => i));
        // Bind joins the inner sequences and skips both the null inside the first one and the
        // sequence that is null itself.
        Assert.Equal(new[] { "a", "b", "c" }, new[] { new[] { "a", null }, null, new[] { "b", "c" } }.Bind(x => x).ToArray());
        Assert.Equal("Bind null == list", Assert.Throws<ArgumentException>(() => ((int[]?)null).Bind(i => new[] { i })).Message);
        Assert.Equal("func null == list", Assert.Throws<ArgumentException>(() => items.Bind<int, int>(null)).Message);

        var words = new[] { "bb", "a", "cc", "ddd", "eee" };
        // "ddd" and "eee" tie at length 3 and the earlier one wins. An empty source gives null.
        Assert.Equal("ddd", words.GetMax(w => w.Length));
        Assert.Equal("a", words.GetMin(w => w.Length));
        Assert.Null(Array.Empty<string>().GetMax(w => w.Length));
        Assert.Equal(2, words.IndexOf(w => w == "cc"));
        Assert.Equal(-1, words.IndexOf(w => w == "zz"));
        Assert.Equal(new[] { 2, 4, 6 }, items.AllWhere(i => i % 2 == 0).AsArray());
        Assert.Empty(((IEnumerable<int>?)null).AsList());
        Assert.Equal(new[] { 7 }, IEnumerableExt.AsEnumerable(7));
    }

    [Fact]
    public void ClearList_destroys_the_objects_of_every_element_and_empties_the_list()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject(host.Runtime, "a");
        var b = new SceneObject(host.Runtime, "b");
        var list = new List<Transform> { a.Transform, b.Transform };
        var objects = new List<SceneObject> { new(host.Runtime, "c") };
        GameFunctions.ClearList(list);
        GameFunctions.ClearList(objects);
        GameFunctions.ClearList((List<Transform>?)null);
        // The objects are checked after a frame, so the test doesn't demand that they are gone as
        // soon as ClearList returns.
        host.Step();
        Assert.Empty(list);
        Assert.Empty(objects);
        Assert.False(a.Exists());
        Assert.False(b.Exists());
    }

    [Fact]
    public void Time_stamp_follows_the_game_wall_clock()
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // The host's clock hands out local time, so the helper has to convert to UTC before it
        // counts seconds from the epoch. The comparison allows for three decimals.
        using var host = new HeadlessHost(wallClock: () => now.ToLocalTime());
        Assert.Equal((now - DateTime.UnixEpoch).TotalSeconds, GameFunctions.GetTimeStampSeconds(host.Runtime), 3);
    }

    /// <summary>
    /// The maximum is exclusive. For the full int range, max - min is 4294967295, which doesn't fit
    /// in an int, so the width has to be worked out in a wider type or the results would leave the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void RealRandom_stays_inside_its_range(int min, int max)
    {
        var seen = new HashSet<int>();
        // The fixed seed makes every run draw the same values, so the counts below don't vary from
        // run to run.
        var random = new RealRandom(new Random(5));
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Random(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Small ranges are covered completely; wide ones at least vary.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
        else Assert.True(seen.Count > 1000);
    }

    [Fact]
    public void RealRandom_with_an_empty_range_returns_its_minimum()
    {
        var random = new RealRandom(new Random(5));
        Assert.Equal(4, random.Random(4, 4));
        // A maximum below the minimum is treated like an empty range: the minimum comes back and
        // nothing is thrown.
        Assert.Equal(4, random.Random(4, 1));
    }

    [Fact]
    public void Screenshots_take_the_first_free_number()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal(Path.Combine(dir, "screenshot_1.png"), ScreenshotHelper.NextPath(dir));
            File.WriteAllText(Path.Combine(dir, "screenshot_1.png"), "");
            Assert.Equal(Path.Combine(dir, "screenshot_2.png"), ScreenshotHelper.NextPath(dir));
            // Number 3 is now taken but 2 is still free, so 2 is the answer again. The search
            // fills the first gap and doesn't continue from the highest number.
            File.WriteAllText(Path.Combine(dir, "screenshot_3.png"), "");
            Assert.Equal(Path.Combine(dir, "screenshot_2.png"), ScreenshotHelper.NextPath(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Screenshot_folder_sits_beside_the_assets_folder()
    {
        using var host = new HeadlessHost();
        var assets = Path.Combine(host.DataPath, "game", "assets");
        host.Runtime.Resources.AssetsRoot = assets;
        Assert.Equal(Path.Combine(host.DataPath, "game", "Screenshots"), ScreenshotHelper.Folder(host.Runtime));
        // No picture can be taken in this host, so Capture returns null and logs it. The folder
        // exists afterwards all the same, so a failed capture still creates it.
        Assert.Null(ScreenshotHelper.Capture(host.Runtime));
        Assert.True(Directory.Exists(Path.Combine(host.DataPath, "game", "Screenshots")));
        Assert.True(host.Logged("Screenshot couldn't be written"));
    }
}
