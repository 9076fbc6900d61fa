/*
 * Builds the shared screens in code and makes them available by path or scene name. Install hands
 * the builder methods to the runtime's resource manager and scene registry, so it has to run
 * before any of those names is requested. The loading scene in turn loads its cover through the
 * path registered there, while the cover and the screen-change overlay draw the same picture with
 * BuildCoverArt. Builders that need a behaviour add its component and fill in the node references
 * it works with. BuildToastTips and BigButton are public, so other screens can reuse them
 * directly.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.ui.framework;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>
/// The shared screens' content: the loading scene and its cover, the screen-change overlay, the
/// notice panel, the toast, the waiting indicator and the UI camera. One look everywhere: white
/// rounded cards with a soft shadow, the warm primary colour for the main action, an icon
/// before every caption, and text no smaller than 36 px at the 1080 × 1920 design size.
/// </summary>
public static class ScreensContent
{
    /// <summary>
    /// Used both to register the cover and to load it in BuildLoadingScene, so the two can't drift
    /// apart.
    /// </summary>
    public const string SceneLoadingCoverPath = "Scene/Common/UI/SceneLoadingCover";
    public const string ToastTipsPath = "Scene/Common/UI/ToastTips";
    public const string NoticeConfirmIcon = "✓";
    public const string NoticeCancelIcon = "×";

    public static readonly ColorF Cream = ColorF.FromBytes(255, 240, 222);
    /// <summary>
    /// Has the same value as HudStyle.Gold but is a separate constant; a change to one doesn't
    /// reach the other.
    /// </summary>
    public static readonly ColorF Gold = ColorF.FromBytes(255, 196, 40);
    public static readonly ColorF Calm = ColorF.FromBytes(150, 140, 178);
    /// <summary>
    /// Also fills the creature's mouth, so a new value changes more than the eyes.
    /// </summary>
    public static readonly ColorF Pupil = ColorF.FromBytes(48, 40, 62);

    /// <summary>Sort order of the notice canvas: above every screen and the loading cover.</summary>
    public const int NoticeSortingOrder = 200;

    /// <summary>
    /// Registers methods rather than finished objects: each builder receives its runtime or scene
    /// as an argument when it is called.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        var res = runtime.Resources;
        runtime.Scenes.Register(LoadingSceneController.LoadingSceneName, BuildLoadingScene);
        runtime.SetService(LoadingSceneController.Loader);
        res.RegisterTemplate(SceneLoadingCoverPath, BuildSceneLoadingCover);
        // The resource manager drops the ".prefab" of the overlay's path before loading.
        res.RegisterTemplate("Scene/Common/UI/MainSceneUIChangeAnim", BuildMainSceneUIChangeAnim);
        res.RegisterTemplate(ViewPath.NoticePanel, BuildNoticePanel);
        // Wrapped in a lambda because BuildToastTips returns the ToastTips component, while a
        // template has to be the scene object carrying it.
        res.RegisterTemplate(ToastTipsPath, rt => BuildToastTips(rt).SceneObject);
        res.RegisterTemplate(ViewPath.uiLoading, BuildUILoading);
        res.RegisterTemplate(PanelCommon.UICameraTemplatePath, BuildUICamera);
    }

    // ---- loading scene ----

    private static void BuildLoadingScene(Scene scene)
    {
        var root = new SceneObject(scene.Runtime, LoadingSceneController.LoadingSceneName);
        var controller = root.AddComponent<LoadingSceneController>();
        var template = ResourceManager.Load<SceneObject>(root.Runtime, SceneLoadingCoverPath);
        // Without a template the scene still has its controller, but no cover, and the
        // controller's anim stays unassigned.
        if (template is null) return;
        var cover = SceneObject.Instantiate(template, root.Transform);
        // Found on the instance's root because BuildSceneLoadingCover adds the animation to the
        // canvas object it returns.
        controller.anim = cover.GetComponent<NormalSceneLoadingAnim>();
    }

    /// <summary>
    /// Creates a screen-space canvas with the scaler match PanelCommon gives for this runtime, so
    /// the full-screen overlays scale alike. The Place argument carries the runtime and, where
    /// there is one, the parent.
    /// </summary>
    private static Canvas OverlayCanvas(Place at, string name, int sortingOrder)
        => UIBuilder.CreateCanvas(at.Runtime, name, RenderMode.ScreenSpaceOverlay, sortingOrder: sortingOrder, match: PanelCommon.GetScalerMatch(at.Runtime), parent: at.Parent);

    private static SceneObject BuildSceneLoadingCover(Runtime rt)
    {
        // Order 100 keeps the cover below the notice canvas at 200, so a notice can still be read
        // during loading.
        var canvas = OverlayCanvas(rt, "Cover", 100);
        var anim = canvas.SceneObject.AddComponent<NormalSceneLoadingAnim>();
        var art = BuildCoverArt(canvas.Transform);
        anim.trans = art.face;
        anim.inloadingText = art.label;
        // Uses the same key as the caption made in BuildCoverArt, so the label and the animation's
        // word start out equal.
        anim.loadingWord = Localization.Of(anim.Runtime).GetValue("loading");
        return canvas.SceneObject;
    }

    private static SceneObject BuildMainSceneUIChangeAnim(Runtime rt)
    {
        var canvas = OverlayCanvas(rt, "MainSceneUIChangeAnim", 100);
        canvas.SceneObject.AddComponent<MainSceneUIChangeAnim>();
        // The returned face and label are dropped: unlike the loading cover, this component is
        // given no references here.
        BuildCoverArt(canvas.Transform);
        return canvas.SceneObject;
    }

    /// <summary>The full-screen cover: a cream field with a round, smiling creature and a caption. Every part is opaque.</summary>
    private static (SceneObject face, Text label) BuildCoverArt(Transform parent)
    {
        var bg = UIBuilder.CreateImage("Background", parent, Cream, Vector2.Zero);
        bg.RectTransform.Stretch();

        // Groups the creature's parts, shadow included, so that moving or scaling this one node
        // carries them all. Their positions are relative to its centre.
        var face = UIBuilder.CreateRect("Face", parent, new Vector2(0f, 120f), new Vector2(320f, 320f));
        // Spans -212 to -168 vertically, while the body ends at -150, which leaves a gap of 18
        // between creature and shadow.
        var shadow = UIBuilder.CreateImage("Shadow", face.Transform, ColorF.FromBytes(238, 214, 190), new Vector2(260f, 44f), new Vector2(0f, -190f), 22f);
        shadow.RaycastTarget = false;
        UIBuilder.CreateImage("Body", face.Transform, UIBuilder.Primary, new Vector2(300f, 300f), Vector2.Zero, 150f);
        // An open, munching mouth; no shape hides another, so it reads the same mid-fade.
        var mouth = UIBuilder.CreateImage("Mouth", face.Transform, Pupil, new Vector2(92f, 52f), new Vector2(0f, -56f), 26f);
        UIBuilder.CreateImage("Tongue", mouth.Transform, ColorF.FromBytes(255, 120, 140), new Vector2(46f, 18f), new Vector2(0f, -12f), 9f);
        // Both pupils get the same offset of (6, -6) instead of a mirrored one, so the eyes look
        // in one direction. At 40 wide they stay inside the 84-wide white.
        foreach (float x in new[] { -62f, 62f })
        {
            var eye = UIBuilder.CreateImage("Eye", face.Transform, ColorF.White, new Vector2(84f, 84f), new Vector2(x, 40f), 42f);
            UIBuilder.CreateImage("Pupil", eye.Transform, Pupil, new Vector2(40f, 40f), new Vector2(6f, -6f), 20f);
        }
        UIBuilder.CreateImage("CheekL", face.Transform, ColorF.FromBytes(255, 168, 128), new Vector2(46f, 26f), new Vector2(-104f, -28f), 13f);
        UIBuilder.CreateImage("CheekR", face.Transform, ColorF.FromBytes(255, 168, 128), new Vector2(46f, 26f), new Vector2(104f, -28f), 13f);

        // The caption's box tops out at -150 + 45 = -105, and the shadow ends at 120 - 212 = -92,
        // so the two don't touch.
        var label = UIBuilder.CreateText("LoadingText", parent, Localization.Of(parent.Runtime).GetValue("loading"), 56f, UIBuilder.Ink,
            new Vector2(720f, 90f), new Vector2(0f, -150f));
        label.FontStyle = FontStyle.Bold;
        return (face.SceneObject, label);
    }

    // ---- notice ----

    private static SceneObject BuildNoticePanel(Runtime rt)
    {
        var root = RootRect(rt, "NoticePanel", Vector2.Zero);
        root.Stretch();
        var panel = root.SceneObject.AddComponent<NoticePanel>();
        panel.showBackground = true;
        panel.showDefaultFadeIn = false;
        panel.showAnimTime = 0.25f;
        panel.hideAnimTime = 0.25f;
        // Rises from 0 to 1.08 at time 0.7 and settles at 1, a small overshoot. The zero slopes at
        // the last two keys make the peak and the end smooth; the final value has to stay 1 for
        // the panel to rest at its normal size.
        panel.largenCurve = new Munchling.Platform.Animation.AnimationCurve(
            new Munchling.Platform.Animation.Keyframe(0f, 0f, 0f, 2.6f),
            new Munchling.Platform.Animation.Keyframe(0.7f, 1.08f, 0f, 0f),
            new Munchling.Platform.Animation.Keyframe(1f, 1f, 0f, 0f));
        panel.layer = NoticeSortingOrder;

        var widgets = UIBuilder.CreateRect("Widgets", root.Transform, Vector2.Zero, new Vector2(880f, 620f));
        panel.m_WidgetsParent = widgets.Transform;
        // The card stacks title bar, text and buttons and fits their height, so the message
        // variant (text only) gets a compact card.
        var card = UIBuilder.CreateCard("Card", widgets.Transform, new Vector2(880f, 620f), Vector2.Zero, 56f);
        // At the heights given here the full stack is 140 + 30 + 230 + 30 + 130 + 40 = 600: title
        // bar, text and buttons, two gaps and the bottom padding. Without the button row it is
        // 440. The top padding is zero so that the title bar meets the card's edge.
        var column = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 30f;
        column.Padding = new RectOffset(0f, 0f, 0f, 40f);
        column.ChildAlignment = TextAnchor.UpperCenter;
        card.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Uses the card's width and its corner radius of 56, so the upper corners of both
        // coincide. Change these values together with the card's.
        var titleBar = UIBuilder.CreateImage("TitleBar", card.Transform, UIBuilder.Primary, new Vector2(880f, 140f), Vector2.Zero, 56f);
        titleBar.RaycastTarget = false;
        // The bar's lower corners sit square on the card.
        UIBuilder.CreateImage("TitleBarBase", titleBar.Transform, UIBuilder.Primary, new Vector2(880f, 60f), new Vector2(0f, -40f)).RaycastTarget = false;
        var badge = UIBuilder.CreateImage("Badge", titleBar.Transform, ColorF.White, new Vector2(76f, 76f), new Vector2(-330f, 0f), 38f);
        badge.RaycastTarget = false;
        // Bar and dot form an exclamation mark on the white disc; the bar ends at -9 and the dot
        // begins at -15.
        UIBuilder.CreateImage("Bar", badge.Transform, UIBuilder.Primary, new Vector2(14f, 34f), new Vector2(0f, 8f), 7f).RaycastTarget = false;
        UIBuilder.CreateImage("Dot", badge.Transform, UIBuilder.Primary, new Vector2(14f, 14f), new Vector2(0f, -22f), 7f).RaycastTarget = false;
        var title = UIBuilder.CreateText("Title", titleBar.Transform, "", 58f, ColorF.White, new Vector2(600f, 110f), new Vector2(0f, 0f));
        title.FontStyle = FontStyle.Bold;
        panel.titleText = title;

        var content = UIBuilder.CreateText("Content", card.Transform, "", 46f, UIBuilder.Ink, new Vector2(760f, 230f));
        content.LineSpacing = 1.2f;
        content.SceneObject.AddComponent<LayoutElement>();
        panel.contentText = content;
        // Matches the height the text box is created with; keep the two equal.
        panel.contentMinHeight = 230f;

        // Two 360-wide buttons and a gap of 40 take 760 of the 800 width. Centred alignment puts a
        // lone button in the middle when the other is hidden.
        var row = UIBuilder.CreateRect("Buttons", card.Transform, Vector2.Zero, new Vector2(800f, 130f));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Left is cancel and right is confirm. The panel gets each button's object and its
        // caption, which starts out empty.
        var left = BigButton("BtnLeft", row.Transform, NoticeCancelIcon, Calm, out var leftText);
        left.OnClick.AddListener(panel.OnClickCancel);
        panel.leftBtnGo = left.SceneObject;
        panel.btnLeftText = leftText;

        var right = BigButton("BtnRight", row.Transform, NoticeConfirmIcon, UIBuilder.Primary, out var rightText);
        right.OnClick.AddListener(panel.OnClickConfirm);
        panel.rightBtnGo = right.SceneObject;
        panel.btnRightText = rightText;
        return root.SceneObject;
    }

    /// <summary>A rectangle at the parent's centre, or a root rectangle without a parent.</summary>
    private static RectTransform RootRect(Place at, string name, Vector2 size)
    {
        var so = at.New(name);
        var rt = so.AddComponent<RectTransform>();
        // Sets the size alone; anchors and position keep the RectTransform's defaults, so callers
        // that fill the screen call Stretch afterwards.
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A big rounded button: an icon in a white disc, then the caption.</summary>
    public static Button BigButton(string name, Transform parent, string icon, ColorF color, out Text caption)
    {
        var size = new Vector2(360f, 130f);
        var button = UIBuilder.CreateButton(name, parent, "", size, Vector2.Zero, color);
        // Gives a surrounding layout group the width to reserve for the button.
        button.SceneObject.AddComponent<LayoutElement>().PreferredWidth = size.X;
        // Takes the label by position, so it relies on CreateButton adding its text as the first
        // child. The disc is added later and doesn't shift that index.
        var label = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.FontSize = 48f;
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.OffsetMin = new Vector2(96f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        var disc = UIBuilder.CreateImage("Icon", button.Transform, ColorF.White, new Vector2(76f, 76f), Vector2.Zero, 38f);
        disc.RaycastTarget = false;
        // Anchored to the middle of the left edge, so the 70 below counts from that edge: the
        // 76-wide disc covers 32 to 108 whatever the button's width.
        disc.RectTransform.AnchorMin = disc.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        disc.RectTransform.AnchoredPosition = new Vector2(70f, 0f);
        // Drawn in the button's own colour, so the sign looks cut out of the white disc.
        var glyph = UIBuilder.CreateText("Glyph", disc.Transform, icon, 50f, color, Vector2.Zero);
        glyph.FontStyle = FontStyle.Bold;
        glyph.RectTransform.Stretch();
        caption = label;
        return button;
    }

    // ---- toast ----

    /// <summary>A toast: a dark pill with a gold star and one line of text. Under <paramref name="parent"/> when given.</summary>
    public static ToastTips BuildToastTips(Place at)
    {
        var pill = RootRect(at, "ToastTips", new Vector2(760f, 120f));
        var bg = pill.SceneObject.AddComponent<Image>();
        bg.Color = new ColorF(0.16f, 0.13f, 0.22f, 1f);
        // Half the height of 120, which turns the ends into half circles.
        bg.CornerRadius = 60f;
        bg.RaycastTarget = false;
        var shadow = pill.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0f, 0f, 0f, 0.25f);
        shadow.EffectDistance = new Vector2(0f, -8f);
        var star = UIBuilder.CreateText("Icon", pill.Transform, "★", 60f, Gold, new Vector2(90f, 100f), new Vector2(-310f, 0f));
        star.RaycastTarget = false;
        // The text box spans -250 to 330. The star's box ends at -265 and the pill at 380, so
        // there is room on both sides.
        var text = UIBuilder.CreateText("Content", pill.Transform, "", 46f, ColorF.White, new Vector2(580f, 100f), new Vector2(40f, 0f));
        text.FontStyle = FontStyle.Bold;
        var toast = pill.SceneObject.AddComponent<ToastTips>();
        toast.contentText = text;
        return toast;
    }

    // ---- waiting indicator ----

    private static SceneObject BuildUILoading(Runtime rt)
    {
        var canvas = OverlayCanvas(rt, "UILoading", PanelLoading.IndicatorLayer);
        var dim = UIBuilder.CreateImage("Dim", canvas.Transform, new ColorF(0.1f, 0.08f, 0.15f, 0.35f), Vector2.Zero);
        dim.RectTransform.Stretch();
        var card = UIBuilder.CreateCard("Card", canvas.Transform, new Vector2(260f, 260f), Vector2.Zero, 60f);
        var center = UIBuilder.CreateRect("Center", card.Transform, Vector2.Zero, Vector2.Zero);
        // A single dot that serves as the template for the indicator's nodes; the panel receives
        // it as nodePref.
        var node = UIBuilder.CreateImage("Node", card.Transform, UIBuilder.Primary, new Vector2(34f, 34f), Vector2.Zero, 17f);
        node.RaycastTarget = false;
        var panel = canvas.SceneObject.AddComponent<PanelLoading>();
        panel.nodePref = node.SceneObject;
        panel.m_Center = center.Transform;
        // A dot centred 72 from the middle reaches 72 + 17 = 89, well inside the card's half-width
        // of 130.
        panel.radius = 72f;
        return canvas.SceneObject;
    }

    // ---- UI camera ----

    private static SceneObject BuildUICamera(Runtime rt)
    {
        var go = new SceneObject(rt, "UICamera");
        // Centres the camera on the UI area, so that area's lower-left corner falls on the world
        // origin.
        go.Transform.Position = new Vector3(PanelCommon.defaultUIWidth / 2, PanelCommon.defaultUIHeight / 2, 10f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        // An orthographic size is half the visible height: a UI 1920 high needs 960, and with the
        // camera at half height the view runs from 0 to 1920.
        cam.OrthographicSize = PanelCommon.defaultUIHeight / 2;
        cam.BackgroundColor = ColorF.Black;
        // Clears depth but not colour, so what cameras of lower depth have drawn stays visible
        // behind the UI.
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.Depth = PanelCommon.uiCameraLayer;
        // The mask has one bit per layer, so the layer's index must be shifted: index 3 gives 8.
        // Using the index itself as the mask would select other layers.
        cam.CullingMask = 1 << PanelCommon.UILayer;
        return go;
    }
}
