using System.Numerics;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Time;

namespace Munchling.Tests.Support;

/// <summary>
/// A game without a window: the null backend, a virtual clock with a fixed frame time, a fresh
/// data folder, and pointer, key and stick input set by the test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsData;
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _tapPending;
    private readonly HashSet<Key> _keys = new();
    private Vector2 _stick;
    private Vector2 _scroll;
    private readonly List<FakeTouch> _touches = new();

    private sealed class FakeTouch
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public TouchPhase Phase;
    }

    public HeadlessHost(double frameTime = 1.0 / 60.0, string? dataPath = null, int width = 540, int height = 960, Func<DateTime>? wallClock = null, string locale = DefaultLocale, int seed = DefaultSeed)
    {
        _ownsData = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "munchling-test-" + Guid.NewGuid().ToString("N"));
        Clock = new VirtualClock(frameTime);
        Backend = new NullBackend(width, height);
        Runtime = new Runtime(new RuntimeOptions
        {
            // Tests read the log's tail; nothing is echoed to the test run's console.
            Console = null,
            Backend = Backend,
            Clock = Clock,
            DataPath = DataPath,
            WallClock = wallClock,
            Locale = locale,
            Seed = seed,
            Width = width,
            Height = height,
        });
        Runtime.InputOverride = WriteInput;
    }

    /// <summary>The system language a test's game sees: the tests read the Chinese table unless they say otherwise.</summary>
    public const string DefaultLocale = "zh-CN";

    /// <summary>Tests play seeded runs, the seed of recorded runs, so a failure plays again the same way.</summary>
    public const int DefaultSeed = GameContent.ReplaySeed;

    public Runtime Runtime { get; }
    public VirtualClock Clock { get; }
    public NullBackend Backend { get; }
    public string DataPath { get; }

    private readonly List<Action> _afterInstall = new();

    /// <summary>True once the game's content is installed (test registrations made before are replayed then).</summary>
    public bool Installed { get; private set; }

    /// <summary>Runs now, and again right after the game installs its content, so a test's stand-in wins.</summary>
    public void Override(Action register)
    {
        register();
        if (!Installed) _afterInstall.Add(register);
    }

    /// <summary>Boots the real start-up scene of the game.</summary>
    public HeadlessHost BootGame(GameLaunchOptions? launch = null)
    {
        GameContent.Install(Runtime, launch ?? new GameLaunchOptions());
        Installed = true;
        foreach (var a in _afterInstall) a();
        _afterInstall.Clear();
        new GameHost(Runtime).Boot(GameContent.StartScene);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame();
        }
        return condition();
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Clock.FrameTime - 1e-6);
        Step(frames);
    }

    /// <summary>Makes the next frame last this much longer in real time.</summary>
    public void AdvanceRealTime(double seconds) => Clock.Advance(seconds);

    // ---- pointer, keys, stick ----

    public void PointerDown(Vector2 screen) { _pointer = screen; _pointerDown = true; }
    public void PointerMove(Vector2 screen) => _pointer = screen;
    public void PointerUp() => _pointerDown = false;

    /// <summary>A press and release at one point over two frames.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>A press and release within one frame (a quick tap, a synthetic click).</summary>
    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        _tapPending = true;
        Step();
    }

    /// <summary>A finger that goes down and lifts within one frame.</summary>
    public void TouchTap(int fingerId, Vector2 screen)
    {
        _touches.Add(new FakeTouch { Id = fingerId, Position = screen, Reported = screen, Phase = TouchPhase.Ended });
        Step();
    }

    /// <summary>A finger goes down (reported as a touch from the next frame on).</summary>
    public void TouchDown(int fingerId, Vector2 screen)
        => _touches.Add(new FakeTouch { Id = fingerId, Position = screen, Reported = screen, Phase = TouchPhase.Began });

    public void TouchMove(int fingerId, Vector2 screen)
    {
        var t = _touches.Find(x => x.Id == fingerId);
        if (t is not null) t.Position = screen;
    }

    /// <summary>The finger lifts: the next frame reports its end, then it is gone.</summary>
    public void TouchUp(int fingerId)
    {
        var t = _touches.Find(x => x.Id == fingerId);
        if (t is not null) t.Phase = TouchPhase.Ended;
    }

    /// <summary>Mouse-wheel notches for the next frame (y up).</summary>
    public void Scroll(Vector2 notches) => _scroll = notches;

    /// <summary>A key pressed for one frame and released the next.</summary>
    public void PressKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void KeyDown(Key k) => _keys.Add(k);
    public void KeyUp(Key k) => _keys.Remove(k);
    public void SetStick(Vector2 v) => _stick = v;

    private void WriteInput(InputState s)
    {
        s.MousePosition = _pointer;
        s.SetMouseButton(0, _pointerDown);
        if (_tapPending) s.TapMouseButton(0);
        _tapPending = false;
        for (var k = Key.None + 1; k < Key.Count; k++) s.SetKey(k, _keys.Contains(k));
        s.LeftStick = _stick;
        s.GamepadPresent = _stick != Vector2.Zero;
        s.MouseScroll = _scroll;
        _scroll = Vector2.Zero;
        s.ClearTouches();
        foreach (var t in _touches)
        {
            var phase = t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Ended ? t.Phase
                : t.Position != t.Reported ? TouchPhase.Moved : TouchPhase.Stationary;
            s.AddTouch(new Touch(t.Id, t.Position, t.Position - t.Reported, phase));
            t.Reported = t.Position;
            if (t.Phase == TouchPhase.Began) t.Phase = TouchPhase.Stationary;
        }
        _touches.RemoveAll(t => t.Phase == TouchPhase.Ended);
    }

    public IReadOnlyList<string> LogLines => Runtime.Log.Recent;

    public bool Logged(string fragment) => Runtime.Log.Recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsData)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
        }
    }
}
