using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.framework;

/// <summary>
/// Base of every UI panel. Each panel gets its own canvas drawn by the shared orthographic UI
/// camera and scaled from the 1080 × 1920 design size, optionally a dimmed background and a
/// second canvas layer with its own camera, a fade-in before its first frame and a fade-out on
/// request, and a sorting order from its screen's place on the navigation stack.
/// </summary>
public abstract class PanelCommon : Component
{
    public const int uiCameraLayer = 5;
    public const int uiFXCameraLayer = 6;
    public const int secondUICameraLayer = 7;
    public const int defaultUIWidth = 1080;
    public const int defaultUIHeight = 1920;

    /// <summary>Object layers the UI cameras draw: "UI" and "TransparentFX".</summary>
    public const int UILayer = 5;
    public const int TransparentFXLayer = 1;

    public const string UICameraTemplatePath = "Scene/Common/UICamera";

    /// <summary>Width over height of the design area (9:16); wider screens match the height.</summary>
    public const float DesignRatio = (float)defaultUIWidth / defaultUIHeight;

    /// <summary>A runtime's two shared UI cameras, made again when gone.</summary>
    private sealed class UICameras
    {
        public Camera? ui;
        public Camera? fx;
    }

    [RuntimeOnly] public Camera? secondLayerUICam;
    [RuntimeOnly] public Canvas? m_UICanvas;
    [RuntimeOnly] public Canvas? m_SecondUICanvas;

    public bool showBackground;
    public float backgroundAlpha = 0.75f;
    public float showAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public bool showDefaultFadeIn = true;
    public AnimationCurve showAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve hideAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Part of the panel moved onto a second canvas drawn above it.</summary>
    public SceneObject? uiSecondLayer;

    public ZUIAnimTools? MZuiAnimTools;

    [Authored] protected int m_layer;

    protected List<float>? m_ImgAlphas;
    protected List<float>? m_TextAlphas;
    protected List<float>? m_RawImgAlphas;
    protected List<float>? m_TmptxtAlphas;

    protected SceneObject? m_BlackBG;
    protected Text? m_BlockEventUI;
    protected ViewController? m_Controller;

    private Action<int, int>? m_OnResized;

    // ---- the shared UI cameras ----

    private static UICameras CamerasOf(Munchling.Platform.Runtime runtime) => runtime.Service(static _ => new UICameras());

    /// <summary>The runtime's camera of the UI layer, made again when it is gone.</summary>
    public static Camera uiCamera(Munchling.Platform.Runtime runtime)
    {
        var held = CamerasOf(runtime);
        if (!held.ui.Exists()) held.ui = NewDefaultUICam(runtime);
        return held.ui;
    }

    /// <summary>The runtime's camera of the UI effects, made again when it is gone.</summary>
    public static Camera uiFXCamera(Munchling.Platform.Runtime runtime)
    {
        var held = CamerasOf(runtime);
        if (!held.fx.Exists()) held.fx = NewDefaultUIFXCam(runtime);
        return held.fx;
    }

    public static Camera NewDefaultUICam(Munchling.Platform.Runtime runtime)
        => NewUICamera(runtime, defaultUIWidth, defaultUIHeight, uiCameraLayer, 1 << UILayer, "UICamera");

    public static Camera NewDefaultUIFXCam(Munchling.Platform.Runtime runtime)
        => NewUICamera(runtime, defaultUIWidth, defaultUIHeight, uiFXCameraLayer, 1 << TransparentFXLayer, "UIFXCamera");

    /// <summary>
    /// An orthographic camera on which one world unit is one design pixel, centred on the
    /// design area. The template "Scene/Common/UICamera" gives its look when it exists; the
    /// depth and the layers drawn always follow the arguments, since they say which of the UI
    /// cameras this one is.
    /// </summary>
    public static Camera NewUICamera(Munchling.Platform.Runtime runtime, int screenWidth, int screenHeight, int depth, int layerMask, string name)
    {
        Camera? cam = null;
        var template = runtime.Resources.Has(UICameraTemplatePath) ? ResourceManager.Load<SceneObject>(runtime, UICameraTemplatePath) : null;
        if (template is not null)
        {
            var go = SceneObject.Instantiate(template);
            cam = go.GetComponent<Camera>();
            if (cam is null) SceneObject.Destroy(go);
        }
        if (cam is null)
        {
            var go = new SceneObject(runtime, name);
            go.Transform.Position = new Vector3(screenWidth / 2, screenHeight / 2, 10f);
            go.Transform.Rotation = Quaternion.Identity;
            cam = go.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = screenHeight / 2;
            cam.BackgroundColor = ColorF.Black;
            cam.ClearFlags = CameraClearFlags.Depth;
        }
        cam.Depth = depth;
        cam.CullingMask = layerMask;
        cam.SceneObject.Name = name;
        return cam;
    }

