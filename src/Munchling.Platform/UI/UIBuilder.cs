/*
 * Builds UI elements by making a SceneObject under the given parent, adding components and named
 * children, and returning the main component for further set-up. All builders but CreateCanvas
 * rest on CreateRect, so an element starts as a box around one anchor point; the controls then
 * replace the anchors of children that must follow the parent's size. References such as
 * TargetGraphic, FillRect and Content are set once the object they point to exists. The class
 * keeps no state besides its palette.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// Builds the usual element trees in code (templates and code-built scenes): canvases, panels,
/// labels and the controls with the child structure they expect. Sizes are design units.
/// </summary>
public static class UIBuilder
{
    public static readonly ColorF Ink = ColorF.FromBytes(58, 52, 70);
    public static readonly ColorF Card = ColorF.White;
    // Deep enough that white text on it (and it as text on white) reads at 4.5:1 and more.
    public static readonly ColorF Primary = ColorF.FromBytes(206, 68, 20);
    /// <summary>
    /// Shared by the toggle's box and the slider's default track, so the two controls match unless
    /// a slider is given its own colour.
    /// </summary>
    public static readonly ColorF Track = ColorF.FromBytes(226, 222, 234);

    /// <summary>A root canvas with a scaler (from <paramref name="reference"/>, matching width 0 to height 1) and a raycaster.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, Camera? camera = null,
        int sortingOrder = 0, Vector2? reference = null, float match = 0f, Transform? parent = null)
    {
        // The runtime is needed only for a canvas at the top of the hierarchy; with a parent
        // given, the argument is not used.
        var so = parent is null ? new SceneObject(runtime, name) : new SceneObject(name, parent);
        so.AddComponent<RectTransform>();
        var canvas = so.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        var scaler = so.AddComponent<CanvasScaler>();
        // Portrait 1080 by 1920 unless the caller gives a reference; with the default match of 0
        // only the width decides the scale.
        scaler.ReferenceResolution = reference ?? new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
        so.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An empty element centred on its anchor (the parent's centre unless given).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var so = new SceneObject(name, parent);
        var rt = so.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Both anchors on the same point make SizeDelta the element's full size. With anchors
        // apart it would be added to the distance between them, which is what CreateStretched
        // relies on.
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An empty element that fills its parent, less an inset on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float inset = 0f)
    {
        var rt = CreateRect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // The anchors already span the parent, so SizeDelta is the difference from the parent's
        // size. An inset of 10 gives -20 on each axis: 10 off each side, as the element stays
        // centred.
        rt.SizeDelta = new Vector2(-inset * 2f, -inset * 2f);
        return rt;
    }

    /// <summary>
    /// The colour and corner radius are the only look set here; the builders of cards, buttons,
    /// toggles and sliders add shadows or change anchors on the returned image.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, ColorF color, Vector2 size, Vector2 position = default, float cornerRadius = 0f)
    {
        var rt = CreateRect(name, parent, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static Image CreateCard(string name, Transform parent, Vector2 size, Vector2 position = default, float cornerRadius = 40f)
    {
        var img = CreateImage(name, parent, Card, size, position, cornerRadius);
        var shadow = img.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0.2f, 0.15f, 0.3f, 0.22f);
        shadow.EffectDistance = new Vector2(0f, -10f);
        shadow.Softness = 14f;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, float fontSize, ColorF color, Vector2 size,
        Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, position, size);
        var label = rt.SceneObject.AddComponent<Text>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // Labels let presses through, so the text of a button or toggle does not cover the graphic
        // that should be hit. A label that must take presses itself needs this switched back on.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Vector2 position = default,
        ColorF? color = null, ColorF? labelColor = null, float fontSize = 44f)
    {
        // The radius follows the shorter side, so a 300 by 100 button gets 35 and a tall narrow
        // one is not rounded by its length.
        var bg = CreateImage(name, parent, color ?? Primary, size, position, MathF.Min(size.X, size.Y) * 0.35f);
        var shadow = bg.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0f, 0f, 0f, 0.18f);
        shadow.EffectDistance = new Vector2(0f, -6f);
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The size is zero because the label is stretched over the button on the next line. Code
        // that looks the label up depends on the child name "Text".
        var text = CreateText("Text", bg.Transform, label, fontSize, labelColor ?? ColorF.White, Vector2.Zero);
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>
    /// A toggle: "Background" box with a "Checkmark" inside and a "Label" to the right, the whole
    /// row clickable.
    /// </summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, Vector2 position = default,
        ToggleGroup? group = null, float fontSize = 40f)
    {
        var root = CreateRect(name, parent, position, size);
        var hit = root.SceneObject.AddComponent<Image>();
        // The clear image draws nothing visible but gives the row a graphic to hit, so a press on
        // the label or in the gap beside the box still counts.
        hit.Color = ColorF.Clear;
        // The box is a square as high as the row; all other measures of the toggle derive from it.
        // For a row 60 high: box 60, checkmark 36, label starting at 80.
        float box = size.Y;
        var bg = CreateImage("Background", root.Transform, Track, new Vector2(box, box), cornerRadius: box * 0.3f);
        bg.RectTransform.AnchorMin = bg.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        // The box is centred on its position, so moving it half its width from the left edge makes
        // it start exactly at that edge: with a box of 60, the centre is at 30 and it covers 0 to
        // 60.
        bg.RectTransform.AnchoredPosition = new Vector2(box * 0.5f, 0f);
        // 0.18 of the box is 0.3 of the mark's own 0.6 size, the same proportion of rounding as
        // the box around it.
        var mark = CreateImage("Checkmark", bg.Transform, Primary, new Vector2(box * 0.6f, box * 0.6f), cornerRadius: box * 0.18f);
        mark.RaycastTarget = false;
        var text = CreateText("Label", root.Transform, label, fontSize, Ink, Vector2.Zero, alignment: TextAnchor.MiddleLeft);
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        // The label takes the rest of the row: it starts 20 units after the box and ends at the
        // row's right edge, so a row narrower than box plus 20 leaves it no width.
        text.RectTransform.OffsetMin = new Vector2(box + 20f, 0f);
        text.RectTransform.OffsetMax = Vector2.Zero;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        // The group comes after the graphics are in place; null leaves the toggle independent.
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: "Background", "Fill Area" / "Fill" and "Handle Slide Area" / "Handle".
    /// </summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Vector2 position = default,
        ColorF? track = null, ColorF? fill = null)
    {
        var root = CreateRect(name, parent, position, size);
        float h = size.Y;
        var bg = CreateImage("Background", root.Transform, track ?? Track, Vector2.Zero, cornerRadius: h * 0.25f);
        // Anchors at a quarter and three quarters make the track the middle half of the slider's
        // height. At height 40 the track is 20 high, and its radius of 10 rounds the ends fully.
        bg.RectTransform.AnchorMin = new Vector2(0f, 0.25f);
        bg.RectTransform.AnchorMax = new Vector2(1f, 0.75f);
        var fillArea = CreateStretched("Fill Area", root.Transform);
        // The same band as the background, so that the fill lies exactly over the track.
        fillArea.AnchorMin = new Vector2(0f, 0.25f);
        fillArea.AnchorMax = new Vector2(1f, 0.75f);
        var fillImg = CreateImage("Fill", fillArea.Transform, fill ?? Primary, Vector2.Zero, cornerRadius: h * 0.25f);
        fillImg.RaycastTarget = false;
        var handleArea = CreateStretched("Handle Slide Area", root.Transform);
        // The area is narrower than the slider by one handle width, half at each end. On a slider
        // 400 by 40 it is 360 wide, so a handle centred on either end of it reaches the slider's
        // edge without passing it.
        handleArea.SizeDelta = new Vector2(-h, 0f);
        var handle = CreateImage("Handle", handleArea.Transform, ColorF.White, new Vector2(h, 0f), cornerRadius: h * 0.5f);
        var handleShadow = handle.SceneObject.AddComponent<Shadow>();
        handleShadow.EffectColor = new ColorF(0f, 0f, 0f, 0.25f);
        handleShadow.EffectDistance = new Vector2(0f, -4f);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fillImg.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>
    /// A scroll view: "Viewport" (clipping) holding "Content", which stacks its children in a
    /// column and grows with them. Add list entries under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, float spacing = 16f)
    {
        var root = CreateImage(name, parent, ColorF.Clear, size, position);
        var viewport = CreateStretched("Viewport", root.Transform);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = CreateRect("Content", viewport.Transform, Vector2.Zero, new Vector2(0f, 0f));
        // Anchored to the viewport's top edge with the pivot on top, so the content is as wide as
        // the viewport and grows downwards; entries already at the top stay there when more are
        // added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The height comes from the column's preferred size: three entries 100 high with a spacing
        // of 16 need 332, without padding. A height set by hand would be replaced at layout.
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }
}
