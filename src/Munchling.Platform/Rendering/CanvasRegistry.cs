namespace Munchling.Platform.Rendering;

/// <summary>The canvases the renderer paints each frame; canvases add themselves while they are enabled.</summary>
public static class CanvasRegistry
{
    private static readonly List<ICanvasPainter> s_all = new();

    public static IReadOnlyList<ICanvasPainter> All => s_all;

    public static void Add(ICanvasPainter c)
    {
        if (!s_all.Contains(c)) s_all.Add(c);
    }

    public static void Remove(ICanvasPainter c) => s_all.Remove(c);

    internal static void Clear() => s_all.Clear();
}
