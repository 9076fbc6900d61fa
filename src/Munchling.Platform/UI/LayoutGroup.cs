using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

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
