using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>The battle HUD's template: the home face, the battle face and the joystick.</summary>
public static class BattleUIContent
{
    /// <summary>
    /// "BattleUI": the joystick under everything, a top bar with the coins (home face), the level
    /// and the timer (both faces; the timer only in levels with a time limit), the game's name and
    /// the "drag to start" hint (home face), and the attack button kept for boss phases.
    /// </summary>
    public static SceneObject BuildBattleUI(Runtime rt)
    {
        var root = new SceneObject(rt, "BattleUI");
        root.AddComponent<RectTransform>();
        var hud = root.AddComponent<MBattleMainUI>();
        var t = root.Transform;

        hud.joyPad = BuildJoystick(t);

        var top = UIBuilder.CreateRect("TopBar", t, new Vector2(0f, -40f), new Vector2(0f, 150f), new Vector2(0.5f, 1f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(-80f, 150f);
        top.AnchoredPosition = new Vector2(0f, -40f);

        hud.numController = CoinCounter(top.Transform, out var coinIcon);
        var coins = hud.numController.SceneObject.GetComponent<RectTransform>()!;
        hud.coinIconPos = coinIcon;

        var levelPill = HudIcons.Decor(UIBuilder.CreateCard("Level", top.Transform, new Vector2(300f, 110f), new Vector2(0f, -70f), 55f));
        levelPill.RectTransform.AnchorMin = levelPill.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        hud.levelText = UIBuilder.CreateText("LevelText", levelPill.Transform, "", HudStyle.BigText, HudStyle.Ink, Vector2.Zero);
        hud.levelText.RectTransform.Stretch();
        hud.levelText.FontStyle = FontStyle.Bold;

        var timer = HudIcons.Decor(UIBuilder.CreateCard("Timer", top.Transform, new Vector2(200f, 110f), new Vector2(-100f, -70f), 55f));
        timer.RectTransform.AnchorMin = timer.RectTransform.AnchorMax = new Vector2(1f, 1f);
        var timeText = UIBuilder.CreateText("TimeText", timer.Transform, "", HudStyle.BigText, HudStyle.Primary, Vector2.Zero);
        timeText.RectTransform.Stretch();
        timeText.FontStyle = FontStyle.Bold;
        hud.gameTimeText = timer.SceneObject.AddComponent<SpriteNum>();
        hud.gameTimeText.numText = timeText;

        var title = UIBuilder.CreateText("Title", t, "<b>Munchling</b>", 150f, HudStyle.Primary, new Vector2(1000f, 220f), new Vector2(0f, -380f));
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var titleShadow = title.SceneObject.AddComponent<Outline>();
        titleShadow.EffectColor = ColorF.White;
        titleShadow.EffectDistance = new Vector2(5f, 5f);

        var hint = BuildStartHint(t);
        BuildTips(t);

        var attack = UIBuilder.CreateButton("AttackBtn", t, "★", new Vector2(260f, 260f), new Vector2(-220f, 320f), HudStyle.Primary, fontSize: 120f);
        var attackRect = attack.SceneObject.GetComponent<RectTransform>()!;
        attackRect.AnchorMin = attackRect.AnchorMax = new Vector2(1f, 0f);
        hud.battleAttackBtn = attack.SceneObject.AddComponent<BattleAttackBtn>();

        BuildClimbHint(t, hud);
        var pauseButton = BuildPauseButton(top.Transform);
        var pause = BuildPauseCard(t, hud);
        pauseButton.OnClick.AddListener(pause.Pause);

        hud.homeObjs = new[] { coins.SceneObject, title.SceneObject, hint.SceneObject };
        hud.battleObjs = new[] { pauseButton.SceneObject };
        HomeFaceContent.Build(hud, t);
        return root;
    }

    /// <summary>Keyed tips under the top bar; none of this game's battle events shows one yet.</summary>
    private static BattleTipsCtrl BuildTips(Transform parent)
    {
        var area = UIBuilder.CreateRect("Tips", parent, new Vector2(0f, -330f), new Vector2(800f, 130f), new Vector2(0.5f, 1f));
        var tips = area.SceneObject.AddComponent<BattleTipsCtrl>();
        var card = HudIcons.Decor(UIBuilder.CreateCard("Tip", area.Transform, new Vector2(760f, 120f), Vector2.Zero, 60f));
        var text = UIBuilder.CreateText("Text", card.Transform, "", HudStyle.ButtonText, HudStyle.Primary, Vector2.Zero);
        text.RectTransform.Stretch();
        text.FontStyle = FontStyle.Bold;
        tips.battleTipsPref = card.SceneObject.AddComponent<ToastTips>();
        card.SceneObject.SetActive(false);
        return tips;
    }

    /// <summary>The battle face's round pause button at the top left, where the coins sit on the home face.</summary>
    private static Button BuildPauseButton(Transform parent)
    {
        var button = UIBuilder.CreateButton("PauseBtn", parent, "", new Vector2(110f, 110f), new Vector2(55f, -70f), ColorF.White);
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        HudIcons.Decor(UIBuilder.CreateImage("BarL", button.Transform, HudStyle.Ink, new Vector2(18f, 52f), new Vector2(-15f, 0f), 6f));
        HudIcons.Decor(UIBuilder.CreateImage("BarR", button.Transform, HudStyle.Ink, new Vector2(18f, 52f), new Vector2(15f, 0f), 6f));
        return button;
    }

    /// <summary>
    /// "PauseCard": a dimmed backdrop that takes every press, with a white card: the title, then
    /// resume, restart and home, and which keys pause.
    /// </summary>
    private static PauseCard BuildPauseCard(Transform parent, MBattleMainUI hud)
    {
        var holder = UIBuilder.CreateStretched("Pause", parent);
        var pause = holder.SceneObject.AddComponent<PauseCard>();
        pause.hud = hud;
        var dim = UIBuilder.CreateImage("PauseCard", holder.Transform, new ColorF(0.06f, 0.04f, 0.12f, 0.6f), Vector2.Zero);
        dim.RectTransform.Stretch();
        pause.card = dim.SceneObject;

        var card = UIBuilder.CreateCard("Card", dim.Transform, new Vector2(760f, 860f), new Vector2(0f, 40f), 64f);
        var title = HudIcons.Label("Title", card.Transform, "pause_title", HudStyle.TitleSize, HudStyle.Ink, new Vector2(640f, 120f), new Vector2(0f, 320f));
        title.FontStyle = FontStyle.Bold;
        PauseButton(card.Transform, "ResumeBtn", "pause_resume", HudStyle.Primary, ColorF.White, 150f).OnClick.AddListener(pause.OnClickResume);
        PauseButton(card.Transform, "RestartBtn", "pause_restart", HudStyle.Track, HudStyle.Ink, -20f).OnClick.AddListener(pause.OnClickRestart);
        PauseButton(card.Transform, "HomeBtn", "pause_home", HudStyle.Track, HudStyle.Ink, -190f).OnClick.AddListener(pause.OnClickHome);
        HudIcons.Label("Keys", card.Transform, "pause_keys", HudStyle.BodyText, HudStyle.Muted, new Vector2(640f, 70f), new Vector2(0f, -330f));
        return pause;
    }

    private static Button PauseButton(Transform card, string name, string key, ColorF color, ColorF ink, float y)
    {
        var button = UIBuilder.CreateButton(name, card, Localization.Of(card.Runtime).GetValue(key), new Vector2(560f, 130f), new Vector2(0f, y), color, ink, HudStyle.ButtonText);
        var caption = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.FontStyle = FontStyle.Bold;
        caption.SceneObject.AddComponent<LocalizationText>().key = key;
        return button;
    }

    /// <summary>The coin pill kept on the player's coins: the HUD's, and the shops' while the HUD is away.</summary>
    internal static NumController CoinCounter(Transform parent, out Transform icon)
    {
        var pill = BuildCoinCounter(parent, out icon, out var coinText);
        var coinShow = coinText.SceneObject.AddComponent<NumShow>();
        coinShow.m_NumText = coinText;
        var counter = pill.SceneObject.AddComponent<NumController>();
        counter.coinText = coinShow;
        return counter;
    }

    /// <summary>A white pill at the top left: the coin and the player's coins.</summary>
    private static RectTransform BuildCoinCounter(Transform parent, out Transform icon, out Text number)
    {
        var pill = HudIcons.Decor(UIBuilder.CreateCard("Coins", parent, new Vector2(290f, 110f), new Vector2(145f, -70f), 55f));
        pill.RectTransform.AnchorMin = pill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        var coin = HudIcons.Coin("CoinIcon", pill.Transform, 86f, new Vector2(-90f, 0f));
        icon = coin.Transform;
        number = UIBuilder.CreateText("CoinText", pill.Transform, "0", HudStyle.BigText, HudStyle.Ink, new Vector2(170f, 100f), new Vector2(50f, 0f), TextAnchor.MiddleLeft);
        number.FontStyle = FontStyle.Bold;
        return pill.RectTransform;
    }

    /// <summary>
    /// Near the bottom: a little joystick whose knob shows every way a drag steers (right, up to
    /// climb, left), over "Hold and drag to start", under the keys that do the same.
    /// </summary>
    private static RectTransform BuildStartHint(Transform parent)
    {
        var area = UIBuilder.CreateRect("StartArea", parent, new Vector2(0f, 330f), new Vector2(1000f, 380f), new Vector2(0.5f, 0f));
        var ring = HudIcons.Decor(UIBuilder.CreateImage("Ring", area.Transform, ColorF.White.WithAlpha(0.5f), new Vector2(320f, 320f), new Vector2(0f, 165f), 160f));
        var ringEdge = ring.SceneObject.AddComponent<Outline>();
        ringEdge.EffectColor = ColorF.White.WithAlpha(0.85f);
        ringEdge.EffectDistance = new Vector2(4f, 4f);
        Arrow(ring.Transform, "◀", new Vector2(-118f, 0f));
        Arrow(ring.Transform, "▶", new Vector2(118f, 0f));
        Arrow(ring.Transform, "▲", new Vector2(0f, 118f));
        var knob = HudIcons.Decor(UIBuilder.CreateImage("Knob", ring.Transform, HudStyle.Bright, new Vector2(120f, 120f), Vector2.Zero, 60f));
        var knobShadow = knob.SceneObject.AddComponent<Shadow>();
        knobShadow.EffectColor = new ColorF(0f, 0f, 0f, 0.22f);
        knobShadow.EffectDistance = new Vector2(0f, -6f);
        var swing = knob.SceneObject.AddComponent<HintSwing>();
        swing.amplitude = 95f;
        swing.cross = true;
        swing.period = 1.2f;

        var card = HudIcons.Decor(UIBuilder.CreateCard("Tip", area.Transform, new Vector2(760f, 120f), new Vector2(0f, -95f), 60f));
        var tip = HudIcons.Label("TipText", card.Transform, "home_start_tip", HudStyle.ButtonText, HudStyle.Ink, Vector2.Zero);
        tip.RectTransform.Stretch();
        tip.FontStyle = FontStyle.Bold;

        var keys = HudIcons.Decor(UIBuilder.CreateCard("Keys", area.Transform, new Vector2(1000f, 84f), new Vector2(0f, 390f), 42f));
        var keysText = HudIcons.Label("KeysText", keys.Transform, "home_keys_tip", HudStyle.BodyText - 4f, HudStyle.Muted, Vector2.Zero);
        keysText.RectTransform.Stretch();
        return area;
    }

    private static void Arrow(Transform ring, string glyph, Vector2 at)
    {
        var arrow = UIBuilder.CreateText("Arrow", ring, glyph, 48f, HudStyle.Ink.WithAlpha(0.6f), new Vector2(70f, 70f), at);
        arrow.RaycastTarget = false;
    }

    /// <summary>
    /// The first levels' climbing hint under the top bar, in the sky clear of the creature: a card with a hand that drags (up at a
    /// wall, along under a ceiling) and what the drag does.
    /// </summary>
    private static ClimbHint BuildClimbHint(Transform parent, MBattleMainUI hud)
    {
        // Below the level label (its pill reaches 302 down from the top), so no line of the hint is covered.
        var holder = UIBuilder.CreateRect("ClimbHint", parent, new Vector2(0f, -430f), new Vector2(820f, 150f), new Vector2(0.5f, 1f));
        var hint = holder.SceneObject.AddComponent<ClimbHint>();
        hint.hud = hud;
        var card = HudIcons.Decor(UIBuilder.CreateCard("HintCard", holder.Transform, new Vector2(820f, 150f), Vector2.Zero, 60f));
        hint.card = card.SceneObject;
        var handSlot = UIBuilder.CreateRect("HandSlot", card.Transform, new Vector2(-320f, -30f), new Vector2(120f, 120f));
        hint.hand = BuildHand(handSlot.Transform);
        hint.caption = HudIcons.Label("HintText", card.Transform, ClimbHint.wallKey, HudStyle.BodyText + 4f, HudStyle.Ink, new Vector2(600f, 130f), new Vector2(70f, 0f));
        hint.caption.FontStyle = FontStyle.Bold;
        return hint;
    }

    /// <summary>A pointing hand: a round palm, a raised finger, a dark rim so it reads on any ground.</summary>
    private static HintSwing BuildHand(Transform parent)
    {
        var hand = UIBuilder.CreateRect("Hand", parent, Vector2.Zero, new Vector2(90f, 140f));
        var finger = HudIcons.Decor(UIBuilder.CreateImage("Finger", hand.Transform, ColorF.White, new Vector2(30f, 70f), new Vector2(-12f, 36f), 15f));
        Rim(finger);
        var palm = HudIcons.Decor(UIBuilder.CreateImage("Palm", hand.Transform, ColorF.White, new Vector2(76f, 70f), new Vector2(0f, -18f), 28f));
        Rim(palm);
        HudIcons.Decor(UIBuilder.CreateImage("Nail", finger.Transform, HudStyle.Bright.WithAlpha(0.6f), new Vector2(16f, 16f), new Vector2(0f, 22f), 8f));
        var swing = hand.SceneObject.AddComponent<HintSwing>();
        swing.amplitude = 0f;
        swing.amplitudeY = 110f;
        swing.oneWay = true;
        swing.period = 1.1f;
        return swing;
    }

    private static void Rim(Image img)
    {
        var rim = img.SceneObject.AddComponent<Outline>();
        rim.EffectColor = HudStyle.Ink;
        rim.EffectDistance = new Vector2(4f, 4f);
    }

    /// <summary>Where the pad rests (touch-area local units) while the keys or the stick steer.</summary>
    public static readonly Vector2 PadRestPosition = new(0f, -560f);

    /// <summary>
    /// The joystick: "JoyStick" (pad, keys) over a full-screen, invisible "TouchArea" that takes
    /// the presses, with the hidden "PadView" (ring and knob) inside it.
    /// </summary>
    public static JoyPad BuildJoystick(Transform parent, bool stayStopMode = true)
    {
        var root = UIBuilder.CreateStretched("JoyStick", parent);
        var pad = root.SceneObject.AddComponent<JoyPad>();
        pad.stayStopMode = stayStopMode;

        var area = UIBuilder.CreateImage("TouchArea", root.Transform, ColorF.Clear, Vector2.Zero);
        area.RectTransform.Stretch();
        var touch = area.SceneObject.AddComponent<JoyPadEvent>();
        touch.joyPad = pad;

        var view = UIBuilder.CreateRect("PadView", area.Transform, PadRestPosition, new Vector2(300f, 300f));
        var ring = UIBuilder.CreateImage("Ring", view.Transform, ColorF.White.WithAlpha(0.35f), new Vector2(300f, 300f), cornerRadius: 150f);
        ring.RaycastTarget = false;
        var outline = ring.SceneObject.AddComponent<Outline>();
        outline.EffectColor = ColorF.White.WithAlpha(0.8f);
        outline.EffectDistance = new Vector2(4f, 4f);
        var ball = UIBuilder.CreateImage("Ball", view.Transform, HudStyle.Bright, new Vector2(130f, 130f), cornerRadius: 65f);
        ball.RaycastTarget = false;
        var shadow = ball.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0f, 0f, 0f, 0.22f);
        shadow.EffectDistance = new Vector2(0f, -6f);
        var shine = UIBuilder.CreateImage("Shine", ball.Transform, ColorF.White.WithAlpha(0.45f), new Vector2(44f, 30f), new Vector2(-22f, 30f), 15f);
        shine.RaycastTarget = false;
        view.SceneObject.SetActive(false);

        pad.joinPadView = view.Transform;
        pad.ball = ball;

        var keys = root.SceneObject.AddComponent<JoyPadKeyInput>();
        keys.joyPad = pad;
        keys.joyPadEvent = touch;
        return pad;
    }
}
