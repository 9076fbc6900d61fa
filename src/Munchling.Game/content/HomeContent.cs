/*
 * Builds the object trees for five panel paths: layout and wiring, while prices, locks and stars
 * are left to the panel and item components. Install hands the resource registry a builder for
 * each path, and GameContent.Install calls it before the start scene can ask for a panel. A
 * builder adds its panel component ahead of the child parts, because buttons take that component's
 * methods as listeners, then writes the finished parts into its fields and returns the root
 * object. Both shops come from BuildShop, the level list and the settings share DialogCard, and
 * the class keeps no state between builds.
 */
using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Game.ui.widgets;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>
/// The home screens' templates: the skin and hat shops (a sheet of entries under the previewed
/// creature), the level list and the settings (cards over the dimmed HUD) and the launch card.
/// One look with the HUD: white rounded cards, the warm primary colour for the main action, gold
/// for coins, an icon before every caption, text of 40 px and more at the design size.
/// </summary>
public static class HomeContent
{
    /// <summary>
    /// Distance of the shops' top row from the upper edge, negative because y grows upwards. The
    /// back button, the title and the coins share it, so pieces 130, 120 and 110 high line up by
    /// their middles.
    /// </summary>
    private const float TopBarY = -115f;
    /// <summary>
    /// The height of the shop sheet that shows. BuildShop makes the sheet 80 taller and sets it 80
    /// lower, so it runs from -80 up to 1090.
    /// </summary>
    private const float SheetHeight = 1090f;

    public static void Install(Runtime runtime)
    {
        var res = runtime.Resources;
        // SkinIcon is called inside the lambda, so the picture is looked up when the shop is built
        // and not during Install; the hat shop does the same.
        res.RegisterTemplate(ViewPath.skinsListPanel, rt => BuildShop<SkinsListPanel>(rt, "SkinsListPanel", "shop_title", SkinLibrary.SkinIcon(2)));
        res.RegisterTemplate(ViewPath.hatSkinsListPanel, rt => BuildShop<HatSkinPanel>(rt, "HatSkinsListPanel", "hat_shop_title", SkinLibrary.HatIcon(3)));
        res.RegisterTemplate(ViewPath.MapListPanel, BuildMapListPanel);
        res.RegisterTemplate(ViewPath.SettingPanel, BuildSettingPanel);
        res.RegisterTemplate(SplashSceneDisplayController.LaunchPanelPath, BuildLaunchPanel);
    }

    // ---- shops ----

