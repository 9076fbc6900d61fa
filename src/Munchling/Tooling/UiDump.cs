using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Munchling.Game.ui.framework;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Sdk;
using Munchling.Platform.Storage;
using Munchling.Platform.UI;

namespace Munchling.Tooling;

/// <summary>One element of a dump. <see cref="Rect"/> is in design units, origin top left, y down.</summary>
public sealed record UiDumpElement(string Name, string Path, string? Label, string? Handler, RectF Rect, bool Interactable, bool TakesClicks)
{
    /// <summary>The texts the label is made of (a button's caption and its icon glyph), each one a way to name it.</summary>
    public IReadOnlyList<string> Texts { get; init; } = Array.Empty<string>();

    /// <summary>The element shows this text: its whole label or one of the texts in it.</summary>
    public bool Shows(string text)
    {
        if (Label == text) return true;
        foreach (var t in Texts)
            if (t == text) return true;
        return false;
    }

    public Vector2 Center => Rect.Center;

    /// <summary>One line for messages: name, label, handler and rectangle.</summary>
    public string Describe()
    {
        var sb = new StringBuilder(Name);
        if (Label is not null) sb.Append(" label=\"").Append(Label).Append('"');
        if (Handler is not null) sb.Append(" handler=").Append(Handler);
        sb.Append(string.Create(CultureInfo.InvariantCulture, $" rect=[{Rect.X:0.#}, {Rect.Y:0.#}, {Rect.Width:0.#}, {Rect.Height:0.#}]"));
        if (TakesClicks && !Interactable) sb.Append(" (not interactable now)");
        return sb.ToString();
    }
}

/// <summary>
/// What the UI shows at one frame, in design coordinates: 1080 wide for a portrait screen (the
/// height follows the screen's shape), 1920 high for a wide one, as the game's canvases scale.
/// </summary>
public sealed class UiDump
{
    public static readonly Vector2 DesignReference = new(PanelCommon.defaultUIWidth, PanelCommon.defaultUIHeight);

    /// <summary>Rows whose centres are this close (design units) read as one row, left to right.</summary>
    public const float RowTolerance = 10f;

    private UiDump(int frame, int screenWidth, int screenHeight, float scale, List<UiDumpElement> elements)
    {
        Frame = frame;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Scale = scale;
        Elements = elements;
    }

    public int Frame { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    /// <summary>Screen pixels per design unit.</summary>
    public float Scale { get; }
    public Vector2 DesignSize => new(ScreenWidth / Scale, ScreenHeight / Scale);
    /// <summary>In reading order: top to bottom, then left to right.</summary>
    public IReadOnlyList<UiDumpElement> Elements { get; }

    /// <summary>Screen pixels per design unit for a screen of that size.</summary>
    public static float ScaleFor(int width, int height)
        => CanvasScaler.ScaleFor(new Vector2(width, height), DesignReference, PanelCommon.GetScalerMatch(width, height));

    /// <summary>A design point as a screen position (pixels from the bottom left, y up).</summary>
    public static Vector2 ToScreen(Vector2 design, int width, int height)
    {
        float k = ScaleFor(width, height);
        return new Vector2(design.X * k, height - design.Y * k);
    }

    /// <summary>What the UI of the current runtime shows now, with the advert placeholder's card over it.</summary>
    public static UiDump Take(Runtime rt)
    {
        int w = rt.ScreenWidth, h = rt.ScreenHeight;
        float k = ScaleFor(w, h);
        var overlay = SdkSubstitute.Running(rt)?.Overlay;
        bool card = overlay is { IsBusy: true };
        var elements = new List<UiDumpElement>();
        foreach (var e in UIInspector.Collect(rt))
        {
            // The card takes every press; the banner strip takes those on it.
            bool reachable = !card && !(overlay is { BannerShown: true } && overlay.BannerRect.Contains(e.ScreenRect.Center));
            Add(elements, new UiDumpElement(e.Name, e.Path, e.Label, e.Handler, ToDesign(e.ScreenRect, k, h), e.Interactable && reachable, e.TakesClicks) { Texts = e.Texts });
        }
        if (card)
        {
            var close = overlay!.Texts?.Invoke(AdOverlayTexts.Close) is { Length: > 0 } text ? text : AdOverlayTexts.English(AdOverlayTexts.Close);
            Add(elements, new UiDumpElement("AdClose", "AdOverlay/Close", close, nameof(AdOverlay.Close), ToDesign(overlay.CloseButtonRect, k, h), true, true) { Texts = new[] { close } });
        }
        return new UiDump(rt.Time.FrameCount, w, h, k, elements);
    }

    private static RectF ToDesign(RectF screen, float k, int height)
        => new(screen.X / k, (height - screen.YMax) / k, screen.Width / k, screen.Height / k);

    /// <summary>Insertion keeps equal elements in hierarchy order, so the order is the same every run.</summary>
    private static void Add(List<UiDumpElement> elements, UiDumpElement item)
    {
        int at = elements.Count;
        elements.Add(item);
        while (at > 0 && ReadsBefore(item.Center, elements[at - 1].Center))
        {
            elements[at] = elements[at - 1];
            at--;
        }
        elements[at] = item;
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b)
        => MathF.Abs(a.Y - b.Y) > RowTolerance ? a.Y < b.Y : a.X < b.X - 0.01f;

    /// <summary>The elements that take clicks, one per line, for messages.</summary>
    public string DescribeClickables()
    {
        var sb = new StringBuilder();
        foreach (var e in Elements)
            if (e.TakesClicks) sb.Append("  ").AppendLine(e.Describe());
        return sb.Length == 0 ? "  (nothing on screen takes clicks)" + Environment.NewLine : sb.ToString();
    }

    private static readonly JsonWriterOptions s_writer = new()
    {
        // The dump is read by people and tools, never put in a web page: labels stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The dump as JSON, one element per line so that it reads (and diffs) well.</summary>
    public string ToJson()
    {
        var design = DesignSize;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\n  \"frame\": {Frame},\n  \"screen\": [{ScreenWidth}, {ScreenHeight}],\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"design\": [{Round(design.X)}, {Round(design.Y)}],\n  \"elements\": [");
        for (int i = 0; i < Elements.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append(ElementJson(Elements[i]));
        }
        sb.Append(Elements.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }

    private static string ElementJson(UiDumpElement e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writer))
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteString("path", e.Path);
            w.WriteString("label", e.Label);
            w.WriteString("handler", e.Handler);
            w.WriteStartArray("rect");
            w.WriteNumberValue(Round(e.Rect.X));
            w.WriteNumberValue(Round(e.Rect.Y));
            w.WriteNumberValue(Round(e.Rect.Width));
            w.WriteNumberValue(Round(e.Rect.Height));
            w.WriteEndArray();
            w.WriteBoolean("interactable", e.Interactable);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the dump atomically (its folder is made when missing).</summary>
    public void Write(string path) => AtomicFile.WriteAllText(path, ToJson());

    private static double Round(float v) => Math.Round(v, 1);
}
