using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Game.level;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.home;
using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>
/// The HUD's home-face buttons and its floating widgets: a row of four tiles (skins, hats,
/// levels, settings) under the title, the "start bigger" and free-coins buttons below it, the
/// start area over the drag hint, the role widgets, and the battle face's level label.
/// </summary>
public static class HomeFaceContent
{
    /// <summary>
    /// Both offsets are measured from the parent's top edge, negative being down. The 240 units
    /// between them have to clear a tile row 230 high, so moving one row usually means moving the
    /// other.
    /// </summary>
    private const float TileRowY = -640f;
    private const float AdRowY = -880f;

    /// <summary>
    /// Expects hud.homeObjs and hud.battleObjs to be non-null, since copying a null array into a
    /// list throws. Nothing here looks for widgets built earlier, so a second call on the same HUD
    /// would add a second set beside the first.
    /// </summary>
    public static void Build(MBattleMainUI hud, Transform t)
    {
        var home = new List<SceneObject>(hud.homeObjs);
        var battle = new List<SceneObject>(hud.battleObjs);

        // The tiles are 220 wide with centres 250 apart, which leaves gaps of 30. From -375 - 110
        // to 375 + 110 they take up 970 of the row's 980, so a fifth tile needs new spacing.
        var tiles = UIBuilder.CreateRect("HomeButtons", t, new Vector2(0f, TileRowY), new Vector2(980f, 230f), new Vector2(0.5f, 1f));
        Tile("ShopBtn", tiles.Transform, -375f, SkinLibrary.SkinIcon(2), "home_shop").OnClick.AddListener(hud.OnClickShop);
        Tile("HatShopBtn", tiles.Transform, -125f, SkinLibrary.HatIcon(3), "home_hat_shop").OnClick.AddListener(hud.OnClickHatShop);
        var levels = Tile("LevelListBtn", tiles.Transform, 125f, HomeIcons.Grid(), "home_level_list");
        levels.OnClick.AddListener(hud.OnClickLevelList);
        // The HUD gets this tile's object by itself, apart from the row, so the level list entry
        // can be switched without touching its neighbours.
        hud.levelListObj = levels.SceneObject;
        Tile("SettingBtn", tiles.Transform, 375f, HomeIcons.Gear(), "home_settings").OnClick.AddListener(hud.OnClickSetting);
        home.Add(tiles.SceneObject);

        var ads = UIBuilder.CreateRect("AdButtons", t, new Vector2(0f, AdRowY), new Vector2(980f, 150f), new Vector2(0.5f, 1f));
        // Two pills 460 wide centred at -245 and 245 leave the same gap of 30 as the tiles above.
        StartBigger(ads.Transform, new Vector2(-245f, 0f));
        FreeCoins(ads.Transform, new Vector2(245f, 0f));
        home.Add(ads.SceneObject);

        var start = StartArea(hud, t);
        // With a hint present, StartArea returns the hint's object, which the HUD's array may
        // already hold. The check keeps it from being listed twice.
        if (!home.Contains(start)) home.Add(start);

        // The role widgets go into neither list, so switching the faces' objects leaves them
        // alone; the HUD reaches them through this field.
        hud.m_BattleWidgetInfoController = RoleWidgets(t);
        battle.Add(LevelLabel(t));

        // The arrays are written back last, once the lists are complete. A widget added to a list
        // below this point would be missing from the HUD's arrays.
        hud.homeObjs = home.ToArray();
        hud.battleObjs = battle.ToArray();
    }

