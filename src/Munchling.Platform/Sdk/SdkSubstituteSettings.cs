using System.Globalization;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Sdk;

/// <summary>What the advert components of the substitute answer.</summary>
public enum SdkFillMode
{
    /// <summary>Adverts load and play.</summary>
    Fill,
    /// <summary>Nothing to show: every load reports an error.</summary>
    NoFill,
    /// <summary>Adverts load, but showing them fails.</summary>
    Fail,
}

/// <summary>A compliance decision the substitute reports after a successful start-up.</summary>
public enum SdkComplianceEvent
{
    None,
    AntiAddiction,
    RealNameFail,
}

/// <summary>
/// How the desktop substitute of the publisher SDK behaves, so that every path of the game can be
/// played: fill, no fill or failure, the advert length, a start-up failure, a compliance event.
/// </summary>
public sealed class SdkSubstituteSettings
{
    public SdkFillMode Fill { get; set; } = SdkFillMode.Fill;

    /// <summary>How long a placeholder advert runs, in real seconds.</summary>
    public float AdSeconds { get; set; } = 3f;

    /// <summary>Start-up fails with this code; none means start-up succeeds.</summary>
    public int? InitFailCode { get; set; }

    public SdkComplianceEvent Compliance { get; set; }

    /// <summary>The code of a <see cref="SdkComplianceEvent.RealNameFail"/>.</summary>
    public int ComplianceCode { get; set; }

    /// <summary>What the reward-verified event says; the publisher's server can refuse a reward.</summary>
    public bool RewardVerified { get; set; } = true;

    /// <summary>
    /// From the command-line texts: fill mode "fill", "nofill" or "fail"; compliance event
    /// "anti-addiction" or "realname-fail:CODE". Anything else is logged and the default kept.
    /// </summary>
    public static SdkSubstituteSettings Parse(string? ads, float adSeconds, int? initFailCode, string? sdkEvent, Log log)
    {
        var s = new SdkSubstituteSettings { InitFailCode = initFailCode };
        switch (ads)
        {
            case null or "" or "fill": s.Fill = SdkFillMode.Fill; break;
            case "nofill": s.Fill = SdkFillMode.NoFill; break;
            case "fail": s.Fill = SdkFillMode.Fail; break;
            default: log.Error($"Advert fill mode '{ads}' is not fill, nofill or fail; adverts will fill."); break;
        }

        if (float.IsFinite(adSeconds) && adSeconds >= 0f) s.AdSeconds = adSeconds;
        else log.Error($"Advert length {adSeconds} is not a number of seconds (0 or more); using {s.AdSeconds}.");

        const string realNameFail = "realname-fail:";
        if (string.IsNullOrEmpty(sdkEvent)) { }
        else if (sdkEvent == "anti-addiction") s.Compliance = SdkComplianceEvent.AntiAddiction;
        else if (sdkEvent.StartsWith(realNameFail, StringComparison.Ordinal) &&
                 int.TryParse(sdkEvent.AsSpan(realNameFail.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code))
        {
            s.Compliance = SdkComplianceEvent.RealNameFail;
            s.ComplianceCode = code;
        }
        else log.Error($"Compliance event '{sdkEvent}' is not anti-addiction or realname-fail:CODE; none will be sent.");
        return s;
    }
}