    /// <summary>
    /// A shop: the back button, the title and the coins along the top, the creature free to be
    /// seen in the middle, and at the bottom a sheet with the 3 × 2 entries and the buy button.
    /// </summary>
    private static SceneObject BuildShop<T>(Runtime rt, string name, string titleKey, Sprite? titleIcon) where T : SkinsListPanel, new()
    {
        var root = new SceneObject(rt, name);
        root.AddComponent<RectTransform>();
        // T is bound to SkinsListPanel, so the fields filled below exist for the hat shop too, and
        // one builder serves both.
        var panel = root.AddComponent<T>();
        root.AddComponent<ScreenBackKey>();
        var t = root.Transform;

        var back = BackButton(t, panel.GoBackToBattleUI);
        Anchor(back.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(115f, TopBarY));
        panel.goBack = back.AddComponent<UITouchObject>();

        var title = HudIcons.Decor(UIBuilder.CreateCard("Title", t, new Vector2(460f, 120f), Vector2.Zero, 60f));
        // Shifted 85 left of centre because the coin pill on the right is wider than the back
        // button on the left. On a canvas 1080 wide the title spans 225 to 685, between the
        // button's end at 180 and the pill's start at 750.
        Anchor(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(-85f, TopBarY));
        IconImage("Icon", title.Transform, titleIcon, 96f, new Vector2(-165f, 0f));
        var titleText = HudIcons.Label("TitleText", title.Transform, titleKey, HudStyle.BigText - 8f, HudStyle.Ink, new Vector2(330f, 110f), new Vector2(50f, 0f));
        titleText.FontStyle = FontStyle.Bold;

        // CoinCounter pins its pill to the top left for the HUD, so the anchor has to be replaced
        // as well as the position. With a width of 290, an offset of -185 leaves 40 free at the
        // right edge. The coin's transform is not needed here and is discarded.
        var coins = BattleUIContent.CoinCounter(t, out _).SceneObject.GetComponent<RectTransform>()!;
        Anchor(coins, new Vector2(1f, 1f), new Vector2(-185f, TopBarY));

        var sheet = HudIcons.Decor(UIBuilder.CreateCard("Sheet", t, new Vector2(0f, SheetHeight + 80f), Vector2.Zero, 70f));
        // Set after Decor so that this value is the one that stays: the sheet takes the presses
        // that land between its entries and buttons.
        sheet.RaycastTarget = true;
        var sr = sheet.RectTransform;
        sr.AnchorMin = new Vector2(0f, 0f);
        sr.AnchorMax = new Vector2(1f, 0f);
        sr.Pivot = new Vector2(0.5f, 0f);
        sr.SizeDelta = new Vector2(0f, SheetHeight + 80f);
        // The bottom pivot and the -80 push the lower 80 units off the screen, which hides the
        // bottom corners of radius 70. The sheet then looks rounded at the top and flush with the
        // edge below. The 80 here and the 80 in the height must change together.
        sr.AnchoredPosition = new Vector2(0f, -80f);

        var grid = UIBuilder.CreateRect("Items", sheet.Transform, Vector2.Zero, new Vector2(960f, 700f));
        // Three cells and two gaps take 3 × 290 + 2 × 40 = 950 of the 960 width, and two rows take
        // 2 × 330 + 40 = 700, the full height. Centred 390 below the sheet's top, the grid ends at
        // 740, which is 430 above the sheet's bottom.
        Anchor(grid, new Vector2(0.5f, 1f), new Vector2(0f, -390f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(290f, 330f);
        layout.Spacing = new Vector2(40f, 40f);
        layout.ColumnCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.itemsParent = grid.Transform;
        // The entry to copy hangs under the sheet and not under the grid, where the layout group
        // would give it a cell of its own.
        panel.skinsItemPref = BuildShopItem(sheet.Transform);

        var buy = UIBuilder.CreateButton("BuyBtn", sheet.Transform, "", new Vector2(660f, 150f), Vector2.Zero, HudStyle.Primary);
        // Measured from the sheet's bottom, the button covers 250 to 400: 30 below the grid, and
        // 170 above the screen's edge because 80 of the sheet lie beneath it.
        Anchor(buy.SceneObject.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 325f));
        buy.OnClick.AddListener(panel.OnBuy);
        var price = HudIcons.Decor(UIBuilder.CreateImage("Price", buy.Transform, ColorF.White, new Vector2(300f, 110f), new Vector2(-160f, 0f), 55f));
        HudIcons.Coin("CoinIcon", price.Transform, 76f, new Vector2(-90f, 0f));
        panel.buyPriceText = UIBuilder.CreateText("PriceText", price.Transform, "1000", HudStyle.BigText, HudStyle.GoldDark, new Vector2(190f, 100f), new Vector2(45f, 0f));
        panel.buyPriceText.FontStyle = FontStyle.Bold;
        // Relies on CreateButton naming its caption object "Text". If that name changes, the
        // lookup finds nothing and building the shop throws; the wear button, the link buttons and
        // the HUD's pause card depend on the same name.
        var caption = buy.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.Text = Localization.Of(caption.Runtime).GetValue("shop_buy");
        caption.SceneObject.AddComponent<LocalizationText>().key = "shop_buy";
        caption.FontSize = HudStyle.BigText;
        caption.FontStyle = FontStyle.Bold;
        // Moves the caption's left edge to the middle of the 660 wide button. The price pill
        // covers 20 to 320 from the left, so 10 stay free between them.
        caption.RectTransform.OffsetMin = new Vector2(330f, 0f);
        panel.buyBtn = buy.SceneObject;
        return root;
    }

    /// <summary>
    /// One entry: a white tile with the picture, the price badge, the lock badge and, while it is
    /// selected, a warm frame behind it and the "wear" button over its foot.
    /// </summary>
    private static SkinsItem BuildShopItem(Transform parent)
    {
        // The size repeats the shop grid's cell of 290 × 330, so change both together. The builder
        // hides nothing: the frame, the lock and the wear button are handed to SkinsItem as
        // objects for it to switch.
        var entry = UIBuilder.CreateRect("SkinsItem", parent, Vector2.Zero, new Vector2(290f, 330f));
        var item = entry.SceneObject.AddComponent<SkinsItem>();

        // Created before the tile so that the tile is painted over it. It is 28 larger each way,
        // which leaves a rim of 14 on every side.
        var frame = HudIcons.Decor(UIBuilder.CreateImage("SelectSign", entry.Transform, HudStyle.Primary, new Vector2(318f, 358f), Vector2.Zero, 58f));
        item.selectSign = frame.SceneObject;

        var tile = UIBuilder.CreateImage("Tile", entry.Transform, ColorF.White, new Vector2(290f, 330f), Vector2.Zero, 46f);
        var shade = tile.SceneObject.AddComponent<Shadow>();
        shade.EffectColor = new ColorF(0.2f, 0.15f, 0.3f, 0.18f);
        shade.EffectDistance = new Vector2(0f, -8f);
        shade.Softness = 10f;
        var plate = HudIcons.Decor(UIBuilder.CreateImage("Plate", tile.Transform, ScreensContent.Cream, new Vector2(240f, 220f), new Vector2(0f, 35f), 36f));
        var icon = HudIcons.Decor(UIBuilder.CreateImage("Icon", plate.Transform, ColorF.White, new Vector2(200f, 200f)));
        icon.PreserveAspect = true;
        item.icon = icon;
        var button = entry.SceneObject.AddComponent<Button>();
        // The button sits on the entry but uses the tile as its graphic, so the tile is what
        // reacts to a press, and not the frame behind it.
        button.TargetGraphic = tile;
        button.OnClick.AddListener(item.OnClick);

        var badge = HudIcons.Decor(UIBuilder.CreateImage("PriceBadge", tile.Transform, HudStyle.Track, new Vector2(220f, 66f), new Vector2(0f, -122f), 33f));
        HudIcons.Coin("CoinIcon", badge.Transform, 50f, new Vector2(-72f, 0f));
        item.priceText = UIBuilder.CreateText("PriceText", badge.Transform, "", HudStyle.BodyText + 4f, HudStyle.GoldDark, new Vector2(140f, 60f), new Vector2(22f, 0f));
        item.priceText.FontStyle = FontStyle.Bold;

        // Centred at (108, 128) with a size of 84, the badge reaches 150 and 170, so it hangs 5
        // over the tile's right and top edges.
        var lockBadge = HudIcons.Decor(UIBuilder.CreateImage("Lock", tile.Transform, ColorF.White, new Vector2(84f, 84f), new Vector2(108f, 128f), 42f));
        var lockShadow = lockBadge.SceneObject.AddComponent<Shadow>();
        lockShadow.EffectColor = new ColorF(0f, 0f, 0f, 0.2f);
        lockShadow.EffectDistance = new Vector2(0f, -4f);
        IconImage("Padlock", lockBadge.Transform, HomeIcons.Padlock(), 60f, Vector2.Zero);
        item.lockImg = lockBadge.SceneObject;

        // Created last and under the entry, not the tile, so it lies over the tile and takes the
        // press before the entry does. It shares the price badge's y of -122, and its 240 × 92
        // hides the badge's 220 × 66 while it shows.
        var wear = UIBuilder.CreateButton("ConfirmBtn", entry.Transform, "", new Vector2(240f, 92f), new Vector2(0f, -122f), HudStyle.Primary);
        wear.OnClick.AddListener(item.OnClickConfirm);
        var tick = UIBuilder.CreateText("Tick", wear.Transform, "✓", 56f, ColorF.White, new Vector2(70f, 80f), new Vector2(-72f, 0f));
        tick.FontStyle = FontStyle.Bold;
        var wearText = wear.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        wearText.Text = Localization.Of(wearText.Runtime).GetValue("shop_use");
        wearText.SceneObject.AddComponent<LocalizationText>().key = "shop_use";
        wearText.FontSize = HudStyle.ButtonText;
        wearText.FontStyle = FontStyle.Bold;
        wearText.RectTransform.OffsetMin = new Vector2(70f, 0f);
        item.confirmBtn = wear.SceneObject;
        return item;
    }

    // ---- level list ----

    /// <summary>
    /// A card of level buttons over the dimmed HUD, four to a row: the number and three stars, or
    /// a padlock for a locked one. The card grows with the rows, so it fits the authored levels.
    /// </summary>
    private static SceneObject BuildMapListPanel(Runtime rt)
    {
        var root = new SceneObject(rt, "MapListPanel");
        root.AddComponent<RectTransform>();
        var panel = root.AddComponent<MapListPanel>();
        root.AddComponent<ScreenBackKey>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;
        // The height of 600 is a starting value: the fitter below sets the card's height from its
        // rows, and the column places the title bar.
        var card = DialogCard(root.Transform, panel, new Vector2(940f, 600f), "level_list_title", HomeIcons.Grid());
        var column = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 40f;
        column.Padding = new RectOffset(0f, 0f, 0f, 60f);
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Two fitters work together: the one on Levels sizes the grid to its rows, and this one
        // sizes the card round the title bar, the gap, the grid and the padding. Eight levels make
        // two rows, so the grid becomes 2 × 250 + 36 = 536 high.
        card.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var levels = UIBuilder.CreateRect("Levels", card.Transform, Vector2.Zero, new Vector2(884f, 250f));
        var grid = levels.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 250f);
        grid.Spacing = new Vector2(28f, 36f);
        // Four cells and three gaps fill the width exactly: 4 × 200 + 3 × 28 = 884. A change to
        // the cell, the gap or the count needs a new width for Levels.
        grid.ColumnCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        levels.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.itemParent = levels.Transform;
        // Kept outside Levels so that the grid does not count the entry to copy as a level.
        panel.MapListItemPref = BuildLevelButton(card.Transform);
        return root;
    }

