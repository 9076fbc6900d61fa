namespace Munchling.Platform.UI;

/// <summary>The text metric in use: the runtime's registered service, else the approximate one.</summary>
public static class TextMeasure
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    public static ITextMeasurer Of(Runtime runtime) => runtime.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
}
