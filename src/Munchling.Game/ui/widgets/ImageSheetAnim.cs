using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>A sprite-sheet animation on the image of its own object.</summary>
public class ImageSheetAnim : TextureSheetAnim
{
    protected Image? m_Image;

    protected override void Awake() => m_Image = GetComponent<Image>();

    protected override Image? GetRenderingMaterial()
    {
        if (!m_Image.Exists()) m_Image = GetComponent<Image>();
        return m_Image;
    }
}
