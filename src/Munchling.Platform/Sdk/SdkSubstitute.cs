using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The desktop stand-in for the publisher's mobile SDK, one per runtime. It holds the settings,
/// the handler slots and the advert placeholder, and delivers every SDK event on the main thread
/// at the start of a later frame than the call that caused it, as the real SDK does.
/// </summary>
public sealed class SdkSubstitute : IRuntimeSystem
{
    private List<(Action action, int frame)> _pending = new(16);
    private List<(Action action, int frame)> _due = new(16);
    private readonly Runtime _runtime;

    private SdkSubstitute(Runtime runtime)
    {
        _runtime = runtime;
        Overlay = new AdOverlay(runtime);
    }

    /// <summary>The substitute of a runtime, made on first use.</summary>
    public static SdkSubstitute Of(Runtime runtime) => runtime.System(static rt =>
    {
        var sdk = new SdkSubstitute(rt);
        rt.Rendering.AddCanvas(sdk.Overlay);
        return sdk;
    });

    /// <summary>The substitute of a runtime if one was made, else none.</summary>
    public static SdkSubstitute? Running(Runtime runtime) => runtime.GetService<SdkSubstitute>();

    public SdkSubstituteSettings Settings { get; set; } = new();

    public AdOverlay Overlay { get; }

    /// <summary>Before the UI and the game read input, so the placeholder sees clicks first.</summary>
    public int Order => -1000;

    internal Action? AntiAddictionHandler;
    internal Action<bool, RealNameRewardInfo>? RealNameSuccessHandler;
    internal Action<int, string>? RealNameFailHandler;
    internal readonly List<Action> PrivacyShownHandlers = new();
    internal readonly List<Action> PrivacyClosedHandlers = new();

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of a later frame.</summary>
    public void Post(Action action) => _pending.Add((action, _runtime.Time.FrameCount));

    public void BeforeUpdate()
    {
        if (_pending.Count > 0) Deliver();
        Overlay.Tick(_runtime.Time.UnscaledDeltaTime);
    }

    private void Deliver()
    {
        int frame = _runtime.Time.FrameCount;
        (_pending, _due) = (_due, _pending);
        // Whatever was posted this very frame (by an earlier system) waits for the next one.
        for (int i = 0; i < _due.Count; i++)
            if (_due[i].frame >= frame) _pending.Add(_due[i]);
        for (int i = 0; i < _due.Count; i++)
        {
            var (action, posted) = _due[i];
            if (posted >= frame) continue;
            try { action(); }
            catch (Exception e) { Guard.Caught(_runtime.Log, e, "A publisher SDK event handler failed"); }
        }
        _due.Clear();
    }
}
