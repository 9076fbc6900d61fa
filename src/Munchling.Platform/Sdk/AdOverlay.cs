using System.Globalization;
using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.Sdk;

/// <summary>What the full-window placeholder is showing.</summary>
public enum AdOverlayKind
{
    None,
    RewardVideo,
    Interstitial,
    Splash,
    Privacy,
}

/// <summary>Where a banner sits in the window.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>
/// The advert placeholder in the window: a full-window card with a countdown and a close button
/// while an advert or the privacy window is up, and a strip while a banner is shown. It paints
/// over everything and takes the pointer while its card is up; in headless runs the card closes
/// itself when the advert has run its length, so tests reach every outcome on the virtual clock.
/// </summary>
public sealed class AdOverlay : ICanvasPainter
{
    public const int OverlaySortingOrder = 1_000_000;

    private static readonly ColorF s_backdrop = new(0.05f, 0.04f, 0.1f, 0.62f);
    private static readonly ColorF s_shadow = new(0f, 0f, 0f, 0.22f);
    private static readonly ColorF s_warm = ColorF.FromBytes(255, 138, 61);
    private static readonly ColorF s_warmPale = ColorF.FromBytes(255, 243, 233);
    private static readonly ColorF s_ink = ColorF.FromBytes(58, 51, 80);
    private static readonly ColorF s_muted = ColorF.FromBytes(138, 133, 152);
    private static readonly ColorF s_track = ColorF.FromBytes(238, 233, 245);
    private static readonly ColorF s_edge = ColorF.FromBytes(227, 221, 235);

    private readonly Runtime _runtime;
    private AdOverlayKind _kind;
    private float _length;
    private float _elapsed;
    private bool _ended;
    private bool _closesItself;
    private Action? _onEnded;
    private Action? _onClosed;
    private int _closedFrame = -1;
    private bool _bannerShown;
    private BannerPosition _bannerPosition;

    internal AdOverlay(Runtime runtime) => _runtime = runtime;

    /// <summary>Close each advert by itself when it ends, as in headless runs (a replay plays on without a hand on the mouse).</summary>
    public bool ClosesWhenDone { get; set; }

    /// <summary>
    /// A full-window card is up (or closed during this frame): the game's UI must ignore the pointer.
    /// </summary>
    public static bool IsShowing(Runtime runtime) => SdkSubstitute.Running(runtime)?.Overlay.Blocking ?? false;

    /// <summary>The pointer at this screen point belongs to the placeholder (its card, or the banner strip).</summary>
    public static bool BlocksPointer(Runtime runtime, Vector2 screen)
    {
        var overlay = SdkSubstitute.Running(runtime)?.Overlay;
        if (overlay is null) return false;
        return overlay.Blocking || (overlay._bannerShown && overlay.BannerRect.Contains(screen));
    }

    public AdOverlayKind Kind => _kind;

    /// <summary>A card is up; a second one cannot be shown.</summary>
    public bool IsBusy => _kind != AdOverlayKind.None;

    public bool Blocking => _kind != AdOverlayKind.None || _closedFrame == _runtime.Time.FrameCount;

    public float Remaining => MathF.Max(0f, _length - _elapsed);

    public bool BannerShown => _bannerShown;

    public BannerPosition BannerPosition => _bannerPosition;

    /// <summary>The font of the card's texts; without one the card paints its shapes only.</summary>
    /// <summary>The font of the card's texts; the UI's default font when none is set.</summary>
    public FontAsset? Font { get => _font ?? _runtime.UIDefaults.Font; set => _font = value; }

    private FontAsset? _font;

    /// <summary>
    /// The card's and the banner's texts in the game's language: a look-up by the keys of
    /// <see cref="AdOverlayTexts"/>; a key it does not know (or no look-up) shows the English text.
    /// </summary>
    public Func<string, string?>? Texts { get; set; }

    private string T(string key) => Texts?.Invoke(key) is { Length: > 0 } text ? text : AdOverlayTexts.English(key);

    public Camera? Camera => null;

    public int SortingOrder => OverlaySortingOrder;

    public bool IsVisible => _kind != AdOverlayKind.None || _bannerShown;

    /// <summary>The close button of the card, in screen pixels from the bottom-left.</summary>
    public RectF CloseButtonRect
    {
        get
        {
            var l = CardLayout.For(_runtime.ScreenWidth, _runtime.ScreenHeight);
            return new RectF(l.Close.X - l.CloseRadius, l.Close.Y - l.CloseRadius, l.CloseRadius * 2, l.CloseRadius * 2);
        }
    }

    public RectF BannerRect => BannerRectFor(_runtime.ScreenWidth, _runtime.ScreenHeight);

    /// <summary>
    /// Puts a card up. <paramref name="onEnded"/> runs when it has run <paramref name="seconds"/>;
    /// <paramref name="onClosed"/> when it goes away, by the close button or by itself.
    /// </summary>
    internal void ShowCard(AdOverlayKind kind, float seconds, bool closesItself, Action? onEnded, Action? onClosed)
    {
        _kind = kind;
        _length = MathF.Max(0f, seconds);
        _elapsed = 0f;
        _ended = false;
        _closesItself = closesItself;
        _onEnded = onEnded;
        _onClosed = onClosed;
    }

