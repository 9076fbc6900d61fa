using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Storage;
using Munchling.Platform.Time;

namespace Munchling.Game.content.replay;

/// <summary>
/// Plays recorded joystick output into the level's HUD, or records what the joystick sends, frame
/// by frame from the frame the level's HUD appears. Lives across scene loads.
/// </summary>
public sealed class ReplayDriver : Component, IPlayTool
{
    [RuntimeOnly] public ReplayData? playback;
    [RuntimeOnly] public string? recordFile;
    /// <summary>Play each level's own replay (assets/Replays/LevelN.json) instead of one file.</summary>
    [RuntimeOnly] public bool autoplay;
    /// <summary>
    /// Decides the stick frame by frame in place of a replay (a level maker's bot), through the
    /// same pad and at the same moment of the frame as a replay, so its recording replays exactly.
    /// </summary>
    [RuntimeOnly] public Func<int, (bool held, Vector2 dir)>? steer;

    private ReplayData? m_Recording;
    private JoyPad? m_Pad;
    private MBattleMainUI? m_Hud;
    private int m_Frame;
    private bool m_WasHeld;
    private bool m_HeldThisFrame;
    private Vector2 m_DirThisFrame;
    private ReplayData? m_Current;

    public static ReplayDriver Install(Munchling.Platform.Runtime runtime, ReplayData? playback, string? recordFile, bool autoplay)
    {
        var go = new SceneObject(runtime, "ReplayDriver");
        SceneObject.DontDestroyOnLoad(go);
        var d = go.AddComponent<ReplayDriver>();
        d.playback = playback;
        d.recordFile = recordFile;
        d.autoplay = autoplay;
        return d;
    }

    /// <summary>The level's own replay file, or none (logged) when missing or malformed.</summary>
    public static ReplayData? LoadLevelReplay(Munchling.Platform.Runtime runtime, int mapId)
    {
        var resources = runtime.Resources;
        var relative = $"Replays/Level{mapId}.json";
        return LoadFile(runtime.Log, resources.ResolveFile(relative) ?? Path.Combine(resources.AssetsRoot, relative));
    }

    public static ReplayData? LoadFile(Munchling.Platform.Logging.Log log, string file)
    {
        if (TryLoad(file, out var data, out var problem)) return data;
        log.Failure($"Replay {file} couldn't be read: {problem}");
        return null;
    }

    /// <summary>Reads a replay file; false with the reason when it is missing or malformed. Never throws.</summary>
    public static bool TryLoad(string file, out ReplayData? data, out string problem)
    {
        data = null;
        problem = "";
        try
        {
            if (string.IsNullOrWhiteSpace(file)) throw new FileNotFoundException("no file is named");
            data = ReplayData.Parse(BoundedFile.ReadAllBytes(file, LargestFile));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>An hour of play is well under a megabyte of runs.</summary>
    public const long LargestFile = 16 << 20;

    protected override void Update()
    {
        if (!m_Hud.Exists() || !m_Pad.Exists()) FindHud();
        if (!m_Hud.Exists() || !m_Pad.Exists() || (m_Current is null && steer is null)) return;
        if (m_Hud.battleController is { } bc && bc.GameStarted && BattleEnded()) return;
        // Through the pad itself, as the keys do: the knob shows where the recorded finger was.
        var (held, dir) = steer is not null ? steer(m_Frame++) : m_Current!.At(m_Frame++);
        if (held) m_Pad.SetBallOffset(dir * JoyPad.OffsetScale);
        else if (m_WasHeld) m_Pad.OnPointerUp(Vector2.Zero);
        m_WasHeld = held;
    }

    private MBattleController? m_Battle;

    /// <summary>The stick comes from a replay or a bot, not from a hand (recording alone steers nothing).</summary>
    public bool steers => playback is not null || autoplay || steer is not null;

    private bool BattleEnded()
    {
        if (!m_Battle.Exists()) m_Battle = Runtime.Scenes.FindFirst<MBattleController>();
        return m_Battle is { gameEnd: true };
    }

    protected override void LateUpdate()
    {
        if (m_Recording is null || !m_Hud.Exists()) return;
        // A paused level stands still; a replay plays every frame, so the paused ones are left out.
        if (Runtime.Time.TimeScale <= 0f) return;
        m_Recording.Add(m_HeldThisFrame, m_DirThisFrame);
        m_HeldThisFrame = false;
    }

    private void FindHud()
    {
        var hud = Runtime.Scenes.FindFirst<MBattleMainUI>();
        if (hud is null || hud.joyPad is null) return;
        m_Hud = hud;
        m_Pad = hud.joyPad;
        m_Frame = 0;
        m_WasHeld = false;
        int mapId = hud.battleController?.mapId ?? 0;
        m_Current = autoplay ? LoadLevelReplay(Runtime, mapId) : playback;
        if (m_Current is not null) Runtime.Log.Info($"Replaying {m_Current.FrameCount} frames on map {mapId}.");
        if (recordFile is not null)
        {
            SaveRecording();
            m_Recording = new ReplayData { Level = mapId };
            var move = m_Pad.onMove;
            var stop = m_Pad.onStop;
            m_Pad.onMove = v => { m_HeldThisFrame = true; m_DirThisFrame = v; move?.Invoke(v); };
            m_Pad.onStop = v => { m_HeldThisFrame = false; stop?.Invoke(v); };
        }
    }

    /// <summary>False when there was a recording and it could not be written.</summary>
    private bool SaveRecording()
    {
        if (m_Recording is null || recordFile is null) return true;
        try
        {
            AtomicFile.WriteAllText(recordFile, m_Recording.ToJson());
            Runtime.Log.Info($"Recorded {m_Recording.FrameCount} frames to {recordFile}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Failure($"The recording couldn't be written to {recordFile}: {e.Message}");
            return false;
        }
    }

    protected override void Awake()
    {
        Runtime.SetService<IPlayTool>(this);
        Runtime.Scenes.SceneUnloaded += LetGoOfLevel;
    }

    /// <summary>The driver outlives every level: what it held of the one just unloaded must not keep that level in memory.</summary>
    private void LetGoOfLevel(Scene _)
    {
        if (!m_Hud.Exists()) m_Hud = null;
        if (!m_Pad.Exists()) m_Pad = null;
        if (!m_Battle.Exists()) m_Battle = null;
    }

    protected override void OnDestroy()
    {
        Runtime.RemoveService<IPlayTool>(this);
        Runtime.Scenes.SceneUnloaded -= LetGoOfLevel;
        SaveRecording();
    }

    /// <summary>Writes what was recorded so far (the game is about to end); false when it could not be written.</summary>
    public bool Flush() => SaveRecording();
}