    /// <summary>
    /// Builds the entry that MapListPanel uses for a level. The open and the locked tile have the
    /// same place and size, and MapListItem gets both as objects to choose between. The number is
    /// created after them, so it is painted over whichever one shows.
    /// </summary>
    private static MapListItem BuildLevelButton(Transform parent)
    {
        var root = UIBuilder.CreateRect("MapListItem", parent, Vector2.Zero, new Vector2(200f, 250f));
        var item = root.SceneObject.AddComponent<MapListItem>();

        var active = UIBuilder.CreateImage("Active", root.Transform, HudStyle.Primary, new Vector2(190f, 170f), new Vector2(0f, 35f), 46f);
        var shade = active.SceneObject.AddComponent<Shadow>();
        shade.EffectColor = new ColorF(0.6f, 0.25f, 0.05f, 0.45f);
        shade.EffectDistance = new Vector2(0f, -10f);
        item.activeGo = active.SceneObject;
        var locked = UIBuilder.CreateImage("Locked", root.Transform, HudStyle.Track, new Vector2(190f, 170f), new Vector2(0f, 35f), 46f);
        IconImage("Padlock", locked.Transform, HomeIcons.Padlock(), 70f, new Vector2(0f, -30f));
        item.disactiveGo = locked.SceneObject;

        item.lvText = UIBuilder.CreateText("LvText", root.Transform, "", 100f, ColorF.White, new Vector2(180f, 140f), new Vector2(0f, 45f));
        item.lvText.FontStyle = FontStyle.Bold;
        var outline = item.lvText.SceneObject.AddComponent<Shadow>();
        outline.EffectColor = new ColorF(0.6f, 0.25f, 0.05f, 0.5f);
        outline.EffectDistance = new Vector2(0f, -5f);

        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The grey star stays, and the gold one is its child, filling it. MapListItem gets the
            // gold ones, so hiding one uncovers the grey star in the same place. The x positions
            // are -58, 0 and 58, and the middle star hangs 8 lower to give the row a curve.
            var off = UIBuilder.CreateText("StarOff" + i, root.Transform, "★", 62f, HudStyle.Track, new Vector2(64f, 64f), new Vector2((i - 1) * 58f, i == 1 ? -98f : -90f));
            var on = UIBuilder.CreateText("Star" + i, off.Transform, "★", 62f, HudStyle.Gold, Vector2.Zero);
            on.RectTransform.Stretch();
            var rim = on.SceneObject.AddComponent<Outline>();
            rim.EffectColor = HudStyle.GoldDark;
            rim.EffectDistance = new Vector2(2f, 2f);
            stars[i] = on.SceneObject;
        }
        item.stars = stars;

