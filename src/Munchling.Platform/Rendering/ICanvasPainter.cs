namespace Munchling.Platform.Rendering;

/// <summary>
/// A 2D layer the renderer draws after the 3D view of its camera (or over everything when the
/// camera is none): UI canvases. The renderer orders them by camera depth, then sorting order,
/// with camera-less ones last, and keeps registration order between equals.
/// </summary>
public interface ICanvasPainter
{
    Camera? Camera { get; }
    int SortingOrder { get; }
    bool IsVisible { get; }
    void Paint(IPainter2D painter);
}
