using System.Globalization;
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.ui.framework;
using Munchling.Platform.Input;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content.level;

/// <summary>
/// --preview: each level that loads is shown whole for its designer instead of played: no HUD
/// (so no home face and no start), the camera looking at the play plane from the side without
/// perspective and framing every block of the level, a grid line every few units of z with its
/// value, and the id of every entry of the file beside it. The keys move the view: Left/Right (A,
/// D) scroll along z, Up/Down (W, S) zoom in and out, Space shows the whole level again. Lives
/// across scene loads.
/// </summary>
public sealed class LevelPreview : Component
{
    /// <summary>Grid lines stand this many units of z apart; every other one is labelled.</summary>
    public const float GridStep = 5f;

    /// <summary>Room around the level's blocks, as a share of the view.</summary>
    public const float Margin = 0.06f;

    /// <summary>The camera stands this far out along x, looking back at the play plane.</summary>
    public const float CameraDistance = 40f;

    /// <summary>Frames the view is drawn before it counts as shown (the loading cover has faded by then).</summary>
    public const int SettleFrames = 60;

    /// <summary>Quit once the first level has been shown (a --screenshot run that names no frame count).</summary>
    [RuntimeOnly] public bool quitWhenShown;

    private MBattleController? m_Battle;
    private Camera? m_Camera;
    private Bounds m_Level;
    private float m_Centre;
    private float m_HalfWidth;
    private SceneObject? m_Overlay;
    private readonly List<(RectTransform line, Text? label, float z)> m_Grid = new();
    private readonly List<(Text label, Transform at, float lift)> m_Ids = new();
    private int m_Shown;

    /// <summary>The level is framed and has been on screen for <see cref="SettleFrames"/> frames.</summary>
    public bool shown => m_Shown >= SettleFrames;

    public static LevelPreview Install(Munchling.Platform.Runtime runtime)
    {
        var go = new SceneObject(runtime, "LevelPreview");
        SceneObject.DontDestroyOnLoad(go);
        return go.AddComponent<LevelPreview>();
    }

    protected override void LateUpdate()
    {
        if (!m_Battle.Exists())
        {
            m_Battle = Runtime.Scenes.FindFirst<MBattleController>();
            if (!m_Battle.Exists()) return;
            SetUp(m_Battle);
        }
        if (!m_Camera.Exists()) return;
        Steer();
        Place();
        if (m_Shown < SettleFrames && ++m_Shown == SettleFrames && quitWhenShown) Runtime.App.Quit();
    }

    private void SetUp(MBattleController battle)
    {
        m_Shown = 0;
        // The HUD (home face, start, joystick) is the player's; the preview shows the level alone.
        var scene = battle.SceneObject.GetComponentInParent<BattleSceneController>(includeInactive: true);
        scene?.SceneObject.Transform.Find("BattleSceneNav")?.SceneObject.SetActive(false);
        foreach (var rig in battle.SceneObject.GetComponentsInChildren<BattleCamera>(includeInactive: true)) rig.Enabled = false;
        foreach (var shake in battle.SceneObject.GetComponentsInChildren<CameraShake>(includeInactive: true)) shake.Enabled = false;

        m_Camera = battle.Camera;
        if (!m_Camera.Exists()) return;
        m_Level = LevelBounds(battle);
        m_Camera.Orthographic = true;
        m_Camera.NearClip = 0.1f;
        m_Camera.FarClip = CameraDistance + 160f;
        m_Camera.Transform.Rotation = EngineMath.Euler(0f, -90f, 0f);
        ShowWhole();
        BuildOverlay();
    }

    /// <summary>The box around the level's blocks, the player and the finish.</summary>
    private static Bounds LevelBounds(MBattleController battle)
    {
        var logic = battle.logicItemsParent ?? battle.Transform;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var block in logic.SceneObject.GetComponentsInChildren<LevelBlock>(includeInactive: true))
        {
            var b = LevelLint.BoxOf(block.Transform, Vector3.Zero, block.size);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (battle.me is { } me)
        {
            min = Vector3.Min(min, me.Transform.Position - Vector3.One);
            max = Vector3.Max(max, me.Transform.Position + Vector3.One);
        }
        if (float.IsInfinity(min.Z)) return new Bounds(Vector3.Zero, new Vector3(10f));
        return Bounds.FromMinMax(min, max);
    }

    private void ShowWhole()
    {
        m_Centre = m_Level.Center.Z;
        float aspect = MathF.Max(0.1f, m_Camera!.Aspect);
        m_HalfWidth = MathF.Max(m_Level.Extents.Z, m_Level.Extents.Y * aspect) * (1f + 2f * Margin);
    }

