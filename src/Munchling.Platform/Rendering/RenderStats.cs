namespace Munchling.Platform.Rendering;

/// <summary>
/// What the renderer did in the last frame it drew: the frame overlay and the benchmarks read it.
/// The window's backend offers it as a runtime service (<c>runtime.GetService&lt;RenderStats&gt;()</c>);
/// headless runs draw nothing and have none.
/// </summary>
public sealed class RenderStats
{
    /// <summary>Meshes, shadows, sprites and particle batches sent to the GPU in the 3D passes.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles of those draws.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Vertices of those draws.</summary>
    public int Vertices { get; internal set; }

    /// <summary>Renderers and blob shadows left out because the camera could not see them (summed over cameras).</summary>
    public int Culled { get; internal set; }

    /// <summary>Shader values sent by the 3D passes (only those that changed are sent).</summary>
    public int UniformSets { get; internal set; }

    internal void Clear()
    {
        DrawCalls = Triangles = Vertices = Culled = UniformSets = 0;
    }

    internal void AddDraw(int triangles, int vertices)
    {
        DrawCalls++;
        Triangles += triangles;
        Vertices += vertices;
    }
}
