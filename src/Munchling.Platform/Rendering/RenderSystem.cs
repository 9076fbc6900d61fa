using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

public enum DrawKind
{
    Mesh,
    Sprite,
    Particles,
    /// <summary>A blob shadow: a soft disc of <see cref="Runtime.Rendering.Settings.ShadowColor"/> lying on the ground.</summary>
    Shadow,
}

/// <summary>One thing to draw in a camera's pass.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Renderer Renderer;
    /// <summary>The material for meshes (none for sprites, particles and shadows).</summary>
    public Material? Material;
    /// <summary>Object to world (row-vector form); for shadows the disc's placement on a unit plane.</summary>
    public Matrix4x4 World;
    /// <summary>Distance in front of the camera, for back-to-front order.</summary>
    public float Depth;
    /// <summary>Opacity of a shadow.</summary>
    public float Alpha;
}

/// <summary>What one camera draws: clear, sky, its items (opaque, shadows, then blended back to front), its canvases.</summary>
public struct CameraPass
{
    public Camera Camera;
    /// <summary>World to camera space (x right, y up, z forward), row-vector form.</summary>
    public Matrix4x4 View;
    public bool DrawSky;
    public int FirstItem;
    public int OpaqueCount;
    public int ShadowCount;
    public int BlendedCount;
    public int FirstCanvas;
    public int CanvasCount;

    public readonly int ItemCount => OpaqueCount + ShadowCount + BlendedCount;
}

/// <summary>The whole frame as the backend draws it. Lists are reused from frame to frame.</summary>
public sealed class RenderFrame
{
    public readonly List<CameraPass> Passes = new(8);
    public readonly List<DrawItem> Items = new(512);
    public readonly List<ICanvasPainter> Canvases = new(32);
    public int OverlayFirst;
    public int OverlayCount;
    public int ScreenWidth;
    public int ScreenHeight;
    /// <summary>The light and air the frame is drawn in.</summary>
    public RenderSettings Settings = null!;
    /// <summary>Where the sun shines from and its colour, this frame.</summary>
    public Vector3 SunDirection;
    public ColorF SunColor;
    /// <summary>Renderers and shadows left out of a pass because its camera can't see them, over all passes.</summary>
    public int Culled;
}

/// <summary>
/// Gathers each frame what the cameras see, in depth order: for every camera the renderers on
/// the layers of its culling mask whose bounds reach into its view, the blob shadows below the
/// renderers that cast one, and the canvases bound to it; then the canvases without a camera.
/// It draws nothing itself: the backend walks the <see cref="RenderFrame"/>, and tests read it headless.
/// </summary>
public sealed class RenderSystem
{
    private struct ShadowCast
    {
        public Vector3 Ground;
        public float Diameter;
        public float Alpha;
        public int Layer;
        public Renderer Caster;
    }

    private readonly RenderFrame _frame = new();
    private readonly List<Bounds> _receivers = new(128);
    private readonly List<Renderer> _casters = new(64);
    private readonly List<ShadowCast> _shadows = new(64);
    private readonly List<(int pass, ICanvasPainter canvas)> _boundCanvases = new(32);
    private RenderRegistry _scene = null!;

    /// <summary>Drawn for a mesh renderer without a material.</summary>
    private readonly Material _defaultMaterial = new("Default", ColorF.White);

    /// <summary>The frame of a runtime at its screen size.</summary>
    public RenderFrame Build(Runtime runtime) => Build(runtime.Rendering, runtime.ScreenWidth, runtime.ScreenHeight);

    public RenderFrame Build(RenderRegistry scene, int screenWidth, int screenHeight)
    {
        _scene = scene;
        var f = _frame;
        f.Settings = scene.Settings;
        (f.SunDirection, f.SunColor) = scene.CurrentSun();
        f.Passes.Clear();
        f.Items.Clear();
        f.Canvases.Clear();
        f.Culled = 0;
        f.ScreenWidth = screenWidth;
        f.ScreenHeight = screenHeight;

        GatherShadows();

        bool skyDrawn = false;
        var cameras = _scene.Cameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (!cam.IsActiveAndEnabled) continue;
            var pass = new CameraPass
            {
                Camera = cam,
                View = cam.WorldToCameraMatrix,
                FirstItem = f.Items.Count,
            };
            if (!skyDrawn && _scene.Settings.SkyEnabled && cam.ClearFlags == CameraClearFlags.SolidColor && !cam.Orthographic)
            {
                pass.DrawSky = true;
                skyDrawn = true;
            }
            GatherItems(ref pass, cam);
            f.Passes.Add(pass);
        }

