namespace Munchling.Platform.Rendering;

/// <summary>
/// Something that paints 2D over the world: a UI canvas, or an overlay of the platform itself.
/// With no camera it paints over everything, in screen pixels; higher sorting orders paint later.
/// </summary>
public interface ICanvasPainter
{
    Camera? Camera { get; }

    int SortingOrder { get; }

    bool IsVisible { get; }

    void Paint(IPainter2D painter);
}
