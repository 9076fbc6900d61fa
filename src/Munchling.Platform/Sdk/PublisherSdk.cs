using Munchling.Platform.Logging;
using Munchling.Platform.Storage;

namespace Munchling.Platform.Sdk;

/// <summary>
/// Start-up and the player-identity services of the publisher SDK. The real-name handlers are
/// slots: setting one replaces the earlier one. Start answers exactly once, on a later frame.
/// </summary>
public static class PublisherSdk
{
    public const string DeviceIdFile = "publisher_device_id.txt";

    public static void SetAntiAddictionHandler(Runtime runtime, Action? handler) => SdkSubstitute.Of(runtime).AntiAddictionHandler = handler;

    /// <summary>Real-name verification passed: whether the player is an adult, and what the publisher offers.</summary>
    public static void SetRealNameSuccessHandler(Runtime runtime, Action<bool, RealNameRewardInfo>? handler) => SdkSubstitute.Of(runtime).RealNameSuccessHandler = handler;

    /// <summary>Real-name verification failed, with a code and a message.</summary>
    public static void SetRealNameFailHandler(Runtime runtime, Action<int, string>? handler) => SdkSubstitute.Of(runtime).RealNameFailHandler = handler;

    /// <summary>
    /// Starts the SDK. Later, exactly one handler runs: success with the device id, install id, ss
    /// id and user unique id, or failure with a code and a message. After a success the real-name
    /// service reports its decision (the substitute's compliance setting) on a further frame.
    /// </summary>
    public static void Start(Runtime runtime, Action<string, string, string, string> onSuccess, Action<int, string> onFailure)
    {
        var sdk = SdkSubstitute.Of(runtime);
        sdk.Post(() =>
        {
            var s = sdk.Settings;
            if (s.InitFailCode is int code)
            {
                onFailure(code, "start-up failed");
                return;
            }
            var id = DeviceId(runtime);
            onSuccess("dsk-" + id, "ins-" + id[..16], "ss-" + id[16..], "guest-" + id[..8]);
            sdk.Post(() => ReportRealName(sdk));
        });
    }

    private static void ReportRealName(SdkSubstitute sdk)
    {
        var s = sdk.Settings;
        switch (s.Compliance)
        {
            case SdkComplianceEvent.AntiAddiction:
                sdk.AntiAddictionHandler?.Invoke();
                break;
            case SdkComplianceEvent.RealNameFail:
                sdk.RealNameFailHandler?.Invoke(s.ComplianceCode, "real-name verification failed");
                break;
            default:
                sdk.RealNameSuccessHandler?.Invoke(true, RealNameRewardInfo.None);
                break;
        }
    }

    /// <summary>An id is 32 characters; the file is read only up to this many bytes.</summary>
    private const long DeviceIdLargestFile = 4 << 10;

    /// <summary>A random id kept in the data folder, so one installation keeps one device id.</summary>
    private static string DeviceId(Runtime runtime)
    {
        var folder = runtime.DataFolder;
        var path = folder.Combine(DeviceIdFile);
        try
        {
            if (Storage.FileKinds.Of(path) != Storage.FileKind.Missing)
            {
                var text = Storage.BoundedFile.ReadAllText(path, DeviceIdLargestFile, folder.Path).Trim();
                if (text.Length == 32 && Guid.TryParseExact(text, "N", out _)) return text;
                runtime.Log.Error($"Publisher SDK: device id file {path} is not an id; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Publisher SDK: device id file {path} couldn't be read ({e.Message}); a new one is made.");
        }
        var id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Publisher SDK: device id couldn't be saved to {path}: {e.Message}");
        }
        return id;
    }
}
