/*
 * Assembles the result card in code and wires it to the MResultSceneUI component on its root.
 * BuildResultPanel puts a win branch and a loss branch on one card, stores the nodes the panel
 * works with in its fields and connects each button's click to a panel handler. It hides neither
 * branch itself, so choosing one is left to the panel through winGo and loseGo. Order matters near
 * the end: delayShowObjs must be filled before TapTimingContent.Build, which replaces it with a
 * filtered copy. The private helpers create nodes and keep no state between calls.
 */
using System.Numerics;
using Munchling.Game.ui.result;
using Munchling.Game.ui.widgets;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>
/// "ResultPanel": a white card over the dimmed level. A win shows its banner, three stars, the
/// coins, "claim ×3 by video" and "next level"; a loss shows its banner, a sad face, the coins,
/// "skip level by video" and "try again". A quiet "back" button closes the card.
/// </summary>
public static class ResultUIContent
{
    /// <summary>
    /// Must stay above IconPosition, whose initialiser reads it: static fields are initialised in
    /// textual order.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(720f, 150f);
    /// <summary>
    /// Height of the lower button row, measured from the card's centre with up as positive. The
    /// rows lie 180 apart and buttons are 150 high, which leaves a gap of 30.
    /// </summary>
    private const float MainButtonY = -360f;
    private const float VideoButtonY = -180f;

