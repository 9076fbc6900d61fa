using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Game.level;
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
        var d = DegreesPerSecond * Runtime.Time.DeltaTime;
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
        float t = Runtime.Time.TimeSinceStart;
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

    protected override void Awake() => _font = Runtime.Resources.Load<FontAsset>(BuiltinFonts.DefaultPath);

    protected override void OnEnable() => Runtime.Rendering.AddCanvas(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveCanvas(this);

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

/// <summary>Glides the camera along the line-up and back, pausing at each end.</summary>
public sealed class DemoPan : Component
{
    public float halfRange;
    public float speed = 1.6f;
    private Vector3 _centre;

    protected override void Start() => _centre = Transform.Position;

    protected override void Update()
    {
        if (halfRange <= 0f) return;
        // One way takes 2·range/speed seconds; a smooth turn at each end.
        float period = 4f * halfRange / speed + 4f;
        float phase = Runtime.Time.TimeSinceStart % period / period;
        float s = MathF.Sin(phase * MathF.Tau - MathF.PI / 2f);
        float z = -halfRange * Math.Clamp(-s * 1.15f, -1f, 1f);
        Transform.Position = _centre + new Vector3(0, 0, z);
    }
}

/// <summary>Fires the tank's shell from its muzzle every two seconds, as a sighted player would make it.</summary>
public sealed class DemoGunner : Component
{
    private float _next = 1f;

    protected override void Update()
    {
        var tank = GetComponent<TankMove>();
        if (tank is null || tank.Bullet is null || tank.FirePoint is null || Runtime.Time.TimeSinceStart < _next) return;
        _next = Runtime.Time.TimeSinceStart + tank.FireCd;
        var shell = SceneObject.Instantiate(tank.Bullet, tank.FirePoint.Position, EngineMath.LookRotation(tank.FirePoint.Forward));
        SceneObject.Destroy(shell, 0.6f);
    }
}

/// <summary>Shows the car's time bar running down and starting again.</summary>
public sealed class DemoDriveBar : Component
{
    protected override void Update()
    {
        var bar = GetComponent<Car>()?.progress;
        if (bar is null) return;
        if (!bar.SceneObject.ActiveSelf) bar.SceneObject.SetActive(true);
        bar.Value = 1f - Runtime.Time.TimeSinceStart % 5f / 5f;
    }
}

/// <summary>Breaks a block or bursts a wall every few seconds and puts a fresh one in its place.</summary>
public sealed class DemoRebuild : Component
{
    public string path = "";
    private float _t;
    private bool _broken;

    protected override void Update()
    {
        _t += Runtime.Time.DeltaTime;
        if (!_broken && _t > 2.5f)
        {
            _broken = true;
            var block = GetComponent<BlockEntity>();
            if (block is not null) block.OnDrillDestroy(Transform.Position + new Vector3(0.6f, -0.4f, 0));
            var wall = GetComponent<BricksBomb>();
            if (wall is not null) wall.isboom = true;
        }
        if (_broken && _t > 5f)
        {
            var fresh = SceneObject.Instantiate(Runtime.Resources.LoadTemplate(path)!);
            fresh.Transform.Position = Transform.Position;
            fresh.AddComponent<DemoRebuild>().path = path;
            // The block's contact zone was taken out from under it; it goes too.
            var zone = GetComponent<BlockEntity>()?.playerTrigger;
            if (zone is not null) SceneObject.Destroy(zone.SceneObject);
            SceneObject.Destroy(SceneObject);
            Enabled = false;
        }
    }
}

/// <summary>Splashes the pool every couple of seconds, as a creature jumping in would.</summary>
public sealed class DemoSplash : Component
{
    private float _next = 0.5f;
    private int _n;

    protected override void Update()
    {
        var water = GetComponent<Water>();
        if (water?.splash is null || Runtime.Time.TimeSinceStart < _next) return;
        _next = Runtime.Time.TimeSinceStart + 1.8f;
        float z = (_n++ % 3 - 1) * 0.9f;
        SceneObject.Instantiate(water.splash, new Vector3(0, WaterLevel.Of(water), Transform.Position.Z + z), water.splash.Transform.Rotation);
    }
}

/// <summary>Fires the cheer and the hop in turn, so the demo creature keeps moving.</summary>
public sealed class DemoCheer : Component
{
    public Munchling.Platform.Animation.Animator? animator;
    private float _next = 1f;
    private int _step;

    protected override void Update()
    {
        if (animator is null || Runtime.Time.TimeSinceStart < _next) return;
        _next += 1.6f;
        animator.SetTrigger(_step++ % 2 == 0 ? "Win" : "Jump");
    }
}
