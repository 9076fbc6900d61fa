namespace Munchling.Game.ui.result;

/// <summary>The interstitial pacing of the result screens of one run (not saved).</summary>
internal sealed class ResultPacing
{
    public static ResultPacing Of(Munchling.Platform.Runtime runtime) => runtime.Service(static _ => new ResultPacing());

    public const int FirstShowAdCount = 2;

    /// <summary>An interstitial has been requested at least once.</summary>
    public bool loadedInterstitial;

    /// <summary>"Next" clicks since the last interstitial.</summary>
    public int count;

    /// <summary>Clicks needed for the next interstitial.</summary>
    public int showAdCount = FirstShowAdCount;
}