    /// <summary>
    /// The start area: an invisible press target over the "drag to start" hint (inside the hint's
    /// own area when there is one, kept clear of the banner), just above the joystick's touch area
    /// so every other control over it keeps its presses.
    /// </summary>
    private static SceneObject StartArea(MBattleMainUI hud, Transform t)
    {
        var hint = t.Find("StartArea");
        var start = HudIcons.Decor(UIBuilder.CreateImage("StartButton", hint ?? t, ColorF.Clear, new Vector2(900f, 380f), new Vector2(0f, 330f)));
        // Decor has just turned the pointer off for this image. The target is clear but must catch
        // presses, so this line has to stay after that call.
        start.RaycastTarget = true;
        var rt = start.RectTransform;
        if (hint is not null)
        {
            rt.Stretch();
            // Set after Stretch, so that the bottom edge of the stretched rect is what rises by
            // 20.
            rt.OffsetMin = new Vector2(0f, 20f);
            // Being the first child puts the target beneath the hint's other children, which thus
            // stay visible and get their presses first.
            start.Transform.SetAsFirstSibling();
        }
        else
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // With the joystick at index 3 the target goes to 4: over the joystick, under later
            // siblings. With no joystick it goes to 0, below everything. The index is read among
            // the joystick's own siblings, so it fits only while the joystick is a direct child of
            // t.
            int index = hud.joyPad.Exists() ? hud.joyPad.Transform.GetSiblingIndex() + 1 : 0;
            start.Transform.SetSiblingIndex(index);
        }
        start.SceneObject.AddComponent<StartButton>();
        // The hint is returned in preference to the target inside it, so hiding the returned
        // object hides both together.
        return hint?.SceneObject ?? start.SceneObject;
    }

    /// <summary>A square white tile: the picture over its caption.</summary>
    private static Button Tile(string name, Transform parent, float x, Sprite? icon, string key)
    {
        var button = UIBuilder.CreateButton(name, parent, "", new Vector2(220f, 220f), new Vector2(x, 0f), ColorF.White, HudStyle.Ink, HudStyle.BodyText);
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 56f;
        var shadow = button.SceneObject.GetComponent<Shadow>()!;
        shadow.EffectColor = new ColorF(0.2f, 0.15f, 0.3f, 0.25f);
        shadow.EffectDistance = new Vector2(0f, -10f);
        shadow.Softness = 12f;
        var picture = HudIcons.Decor(UIBuilder.CreateImage("Icon", button.Transform, ColorF.White, new Vector2(130f, 130f), new Vector2(0f, 28f)));
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        var caption = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.Text = Localization.Of(caption.Runtime).GetValue(key);
        caption.SceneObject.AddComponent<LocalizationText>().key = key;
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.AnchorMin = new Vector2(0f, 0f);
        caption.RectTransform.AnchorMax = new Vector2(1f, 0f);
        caption.RectTransform.Pivot = new Vector2(0.5f, 0f);
        caption.RectTransform.SizeDelta = new Vector2(-10f, 70f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        return button;
    }

    /// <summary>"Start bigger": a teal pill with the video mark, the growing arrow and its caption.</summary>
    private static void StartBigger(Transform parent, Vector2 position)
    {
        var button = UIBuilder.CreateButton("StartFatterBtn", parent, "", new Vector2(460f, 140f), position, HudStyle.Video, ColorF.White, HudStyle.ButtonText - 4f);
        var fatter = button.SceneObject.AddComponent<StartFatterBtn>();
        button.OnClick.AddListener(fatter.OnClick);
        HudIcons.Video("VideoIcon", button.Transform, 64f, new Vector2(-160f, 0f));
        var arrow = HudIcons.Decor(UIBuilder.CreateImage("Grow", button.Transform, ColorF.White, new Vector2(64f, 64f), new Vector2(-82f, 4f)));
        arrow.Sprite = HomeIcons.Grow();
        var caption = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.Text = Localization.Of(caption.Runtime).GetValue("home_start_bigger");
        caption.SceneObject.AddComponent<LocalizationText>().key = "home_start_bigger";
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.OffsetMin = new Vector2(150f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-16f, 0f);
    }

    /// <summary>
    /// The free-coins button: a gold pill with the video mark and "+1000" while available; grey
    /// with a clock and the countdown while it cools down; a soft glow and a wiggle now and then
    /// call for attention.
    /// </summary>
    private static void FreeCoins(Transform parent, Vector2 position)
    {
        // The clear root carries the button and its logic and keeps its size. The visible face
        // hangs below "Anim", so the wiggle changes the picture and not the root.
        var root = UIBuilder.CreateImage("HomeAdButton", parent, ColorF.Clear, new Vector2(460f, 140f), position);
        var ad = root.SceneObject.AddComponent<HomeAdButton>();

        // Created before the face, so it is drawn behind it. At 500 by 180 it shows 20 units
        // beyond the 460 by 140 pill on every side.
        var glow = HudIcons.Decor(UIBuilder.CreateImage("Fx", root.Transform, HudStyle.Gold.WithAlpha(0.35f), new Vector2(500f, 180f), Vector2.Zero, 90f));
        ad.fx = glow.SceneObject;

        var animObj = UIBuilder.CreateRect("Anim", root.Transform, Vector2.Zero, new Vector2(460f, 140f));
        var animator = animObj.SceneObject.AddComponent<Animator>();
        animator.Controller = WiggleController;
        // The name "Face" is what WiggleController's pose looks for, so renaming one means
        // renaming the other. Coin, countdown and grey cover are children of the face and move
        // with it.
        var face = UIBuilder.CreateImage("Face", animObj.Transform, HudStyle.Gold, new Vector2(460f, 140f), Vector2.Zero, 49f);
        var shadow = face.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0.55f, 0.35f, 0f, 0.45f);
        shadow.EffectDistance = new Vector2(0f, -8f);
        var button = root.SceneObject.AddComponent<Button>();
        // Press feedback is directed at the face because the root's own image is clear and would
        // show no tint.
        button.TargetGraphic = face;
        button.OnClick.AddListener(ad.OnClickAd);
        ad.button = button;
        HudIcons.Video("VideoIcon", face.Transform, 64f, new Vector2(-160f, 0f));

        // "CoinGo" and "TimeGo" below take up the same area of the pill. They are two states of
        // one label, handed over as separate objects so that one can be hidden while the other
        // shows.
        var coin = UIBuilder.CreateRect("CoinGo", face.Transform, new Vector2(50f, 0f), new Vector2(320f, 120f));
        HudIcons.Coin("CoinIcon", coin.Transform, 76f, new Vector2(-105f, 0f));
        // The plus is drawn, not written: the badge's one label is the amount.
        var plus = HudIcons.Decor(UIBuilder.CreateImage("Plus", coin.Transform, HudStyle.Ink, new Vector2(30f, 9f), new Vector2(-48f, 2f), 4.5f));
        // Same bar turned upright, 9 by 30 across 30 by 9, centred on its parent to complete the
        // plus.
        HudIcons.Decor(UIBuilder.CreateImage("Bar", plus.Transform, HudStyle.Ink, new Vector2(9f, 30f), Vector2.Zero, 4.5f));
        var amount = UIBuilder.CreateText("Amount", coin.Transform, "1000", HudStyle.BigText, HudStyle.Ink, new Vector2(200f, 100f), new Vector2(70f, 0f), TextAnchor.MiddleLeft);
        amount.FontStyle = FontStyle.Bold;
        ad.coinGo = coin.SceneObject;

        var time = UIBuilder.CreateRect("TimeGo", face.Transform, new Vector2(50f, 0f), new Vector2(320f, 120f));
        var clock = HudIcons.Decor(UIBuilder.CreateImage("Clock", time.Transform, ColorF.White, new Vector2(64f, 64f), new Vector2(-110f, 0f)));
        clock.Sprite = HomeIcons.Clock();
        ad.timesRemainText = UIBuilder.CreateText("TimesRemain", time.Transform, "", HudStyle.BodyText + 4f, HudStyle.Ink, new Vector2(230f, 100f), new Vector2(45f, 0f));
        ad.timesRemainText.FontStyle = FontStyle.Bold;
        ad.timeGo = time.SceneObject;

        // Uses the face's size and corner radius so the grey follows its outline exactly. It is
        // added after the coin label and therefore covers it.
        var mask = HudIcons.Decor(UIBuilder.CreateImage("GrayMask", face.Transform, new ColorF(0.55f, 0.53f, 0.6f, 0.55f), new Vector2(460f, 140f), Vector2.Zero, 49f));
        ad.grayMask = mask.SceneObject;
        // The countdown stays readable over the grey cover.
        time.Transform.SetAsLastSibling();

        // The coin to copy hangs from the root and not from the face, which keeps it out of the
        // wiggle and above the pill.
        ad.iconPref = HudIcons.Coin("FlyingCoin", root.Transform, 70f).SceneObject;
    }

    /// <summary>Idle, and a short bounce of the button's face played on the trigger "Play".</summary>
    private static AnimatorController WiggleController => AnimatorController.Build("FreeCoinsWiggle")
        .State("Idle", 1f, loop: true)
        .State("Play", 0.6f, pose: new Pulse("Face"))
        .Default("Idle")
        .Transition("Idle", "Play").Trigger("Play")
        .Transition("Play", "Idle").ExitTime(1f)
        .Done();

    /// <summary>The face swells and settles twice.</summary>
    private sealed class Pulse : IPose
    {
        private readonly string _bone;

        public Pulse(string bone) => _bone = bone;

        public void Apply(PoseRig rig, float time, float weight)
        {
            // Here time runs from 0 to 1 over the state. At 0.25 the sine is 1 and k = 1 + 0.1 *
            // 0.75 = 1.075; at 0.75 it is -1 and k = 0.975. The factor (1 - time) makes the second
            // swing weaker, and k is 1 at both ends, so entering and leaving the pose causes no
            // jump.
            float k = 1f + 0.1f * MathF.Sin(time * MathF.PI * 2f) * (1f - time);
            // Height gets 2 - k, so the face flattens as it widens: 1.075 wide goes with 0.925
            // high.
            rig.Stretch(_bone, new Vector3(k, 2f - k, 1f), weight);
        }
    }

    // ---- role widgets and the level label ----

    private static MBattleUIWidgetInfoCtrl RoleWidgets(Transform parent)
    {
        var area = UIBuilder.CreateStretched("WidgetInfo", parent);
        var widgets = area.SceneObject.AddComponent<MBattleUIWidgetInfoCtrl>();
        // Both kinds of widget share one full-size parent. The two patterns built below are
        // children of it as well, so code that walks or clears this area will meet them too.
        widgets.numInfoParent = area.Transform;
        widgets.playerInfoParent = area.Transform;

        var number = UIBuilder.CreateText("NumInfo", area.Transform, "+ 0", HudStyle.BigText + 8f, ColorF.White, new Vector2(300f, 100f));
        number.FontStyle = FontStyle.Bold;
        var rim = number.SceneObject.AddComponent<Outline>();
        rim.EffectColor = HudStyle.Ink.WithAlpha(0.8f);
        rim.EffectDistance = new Vector2(4f, 4f);
        var num = number.SceneObject.AddComponent<NumInfoUi>();
        num.numText = number;
        num.minusColor = ColorF.FromBytes(255, 72, 88);
        // The pattern is handed over after its text and colour are set, so copies made from it
        // start out complete.
        widgets.numInfoUiPref = num;

        // A radius of 36 is half the height of 72, which gives fully round ends. The title is 220
        // wide, leaving 10 free on either side.
        var tag = HudIcons.Decor(UIBuilder.CreateImage("PlayerInfo", area.Transform, HudStyle.Pill, new Vector2(240f, 72f), Vector2.Zero, 36f));
        var info = tag.SceneObject.AddComponent<PlayerInfo>();
        info.titleText = UIBuilder.CreateText("Title", tag.Transform, "", HudStyle.BodyText, ColorF.White, new Vector2(220f, 64f));
        info.titleText.FontStyle = FontStyle.Bold;
        widgets.playerUiPref = info;
        return widgets;
    }

    /// <summary>
    /// The track between the two discs, filling from the level's disc as the player goes on: a
    /// slider that only shows (no handle, no focus, no touch).
    /// </summary>
    private static Slider ProgressBar(Transform parent)
    {
        var bar = UIBuilder.CreateSlider("Progress", parent, new Vector2(220f, 36f), Vector2.Zero, ColorF.White.WithAlpha(0.8f), HudStyle.Primary);
        bar.Interactable = false;
        bar.Navigation = NavigationMode.None;
        bar.Transition = SelectableTransition.None;
        if (bar.HandleRect is { } handle) handle.Transform.Parent!.SceneObject.SetActive(false);
        bar.HandleRect = null;
        foreach (var img in bar.SceneObject.GetComponentsInChildren<Image>(true)) HudIcons.Decor(img);
        bar.Value = 0f;
        return bar;
    }

    /// <summary>Under the level pill while playing: the level's disc, the progress bar, the next level's disc.</summary>
    private static SceneObject LevelLabel(Transform parent)
    {
        var root = UIBuilder.CreateRect("LevelProgress", parent, new Vector2(0f, -250f), new Vector2(360f, 90f), new Vector2(0.5f, 1f));
        var progress = root.SceneObject.AddComponent<LevelProgress>();
        // A dark pill behind, so the discs read over sky and clouds alike.
        HudIcons.Decor(UIBuilder.CreateImage("Back", root.Transform, HudStyle.Pill, new Vector2(380f, 104f), Vector2.Zero, 52f));
        progress.levelProgress = ProgressBar(root.Transform);
        var cur = HudIcons.Decor(UIBuilder.CreateImage("Cur", root.Transform, HudStyle.Primary, new Vector2(86f, 86f), new Vector2(-130f, 0f), 43f));
        var curRim = cur.SceneObject.AddComponent<Outline>();
        curRim.EffectColor = ColorF.White;
        curRim.EffectDistance = new Vector2(4f, 4f);
        progress.curLevelText = UIBuilder.CreateText("CurLevelText", cur.Transform, "", HudStyle.BodyText + 4f, ColorF.White, Vector2.Zero);
        progress.curLevelText.RectTransform.Stretch();
        progress.curLevelText.FontStyle = FontStyle.Bold;
        var next = HudIcons.Decor(UIBuilder.CreateImage("Next", root.Transform, ColorF.White, new Vector2(86f, 86f), new Vector2(130f, 0f), 43f));
        progress.nextLevelText = UIBuilder.CreateText("NextLevelText", next.Transform, "", HudStyle.BodyText + 4f, HudStyle.Primary, Vector2.Zero);
        progress.nextLevelText.RectTransform.Stretch();
        progress.nextLevelText.FontStyle = FontStyle.Bold;
        return root.SceneObject;
    }
}
