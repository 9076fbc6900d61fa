using Munchling.Platform.Host;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Resources;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.Storage;
using Munchling.Platform.Time;

namespace Munchling.Platform;

/// <summary>
/// One running game: clock, scenes, lifecycle, routines, resources, storage, the backend, its
/// log and random numbers, and every registry and service the game and the platform keep. A scene
/// object knows its runtime (<see cref="SceneObject.Runtime"/>) and reaches everything through it;
/// nothing is reached through a global, so two runtimes in one process (tests side by side)
/// never see each other.
/// </summary>
/// <remarks>
/// One frame (<see cref="Frame"/>), in this order:
/// <list type="number">
/// <item>the clock advances; input is read (backend, then any override), once for the frame;</item>
/// <item>systems' BeforeUpdate (the advert card first, then the UI event system: clicks and drags);</item>
/// <item>Start for components activated since the last frame;</item>
/// <item>for each fixed step owed (the step is settable; levels use 1/240 s): FixedUpdate, the
/// physics step, then trigger and collision hooks for what the step found;</item>
/// <item>Start again (for what the steps activated), Update, delayed invokes, routines;</item>
/// <item>systems' AfterUpdate (animation, UI layout), LateUpdate, systems' AfterLateUpdate;</item>
/// <item>drawing; end-of-frame routines; destruction of what was asked this frame; scene loads.</item>
/// </list>
/// </remarks>
public sealed class Runtime : IDisposable
{
    private readonly List<IRuntimeSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Backend = options.Backend ?? new NullBackend(options.Width, options.Height);
        Time = new GameTime(options.Clock ?? (Backend.IsHeadless ? new VirtualClock() : new RealClock()));
        Log = new Log(options.Console) { Verbose = options.Verbose };
        DataFolder = new DataFolder(options.DataPath ?? Storage.DataFolder.DefaultPath(), Log);
        if (options.WriteLogFile) Log.OpenFile(DataFolder.Path);
        Preferences = new PreferenceStore(DataFolder.Path, Log);
        Resources = new ResourceRegistry(this, options.AssetsPath ?? FindAssets()) { ContentRoot = options.ContentPath };
        Resources.AddLoader(new Audio.WavAssetLoader());
        Lifecycle = new Lifecycle(Time, Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(Time, Log);
        Invokes = new InvokeQueue(Time, Log);
        if (options.WallClock is not null) Time.WallClock = options.WallClock;
        App = new Device.App(this);
        Haptics = new Device.Haptics(Time);
        Physics = new Physics.Physics(this);
        Random = new Maths.RandomStreams(options.Seed ?? Maths.RandomStreams.FromSystem());
    }

    public RuntimeOptions Options { get; }

    /// <summary>This run's log: its file under the data folder, the tail tests read, the counts of failures and guarded exceptions.</summary>
    public Log Log { get; }
    public IPlatformBackend Backend { get; }
    public GameTime Time { get; }
    public InputState Input { get; } = new();