    private void Steer()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (Runtime.Input.GetKeyDown(Key.Space)) ShowWhole();
        float pan = (Runtime.Input.GetKey(Key.Right) || Runtime.Input.GetKey(Key.D) ? 1f : 0f) - (Runtime.Input.GetKey(Key.Left) || Runtime.Input.GetKey(Key.A) ? 1f : 0f);
        float zoom = (Runtime.Input.GetKey(Key.Down) || Runtime.Input.GetKey(Key.S) ? 1f : 0f) - (Runtime.Input.GetKey(Key.Up) || Runtime.Input.GetKey(Key.W) ? 1f : 0f);
        m_Centre += pan * m_HalfWidth * dt;
        m_HalfWidth = Math.Clamp(m_HalfWidth * MathF.Pow(2f, zoom * dt), 2f, 2000f);
        float aspect = MathF.Max(0.1f, m_Camera!.Aspect);
        m_Camera.OrthographicSize = m_HalfWidth / aspect;
        m_Camera.Transform.Position = new Vector3(CameraDistance, m_Level.Center.Y, m_Centre);
    }

    private void BuildOverlay()
    {
        if (m_Overlay.Exists()) SceneObject.Destroy(m_Overlay);
        m_Grid.Clear();
        m_Ids.Clear();
        // Sized in screen pixels, so the labels read the same in any window.
        var screen = new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);
        var canvas = UIBuilder.CreateCanvas(Runtime, "PreviewOverlay", sortingOrder: 500, reference: screen, match: 0f);
        m_Overlay = canvas.SceneObject;
        m_Overlay.Transform.SetParent(m_Battle!.Transform, keepWorldPose: false);
        var root = canvas.Transform;

        float first = MathF.Floor((m_Level.Min.Z - 50f) / GridStep) * GridStep;
        for (float z = first; z <= m_Level.Max.Z + 50f; z += GridStep)
        {
            bool major = MathF.Abs(z % (2f * GridStep)) < 0.01f;
            var line = UIBuilder.CreateImage("GridZ", root, major ? new ColorF(0f, 0f, 0f, 0.35f) : new ColorF(0f, 0f, 0f, 0.15f), new Vector2(major ? 2f : 1f, 8000f));
            line.RaycastTarget = false;
            Anchor(line.RectTransform);
            Text? label = null;
            if (major)
            {
                label = UIBuilder.CreateText("GridZLabel", root, string.Create(CultureInfo.InvariantCulture, $"z {z:0}"), 16f, new ColorF(0.1f, 0.1f, 0.2f, 0.9f), new Vector2(70f, 22f));
                label.FontStyle = FontStyle.Bold;
                Anchor(label.RectTransform);
            }
            m_Grid.Add((line.RectTransform, label, z));
        }

        int n = 0;
        foreach (var (id, obj) in LevelScenes.PreviewEntries(Runtime))
        {
            if (!obj.Exists() || id == "battle") continue;
            var label = UIBuilder.CreateText("EntryId", root, id, 14f, new ColorF(0.55f, 0.05f, 0.05f, 1f), new Vector2(140f, 18f));
            label.FontStyle = FontStyle.Bold;
            Anchor(label.RectTransform);
            // Neighbours take turns at three heights above their point, so close entries stay readable.
            m_Ids.Add((label, obj.Transform, 12f + (n % 3) * 16f));
            n++;
        }
    }

    private static void Anchor(RectTransform rt)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Puts the grid and the ids where the camera shows their places, in the overlay's units.</summary>
    private void Place()
    {
        if (!m_Overlay.Exists()) return;
        var scaler = m_Overlay.GetComponent<RectTransform>();
        float k = scaler is not null && scaler.Rect.Width > 0f ? Runtime.ScreenWidth / scaler.Rect.Width : 1f;
        var cam = m_Camera!;
        // The values stand along the top, clear of the banner at the bottom.
        float top = Runtime.ScreenHeight / k - 14f;
        foreach (var (line, label, z) in m_Grid)
        {
            var p = cam.WorldToScreenPoint(new Vector3(0f, m_Level.Center.Y, z)) / k;
            line.AnchoredPosition = new Vector2(p.X, p.Y);
            if (label is not null) label.RectTransform.AnchoredPosition = new Vector2(p.X, top);
        }
        foreach (var (label, at, lift) in m_Ids)
        {
            if (!at.SceneObject.Exists()) continue;
            var p = cam.WorldToScreenPoint(at.Position) / k;
            label.RectTransform.AnchoredPosition = new Vector2(p.X, p.Y + lift);
        }
    }
}
