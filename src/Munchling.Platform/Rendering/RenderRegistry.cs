namespace Munchling.Platform.Rendering;

/// <summary>The renderers that draw this frame: enabled ones on active objects, kept in a list with O(1) removal.</summary>
internal static class RenderRegistry
{
    private static readonly List<Renderer> s_renderers = new(256);

    public static List<Renderer> Renderers => s_renderers;

    public static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = s_renderers.Count;
        s_renderers.Add(r);
    }

    public static void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = s_renderers.Count - 1;
        if (i != last)
        {
            var moved = s_renderers[last];
            s_renderers[i] = moved;
            moved.RegistryIndex = i;
        }
        s_renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    /// <summary>A new runtime starts with no cameras, renderers, lights or canvases and default settings.</summary>
    public static void ResetAll()
    {
        foreach (var r in s_renderers) r.RegistryIndex = -1;
        s_renderers.Clear();
        Camera.ResetAll();
        Light.ResetAll();
        CanvasRegistry.Clear();
        RenderSettings.Reset();
    }
}