    /// <summary>Where the time and the allocations of the frames go (the frame overlay and the benchmarks read it).</summary>
    public FrameStats Stats { get; } = new();
    public DataFolder DataFolder { get; }
    public PreferenceStore Preferences { get; }
    public ResourceRegistry Resources { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public InvokeQueue Invokes { get; }

    /// <summary>What this runtime draws: renderers, cameras, lights, canvases and the render settings.</summary>
    public Rendering.RenderRegistry Rendering { get; } = new();

    /// <summary>The physics layers' names and the pairs that never touch: the platform's own until the game gives its table at boot.</summary>
    public Munchling.Platform.Physics.LayerTable Layers { get; set; } = Munchling.Platform.Physics.LayerTable.Builtin;

    /// <summary>Every random draw of this run, by stream, from one seed.</summary>
    public Maths.RandomStreams Random { get; }

    /// <summary>Every scene object this runtime made, by weak handle: how many are still in memory, not only in loaded scenes.</summary>
    public ObjectCensus Census { get; } = new();

    /// <summary>Local date and time; tests replace it to cross midnight.</summary>
    public Func<DateTime> WallClock
    {
        get => Time.WallClock;
        set => Time.WallClock = value;
    }

    /// <summary>The application: frame rate, keep-awake, quitting, opening an address.</summary>
    public Device.App App { get; }

    /// <summary>Haptic pulses, recorded (a desktop has no motor) and answered by a camera shake.</summary>
    public Device.Haptics Haptics { get; }

    /// <summary>Gravity, the layer matrix, ray casts and overlap queries of this runtime's physics.</summary>
    public Physics.Physics Physics { get; }

    internal Physics.PhysicsWorld? PhysicsWorldMade;

    public int TargetFrameRate { get; set; } = 60;
    public bool KeepAwake { get; set; }
    public bool QuitRequested { get; set; }
    public bool Paused { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    internal int TemplateDepth;

    public int ScreenWidth => Backend.Width;
    public int ScreenHeight => Backend.Height;

    public event Action<int, int>? Resized;

    /// <summary>Input written by a test or a replay instead of the devices, for the next frames.</summary>
    public Action<InputState>? InputOverride { get; set; }

    public void AddSystem(IRuntimeSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>A process-wide service object by type (audio device, renderer, SDK substitute...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Forgets the service of type <typeparamref name="T"/> when it is <paramref name="service"/> (an object going away lets go of its slot).</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>The system of type <typeparamref name="T"/>, made by <paramref name="make"/> and added on the first ask.</summary>
    public T System<T>(Func<Runtime, T> make) where T : class, IRuntimeSystem
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make(this);
        _services[typeof(T)] = made;
        AddSystem(made);
        return made;
    }

    /// <summary>The UI defaults of this runtime: the font of labels without one, the focus ring.</summary>
    public UI.UIDefaults UIDefaults { get; } = new();

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> on the first ask.</summary>
    public T Service<T>(Func<Runtime, T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Runs inside a template build: objects made by <paramref name="build"/> stay inert.</summary>
    public T BuildTemplate<T>(Func<T> build)
    {
        TemplateDepth++;
        try { return build(); }
        finally { TemplateDepth--; }
    }

    /// <summary>
    /// One frame: input, the physics steps owed (FixedUpdate, then the step and its contacts),
    /// Update, routines, LateUpdate, drawing, end-of-frame routines, destruction, scene loads.
    /// </summary>
    public void Frame()
    {
        Stats.BeginFrame();
        Time.BeginFrame();
        Input.BeginFrame();
        Backend.PollInput(Input);
        InputOverride?.Invoke(Input);

        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], SystemPhase.BeforeUpdate, 0f);

        Lifecycle.RunPendingStarts();
        Stats.Mark(FramePhase.Input);
        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdate();
            Stats.Mark(FramePhase.FixedUpdate);
            float dt = Time.FixedDeltaTime;
            for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], SystemPhase.FixedStep, dt);
            Routines.RunAfterFixedStep();
            Time.LeaveFixedStep();
            Stats.Mark(FramePhase.Physics);
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Invokes.Run();
        Routines.RunFrame();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], SystemPhase.AfterUpdate, 0f);
        Stats.Mark(FramePhase.Update);
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], SystemPhase.AfterLateUpdate, 0f);
        Stats.Mark(FramePhase.LateUpdate);

        Backend.Render(this);
        Stats.Mark(FramePhase.Render);
        Routines.RunEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ProcessPending();
        Stats.Mark(FramePhase.EndOfFrame);
        Stats.EndFrame();
    }

    private enum SystemPhase { BeforeUpdate, FixedStep, AfterUpdate, AfterLateUpdate }

    private readonly HashSet<(IRuntimeSystem, SystemPhase)> _failedSystems = new();

    /// <summary>
    /// One system's part of a phase. A system that throws (the physics solver handed a body it
    /// cannot hold) loses that step, not the game; each failing phase is said once.
    /// </summary>
    private void Guarded(IRuntimeSystem system, SystemPhase phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.BeforeUpdate: system.BeforeUpdate(); break;
                case SystemPhase.FixedStep: system.FixedStep(dt); break;
                case SystemPhase.AfterUpdate: system.AfterUpdate(); break;
                default: system.AfterLateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            if (_failedSystems.Add((system, phase))) Guard.Caught(Log, e, $"{phase} of {system.GetType().Name} failed", "skipped; said once");
            else Guard.CaughtAgain(Log, e);
        }
    }

    /// <summary>The application lost or regained focus (window minimised, phone call on a phone).</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Lifecycle.SendPause(paused);
    }

    internal void RaiseResized(int w, int h) => Resized?.Invoke(w, h);

    public void NotifyResized() => RaiseResized(ScreenWidth, ScreenHeight);

    internal static string FindAssets()
    {
        var nextToBinary = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(nextToBinary)) return nextToBinary;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return candidate;
        }
        return nextToBinary;
    }

    private bool _disposed;

    /// <summary>Closes the backend, the systems, the census and the log; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Backend.Dispose();
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        Census.Dispose();
        Log.CloseFile();
    }
}
