namespace Munchling.Platform.Rendering;

/// <summary>The 2D layers the renderer draws, in registration order.</summary>
public static class CanvasRegistry
{
    private static readonly List<ICanvasPainter> s_all = new();

    public static void Add(ICanvasPainter c)
    {
        if (!s_all.Contains(c)) s_all.Add(c);
    }

    public static void Remove(ICanvasPainter c) => s_all.Remove(c);

    public static IReadOnlyList<ICanvasPainter> All => s_all;
}
