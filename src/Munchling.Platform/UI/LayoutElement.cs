using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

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
