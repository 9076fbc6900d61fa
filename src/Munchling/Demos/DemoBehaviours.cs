using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Demos;

/// <summary>Turns its object steadily (demo props).</summary>
public sealed class DemoSpin : Component
{
    public Vector3 DegreesPerSecond;

    protected override void Update()
    {
        var d = DegreesPerSecond * Time.DeltaTime;
        Transform.Rotation = Transform.Rotation * EngineMath.Euler(d.X, d.Y, d.Z);
    }
}

/// <summary>Squashes and bobs the demo creature with its "squash" blend shape.</summary>
public sealed class DemoBreathe : Component
{
    private SkinnedMeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<SkinnedMeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        float t = Time.TimeSinceStart;
        float squash = MathF.Max(0f, MathF.Sin(t * 3f)) * 45f;
        _renderer.SetBlendShapeWeight(0, squash);
    }
}

/// <summary>The demo's blend shapes.</summary>
public static class DemoShapes
{
    /// <summary>Adds a "squash": lower and wider, feet kept on the ground.</summary>
    public static void AddSquash(Mesh mesh)
    {
        var v = mesh.Vertices;
        float bottom = mesh.Bounds.Min.Y;
        var d = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float up = v[i].Y - bottom;
            d[i] = new Vector3(v[i].X * 0.35f, -up * 0.35f, v[i].Z * 0.35f);
        }
        mesh.AddBlendShape("squash", d);
    }
}

/// <summary>A white card with a soft shadow, a coin badge and a line of Chinese and Latin text.</summary>
public sealed class DemoCard : Component, ICanvasPainter
{
    private FontAsset? _font;

    public Camera? Camera => null;
    public int SortingOrder => 0;
    public bool IsVisible => IsActiveAndEnabled;

    protected override void Awake() => _font = Runtime.Current.Resources.Load<FontAsset>(BuiltinFonts.DefaultPath);

    protected override void OnEnable() => CanvasRegistry.Add(this);

    protected override void OnDisable() => CanvasRegistry.Remove(this);

    public void Paint(IPainter2D p)
    {
        float w = p.Width, h = p.Height;
        float s = w / 540f;
        var card = new RectF(24 * s, h - 178 * s, w - 48 * s, 146 * s);
        for (int i = 4; i >= 1; i--)
            p.FillRoundedRect(new RectF(card.X - i * s, card.Y - (i + 3) * s, card.Width + 2 * i * s, card.Height + 2 * i * s), 28 * s + i * s, new ColorF(0.1f, 0.15f, 0.3f, 0.05f));
        p.FillRoundedRect(card, 28 * s, ColorF.White);
        p.StrokeRoundedRect(card, 28 * s, 2 * s, ColorF.FromHex("#FFE1A8"));

        var coin = new Vector2(card.X + 52 * s, card.Y + card.Height - 48 * s);
        p.FillCircle(coin, 24 * s, ColorF.FromHex("#F0A500"));
        p.FillCircle(coin, 19 * s, ColorF.FromHex("#FFD23F"));
        if (_font is null) return;
        p.DrawText(_font, "1250", new Vector2(coin.X + 36 * s, coin.Y - 17 * s), 30 * s, ColorF.FromHex("#3A2E1F"));
        p.DrawText(_font, "吃掉一切，长大吧！", new Vector2(card.X + 24 * s, card.Y + 46 * s), 30 * s, ColorF.FromHex("#2B2D42"));
        p.DrawText(_font, "Munchling · 繁體中文 · Eat & grow!", new Vector2(card.X + 24 * s, card.Y + 14 * s), 20 * s, ColorF.FromHex("#6C6F86"));

        var button = new RectF(w * 0.5f - 130 * s, 60 * s, 260 * s, 76 * s);
        p.FillRoundedRect(new RectF(button.X, button.Y - 6 * s, button.Width, button.Height), 38 * s, ColorF.FromHex("#D9480F"));
        p.FillRoundedRect(button, 38 * s, ColorF.FromHex("#FF6B35"));
        var label = "开始 Start";
        var size = p.MeasureText(_font, label, 32 * s);
        p.DrawText(_font, label, new Vector2(button.Center.X - size.X * 0.5f, button.Center.Y - size.Y * 0.5f), 32 * s, ColorF.White);
    }
}