    public static SceneObject BuildResultPanel(Runtime rt)
    {
        var root = new SceneObject(rt, "ResultPanel");
        root.AddComponent<RectTransform>();
        var panel = root.AddComponent<MResultSceneUI>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;
        var t = root.Transform;

        var card = UIBuilder.CreateCard("Card", t, new Vector2(920f, 1240f), new Vector2(0f, 20f), 64f);
        card.SceneObject.AddComponent<PopIn>();
        var c = card.Transform;

        // ---- win ----
        var win = UIBuilder.CreateRect("Win", c, Vector2.Zero, Vector2.Zero);
        win.Stretch();
        panel.winGo = win.SceneObject;
        Banner(win.Transform, HudStyle.Primary, "result_win");
        // Three 200-wide stars with two gaps of 20 take 640 of the 660 width.
        var stars = UIBuilder.CreateRect("Stars", win.Transform, new Vector2(0f, 250f), new Vector2(660f, 200f));
        var row = stars.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        panel.starParent = stars.Transform;
        // The template hangs under the panel root, not under the star row, so the row's layout
        // group doesn't count it as one of the stars.
        panel.starPref = BuildStar(t);

        // Shares its place with the timing-bar picker, which receives this button as its default
        // alternative at the end of the method.
        var multi = ActionButton("AdMultiBtn", win.Transform, "result_multiply", HudStyle.Video, VideoButtonY, out var multiText);
        multi.OnClick.AddListener(panel.OnClickAdMulti);
        HudIcons.Video("VideoIcon", multi.Transform, 74f, IconPosition);
        panel.adMultiBtn = multi.SceneObject;
        panel.multiText = multiText;

        var next = ActionButton("NextBtn", win.Transform, "result_next", HudStyle.Primary, MainButtonY, out _);
        next.OnClick.AddListener(panel.OnClickNext);
        var arrow = UIBuilder.CreateText("Arrow", next.Transform, "▶", 60f, ColorF.White, new Vector2(90f, 90f), IconPosition);
        arrow.RaycastTarget = false;
        panel.nextBtn = next.SceneObject;

        // ---- loss ----
        var lose = UIBuilder.CreateRect("Lose", c, Vector2.Zero, Vector2.Zero);
        lose.Stretch();
        panel.loseGo = lose.SceneObject;
        Banner(lose.Transform, HudStyle.Lose, "result_lose");
        // Sits at the same height as the star row of the win branch, so the shared level text and
        // coin row fit both outcomes.
        SadFace(lose.Transform, new Vector2(0f, 250f));

        var skip = ActionButton("SkipBtn", lose.Transform, "result_skip", HudStyle.Video, VideoButtonY, out _);
        skip.OnClick.AddListener(panel.OnClickSkip);
        HudIcons.Video("VideoIcon", skip.Transform, 74f, IconPosition);
        panel.loseItBtn = skip.SceneObject;

        var again = ActionButton("AgainBtn", lose.Transform, "result_again", HudStyle.Primary, MainButtonY, out _);
        again.OnClick.AddListener(panel.OnClickAgain);
        HudIcons.Again("AgainIcon", again.Transform, 76f, ColorF.White, HudStyle.Primary, IconPosition);
        panel.againBtn = again.SceneObject;

        // ---- both ----
        panel.levelText = UIBuilder.CreateText("LevelText", c, "", HudStyle.ButtonText, HudStyle.Muted, new Vector2(700f, 70f), new Vector2(0f, 400f));
        panel.levelText.FontStyle = FontStyle.Bold;
        HudIcons.Label("CoinsLabel", c, "result_get_coins", HudStyle.BodyText, HudStyle.Muted, new Vector2(700f, 60f), new Vector2(0f, 90f));
        var coinRow = UIBuilder.CreateRect("CoinRow", c, new Vector2(0f, 0f), new Vector2(600f, 120f));
        // The 100-wide icon spans -130 to -30 and the number box starts at 130 - 150 = -20. Left
        // alignment keeps that gap of 10 however many digits the number has.
        HudIcons.Coin("CoinIcon", coinRow.Transform, 100f, new Vector2(-80f, 0f));
        panel.addScoreText = UIBuilder.CreateText("AddScoreText", coinRow.Transform, "0", 96f, HudStyle.GoldText, new Vector2(300f, 120f), new Vector2(130f, 0f), TextAnchor.MiddleLeft);
        panel.addScoreText.FontStyle = FontStyle.Bold;

        var back = UIBuilder.CreateButton("BackBtn", c, "", new Vector2(360f, 110f), new Vector2(0f, -520f), HudStyle.Track, HudStyle.Ink);
        back.OnClick.AddListener(panel.OnClickGoBack);
        // Relies on CreateButton naming its caption child "Text". With another name the lookup
        // gives null and this line throws.
        var backText = back.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        // The key appears again on the LocalizationText below; change both together, or the
        // caption and its localisation key disagree.
        backText.Text = Localization.Of(backText.Runtime).GetValue("result_back");
        backText.FontStyle = FontStyle.Bold;
        backText.Color = HudStyle.Ink;
        backText.RectTransform.OffsetMin = new Vector2(70f, 0f);
        backText.SceneObject.AddComponent<LocalizationText>().key = "result_back";
        var backArrow = UIBuilder.CreateText("Arrow", back.Transform, "◀", 44f, HudStyle.Ink, new Vector2(70f, 70f), new Vector2(-110f, 0f));
        backArrow.RaycastTarget = false;

        // Holds buttons of both outcomes. TapTimingContent.Build later takes "next" out, because
        // the picker controls when that one appears, so "again" and "back" remain.
        panel.delayShowObjs = new[] { next.SceneObject, again.SceneObject, back.SceneObject };

        var fit = card.SceneObject.AddComponent<ResultCardFit>();
        fit.card = card.RectTransform;
        fit.panel = panel;
        fit.rowY = VideoButtonY;
        // The distance between the two button rows: -360 - (-180) is negative, so the result is
        // -180 - (-360) = 180. The fixed 180 applies only if the main row is no longer below the
        // video row.
        fit.rowHeight = MainButtonY - VideoButtonY < 0 ? VideoButtonY - MainButtonY : 180f;

        // Coins fly from the stars into the coin number; confetti bursts over the card on a win.
        var flight = UIBuilder.CreateStretched("CoinFlight", t);
        panel.coinFlight = flight.SceneObject.AddComponent<CoinFlight>();
        panel.coinFlight.coinPref = HudIcons.Coin("FlyingCoin", flight.Transform, 80f).SceneObject;
        panel.coinSource = stars.Transform;
        var confetti = UIBuilder.CreateRect("Confetti", t, Vector2.Zero, Vector2.Zero);
        confetti.SceneObject.AddComponent<UIConfetti>();
        panel.fx = confetti.SceneObject;
        // The timing-bar picker takes the multiplier button's place.
        TapTimingContent.Build(panel, win.Transform, new Vector2(0f, VideoButtonY), multi.SceneObject, next.SceneObject);
        return root;
    }

