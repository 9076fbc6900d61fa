using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Clips everything below its object to its rectangle, for pointers as well as for drawing.</summary>
public sealed class RectMask2D : Component
{
}

/// <summary>
/// Clips everything below its object to its rectangle (the painter clips to rectangles, so the
/// graphic's shape is not used); <see cref="ShowMaskGraphic"/> false hides the graphic itself.
/// </summary>
public sealed class Mask : Component
{
    [Authored] private bool m_ShowMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set => m_ShowMaskGraphic = value;
    }
}
