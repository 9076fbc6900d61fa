namespace Munchling.Platform.Rendering;

/// <summary>
/// A UI canvas as the renderer sees it. A canvas with a camera paints right after that camera's
/// 3D pass, in <see cref="SortingOrder"/>; one without a camera paints over everything, after
/// all cameras.
/// </summary>
public interface ICanvasPainter
{
    Camera? Camera { get; }
    int SortingOrder { get; }
    bool IsVisible { get; }
    void Paint(IPainter2D painter);
}