    internal void ShowBanner(BannerPosition position)
    {
        _bannerShown = true;
        _bannerPosition = position;
    }

    internal void HideBanner() => _bannerShown = false;

    /// <summary>What the close button does: takes the card down, early or not.</summary>
    public void Close()
    {
        if (_kind == AdOverlayKind.None) return;
        _kind = AdOverlayKind.None;
        _closedFrame = _runtime.Time.FrameCount;
        var closed = _onClosed;
        _onEnded = null;
        _onClosed = null;
        closed?.Invoke();
    }

    /// <summary>
    /// Before anything else reads the frame's input. While the card is up it takes all of it, as
    /// a phone's full-window advert does: only its close button and Escape act, and the game
    /// below hears nothing, not even the press that closes the card.
    /// </summary>
    internal void Tick(float realDeltaTime)
    {
        if (_kind == AdOverlayKind.None) return;
        var input = _runtime.Input;
        bool close = (input.GetMouseButtonDown(0) && HitsClose(input.MousePosition)) || input.GetKeyDown(Key.Escape) || TouchHitsClose(input);
        input.Capture();
        if (close)
        {
            Close();
            return;
        }
        if (_ended) return;
        _elapsed += realDeltaTime;
        if (_elapsed < _length) return;
        _ended = true;
        _onEnded?.Invoke();
        if (_closesItself || ClosesWhenDone || _runtime.Backend.IsHeadless) Close();
    }

