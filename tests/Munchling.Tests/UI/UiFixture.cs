/*
 * Supplies the helpers that UI tests share: a component that logs pointer events, a painter that
 * logs draw calls as text, and builders for an event system, a camera and recordable targets.
 * Tests give several targets one journal list, so the order of events between elements can be
 * checked as well as the events themselves. Painter lines are compared as exact strings or by
 * prefix, so a change to their format breaks the tests that read them.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.UI;

/// <summary>Writes every pointer event it hears, with the pointer id, into a shared journal.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Events are dropped while this is null. The list belongs to the test and may be shared by
    /// several recorders.
    /// </summary>
    public List<string>? Journal;
    public string Tag = "";

    /// <summary>
    /// Tag "A" and pointer id 0 give "A.Down(0)" for a press.
    /// </summary>
    private void Note(string e, PointerEventData d) => Journal?.Add($"{Tag}.{e}({d.PointerId})");

    public void OnPointerDown(PointerEventData d) => Note("Down", d);
    public void OnPointerUp(PointerEventData d) => Note("Up", d);
    public void OnPointerClick(PointerEventData d) => Note("Click", d);
    public void OnInitializePotentialDrag(PointerEventData d) => Note("InitDrag", d);
    public void OnBeginDrag(PointerEventData d) => Note("BeginDrag", d);
    public void OnDrag(PointerEventData d) => Note("Drag", d);
    public void OnEndDrag(PointerEventData d) => Note("EndDrag", d);
}

/// <summary>A painter that records what it was asked to draw.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Each draw method tests this before it builds its string, so a painter with recording off
    /// allocates nothing for a call. Moving the test into Note would lose that, as the string would
    /// already exist.
    /// </summary>
    public bool Record = true;

    public RecordingPainter(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    private void Note(string s) => Calls.Add(s);

    /// <summary>
    /// Alpha keeps at most two decimals and drops trailing zeros, so 0.35 gives "a=0.35" and 1
    /// gives "a=1".
    /// </summary>
    public void FillRect(RectF rect, ColorF color) { if (Record) Note($"rect {R(rect)} a={color.A:0.##}"); }
    /// <summary>
    /// The corner radius is not written, so a test cannot tell two radii apart from this line.
    /// </summary>
    public void FillRoundedRect(RectF rect, float radius, ColorF color) { if (Record) Note($"round {R(rect)} a={color.A:0.##}"); }
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, ColorF color) { if (Record) Note($"ring {R(rect)}"); }
    public void FillSoftRoundedRect(RectF rect, float radius, float feather, ColorF color) { if (Record) Note($"soft {R(rect)} feather {feather:0.#} a={color.A:0.##}"); }
    public void FillCircle(Vector2 centre, float radius, ColorF color) { if (Record) Note("circle"); }
    public void DrawTexture(Texture texture, RectF uv, RectF rect, ColorF tint) { if (Record) Note($"tex {R(rect)}"); }
    public void DrawNineSlice(Texture texture, Vector4 border, RectF rect, ColorF tint, float borderScale) { if (Record) Note($"nine {R(rect)}"); }
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, ColorF color)
    {
        if (Record) Calls.Add($"text '{text}' at {position.X:0},{position.Y:0} size {size:0.#} a={color.A:0.##}");
    }
    /// <summary>
    /// Measuring works whether or not recording is on, because layout needs an answer. The width is
    /// an approximation and the height is simply the font size.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) => new(ApproximateTextMeasurer.Instance.MeasureWidth(font, text, size), size);
    public void PushClip(RectF rect) { if (Record) Note($"clip {R(rect)}"); }
    public void PopClip() { if (Record) Note("unclip"); }

    /// <summary>
    /// Position and size are rounded to whole pixels, as in "120,355 300x250", so smaller shifts do
    /// not show.
    /// </summary>
    private static string R(RectF r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
}

internal static class UiScene
{
    /// <summary>
    /// Puts the input module and the event system on the same object and returns the latter.
    /// </summary>
    public static EventSystem EventSystem(Runtime rt)
    {
        var so = new SceneObject(rt, "EventSystem");
        so.AddComponent<StandaloneInputModule>();
        return so.AddComponent<EventSystem>();
    }

    /// <summary>The game's UI camera: one world unit per design pixel, the 1080 × 1920 area centred on (540, 960).</summary>
    public static Camera UICamera(Runtime rt, float depth = 5f)
    {
        var so = new SceneObject(rt, "UICamera");
        so.Transform.Position = new Vector3(540f, 960f, 10f);
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = true;
        // The orthographic size is half the visible height, so 960 shows 1920 units; the width
        // follows from the screen's shape, 1080 at 9:16.
        cam.OrthographicSize = 960f;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>An image with a pointer recorder, placed in design units from the parent's centre.</summary>
    public static PointerRecorder Target(Transform parent, string tag, List<string> journal, Vector2 position, Vector2 size)
    {
        // The tag names both the scene object and the recorder's journal lines.
        var img = UIBuilder.CreateImage(tag, parent, ColorF.White, size, position);
        var r = img.SceneObject.AddComponent<PointerRecorder>();
        r.Tag = tag;
        r.Journal = journal;
        return r;
    }

    /// <summary>Where an element's centre lands on the screen.</summary>
    public static Vector2 Center(Component c)
    {
        // Fails the test with the element's name when it has no place on a visible canvas, so that
        // no test goes on to press at a meaningless point.
        Assert.True(UISystem.ScreenCenter(c.SceneObject.GetComponent<RectTransform>()!, out var p), $"{c.Name} is not on a visible canvas");
        return p;
    }
}
