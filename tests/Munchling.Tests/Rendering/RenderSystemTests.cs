/*
 * Checks the draw list that RenderSystem.Build makes from a runtime's cameras, renderers and
 * canvases, without drawing anything. A test fills a scene through MakeCamera and MakeBox, builds
 * a frame for a 540 × 960 screen, and reads the result. The frame keeps items and canvases in
 * shared lists, and a pass holds only a first index and a count into them, which is why Drawn and
 * Range cut out slices. Passes come in camera depth order, so pass 0 belongs to the camera with
 * the lowest depth. The last two tests cover screenshots without a window and the separation of
 * one runtime's state from the next.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// A canvas that paints nothing, since only its place in the frame matters here. Leaving Camera
    /// null makes it an overlay, and ToString returns the name so that joined slices read as a list
    /// of names.
    /// </summary>
    private sealed class TestCanvas : ICanvasPainter
    {
        public Camera? Camera { get; init; }
        public int SortingOrder { get; init; }
        public bool IsVisible { get; set; } = true;
        public string Name { get; init; } = "";
        public void Paint(IPainter2D painter) { }
        public override string ToString() => Name;
    }

    /// <summary>
    /// The default mask of -1 has all bits set, so such a camera takes in every layer. The camera
    /// stays at the origin unless the test moves it.
    /// </summary>
    private static Camera MakeCamera(Runtime rt, string name, float depth, int mask = -1, CameraClearFlags clear = CameraClearFlags.SolidColor, bool ortho = false)
    {
        var cam = new SceneObject(rt, name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        cam.ClearFlags = clear;
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// The box is one unit wide and centred on position, so it reaches 0.5 to each side; the sums
    /// in the culling and shadow tests depend on that. Without a material given, each box gets its
    /// own opaque one.
    /// </summary>
    private static MeshRenderer MakeBox(Runtime rt, string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var so = new SceneObject(rt, name) { Layer = layer };
        so.Transform.Position = position;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        r.SharedMaterial = material ?? new Material(name);
        return r;
    }

    /// <summary>
    /// Returns a pass's renderers in draw order. Shadow items are dropped because they carry the
    /// renderer that casts them, which would then appear twice.
    /// </summary>
    private static List<Renderer> Drawn(RenderFrame f, int pass)
    {
        var p = f.Passes[pass];
        return f.Items.Skip(p.FirstItem).Take(p.ItemCount).Where(i => i.Kind != DrawKind.Shadow).Select(i => i.Renderer).ToList();
    }

    [Fact]
    public void Each_camera_draws_the_enabled_renderers_on_its_layers_in_depth_order()
    {
        using var host = new HeadlessHost();
        // The UI camera is made first but has the greater depth, so the expected order shows that
        // depth decides, not creation. Its mask, 1 << 5, selects layer 5 alone, and the world
        // camera takes the complement, so no box can be drawn by both.
        var ui = MakeCamera(host.Runtime, "UI", 5, mask: 1 << 5, clear: CameraClearFlags.Depth, ortho: true);
        var world = MakeCamera(host.Runtime, "World", 0, mask: ~(1 << 5));
        var ground = MakeBox(host.Runtime, "Ground", Vector3.Zero);
        var badge = MakeBox(host.Runtime, "Badge", Vector3.Zero, layer: 5);
        var hidden = MakeBox(host.Runtime, "Hidden", Vector3.Zero);
        hidden.Enabled = false;
        var inactive = MakeBox(host.Runtime, "Inactive", Vector3.Zero);
        inactive.SceneObject.SetActive(false);

        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        Assert.Equal(new[] { world, ui }, f.Passes.Select(p => p.Camera));
        Assert.Equal(new Renderer[] { ground }, Drawn(f, 0));
        Assert.Equal(new Renderer[] { badge }, Drawn(f, 1));
        // A camera that clears only depth keeps the picture below it, so it must not paint a sky
        // over the world pass.
        Assert.True(f.Passes[0].DrawSky);
        Assert.False(f.Passes[1].DrawSky);

        // Undoing each reason for being left out brings the boxes back, and moving the badge to
        // layer 0 shifts it from the UI pass to the world pass. The comparison uses sets because
        // the order among opaque boxes isn't the point here.
        hidden.Enabled = true;
        inactive.SceneObject.SetActive(true);
        badge.SceneObject.Layer = 0;
        f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        Assert.Equal(new HashSet<Renderer> { ground, hidden, inactive, badge }, Drawn(f, 0).ToHashSet());
        Assert.Empty(Drawn(f, 1));
    }

    [Fact]
    public void Blended_things_follow_the_opaque_ones_back_to_front()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host.Runtime, "Cam", 0);
        cam.Transform.Position = new Vector3(0, 0, -10);
        var glass = new Material("Glass") { Transparent = true };
        // The camera stands at z = -10, so near is 5 units away, the sprite at the origin 10 and
        // far 15. Blended items must run from the farthest to the nearest or the nearer ones would
        // mix with the wrong background.
        var near = MakeBox(host.Runtime, "Near", new Vector3(0, 0, -5), material: glass);
        var far = MakeBox(host.Runtime, "Far", new Vector3(0, 0, 5), material: glass);
        var solid = MakeBox(host.Runtime, "Solid", Vector3.Zero);
        var sprite = new SceneObject(host.Runtime, "Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(BuiltinTextures.White());
        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        Assert.Equal(new Renderer[] { solid, far, sprite, near }, Drawn(f, 0));
        // Only the solid box counts as opaque. The sprite is sorted with the blended items
        // although no transparent material was set on it.
        Assert.Equal(1, f.Passes[0].OpaqueCount);
    }

    [Fact]
    public void Canvases_paint_after_their_camera_in_sorting_order_and_overlays_after_all()
    {
        using var host = new HeadlessHost();
        var world = MakeCamera(host.Runtime, "World", 0);
        var ui = MakeCamera(host.Runtime, "UI", 5, clear: CameraClearFlags.Depth, ortho: true);
        var off = MakeCamera(host.Runtime, "Off", 7);
        // A disabled camera and a destroyed one are treated differently: the canvas of the
        // disabled one isn't painted at all, while the canvas of the destroyed one falls back to
        // being an overlay.
        off.Enabled = false;
        var gone = MakeCamera(host.Runtime, "Gone", 8);
        SceneObject.DestroyImmediate(gone.SceneObject);
        var hud = new TestCanvas { Camera = ui, SortingOrder = 10, Name = "hud" };
        var shop = new TestCanvas { Camera = ui, SortingOrder = 2, Name = "shop" };
        var worldTag = new TestCanvas { Camera = world, Name = "tag" };
        var notice = new TestCanvas { SortingOrder = 50, Name = "notice" };
        var toast = new TestCanvas { SortingOrder = 1, Name = "toast" };
        var orphan = new TestCanvas { Camera = gone, SortingOrder = 3, Name = "orphan" };
        var unseen = new TestCanvas { Camera = off, Name = "unseen" };
        var invisible = new TestCanvas { Camera = ui, IsVisible = false, Name = "invisible" };
        foreach (var c in new[] { hud, shop, worldTag, notice, toast, orphan, unseen, invisible }) host.Runtime.Rendering.AddCanvas(c);

        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        // Joins the names of the canvases in one slice of the frame's list, so both membership and
        // order are compared in a single string.
        string Range(int first, int count) => string.Join(",", f.Canvases.Skip(first).Take(count));
        Assert.Equal("tag", Range(f.Passes[0].FirstCanvas, f.Passes[0].CanvasCount));
        Assert.Equal("shop,hud", Range(f.Passes[1].FirstCanvas, f.Passes[1].CanvasCount));
        // Sorting orders 1, 3 and 50. The orphan sits between the two real overlays, so it is
        // sorted together with them and not just appended.
        Assert.Equal("toast,orphan,notice", Range(f.OverlayFirst, f.OverlayCount));
    }

    [Fact]
    public void Blob_shadows_land_on_the_highest_surface_below_and_fade_with_height()
    {
        using var host = new HeadlessHost();
        MakeCamera(host.Runtime, "Cam", 0).Transform.Position = new Vector3(0, 1, -20);
        // The ground's centre is at -0.5 and it is 1 high, so its top is at y = 0, reaching 5
        // units each way in x and z. The ledge's top is at 1.5 + 0.5 = 2, covering z from 2.5 to
        // 3.5.
        var ground = MakeBox(host.Runtime, "Ground", new Vector3(0, -0.5f, 0));
        ground.SceneObject.Transform.LocalScale = new Vector3(10, 1, 10);
        ground.ReceiveBlobShadows = true;
        var ledge = MakeBox(host.Runtime, "Ledge", new Vector3(0, 1.5f, 3));
        ledge.ReceiveBlobShadows = true;
        var onGround = MakeBox(host.Runtime, "OnGround", new Vector3(0, 0.6f, 0));
        onGround.CastBlobShadow = true;
        var onLedge = MakeBox(host.Runtime, "OnLedge", new Vector3(0, 2.6f, 3));
        onLedge.CastBlobShadow = true;
        var high = MakeBox(host.Runtime, "High", new Vector3(0, 3.5f, -3));
        high.CastBlobShadow = true;
        // At z = 20 this box is far past the ground's edge at z = 5, so there is no surface under
        // it to take a shadow.
        var offEdge = MakeBox(host.Runtime, "OffEdge", new Vector3(0, 0.5f, 20));
        offEdge.CastBlobShadow = true;

        // ToDictionary throws on a repeated key, so this also checks that a caster has no more
        // than one shadow.
        var shadows = new RenderSystem().Build(host.Runtime.Rendering, 540, 960).Items.Where(i => i.Kind == DrawKind.Shadow).ToDictionary(i => i.Renderer);
        // The shadow lies 0.02 above the surface it lands on: 0 + 0.02 on the ground and 2 + 0.02
        // on the ledge, even though the ground runs on beneath the ledge.
        Assert.Equal(0.02f, shadows[onGround].World.Translation.Y, 3);
        Assert.Equal(2.02f, shadows[onLedge].World.Translation.Y, 3);
        // The high box has its underside at 3, against 0.1 for the one near the ground, so its
        // shadow must be both fainter and smaller. M11 is the shadow's scale along x.
        Assert.True(shadows[high].Alpha < shadows[onGround].Alpha);
        Assert.True(shadows[high].World.M11 < shadows[onGround].World.M11);
        Assert.False(shadows.ContainsKey(offEdge));
    }

    [Fact]
    public void Each_camera_leaves_out_what_it_cannot_see_and_keeps_what_reaches_into_view()
    {
        using var host = new HeadlessHost();
        // Looking along +z from z = −10 (60° up and down, 540 × 960): at z = 0 the view is ±5.77 high, ±3.25 wide.
        var cam = MakeCamera(host.Runtime, "Cam", 0, mask: ~(1 << 5));
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.FarClip = 50f;
        var ahead = MakeBox(host.Runtime, "Ahead", Vector3.Zero);
        var behind = MakeBox(host.Runtime, "Behind", new Vector3(0, 0, -12));
        // Its near face is at z = 44.5, which is 54.5 from the camera and so past the far clip of
        // 50.
        var beyondFar = MakeBox(host.Runtime, "BeyondFar", new Vector3(0, 0, 45));
        // Aside spans x from 3.5 to 4.5. Even at its back face, z = 0.5, the view is only about
        // 3.41 wide to each side, so it is out; the box at 3.6 starts at 3.1 and reaches in.
        var aside = MakeBox(host.Runtime, "Aside", new Vector3(4f, 0, 0));
        var onTheEdge = MakeBox(host.Runtime, "OnTheEdge", new Vector3(3.6f, 0, 0));
        var above = MakeBox(host.Runtime, "Above", new Vector3(0, 7f, 0));
        var glass = MakeBox(host.Runtime, "GlassAside", new Vector3(-4f, 0, 0), material: new Material("Glass") { Transparent = true });
        // A mesh just out of view whose blend shape, at full weight, stretches it into view.
        var stretch = MakeBox(host.Runtime, "Stretch", new Vector3(4.2f, 0, 0));
        var mesh = MeshBuilder.Box(Vector3.One);
        // The box spans x from 3.7 to 4.7, outside the view. Moving each vertex by -1.5 gives 2.2
        // to 3.2, inside it, so culling has to use the bounds after blend shapes.
        mesh.AddBlendShape("Reach", mesh.Vertices.Select(v => new Vector3(-1.5f, 0, 0)).ToArray());
        stretch.Mesh = mesh;
        stretch.SetBlendShapeWeight(0, 100f);
        // World-space particles let out in view by a system that has since moved out of it, and some let out far away.
        var fx = new SceneObject(host.Runtime, "Fx").AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        // The order matters: these particles are let out at the origin and the system moves
        // afterwards, while the other system moves first and emits at its far place. Culling must
        // follow the particles, not the object.
        fx.Emit(3);
        fx.Transform.Position = new Vector3(0, 20f, 0);
        var farFx = new SceneObject(host.Runtime, "FarFx").AddComponent<ParticleSystem>();
        farFx.PlayOnAwake = false;
        farFx.Transform.Position = new Vector3(0, 30f, 0);
        farFx.Emit(3);
        // A flat UI camera sees only its own box.
        var ui = MakeCamera(host.Runtime, "UI", 5, mask: 1 << 5, clear: CameraClearFlags.Depth, ortho: true);
        // The size is half the view's height, so the view is ±2 high and ±1.125 wide around x =
        // 100. The badge spans 100 to 101 and fits; the other starts at 101.5, past the edge at
        // 101.125.
        ui.OrthographicSize = 2f;
        ui.Transform.Position = new Vector3(100, 0, -5);
        var badge = MakeBox(host.Runtime, "Badge", new Vector3(100.5f, 1.5f, 0), layer: 5);
        var offBadge = MakeBox(host.Runtime, "OffBadge", new Vector3(102f, 0, 0), layer: 5);

        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        var seen = Drawn(f, 0);
        Assert.Equal(new HashSet<Renderer> { ahead, onTheEdge, stretch }, seen.Where(r => r is MeshRenderer).ToHashSet());
        Assert.Contains(fx, seen);
        Assert.DoesNotContain(farFx, seen);
        Assert.Equal(new Renderer[] { badge }, Drawn(f, 1));
        // Behind, beyond far, aside, above, the glass, the far particles; and the off badge in the UI pass.
        Assert.Equal(7, f.Culled);
    }

    [Fact]
    public void Blob_shadows_out_of_view_are_left_out()
    {
        using var host = new HeadlessHost();
        MakeCamera(host.Runtime, "Cam", 0).Transform.Position = new Vector3(0, 1, -10);
        var ground = MakeBox(host.Runtime, "Ground", new Vector3(0, -0.5f, 0));
        // Scaled to reach 50 units each way, the ground lies under both boxes, so only the
        // camera's view can decide which shadow is left out. The back box is at z = -20, behind
        // the camera at -10.
        ground.SceneObject.Transform.LocalScale = new Vector3(100, 1, 100);
        ground.ReceiveBlobShadows = true;
        var near = MakeBox(host.Runtime, "Near", new Vector3(0, 0.6f, 0));
        near.CastBlobShadow = true;
        var back = MakeBox(host.Runtime, "Back", new Vector3(0, 0.6f, -20));
        back.CastBlobShadow = true;

        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        var shadows = f.Items.Where(i => i.Kind == DrawKind.Shadow).Select(i => i.Renderer).ToList();
        Assert.Equal(new Renderer[] { near }, shadows);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_skipped_with_a_note()
    {
        using var host = new HeadlessHost();
        // A failed capture is reported through the return value and the log, not by an exception,
        // so game code may call this on a headless runtime.
        Assert.False(ScreenCapture.CaptureScreenshot(host.Runtime, Path.Combine(host.DataPath, "shot.png")));
        Assert.True(host.Logged("screenshot"));
    }

    [Fact]
    public void A_new_runtime_starts_with_nothing_to_draw_and_default_settings()
    {
        // The first host is disposed before the second is made. Cameras, canvases or settings held
        // in static state would survive that and show up in the second runtime.
        using (var first = new HeadlessHost())
        {
            MakeCamera(first.Runtime, "Cam", 0);
            MakeBox(first.Runtime, "Box", Vector3.Zero);
            first.Runtime.Rendering.AddCanvas(new TestCanvas());
            first.Runtime.Rendering.Settings.FogEnabled = false;
        }
        using var host = new HeadlessHost();
        var f = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        Assert.Empty(f.Passes);
        Assert.Empty(host.Runtime.Rendering.Canvases);
        Assert.True(host.Runtime.Rendering.Settings.FogEnabled);
    }
}
