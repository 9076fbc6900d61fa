/*
 * Measures and places a group's children along one line, with the two sealed subclasses choosing
 * only the axis. PreferredSize adds up the children's sizes, and Layout uses that total to find
 * the leftover space, then walks a cursor from child to child. Both refill the one list that
 * Collect returns.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Children in a column (vertical) or a row (horizontal), with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Authored] private float m_Spacing;
    [Authored] private bool m_ChildControlWidth;
    [Authored] private bool m_ChildControlHeight;
    [Authored] private bool m_ChildForceExpandWidth;
    [Authored] private bool m_ChildForceExpandHeight;

    public float Spacing
    {
        get => m_Spacing;
        set => m_Spacing = value;
    }

    /// <summary>Children get their preferred width (and the full width across a column when expanded).</summary>
    public bool ChildControlWidth
    {
        get => m_ChildControlWidth;
        set => m_ChildControlWidth = value;
    }

    /// <summary>With width control, children across a column fill its width.</summary>
    public bool ChildForceExpandWidth
    {
        get => m_ChildForceExpandWidth;
        set => m_ChildForceExpandWidth = value;
    }

    protected abstract bool IsVertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            float along = 0f, across = 0f;
            var items = Collect();
            int n = items.Count;
            foreach (var c in items)
            {
                var p = PreferredOf(c);
                along += IsVertical ? p.Y : p.X;
                across = MathF.Max(across, IsVertical ? p.X : p.Y);
            }
            // Gaps lie between children only, so three children add two spacings; the guard stops
            // an empty group from subtracting one.
            if (n > 1) along += m_Spacing * (n - 1);
            var pad = Padding;
            return IsVertical ? new Vector2(across + pad.Horizontal, along + pad.Vertical) : new Vector2(along + pad.Horizontal, across + pad.Vertical);
        }
    }

    public override void Layout()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.Rect.Size;
        var pad = Padding;
        // Read before the loop, since PreferredSize refills the list being enumerated there and
        // would invalidate the enumerator.
        var pref = PreferredSize;
        float innerW = size.X - pad.Horizontal, innerH = size.Y - pad.Vertical;
        // Leftover space along the line shifts the whole line by the child alignment.
        float free = IsVertical ? size.Y - pref.Y : size.X - pref.X;
        // Offsets run from the top-left, hence 1 - AlignY. A column 200 high with padding 10 at
        // both ends, spacing 10 and children of 50 and 30 needs 110; centred, the free 90 puts the
        // cursor at 10 + 45 = 55 and the second child at 115.
        float cursor = (IsVertical ? pad.Top + free * (1f - AlignY) : pad.Left + free * AlignX);
        foreach (var c in Collect())
        {
            var p = PreferredOf(c);
            float w = p.X, h = p.Y;
            if (IsVertical)
            {
                // A filled width leaves innerW - w at zero, so the alignment below no longer
                // shifts the child.
                if (m_ChildControlWidth && m_ChildForceExpandWidth) w = innerW;
                if (m_ChildControlHeight) h = p.Y;
                float x = pad.Left + (innerW - w) * AlignX;
                Place(c, x, cursor, w, h);
                cursor += h + m_Spacing;
            }
            else
            {
                if (m_ChildControlHeight && m_ChildForceExpandHeight) h = innerH;
                float y = pad.Top + (innerH - h) * (1f - AlignY);
                Place(c, cursor, y, w, h);
                cursor += w + m_Spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