    private bool TouchHitsClose(InputState input)
    {
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began && HitsClose(t.Position)) return true;
        return false;
    }

    private bool HitsClose(Vector2 p)
    {
        var l = CardLayout.For(_runtime.ScreenWidth, _runtime.ScreenHeight);
        // A finger is wider than the drawn button.
        float reach = l.CloseRadius * 1.6f;
        return Vector2.DistanceSquared(p, l.Close) <= reach * reach;
    }

    // ---- painting ----

    public void Paint(IPainter2D painter)
    {
        if (_bannerShown) PaintBanner(painter);
        if (_kind != AdOverlayKind.None) PaintCard(painter);
    }

    private void PaintCard(IPainter2D p)
    {
        var l = CardLayout.For(p.Width, p.Height);
        float s = l.Scale;
        var card = l.Card;
        p.FillRect(new RectF(0, 0, p.Width, p.Height), s_backdrop);
        p.FillRoundedRect(new RectF(card.X - 4 * s, card.Y - 10 * s, card.Width + 8 * s, card.Height + 8 * s), 34 * s, s_shadow);
        p.FillRoundedRect(card, 30 * s, ColorF.White);

        if (_kind != AdOverlayKind.Privacy)
        {
            var badge = new RectF(card.X + 28 * s, card.YMax - 72 * s, 84 * s, 44 * s);
            p.FillRoundedRect(badge, 14 * s, s_warm);
            Centred(p, T(AdOverlayTexts.Badge), badge.Center, 30 * s, ColorF.White);
        }

        p.FillCircle(l.Close, l.CloseRadius, s_track);
        Cross(p, l.Close, 9 * s, 2.6f * s, s_ink);
        RightAligned(p, T(AdOverlayTexts.Close), new Vector2(l.Close.X - l.CloseRadius - 10 * s, l.Close.Y), 22 * s, s_muted);

        Centred(p, T(Title(_kind)), new Vector2(card.Center.X, card.YMax - 140 * s), 42 * s, s_ink);

        if (_kind == AdOverlayKind.Privacy)
        {
            Centred(p, T(AdOverlayTexts.PrivacyHeading), new Vector2(card.Center.X, card.Y + 290 * s), 28 * s, s_ink);
            Centred(p, T(AdOverlayTexts.PrivacyBody), new Vector2(card.Center.X, card.Y + 240 * s), 24 * s, s_muted);
            Centred(p, T(AdOverlayTexts.PrivacyClose), new Vector2(card.Center.X, card.Y + 70 * s), 24 * s, s_muted);
            return;
        }

        var dial = new Vector2(card.Center.X, card.Y + 250 * s);
        p.FillCircle(dial, 80 * s, s_warm);
        p.FillCircle(dial, 69 * s, s_warmPale);
        if (_ended) CheckMark(p, dial, s, s_warm);
        else
        {
            Span<char> digits = stackalloc char[11];
            ((int)MathF.Ceiling(Remaining)).TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
            Centred(p, digits[..n], dial + new Vector2(0, 10 * s), 64 * s, s_warm);
            Centred(p, T(AdOverlayTexts.Seconds), dial - new Vector2(0, 38 * s), 20 * s, s_muted);
        }

        var track = new RectF(card.X + 48 * s, card.Y + 120 * s, card.Width - 96 * s, 14 * s);
        p.FillRoundedRect(track, 7 * s, s_track);
        float done = _length <= 0f ? 1f : Math.Clamp(_elapsed / _length, 0f, 1f);
        if (done > 0f) p.FillRoundedRect(track with { Width = MathF.Max(track.Height, track.Width * done) }, 7 * s, s_warm);

        Centred(p, T(Caption(_kind, _ended)), new Vector2(card.Center.X, card.Y + 72 * s), 24 * s, s_muted);
    }

    private void PaintBanner(IPainter2D p)
    {
        float s = CardLayout.ScaleFor(p.Width, p.Height);
        var strip = BannerRectFor(p.Width, p.Height);
        p.FillRect(strip, ColorF.White.WithAlpha(0.97f));
        float edgeY = _bannerPosition == BannerPosition.Bottom ? strip.YMax - 2 * s : strip.Y;
        p.FillRect(new RectF(0, edgeY, strip.Width, 2 * s), s_edge);
        var badge = new RectF(16 * s, strip.Y + (strip.Height - 30 * s) * 0.5f, 52 * s, 30 * s);
        p.FillRoundedRect(badge, 8 * s, s_warm);
        Centred(p, T(AdOverlayTexts.Badge), badge.Center, 20 * s, ColorF.White);
        if (Font is null) return;
        float size = 26 * s;
        var banner = T(AdOverlayTexts.Banner);
        var m = p.MeasureText(Font, banner, size);
        p.DrawText(Font, banner, new Vector2(badge.XMax + 16 * s, strip.Center.Y - m.Y * 0.5f), size, s_ink);
    }

    private RectF BannerRectFor(float w, float h)
    {
        float bh = 72 * CardLayout.ScaleFor(w, h);
        return _bannerPosition == BannerPosition.Bottom ? new RectF(0, 0, w, bh) : new RectF(0, h - bh, w, bh);
    }

    private static string Title(AdOverlayKind kind) => kind switch
    {
        AdOverlayKind.RewardVideo => AdOverlayTexts.RewardVideo,
        AdOverlayKind.Interstitial => AdOverlayTexts.Interstitial,
        AdOverlayKind.Splash => AdOverlayTexts.Splash,
        AdOverlayKind.Privacy => AdOverlayTexts.Privacy,
        _ => "",
    };

    private static string Caption(AdOverlayKind kind, bool ended) => (kind, ended) switch
    {
        (AdOverlayKind.RewardVideo, false) => AdOverlayTexts.RewardWatch,
        (AdOverlayKind.RewardVideo, true) => AdOverlayTexts.RewardEarned,
        (AdOverlayKind.Interstitial, false) => AdOverlayTexts.InterstitialWatch,
        (AdOverlayKind.Interstitial, true) => AdOverlayTexts.InterstitialDone,
        _ => AdOverlayTexts.SplashWait,
    };

    private void RightAligned(IPainter2D p, string text, Vector2 rightMiddle, float size, ColorF color)
    {
        if (Font is null) return;
        var m = p.MeasureText(Font, text, size);
        p.DrawText(Font, text, new Vector2(rightMiddle.X - m.X, rightMiddle.Y - m.Y * 0.5f), size, color);
    }

    private void Centred(IPainter2D p, ReadOnlySpan<char> text, Vector2 centre, float size, ColorF color)
    {
        if (Font is null) return;
        var m = p.MeasureText(Font, text, size);
        p.DrawText(Font, text, new Vector2(centre.X - m.X * 0.5f, centre.Y - m.Y * 0.5f), size, color);
    }

    // Drawn from dots, so the marks need no glyph from whatever font the game ships.
    private static void Cross(IPainter2D p, Vector2 c, float half, float dot, ColorF color)
    {
        Dots(p, c + new Vector2(-half, -half), c + new Vector2(half, half), dot, color);
        Dots(p, c + new Vector2(-half, half), c + new Vector2(half, -half), dot, color);
    }

    private static void CheckMark(IPainter2D p, Vector2 c, float s, ColorF color)
    {
        var a = c + new Vector2(-30 * s, 2 * s);
        var b = c + new Vector2(-9 * s, -20 * s);
        var e = c + new Vector2(30 * s, 24 * s);
        Dots(p, a, b, 6 * s, color);
        Dots(p, b, e, 6 * s, color);
    }

    private static void Dots(IPainter2D p, Vector2 from, Vector2 to, float dot, ColorF color)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / (dot * 0.6f)));
        for (int i = 0; i <= n; i++) p.FillCircle(Vector2.Lerp(from, to, i / (float)n), dot, color);
    }

    private readonly struct CardLayout
    {
        public RectF Card { get; init; }
        public Vector2 Close { get; init; }
        public float CloseRadius { get; init; }
        public float Scale { get; init; }

        public static float ScaleFor(float w, float h) => MathF.Max(0.1f, MathF.Min(w / 540f, h / 960f));

        public static CardLayout For(float w, float h)
        {
            float s = ScaleFor(w, h);
            float cw = MathF.Min(440 * s, w - 32 * s);
            float ch = MathF.Min(540 * s, h - 32 * s);
            var card = new RectF((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
            return new CardLayout
            {
                Card = card,
                Close = new Vector2(card.XMax - 44 * s, card.YMax - 50 * s),
                CloseRadius = 24 * s,
                Scale = s,
            };
        }
    }
}