    /// <summary>
    /// Puts the icon's centre 90 inside the button's left edge: -720 * 0.5 + 90 = -270. Declared
    /// above ButtonSize it would read a zero size and come out as +90.
    /// </summary>
    private static readonly Vector2 IconPosition = new(-ButtonSize.X * 0.5f + 90f, 0f);

    /// <summary>A wide rounded button with its icon on the left and a localised, bold white caption.</summary>
    private static Button ActionButton(string name, Transform parent, string key, ColorF color, float y, out Text caption)
    {
        var button = UIBuilder.CreateButton(name, parent, Localization.Of(parent.Runtime).GetValue(key), ButtonSize, new Vector2(0f, y), color,
            ColorF.White, HudStyle.ButtonText + 4f);
        caption = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.FontStyle = FontStyle.Bold;
        // Keeps the caption clear of the icon: a 74-wide icon centred 90 from the left edge ends
        // at 127, and the text starts at 150.
        caption.RectTransform.OffsetMin = new Vector2(150f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-40f, 0f);
        caption.SceneObject.AddComponent<LocalizationText>().key = key;
        return button;
    }

    /// <summary>The coloured ribbon across the top of the card with the win or loss title.</summary>
    private static void Banner(Transform parent, ColorF color, string key)
    {
        // The top edge lies at 560 + 85 = 645 while the card ends at 620, so the ribbon stands 25
        // above the card. The radius of 85 is half the height, which rounds the ends fully.
        var banner = HudIcons.Decor(UIBuilder.CreateImage("Banner", parent, color, new Vector2(820f, 170f), new Vector2(0f, 560f), 85f));
        var shadow = banner.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0f, 0f, 0f, 0.2f);
        shadow.EffectDistance = new Vector2(0f, -8f);
        var title = HudIcons.Label("Title", banner.Transform, key, HudStyle.BigText + 12f, ColorF.White, Vector2.Zero);
        title.RectTransform.Stretch();
        title.FontStyle = FontStyle.Bold;
    }

    /// <summary>The star template: a pale star with the gold one on top, shown when earned.</summary>
    private static Star BuildStar(Transform parent)
    {
        var slot = UIBuilder.CreateRect("Star", parent, Vector2.Zero, new Vector2(200f, 200f));
        slot.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200f;
        var off = UIBuilder.CreateText("Off", slot.Transform, "★", 190f, HudStyle.Track, Vector2.Zero);
        off.RectTransform.Stretch();
        // Created after the pale star so that it lies on top of it.
        var on = UIBuilder.CreateText("On", slot.Transform, "★", 190f, HudStyle.Gold, Vector2.Zero);
        on.RectTransform.Stretch();
        var outline = on.SceneObject.AddComponent<Outline>();
        outline.EffectColor = HudStyle.GoldDark;
        outline.EffectDistance = new Vector2(3f, 3f);
        var star = slot.SceneObject.AddComponent<Star>();
        // Gives the component just the gold glyph, so hiding it leaves the pale star and the
        // slot's width in the row.
        star.starIcon = on.SceneObject;
        return star;
    }

    /// <summary>A round, sorry face.</summary>
    private static void SadFace(Transform parent, Vector2 position)
    {
        // A radius of half the size makes the square image a circle. The pale tint lets the eyes
        // and mouth, in the same colour at full strength, stand out.
        var face = HudIcons.Decor(UIBuilder.CreateImage("SadFace", parent, HudStyle.Lose.WithAlpha(0.25f), new Vector2(200f, 200f), position, 100f));
        var f = face.Transform;
        HudIcons.Decor(UIBuilder.CreateImage("EyeL", f, HudStyle.Lose, new Vector2(28f, 40f), new Vector2(-40f, 20f), 14f));
        HudIcons.Decor(UIBuilder.CreateImage("EyeR", f, HudStyle.Lose, new Vector2(28f, 40f), new Vector2(40f, 20f), 14f));
        HudIcons.Decor(UIBuilder.CreateImage("Mouth", f, HudStyle.Lose, new Vector2(80f, 16f), new Vector2(0f, -45f), 8f));
    }
}
