using System.Globalization;
using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.content.replay;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.ReplayBot;

// Plays a level headless by a plan, through the level's own pad, and records what the pad sent
// as the level's replay; then plays that recording in a fresh game to prove that it wins.
//
//   dotnet run --project tools/ReplayBot -c Release -- tools/ReplayBot/plans/Level4.json [--trace] [--out FILE] [--content DIR]

string? planFile = null, outFile = null, content = null;
bool trace = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--trace": trace = true; break;
        case "--out": outFile = args[++i]; break;
        case "--content": content = Path.GetFullPath(args[++i]); break;
        default: planFile = args[i]; break;
    }
}
if (planFile is null)
{
    Console.Error.WriteLine("usage: ReplayBot PLAN.json [--trace] [--out FILE] [--content DIR]");
    return 2;
}

BotPlan plan;
try { plan = BotPlan.Parse(File.ReadAllText(planFile)); }
catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"{planFile}: {e.Message}");
    return 2;
}

var assets = FindAssets();
outFile ??= Path.Combine(assets, "Replays", $"Level{plan.Level}.json");
var scratch = outFile + ".bot";
var bot = new Bot(plan, trace);
var played = Play(plan.Level, record: scratch, replay: null, bot, content);
if (bot.Failure is not null || !played.Won)
{
    Console.Error.WriteLine(bot.Failure ?? $"the level was lost at frame {played.Frames}: {played.Last}");
    File.Delete(scratch);
    return 1;
}
HoldOnPastTheFinish(scratch);
var replayed = Play(plan.Level, record: null, replay: scratch, bot: null, content);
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

static RunResult Play(int level, string? record, string? replay, Bot? bot, string? content)
{
    var data = Path.Combine(Path.GetTempPath(), "munchling-bot-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            Console = null,
            Backend = new NullBackend(540, 960),
            Clock = new VirtualClock(1.0 / 60.0),
            DataPath = data,
            ContentPath = content,
            WriteLogFile = false,
        });
        GameContent.Install(runtime, new GameLaunchOptions { Level = level, RecordFile = record, ReplayFile = replay });
        new GameHost(runtime).Boot(GameContent.StartScene);
        var driver = SceneObject.FindFirst<ReplayDriver>();
        if (driver is not null && bot is not null) driver.steer = bot.Steer;
        PlayerView last = default;
        for (int frame = 0; frame < 60 * 60 * 5; frame++)
        {
            runtime.Frame();
            var c = SceneObject.FindFirst<MBattleController>();
            if (c?.me is { } me && me.Exists()) last = Bot.View(me);
            if (c is { gameEnd: true })
            {
                driver?.Flush();
                return new RunResult(c.win, c.me?.score ?? 0, frame, last);
            }
            if (bot?.Failure is not null) break;
        }
        driver?.Flush();
        return new RunResult(false, 0, -1, last);
    }
    finally
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}

// The last direction stays held a while after the finish: a level played after others in one
// process can run a few frames late (its clock and its physics carry the earlier levels), and a
// replay that stops on the finish line would then stop short of it.
static void HoldOnPastTheFinish(string file)
{
    var data = ReplayData.Parse(File.ReadAllText(file));
    for (int i = data.Runs.Count - 1; i >= 0; i--)
    {
        if (!data.Runs[i].Held) continue;
        data.Runs[i] = data.Runs[i] with { Frames = data.Runs[i].Frames + TailFrames };
        break;
    }
    File.WriteAllText(file, data.ToJson());
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return Path.Combine(dir.FullName, "assets");
    throw new DirectoryNotFoundException("the repository's assets folder was not found");
}

internal static partial class Program
{
    /// <summary>Five seconds.</summary>
    public const int TailFrames = 300;
}

internal readonly record struct RunResult(bool Won, int Score, int Frames, PlayerView Last);

/// <summary>Follows a plan frame by frame; asked by the replay driver for each frame's stick.</summary>
internal sealed class Bot
{
    private readonly BotPlan m_Plan;
    private readonly bool m_Trace;
    private int m_Step = -1;
    private int m_InStep;
    private PlayerView m_Prev;

    public Bot(BotPlan plan, bool trace)
    {
        m_Plan = plan;
        m_Trace = trace;
    }

    public string? Failure { get; private set; }

    public static PlayerView View(Munchling.Game.creatures.Player p)
    {
        var pos = p.Transform.Position;
        return new PlayerView(pos.Z, pos.Y, p.curScale, p.curType.ToString(), p.score, p.curStay.Exists(), p.drivedCar.Exists(), p.enteredPipe.Exists(), p.win);
    }

    public (bool held, Vector2 dir) Steer(int frame)
    {
        var me = SceneObject.FindFirst<MBattleController>()?.me;
        if (me is null || Failure is not null) return (false, Vector2.Zero);
        var v = View(me);
        if (m_Trace) Report(frame, v);
        while (m_Step < m_Plan.Steps.Count && (m_Step < 0 || Over(m_Plan.Steps[m_Step], v)))
        {
            m_Step++;
            m_InStep = 0;
            if (m_Step < m_Plan.Steps.Count && m_Trace)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame,5} z {v.Z,6:0.00} y {v.Y,5:0.00}  {m_Plan.Steps[m_Step]}"));
        }
        if (m_Step >= m_Plan.Steps.Count)
        {
            if (v.Won) return (false, Vector2.Zero);
            Failure = string.Create(CultureInfo.InvariantCulture, $"the plan ran out at frame {frame} (z {v.Z:0.00} y {v.Y:0.00} {v.Form} scale {v.Scale:0.00}) before the level was won");
            return (false, Vector2.Zero);
        }
        var step = m_Plan.Steps[m_Step];
        if (step.Until is not null && m_InStep > step.MaxFrames)
        {
            Failure = string.Create(CultureInfo.InvariantCulture, $"{step} did not come true within {step.MaxFrames} frames (frame {frame}: z {v.Z:0.00} y {v.Y:0.00} {v.Form} scale {v.Scale:0.00})");
            return (false, Vector2.Zero);
        }
        m_InStep++;
        return (step.Held, step.Dir);
    }

    private bool Over(BotStep step, PlayerView v)
        => step.Until is not null ? step.Until.Holds(v) : m_InStep >= step.Frames;

    private void Report(int frame, PlayerView v)
    {
        bool changed = v.Form != m_Prev.Form || MathF.Abs(v.Scale - m_Prev.Scale) > 0.01f || v.OnStay != m_Prev.OnStay || v.Driving != m_Prev.Driving || v.InPipe != m_Prev.InPipe;
        if (changed || frame % 30 == 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame,5} z {v.Z,6:0.00} y {v.Y,5:0.00}  {v.Form,-8} scale {v.Scale:0.00} score {v.Score}{(v.OnStay ? " stay" : "")}{(v.Driving ? " driving" : "")}{(v.InPipe ? " pipe" : "")}"));
        m_Prev = v;
    }
}
