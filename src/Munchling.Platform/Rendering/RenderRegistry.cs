namespace Munchling.Platform.Rendering;

/// <summary>
/// What one runtime draws: its enabled renderers (kept with O(1) removal), its enabled cameras in
/// depth order, its lights, the canvases painted each frame, and its light and air
/// (<see cref="Settings"/>). Components add themselves while they are enabled.
/// </summary>
public sealed class RenderRegistry
{
    // Room for the most a level shows at once (debris and coin showers included), so the list
    // never grows in the middle of play.
    private readonly List<Renderer> _renderers = new(1024);
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ICanvasPainter> _canvases = new();

    public RenderSettings Settings { get; } = new();

    internal List<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras, in depth order (lowest first).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.SceneObject.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The light that lights the scene now (the first enabled one), or none.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The canvases painted each frame (UI canvases, the advert card, the frame overlay).</summary>
    public IReadOnlyList<ICanvasPainter> Canvases => _canvases;

    /// <summary>The sun's direction of travel and colour as the renderer uses them this frame.</summary>
    public (System.Numerics.Vector3 direction, ColorF color) CurrentSun() => Settings.CurrentSun(Sun);

    public void AddCanvas(ICanvasPainter c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    public void RemoveCanvas(ICanvasPainter c) => _canvases.Remove(c);

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.RegistryIndex = i;
        }
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void SortCameras() => _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);
}
