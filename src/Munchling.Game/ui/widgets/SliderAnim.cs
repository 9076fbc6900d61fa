/*
 * Drives a progress bar and its percentage text together, both written through SetSliderValue.
 * PlaySlider schedules the end callback apart from the Fill routine, which advances the bar frame
 * by frame on DeltaTime.
 */
using System.Globalization;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>The loading progress bar with its percentage label. A bar never shows less than a sliver (0.07).</summary>
public class SliderAnim : Component
{
    public const float MinShown = 0.07f;

    public Slider? loadingSlider;
    public Text? loadingProgressText;

    /// <summary>
    /// Pattern 1 puts the sign right after the number, so 0.456 reads "45.6%" whatever the system's
    /// culture.
    /// </summary>
    private static readonly NumberFormatInfo s_PercentFormat = new()
    {
        PercentPositivePattern = 1,
        PercentNegativePattern = 1,
        PercentDecimalSeparator = ".",
        PercentSymbol = "%",
    };

    private Munchling.Platform.Routines.Routine? m_Fill;

    public void SetSliderValue(float value)
    {
        // Raises low values only, so ResetAnim leaves the bar at 0.07 and the text at "7.0%".
        value = MathF.Max(value, MinShown);
        if (loadingSlider.Exists()) loadingSlider.Value = value;
        if (loadingProgressText.Exists()) loadingProgressText.Text = string.Format(s_PercentFormat, "{0:P1}", value);
    }

    public void ResetAnim() => SetSliderValue(0f);

    /// <summary>Fills the bar to full in <paramref name="time"/>; <paramref name="onEnd"/> runs after that many real seconds.</summary>
    public void PlaySlider(float time, Action? onEnd)
    {
        // Scheduled before the active check, so onEnd does not depend on the bar being able to
        // animate.
        DoActionDelay.DelayAction(Runtime, time, onEnd);
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(m_Fill);
        m_Fill = StartRoutine(Fill(time));
    }

    private IEnumerator<object?> Fill(float time)
    {
        float start = loadingSlider.Exists() ? loadingSlider.Value : 0f;
        float timer = 0f;
        while (timer < time)
        {
            timer += Runtime.Time.DeltaTime;
            float f = Math.Clamp(time > 0f ? timer / time : 1f, 0f, 1f);
            // Fills the remaining distance from where the bar stood: from 0.4, half the time gives
            // 0.7.
            SetSliderValue(start + (1f - start) * f);
            yield return null;
        }
        // With no duration the loop never runs, so the bar is filled here.
        if (time <= 0f) SetSliderValue(1f);
    }
}