        var button = root.SceneObject.AddComponent<Button>();
        // The button is on the parent of both tiles, so it stays whichever tile shows. Whether the
        // level is open is not checked here; the press goes straight to MapListItem.OnClick.
        button.TargetGraphic = active;
        button.OnClick.AddListener(item.OnClick);
        return item;
    }

    // ---- settings ----

    /// <summary>The settings card: three switches, the language, then privacy, review, social page and web site.</summary>
    private static SceneObject BuildSettingPanel(Runtime rt)
    {
        var root = new SceneObject(rt, "SettingPanel");
        root.AddComponent<RectTransform>();
        var panel = root.AddComponent<SettingPanel>();
        root.AddComponent<ScreenBackKey>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;
        var card = DialogCard(root.Transform, panel, new Vector2(940f, 1340f), "setting_title", HomeIcons.Gear());
        var c = card.Transform;

        // The card is laid out by hand, with y measured from its centre. The title bar ends at
        // 510; rows 130 high in steps of 150 leave gaps of 20, and the third ends at 35. The
        // language block follows from 30 to -200 and the links from -270 to -560. A new row means
        // moving everything below it.
        panel.musicPanelToggle = SwitchRow("Music", c, 400f, HomeIcons.Note(), "setting_music");
        panel.soundPanelToggle = SwitchRow("Sound", c, 250f, HomeIcons.Speaker(), "setting_sound");
        panel.hapticToggle = SwitchRow("Vibration", c, 100f, HomeIcons.Vibrate(), "setting_vibration");

        var lang = UIBuilder.CreateRect("Language", c, new Vector2(0f, -85f), new Vector2(820f, 230f));
        IconImage("Icon", lang.Transform, HomeIcons.Globe(), 90f, new Vector2(-355f, 60f));
        HudIcons.Label("Label", lang.Transform, "setting_language", HudStyle.ButtonText, HudStyle.Ink, new Vector2(560f, 100f), new Vector2(-20f, 60f), TextAnchor.MiddleLeft)
            .FontStyle = FontStyle.Bold;
        var row = UIBuilder.CreateRect("Choices", lang.Transform, new Vector2(0f, -55f), new Vector2(820f, 110f));
        var toggles = row.SceneObject.AddComponent<ToggleGroup>();
        var group = row.SceneObject.AddComponent<ListTogglesGroup>();
        // The position in this array becomes the id of the choice, so "language_en" is 1.
        // Reordering the names changes which id each language reports. Each name serves as the
        // object's name and the text key as well.
        string[] names = { "language_cn", "language_en", "language_tc" };
        for (int i = 0; i < names.Length; i++)
            group.toggleItems.Add(LanguageChoice(row.Transform, toggles, names[i], i, new Vector2((i - 1) * 275f, 0f)));
        panel.languageTogglesGroup = group;

        var links = UIBuilder.CreateRect("Links", c, new Vector2(0f, -415f), new Vector2(820f, 290f));
        LinkButton("PrivacyBtn", links.Transform, HomeIcons.Shield(), "setting_privacy", new Vector2(-207f, 72f)).OnClick.AddListener(panel.OnTavrixPrivacy);
        LinkButton("ReviewBtn", links.Transform, HomeIcons.Star(), "setting_review", new Vector2(207f, 72f)).OnClick.AddListener(panel.OnClickReview);
        LinkButton("SocialBtn", links.Transform, HomeIcons.Heart(), "setting_social", new Vector2(-207f, -72f)).OnClick.AddListener(panel.OnClickFacebookWebsite);
        LinkButton("WebsiteBtn", links.Transform, HomeIcons.Globe(), "setting_website", new Vector2(207f, -72f)).OnClick.AddListener(panel.OnClickWebsite);
        return root;
    }

    /// <summary>
    /// Builds a settings row with its icon, caption and switch, and returns the SettingPanelToggle
    /// for the panel to keep. The Toggle sits on the switch image, not on the row.
    /// </summary>
    private static SettingPanelToggle SwitchRow(string name, Transform parent, float y, Sprite icon, string key)
    {
        var row = HudIcons.Decor(UIBuilder.CreateImage(name, parent, ScreensContent.Cream, new Vector2(820f, 130f), new Vector2(0f, y), 40f));
        IconImage("Icon", row.Transform, icon, 86f, new Vector2(-340f, 0f));
        HudIcons.Label("Label", row.Transform, key, HudStyle.ButtonText, HudStyle.Ink, new Vector2(440f, 110f), new Vector2(-60f, 0f), TextAnchor.MiddleLeft)
            .FontStyle = FontStyle.Bold;
        var handle = UIBuilder.CreateImage("Switch", row.Transform, ColorF.White, new Vector2(176f, 96f), new Vector2(290f, 0f));
        handle.Sprite = HomeIcons.Switch(true);
        var toggle = handle.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = handle;
        toggle.PressScale = 0.92f;
        var sw = handle.SceneObject.AddComponent<SettingPanelToggle>();
        sw.toggle = toggle;
        sw.handle = handle;
        sw.onSprite = HomeIcons.Switch(true);
        sw.offSprite = HomeIcons.Switch(false);
        // Joined once the toggle, the image and both pictures are set, so a change of value finds
        // them ready. The state is shown by changing the sprite, which is why no Graphic is given
        // to this Toggle, unlike the language pills.
        toggle.OnValueChanged.AddListener(sw.OnToggleValueChange);
        return sw;
    }

    /// <summary>A language pill: white with the language's own name, warm when chosen.</summary>
    private static ListToggleItem LanguageChoice(Transform parent, ToggleGroup group, string key, int id, Vector2 position)
    {
        var pill = UIBuilder.CreateImage(key, parent, HudStyle.Track, new Vector2(255f, 104f), position, 52f);
        // Created before the label so that the warm fill lies under the text. As the Toggle's
        // Graphic it marks the chosen language, and the shared ToggleGroup ties the three pills
        // into one choice.
        var on = HudIcons.Decor(UIBuilder.CreateImage("On", pill.Transform, HudStyle.Primary, Vector2.Zero, Vector2.Zero, 52f));
        on.RectTransform.Stretch();
        var label = HudIcons.Label("Label", pill.Transform, key, HudStyle.BodyText + 2f, HudStyle.Ink, Vector2.Zero);
        label.RectTransform.Stretch();
        label.FontStyle = FontStyle.Bold;
        var toggle = pill.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = pill;
        toggle.Graphic = on;
        toggle.Group = group;
        var item = pill.SceneObject.AddComponent<ListToggleItem>();
        item.id = id;
        item.titleText = label;
        return item;
    }

    /// <summary>
    /// Builds one of the four link buttons and returns it so that the caller can add the listener.
    /// It is created with an empty caption, which is then filled from the key.
    /// </summary>
    private static Button LinkButton(string name, Transform parent, Sprite icon, string key, Vector2 position)
    {
        var button = UIBuilder.CreateButton(name, parent, "", new Vector2(400f, 124f), position, ScreensContent.Cream, HudStyle.Ink, HudStyle.BodyText);
        IconImage("Icon", button.Transform, icon, 72f, new Vector2(-140f, 0f));
        var text = button.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        text.Text = Localization.Of(text.Runtime).GetValue(key);
        text.SceneObject.AddComponent<LocalizationText>().key = key;
        text.FontStyle = FontStyle.Bold;
        // The icon covers 24 to 96 of the 400 wide button, so the caption starts at 110 and ends
        // 16 before the right edge, which leaves it 274.
        text.RectTransform.OffsetMin = new Vector2(110f, 0f);
        text.RectTransform.OffsetMax = new Vector2(-16f, 0f);
        return button;
    }

    // ---- launch ----

    /// <summary>The launch card over everything: the creature and the game's name, fading and growing.</summary>
    private static SceneObject BuildLaunchPanel(Runtime rt)
    {
        // The launch card brings its own canvas, so its sorting order sets it above the loading
        // cover. No ScreenBackKey is added, unlike on the other screens built here.
        var canvas = UIBuilder.CreateCanvas(rt, "LaunchPanel", RenderMode.ScreenSpaceOverlay, sortingOrder: SplashSortingOrder, match: PanelCommon.GetScalerMatch(rt));
        var panel = canvas.SceneObject.AddComponent<SplashPanel>();
        var backdrop = HudIcons.Decor(UIBuilder.CreateImage("Background", canvas.Transform, ScreensContent.Cream, Vector2.Zero));
        backdrop.RectTransform.Stretch();
        panel.background = backdrop;
        // The picture gets no sprite here; it is listed in launchImages with its show time. The
        // name is a child of the picture, so it moves and grows along with it.
        var card = HudIcons.Decor(UIBuilder.CreateImage("SplashImg", canvas.Transform, ColorF.White, new Vector2(512f, 512f), new Vector2(0f, 120f)));
        var name = UIBuilder.CreateText("Name", card.Transform, "Munchling", 140f, HudStyle.Primary, new Vector2(900f, 200f), new Vector2(0f, -330f));
        name.FontStyle = FontStyle.Bold;
        var rim = name.SceneObject.AddComponent<Outline>();
        rim.EffectColor = ColorF.White;
        rim.EffectDistance = new Vector2(5f, 5f);
        panel.splashImg = card;
        panel.launchImages = new[] { new LaunchImage { sprite = HomeIcons.Launch(), showTime = 0.8f } };
        return canvas.SceneObject;
    }

    /// <summary>Above the loading cover (100), below the notices.</summary>
    public const int SplashSortingOrder = 150;

    // ---- shared pieces ----

    /// <summary>A white circle with a warm back arrow.</summary>
    private static SceneObject BackButton(Transform parent, Action onClick)
    {
        var back = UIBuilder.CreateButton("BackBtn", parent, "◀", new Vector2(130f, 130f), Vector2.Zero, ColorF.White, HudStyle.Primary, 62f);
        // Half of the 130 size, which makes the button a circle; change the two together. The
        // button is created at zero, and each caller then puts it in place.
        back.SceneObject.GetComponent<Image>()!.CornerRadius = 65f;
        back.OnClick.AddListener(onClick);
        return back.SceneObject;
    }

    /// <summary>A centred white card with a warm title bar (icon and title) and a back button on the bar.</summary>
    private static Image DialogCard(Transform parent, PanelCommon panel, Vector2 size, string titleKey, Sprite icon)
    {
        var card = UIBuilder.CreateCard("Card", parent, size, new Vector2(0f, 30f), 64f);
        // Sits flush with the card's top: for a height of 1340 the centre is at 670 - 80 = 590 and
        // the upper edge at 670. Its radius of 64 equals the card's, so the upper corners
        // coincide.
        var bar = HudIcons.Decor(UIBuilder.CreateImage("TitleBar", card.Transform, HudStyle.Primary, new Vector2(size.X, 160f), new Vector2(0f, size.Y * 0.5f - 80f), 64f));
        // A square-cornered strip over the bar's lower part, from -80 to -10, which covers its
        // rounded bottom corners so that the bar meets the card in a straight line.
        HudIcons.Decor(UIBuilder.CreateImage("TitleBarBase", bar.Transform, HudStyle.Primary, new Vector2(size.X, 70f), new Vector2(0f, -45f)));
        // The badge and the title have fixed places, while the back button follows the card's
        // width. At 940 the button ends at -310 and the badge starts at -275; on a card narrower
        // than 870 the two would overlap.
        var badge = HudIcons.Decor(UIBuilder.CreateImage("Badge", bar.Transform, ColorF.White, new Vector2(110f, 110f), new Vector2(-120f - 100f, 0f), 55f));
        IconImage("Icon", badge.Transform, icon, 80f, Vector2.Zero);
        var title = HudIcons.Label("Title", bar.Transform, titleKey, HudStyle.BigText + 4f, ColorF.White, new Vector2(520f, 130f), new Vector2(120f, 0f));
        title.FontStyle = FontStyle.Bold;
        var back = BackButton(bar.Transform, panel.GoBack);
        back.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-size.X * 0.5f + 95f, 0f);
        return card;
    }

    /// <summary>
    /// Makes a square picture that keeps its sprite's proportions, tinted white so that the
    /// sprite's own colours show. The sprite may be null, as the shops' title icon can be.
    /// </summary>
    private static Image IconImage(string name, Transform parent, Sprite? sprite, float size, Vector2 position)
    {
        var img = HudIcons.Decor(UIBuilder.CreateImage(name, parent, ColorF.White, new Vector2(size, size), position));
        img.Sprite = sprite;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>
    /// Pins both anchors to one point of the parent, so the position is an offset from that point
    /// and the size stays as created. It replaces the placement given at creation, which is why
    /// callers often pass zero there.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
