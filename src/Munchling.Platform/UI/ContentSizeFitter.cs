/*
 * Resizes an object's own rectangle, axis by axis, to the preferred size of its active layout
 * group or, failing that, its text.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum FitMode
{
    /// <summary>
    /// The zero value, so an axis with nothing set keeps its size.
    /// </summary>
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to what it holds: its layout group's children, else its text.</summary>
public sealed class ContentSizeFitter : Component
{
    [Authored] private FitMode m_HorizontalFit;
    [Authored] private FitMode m_VerticalFit;

    public FitMode VerticalFit
    {
        get => m_VerticalFit;
        set => m_VerticalFit = value;
    }

    internal void Fit()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is null) return;
        Vector2 pref;
        var group = SceneObject.GetComponent<LayoutGroup>();
        // A disabled group counts as absent and text is measured instead; with neither, the
        // rectangle stays untouched.
        if (group is not null && group.IsActiveAndEnabled) pref = group.PreferredSize;
        else if (SceneObject.GetComponent<TextGraphic>() is { } text) pref = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else return;
        // Both preferred values are already read, so setting the width cannot alter the height
        // applied next.
        if (m_HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, pref.X);
        if (m_VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, pref.Y);
    }
}