    /// <summary>
    /// Screens narrower than the 9:16 design area match the width (0), all others the height (1),
    /// so the whole design area always fits: a phone in portrait reads as it always did, and a
    /// desktop window of any shape (square, 4:3, landscape) keeps the HUD on screen.
    /// </summary>
    public static float GetScalerMatch(Munchling.Platform.Runtime runtime) => GetScalerMatch(runtime.ScreenWidth, runtime.ScreenHeight);

    public static float GetScalerMatch(int width, int height)
        => height > 0 && (float)width / height > DesignRatio ? 1f : 0f;

    public static void InitUICanvas(Canvas canvas, Camera? worldCam, int screenWidth, int screenHeight)
    {
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SceneObject.Layer = UILayer;
        canvas.WorldCamera = worldCam;
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>() ?? canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(screenWidth, screenHeight);
        scaler.MatchWidthOrHeight = GetScalerMatch(canvas.Runtime);
        if (canvas.SceneObject.GetComponent<GraphicRaycaster>() is null) canvas.SceneObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void SetUIStretchAll(RectTransform rt)
    {
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0f, 0f);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0f, 0f);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
    }

    // ---- instance ----

    /// <summary>Sorting order of the panel's canvas.</summary>
    public int layer
    {
        get => m_layer;
        set
        {
            m_layer = value;
            if (m_UICanvas.Exists()) m_UICanvas.SortingOrder = value;
        }
    }

    public ViewController? controller => m_Controller;

    public Canvas? canvas => m_UICanvas;

    public void SetViewController(ViewController? controller)
    {
        m_Controller = controller;
        var nav = controller.Exists() ? controller.parentNav : null;
        if (nav is not null) layer = nav.GetIndex(controller!);
    }

    protected override void Awake()
    {
        if (!MZuiAnimTools.Exists()) MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        m_UICanvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        InitUICanvas(m_UICanvas, uiCamera(Runtime), defaultUIWidth, defaultUIHeight);
        m_UICanvas.SortingOrder = m_layer;
        if (uiSecondLayer.Exists())
        {
            secondLayerUICam = NewUICamera(Runtime, defaultUIWidth, defaultUIHeight, secondUICameraLayer, 1 << UILayer, "SecondLayerUICamera");
            var second = new SceneObject(Runtime, "SecondLayer");
            second.AddComponent<RectTransform>();
            m_SecondUICanvas = second.AddComponent<Canvas>();
            InitUICanvas(m_SecondUICanvas, secondLayerUICam, defaultUIWidth, defaultUIHeight);
            m_SecondUICanvas.SortingOrder = 99;
            uiSecondLayer.Transform.SetParent(second.Transform, keepWorldPose: false);
            if (uiSecondLayer.GetComponent<RectTransform>() is { } rt) SetUIStretchAll(rt);
            uiSecondLayer.Transform.LocalScale = Vector3.One;
        }
        if (showBackground) m_BlackBG = CreateBackground();
        m_OnResized = OnScreenResized;
        Runtime.Resized += m_OnResized;
    }

    protected override void Start()
    {
        if (showDefaultFadeIn)
        {
            CaptureAlphas();
            PlayShowAnim();
        }
        if (m_SecondUICanvas.Exists() || secondLayerUICam.Exists())
        {
            var holder = m_Controller.Exists() ? m_Controller.Transform : Transform.Parent;
            if (secondLayerUICam.Exists()) secondLayerUICam.Transform.SetParent(holder, keepWorldPose: true);
            if (m_SecondUICanvas.Exists()) m_SecondUICanvas.Transform.SetParent(holder, keepWorldPose: true);
        }
    }

    /// <summary>
    /// Records the authored alphas the fade-in restores. Only the first capture counts: a later
    /// one could catch the panel mid-fade and make that the new target.
    /// </summary>
    protected void CaptureAlphas()
    {
        if (m_ImgAlphas is not null) return;
        ZUIAnimTools.GetImgTxtAlpha(Transform, out var img, out var txt, out var raw, out var tmp);
        m_ImgAlphas = img;
        m_TextAlphas = txt;
        m_RawImgAlphas = raw;
        m_TmptxtAlphas = tmp;
    }

    public virtual void PlayShowAnim()
    {
        if (!MZuiAnimTools.Exists()) return;
        // A panel that skipped the default fade-in has captured nothing yet; fading to
        // empty targets would leave it invisible.
        CaptureAlphas();
        MZuiAnimTools.InitCurve(showAnimCurve);
        MZuiAnimTools.SetImgTxtAlpha(Transform, 0f);
        MZuiAnimTools.UIAlpha(Transform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, showAnimTime, OnShowAnimEnd, EaseType.Curve);
    }

    public virtual void PlayHideAnim()
    {
        if (!this.Exists() || !SceneObject.GetComponent<RectTransform>().Exists() || !MZuiAnimTools.Exists()) return;
        MZuiAnimTools.InitCurve(hideAnimCurve);
        MZuiAnimTools.UIAlpha(Transform, 0f, hideAnimTime, OnHideAnimEnd, EaseType.Curve);
    }

    /// <summary>After the fade-in; nothing unless a panel has more to do.</summary>
    protected virtual void OnShowAnimEnd() { }

    /// <summary>After the fade-out; nothing unless a panel has more to do.</summary>
    protected virtual void OnHideAnimEnd() { }

    /// <summary>The back navigation of <see cref="GoBack"/>; nothing unless a panel has somewhere to go back to.</summary>
    protected virtual void GoBackToView() { }

    /// <summary>Back buttons of the templates are bound here.</summary>
    public void GoBack() => GoBackToView();

    protected override void OnEnable()
    {
        if (m_SecondUICanvas.Exists()) m_SecondUICanvas.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (m_SecondUICanvas.Exists()) m_SecondUICanvas.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_OnResized is not null) Runtime.Resized -= m_OnResized;
        if (secondLayerUICam.Exists())
        {
            secondLayerUICam.Enabled = false;
            SceneObject.Destroy(secondLayerUICam.SceneObject);
        }
        if (m_SecondUICanvas.Exists()) SceneObject.Destroy(m_SecondUICanvas.SceneObject);
        secondLayerUICam = null;
        m_SecondUICanvas = null;
    }

    private void OnScreenResized(int width, int height)
    {
        float match = GetScalerMatch(width, height);
        if (m_UICanvas.Exists() && m_UICanvas.SceneObject.GetComponent<CanvasScaler>() is { } s) s.MatchWidthOrHeight = match;
        if (m_SecondUICanvas.Exists() && m_SecondUICanvas.SceneObject.GetComponent<CanvasScaler>() is { } s2) s2.MatchWidthOrHeight = match;
    }

    // ---- input blocker and background ----

    /// <summary>Swallows pointer input over the whole panel until <see cref="ReleaseBlock"/>.</summary>
    public void BlockInteract()
    {
        if (m_BlockEventUI.Exists()) return;
        var block = UIBuilder.CreateStretched("Block", Transform);
        block.Transform.SetAsLastSibling();
        m_BlockEventUI = block.SceneObject.AddComponent<Text>();
        m_BlockEventUI.Text = "";
        m_BlockEventUI.RaycastTarget = true;
    }

    public void ReleaseBlock()
    {
        if (m_BlockEventUI.Exists()) SceneObject.Destroy(m_BlockEventUI.SceneObject);
        m_BlockEventUI = null;
    }

    public SceneObject CreateBackground()
    {
        var go = new SceneObject("black", Transform);
        go.Layer = Transform.Parent?.SceneObject.Layer ?? UILayer;
        go.Transform.SetAsFirstSibling();
        go.Transform.LocalScale = Vector3.One;
        var rt = go.AddComponent<RectTransform>();
        SetUIStretchAll(rt);
        rt.AnchoredPosition3D = new Vector3(rt.AnchoredPosition, 10f);
        var img = go.AddComponent<Image>();
        img.Color = ColorF.Black.WithAlpha(backgroundAlpha);
        return go;
    }
}
