using System.Globalization;
using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.Host;

/// <summary>
/// The frame overlay, shown and hidden with F3: the work time of a frame, the share of each phase
/// (physics, update, late update, drawing), the draws and triangles of the last frame and the
/// bytes allocated in the last second. It paints over everything and allocates nothing.
/// </summary>
public sealed class FrameOverlay : IRuntimeSystem, ICanvasPainter
{
    public const Key ToggleKey = Key.F3;
    private const float TextSize = 15f;
    private const float Margin = 8f;
    private const int Lines = 4;

    private readonly Runtime _runtime;
    private readonly Line[] _lines = new Line[Lines];
    private FontAsset? _font;

    public FrameOverlay(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < Lines; i++) _lines[i] = new Line();
    }

    /// <summary>Adds the overlay to a runtime; it starts hidden.</summary>
    public static FrameOverlay Install(Runtime runtime)
    {
        var overlay = runtime.GetSystem<FrameOverlay>() ?? new FrameOverlay(runtime);
        if (runtime.GetSystem<FrameOverlay>() is null) runtime.AddSystem(overlay);
        return overlay;
    }

    public bool Shown { get; private set; }

    public Camera? Camera => null;
    public int SortingOrder => int.MaxValue;
    public bool IsVisible => Shown;

    public void Show(bool shown)
    {
        if (Shown == shown) return;
        Shown = shown;
        if (shown) _runtime.Rendering.AddCanvas(this);
        else _runtime.Rendering.RemoveCanvas(this);
    }

    void IRuntimeSystem.BeforeUpdate()
    {
        if (_runtime.Input.GetKeyDown(ToggleKey)) Show(!Shown);
        if (Shown) Compose();
    }

    /// <summary>The text of a line as the overlay shows it now (for tests).</summary>
    public string Text(int index) => _lines[index].Text.ToString();

    /// <summary>Writes the lines from the last whole second and the last frame.</summary>
    public void Compose()
    {
        var s = _runtime.Stats;
        double micros = s.LastSecondFrameMicros;
        var line = _lines[0].Clear().Add("frame ").Add(micros, "F0").Add(" us");
        if (micros > 0) line.Add(" (").Add(1e6 / micros, "F0").Add(" fps of work)");

        _lines[1].Clear()
            .Add("physics ").Percent(s.LastSecondShare(FramePhase.FixedUpdate) + s.LastSecondShare(FramePhase.Physics))
            .Add("  update ").Percent(s.LastSecondShare(FramePhase.Update))
            .Add("  late ").Percent(s.LastSecondShare(FramePhase.LateUpdate))
            .Add("  draw ").Percent(s.LastSecondShare(FramePhase.Render));

        var render = _runtime.GetService<RenderStats>();
        if (render is null) _lines[2].Clear().Add("draws -  triangles -");
        else _lines[2].Clear().Add("draws ").Add(render.DrawCalls).Add("  triangles ").Add(render.Triangles);

        _lines[3].Clear().Add("allocated ").Add(s.LastSecondBytes).Add(" bytes in the last second");
    }

    public void Paint(IPainter2D painter)
    {
        _font ??= _runtime.Resources.Load<FontAsset>(BuiltinFonts.DefaultPath);
        if (_font is null) return;
        float lineHeight = TextSize * 1.35f;
        float width = 0f;
        for (int i = 0; i < Lines; i++)
            width = MathF.Max(width, painter.MeasureText(_font, _lines[i].Text, TextSize).X);
        float height = Lines * lineHeight + Margin;
        var box = new RectF(Margin, painter.Height - Margin - height, width + 2 * Margin, height);
        painter.FillRoundedRect(box, 6f, new ColorF(0f, 0f, 0f, 0.6f));
        for (int i = 0; i < Lines; i++)
        {
            var at = new Vector2(2 * Margin, painter.Height - Margin - (i + 1) * lineHeight);
            painter.DrawText(_font, _lines[i].Text, at, TextSize, ColorF.White);
        }
    }

    /// <summary>One line of the overlay, formatted in place.</summary>
    private sealed class Line
    {
        private readonly char[] _buffer = new char[96];

        public int Length { get; private set; }

        public ReadOnlySpan<char> Text => _buffer.AsSpan(0, Length);

        public Line Clear()
        {
            Length = 0;
            return this;
        }

        public Line Add(string text)
        {
            int n = Math.Min(text.Length, _buffer.Length - Length);
            text.AsSpan(0, n).CopyTo(_buffer.AsSpan(Length));
            Length += n;
            return this;
        }

        public Line Add(double value, string format)
        {
            if (value.TryFormat(_buffer.AsSpan(Length), out int n, format, CultureInfo.InvariantCulture)) Length += n;
            return this;
        }

        public Line Add(long value)
        {
            if (value.TryFormat(_buffer.AsSpan(Length), out int n, default, CultureInfo.InvariantCulture)) Length += n;
            return this;
        }

        public Line Percent(double share) => Add(share * 100, "F0").Add("%");
    }
}
