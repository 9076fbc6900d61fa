using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Space kept free inside a layout group's rectangle, in design units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides how a layout group sizes this element, or leaves it out.</summary>
public sealed class LayoutElement : Component
{
    [Authored] private bool m_IgnoreLayout;
    [Authored] private float m_PreferredWidth = -1f;
    [Authored] private float m_PreferredHeight = -1f;

    public bool IgnoreLayout
    {
        get => m_IgnoreLayout;
        set => m_IgnoreLayout = value;
    }

    /// <summary>Width a group gives the element; negative for its own width.</summary>
    public float PreferredWidth
    {
        get => m_PreferredWidth;
        set => m_PreferredWidth = value;
    }

    public float PreferredHeight
    {
        get => m_PreferredHeight;
        set => m_PreferredHeight = value;
    }
}

/// <summary>
/// Places the active children of its object (rows, columns or a grid). Groups lay out once a
/// frame, before drawing; call <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> to see
/// the result at once after adding children.
/// </summary>
public abstract class LayoutGroup : Component
{
    [Authored] private RectOffset m_Padding;
    [Authored] private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _items = new();

    public RectOffset Padding
    {
        get => m_Padding;
        set => m_Padding = value;
    }

    public TextAnchor ChildAlignment
    {
        get => m_ChildAlignment;
        set => m_ChildAlignment = value;
    }

    protected float AlignX => (int)m_ChildAlignment % 3 * 0.5f;
    protected float AlignY => 1f - (int)m_ChildAlignment / 3 * 0.5f;

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Positions (and, where the group controls it, sizes) the children.</summary>
    public abstract void Layout();

    /// <summary>The children that take part, gathered into a list the group keeps.</summary>
    protected List<RectTransform> Collect()
    {
        _items.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            if (!so.ActiveSelf) continue;
            var rt = so.GetComponent<RectTransform>();
            if (rt is null) continue;
            var le = so.GetComponent<LayoutElement>();
            if (le is not null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            _items.Add(rt);
        }
        return _items;
    }

    protected static Vector2 PreferredOf(RectTransform rt)
    {
        var size = rt.Rect.Size;
        var le = rt.SceneObject.GetComponent<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled)
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's rectangle at (x, y) from the group's top-left corner, with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, x, width);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, y, height);
    }
}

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

    public bool ChildControlHeight
    {
        get => m_ChildControlHeight;
        set => m_ChildControlHeight = value;
    }

    /// <summary>With width control, children across a column fill its width.</summary>
    public bool ChildForceExpandWidth
    {
        get => m_ChildForceExpandWidth;
        set => m_ChildForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => m_ChildForceExpandHeight;
        set => m_ChildForceExpandHeight = value;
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
        var pref = PreferredSize;
        float innerW = size.X - pad.Horizontal, innerH = size.Y - pad.Vertical;
        // Leftover space along the line shifts the whole line by the child alignment.
        float free = IsVertical ? size.Y - pref.Y : size.X - pref.X;
        float cursor = (IsVertical ? pad.Top + free * (1f - AlignY) : pad.Left + free * AlignX);
        foreach (var c in Collect())
        {
            var p = PreferredOf(c);
            float w = p.X, h = p.Y;
            if (IsVertical)
            {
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

/// <summary>Children in cells of one size, row by row from the top-left, a fixed number of columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored] private Vector2 m_CellSize = new(100f, 100f);
    [Authored] private Vector2 m_Spacing;
    [Authored] private int m_ColumnCount = 2;

    public Vector2 CellSize
    {
        get => m_CellSize;
        set => m_CellSize = value;
    }

    public Vector2 Spacing
    {
        get => m_Spacing;
        set => m_Spacing = value;
    }

    public int ColumnCount
    {
        get => m_ColumnCount;
        set => m_ColumnCount = Math.Max(1, value);
    }

    public override Vector2 PreferredSize
    {
        get
        {
            int n = Collect().Count;
            int cols = Math.Min(m_ColumnCount, Math.Max(1, n));
            int rows = n == 0 ? 0 : (n + m_ColumnCount - 1) / m_ColumnCount;
            var pad = Padding;
            return new Vector2(cols * m_CellSize.X + Math.Max(0, cols - 1) * m_Spacing.X + pad.Horizontal,
                rows * m_CellSize.Y + Math.Max(0, rows - 1) * m_Spacing.Y + pad.Vertical);
        }
    }

    public override void Layout()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.Rect.Size;
        var pref = PreferredSize;
        var pad = Padding;
        float x0 = pad.Left + (size.X - pref.X) * AlignX;
        float y0 = pad.Top + (size.Y - pref.Y) * (1f - AlignY);
        var items = Collect();
        for (int n = 0; n < items.Count; n++)
        {
            var c = items[n];
            int col = n % m_ColumnCount, row = n / m_ColumnCount;
            Place(c, x0 + col * (m_CellSize.X + m_Spacing.X), y0 + row * (m_CellSize.Y + m_Spacing.Y), m_CellSize.X, m_CellSize.Y);
        }
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to what it holds: its layout group's children, else its text.</summary>
public sealed class ContentSizeFitter : Component
{
    [Authored] private FitMode m_HorizontalFit;
    [Authored] private FitMode m_VerticalFit;

    public FitMode HorizontalFit
    {
        get => m_HorizontalFit;
        set => m_HorizontalFit = value;
    }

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
        if (group is not null && group.IsActiveAndEnabled) pref = group.PreferredSize;
        else if (SceneObject.GetComponent<TextGraphic>() is { } text) pref = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else return;
        if (m_HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, pref.X);
        if (m_VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, pref.Y);
    }
}

/// <summary>Runs layout groups and size fitters of a subtree now, instead of before the next drawing.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => CanvasWalker.Layout(root.Transform);
}
