using Munchling.Platform.Logging;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's personal privacy settings window.</summary>
public static class PrivacySettings
{
    public static void AddShownHandler(Runtime runtime, Action handler) => SdkSubstitute.Of(runtime).PrivacyShownHandlers.Add(handler);

    public static void AddClosedHandler(Runtime runtime, Action handler) => SdkSubstitute.Of(runtime).PrivacyClosedHandlers.Add(handler);

    /// <summary>Opens the window over the game; the shown handlers run on a later frame, the closed ones when it closes.</summary>
    public static void OpenSettingsWindow(Runtime runtime)
    {
        var sdk = SdkSubstitute.Of(runtime);
        if (sdk.Overlay.IsBusy)
        {
            runtime.Log.Info("Publisher SDK: the privacy window waits for the advert on screen; not opened.");
            return;
        }
        sdk.Overlay.ShowCard(AdOverlayKind.Privacy, sdk.Settings.AdSeconds, closesItself: false, onEnded: null,
            onClosed: () => sdk.Post(() => RunAll(sdk.PrivacyClosedHandlers)));
        sdk.Post(() => RunAll(sdk.PrivacyShownHandlers));
    }

    private static void RunAll(List<Action> handlers)
    {
        foreach (var h in handlers.ToArray()) h();
    }
}