        GatherCanvases();
        return f;
    }

    private void GatherItems(ref CameraPass pass, Camera cam)
    {
        var items = _frame.Items;
        var renderers = _scene.Renderers;
        var view = pass.View;
        var volume = ViewVolume.Of(cam, cam.Aspect);
        int culled = 0;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not MeshRenderer mr || !cam.DrawsLayer(r.SceneObject.Layer)) continue;
            var mesh = mr.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || !DrawsOpaque(r.SharedMaterials)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!Seen(volume, mr, mesh, world * view, out float depth))
            {
                culled++;
                continue;
            }
            var mats = r.SharedMaterials;
            int drawn = 0;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat is null || mat.Transparent) continue;
                items.Add(new DrawItem { Kind = DrawKind.Mesh, Renderer = r, Material = mat, World = world, Depth = depth });
                drawn++;
            }
            if (drawn == 0)
                items.Add(new DrawItem { Kind = DrawKind.Mesh, Renderer = r, Material = _defaultMaterial, World = world, Depth = depth });
        }
        pass.OpaqueCount = items.Count - pass.FirstItem;
        SortFrontToBack(items, pass.FirstItem, pass.OpaqueCount);

        for (int s = 0; s < _shadows.Count; s++)
        {
            var sh = _shadows[s];
            if (!cam.DrawsLayer(sh.Layer)) continue;
            var disc = new Bounds(sh.Ground, new Vector3(sh.Diameter, 0f, sh.Diameter));
            if (!volume.Sees(disc, view))
            {
                culled++;
                continue;
            }
            var world = Matrix4x4.CreateScale(sh.Diameter, 1f, sh.Diameter) * Matrix4x4.CreateTranslation(sh.Ground);
            items.Add(new DrawItem { Kind = DrawKind.Shadow, Renderer = sh.Caster, World = world, Alpha = sh.Alpha });
            pass.ShadowCount++;
        }

        int blendedStart = items.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.DrawsLayer(r.SceneObject.Layer)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            switch (r)
            {
                case MeshRenderer mr:
                    if (mr.Mesh is not { VertexCount: > 0 } mesh || !HasTransparent(r.SharedMaterials)) break;
                    if (!Seen(volume, mr, mesh, world * view, out float depth))
                    {
                        culled++;
                        break;
                    }
                    foreach (var mat in r.SharedMaterials)
                        if (mat is { Transparent: true })
                            items.Add(new DrawItem { Kind = DrawKind.Mesh, Renderer = r, Material = mat, World = world, Depth = depth });
                    break;
                case SpriteRenderer sr:
                    if (sr.Sprite is null) break;
                    var box = sr.LocalBounds.Transform(world * view);
                    if (!volume.Sees(box))
                    {
                        culled++;
                        break;
                    }
                    items.Add(new DrawItem { Kind = DrawKind.Sprite, Renderer = r, World = world, Depth = box.Center.Z });
                    break;
                case ParticleSystem ps:
                    if (ps.ParticleCount == 0) break;
                    if (!volume.Sees(ps.ParticleBounds(), view))
                    {
                        culled++;
                        break;
                    }
                    items.Add(new DrawItem { Kind = DrawKind.Particles, Renderer = r, World = world, Depth = Vector3.Transform(r.Transform.Position, view).Z });
                    break;
            }
        }
        pass.BlendedCount = items.Count - blendedStart;
        SortBackToFront(items, blendedStart, pass.BlendedCount);
        _frame.Culled += culled;
    }

    // A mesh's box in camera space, grown by what its blend shapes can add while they are applied;
    // its centre's distance orders the draws.
    private static bool Seen(in ViewVolume volume, MeshRenderer mr, Mesh mesh, in Matrix4x4 toCamera, out float depth)
    {
        var local = mesh.Bounds;
        if (mr.IsDeformed) local.Extents += new Vector3(mesh.DeformReach);
        var box = local.Transform(toCamera);
        depth = box.Center.Z;
        return volume.Sees(box);
    }

    // Some material draws in the opaque pass, or there is none to draw with and the default stands in.
    private static bool DrawsOpaque(Material?[] mats)
    {
        bool any = false;
        foreach (var m in mats)
        {
            if (m is null) continue;
            if (!m.Transparent) return true;
            any = true;
        }
        return !any;
    }

    private static bool HasTransparent(Material?[] mats)
    {
        foreach (var m in mats)
            if (m is { Transparent: true }) return true;
        return false;
    }

    // Insertion sort: no comparer delegate per frame, and the order changes little between frames.
    private static void SortBackToFront(List<DrawItem> items, int start, int count)
    {
        for (int i = start + 1; i < start + count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= start && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    // Near surfaces first: the depth test then spares the shading of what they hide.
    private static void SortFrontToBack(List<DrawItem> items, int start, int count)
    {
        for (int i = start + 1; i < start + count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= start && items[j].Depth > item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in DrawItem a, in DrawItem b)
    {
        int oa = a.Renderer.SortingOrder, ob = b.Renderer.SortingOrder;
        return oa != ob ? oa > ob : a.Depth < b.Depth;
    }

    // Every shadow falls straight down onto the highest receiving surface below the caster's feet.
    private void GatherShadows()
    {
        _shadows.Clear();
        _receivers.Clear();
        _casters.Clear();
        var renderers = _scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.ReceiveBlobShadows) _receivers.Add(r.Bounds);
            if (r.CastBlobShadow) _casters.Add(r);
        }
        if (_casters.Count == 0 || _receivers.Count == 0) return;
        float fade = MathF.Max(0.01f, _scene.Settings.ShadowFadeHeight);
        foreach (var caster in _casters)
        {
            var b = caster.Bounds;
            var feet = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            float best = float.NegativeInfinity;
            foreach (var g in _receivers)
            {
                var min = g.Min;
                var max = g.Max;
                if (feet.X < min.X || feet.X > max.X || feet.Z < min.Z || feet.Z > max.Z) continue;
                if (max.Y > feet.Y + 0.05f + b.Extents.Y * 0.5f) continue;
                if (max.Y > best) best = max.Y;
            }
            if (float.IsNegativeInfinity(best)) continue;
            float height = MathF.Max(0f, feet.Y - best);
            float k = Math.Clamp(height / fade, 0f, 1f);
            if (k >= 1f) continue;
            float size = caster.BlobShadowSize > 0 ? caster.BlobShadowSize : MathF.Max(b.Size.X, b.Size.Z);
            _shadows.Add(new ShadowCast
            {
                Ground = new Vector3(feet.X, best + 0.02f, feet.Z),
                Diameter = size * (1f - 0.4f * k),
                Alpha = _scene.Settings.ShadowColor.A * (1f - k),
                Layer = caster.SceneObject.Layer,
                Caster = caster,
            });
        }
    }

    private void GatherCanvases()
    {
        var f = _frame;
        _boundCanvases.Clear();
        var all = _scene.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsVisible) continue;
            var cam = c.Camera;
            if (!cam.Exists()) continue;
            for (int p = 0; p < f.Passes.Count; p++)
                if (ReferenceEquals(f.Passes[p].Camera, cam))
                {
                    _boundCanvases.Add((p, c));
                    break;
                }
        }
        for (int p = 0; p < f.Passes.Count; p++)
        {
            var pass = f.Passes[p];
            pass.FirstCanvas = f.Canvases.Count;
            foreach (var (index, canvas) in _boundCanvases)
                if (index == p) f.Canvases.Add(canvas);
            pass.CanvasCount = f.Canvases.Count - pass.FirstCanvas;
            SortStable(f.Canvases, pass.FirstCanvas, pass.CanvasCount);
            f.Passes[p] = pass;
        }
        f.OverlayFirst = f.Canvases.Count;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsVisible && !c.Camera.Exists()) f.Canvases.Add(c);
        }
        f.OverlayCount = f.Canvases.Count - f.OverlayFirst;
        SortStable(f.Canvases, f.OverlayFirst, f.OverlayCount);
    }

    // Insertion sort by sorting order: canvases of equal order keep the order they registered in.
    private static void SortStable(List<ICanvasPainter> list, int start, int count)
    {
        for (int i = start + 1; i < start + count; i++)
        {
            var item = list[i];
            int key = item.SortingOrder;
            int j = i - 1;
            while (j >= start && list[j].SortingOrder > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
