using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.content.replay;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.ReplayBot;

/// <summary>
/// One level playing headless, fed the stick frame by frame from a tape that can grow while it
/// plays: the search plays a line of input, looks at the player, and goes on from there. The same
/// seed, clock and screen as every replay run, so what wins here wins when replayed.
/// </summary>
public sealed class LevelRun : IDisposable
{
    private readonly Runtime m_Runtime;
    private readonly string m_Data;
    private readonly ReplayDriver? m_Driver;
    private readonly List<(bool held, Vector2 dir)> m_Tape = new();
    private MBattleController? m_Battle;
    private int m_Asked;

    /// <summary>Boots the game straight into the level; false from <see cref="Ready"/> when it never shows its pad.</summary>
    public LevelRun(int level, string? content)
    {
        m_Data = Path.Combine(Path.GetTempPath(), "munchling-bot-" + Guid.NewGuid().ToString("N"));
        m_Runtime = GamePlay.NewRuntime(m_Data, content);
        GameContent.Install(m_Runtime, new GameLaunchOptions { Level = level, Autoplay = true });
        new GameHost(m_Runtime).Boot(GameContent.StartScene);
        m_Driver = m_Runtime.Scenes.FindFirst<ReplayDriver>();
        if (m_Driver is not null) m_Driver.steer = Steer;
        // Up to the first frame the pad is asked for the stick: the frame a replay's first run plays.
        for (int i = 0; i < 60 * 60 && m_Asked == 0 && !Ended; i++) Step();
        if (m_Asked == 0)
        {
            var errors = m_Runtime.Log.Recent.Where(l => l.StartsWith("[Error] ", StringComparison.Ordinal)).Select(l => l["[Error] ".Length..]).Take(12).ToList();
            Problem = errors.Count > 0 ? $"level {level} cannot be played:\n" + string.Join("\n", errors)
                                       : $"level {level} never showed its pad within a minute of frames";
        }
        else if (Battle is { } b && b.mapId != level)
            Problem = $"level {level} plays map {b.mapId}: only a level with a map of its own can be searched";
        Ready = Problem is null;
    }

    /// <summary>The level's pad is up and has been asked for its first frame.</summary>
    public bool Ready { get; }

    /// <summary>Why the level is not <see cref="Ready"/>, in words for its designer.</summary>
    public string? Problem { get; }

    /// <summary>The line a fresh game has played by the time it is <see cref="Ready"/>: its first frames, at rest.</summary>
    public static Tape Opening(int frames) => Tape.Of([new ReplayData.Run(frames, false, Vector2.Zero)]);

    /// <summary>Frames of stick fed so far, counted as a replay counts them.</summary>
    public int Frame => m_Asked;

    public MBattleController? Battle => m_Battle.Exists() ? m_Battle : m_Battle = m_Runtime.Scenes.FindFirst<MBattleController>();

    public bool Ended => Stuck || Battle is { gameEnd: true };

    public bool Won => Battle is { gameEnd: true, win: true };

    public bool Lost => Ended && !Won;

    // A frame asked for before it was fed (the first, asked in the frame the pad appears) rests,
    // and is kept on the tape as fed: the line of this game begins at rest.
    private (bool held, Vector2 dir) Steer(int frame)
    {
        m_Asked = frame + 1;
        while (m_Tape.Count <= frame) m_Tape.Add((false, Vector2.Zero));
        return m_Tape[frame];
    }

    /// <summary>Feeds <paramref name="frames"/> frames of this stick (held or at rest) and plays them, or less when the level ends.</summary>
    public void Play(int frames, bool held, Vector2 dir)
    {
        int end = m_Tape.Count + frames;
        while (m_Tape.Count < end) m_Tape.Add((held, dir));
        // The frame that asks for tape frame k is the one that plays it; run until the last one is asked.
        // A game that stops asking (a card over the level that never goes) is as good as lost.
        for (int idle = 0; m_Asked <= end - 1 && !Ended; idle++)
        {
            int asked = m_Asked;
            Step();
            if (m_Asked != asked) idle = 0;
            else if (idle > StuckFrames) { Stuck = true; return; }
        }
    }

    /// <summary>A minute of frames.</summary>
    private const int StuckFrames = 60 * 60;

    /// <summary>The pad stopped being asked for a minute of frames while the level went on.</summary>
    public bool Stuck { get; private set; }

    private void Step()
    {
        m_Runtime.Frame();
    }

    /// <summary>Plays frames at rest until the level ends, for at most <paramref name="frames"/>.</summary>
    public void RunOn(int frames)
    {
        for (int i = 0; i < frames && !Ended; i++) Step();
    }

    /// <summary>The finish gate's place (the furthest, when a level has more than one); none when it has none.</summary>
    public Vector3? Finish
    {
        get
        {
            Vector3? far = null;
            foreach (var w in FindAll<WinChecker>())
                if (far is null || w.Transform.Position.Z > far.Value.Z) far = w.Transform.Position;
            return far;
        }
    }

    /// <summary>
    /// The height of the highest thing between <paramref name="fromZ"/> and <paramref name="toZ"/>:
    /// the top of a block, a meal, a reward band, the finish. Nothing the level asks is far above it,
    /// though a bird could fly on up for ever.
    /// </summary>
    public float Highest(float fromZ, float toZ)
    {
        float top = float.NegativeInfinity;
        foreach (var b in FindAll<Munchling.Game.content.level.LevelBlock>())
        {
            if (b.look == Munchling.Game.content.level.BlockLook.Zone) continue;
            var at = b.Transform.Position;
            if (at.Z + b.size.Z / 2 < fromZ || at.Z - b.size.Z / 2 > toZ) continue;
            top = MathF.Max(top, at.Y + b.size.Y / 2);
        }
        foreach (var e in FindAll<EatableObj>()) top = MathF.Max(top, e.Transform.Position.Y);
        foreach (var z in FindAll<Munchling.Game.level.MultiRewardZone>()) top = MathF.Max(top, z.Transform.Position.Y);
        foreach (var w in FindAll<WinChecker>()) top = MathF.Max(top, w.Transform.Position.Y);
        return top;
    }

    /// <summary>Every live component of a kind in this game's scenes.</summary>
    public T[] FindAll<T>() where T : class => m_Runtime.Scenes.FindAll<T>();

    public Munchling.Game.creatures.Player? Player => Battle?.me is { } me && me.Exists() ? me : null;

    public void Flush() => m_Driver?.Flush();

    public void Dispose()
    {
        m_Runtime.Dispose();
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
