/*
 * Checks the skin and hat shops: selecting, buying, confirming and leaving. Three values have to
 * be kept apart: Battle.skinId is what the level creature shows, User.skins is what has been
 * bought, and User.curRoleId is what the profile wears; hats have their own set. Selecting changes
 * the first, buying takes coins and changes the second, and confirming changes the third and
 * leaves the shop. Leaving on a locked entry puts the creature back to an owned look. Helpers open
 * a shop, pick an entry by id and tell whether a part is visible.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.home;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Home;

public class ShopTests
{
    private static SkinsListViewController OpenSkins(HomeKit k)
    {
        k.Click("ShopBtn");
        return k.Screen<SkinsListViewController>();
    }

    private static HatSkinContorller OpenHats(HomeKit k)
    {
        k.Click("HatShopBtn");
        return k.Screen<HatSkinContorller>();
    }

    /// <summary>
    /// Looks the entry up by its id and not by its index, which is one lower: id 1 is items[0].
    /// </summary>
    private static SkinsItem Entry(SkinsListViewController shop, int id) => shop.panel!.items.Single(i => i.Id == id);

    /// <summary>
    /// Counts a missing object as not shown, and one with a hidden parent too, so a part may be
    /// absent or switched off in either place.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>
    /// The price is hidden through the parent of its text, so that parent is what gets checked.
    /// </summary>
    private static bool PriceShown(SkinsItem item) => Shown(item.priceText!.Transform.Parent!.SceneObject);

    /// <summary>
    /// Takes the model of the form the creature has at the moment, because each form has a model of
    /// its own. Inactive children are searched as well.
    /// </summary>
    private static Material? BodyMaterial(HomeKit k)
        => k.Player.forms.GetModel(k.Player.forms.curType)!.GetComponentInChildren<SkinnedMeshRenderer>(true)!.SharedMaterial;

    /// <summary>
    /// A save may hold 0 or 1 as the worn skin; both have to open on entry 1, the free one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_worn_skin_below_2_opens_on_the_free_skin_which_has_no_price_and_no_buy_button(int worn)
    {
        using var k = new HomeKit(coins: 5000, worn: worn);
        var shop = OpenSkins(k);
        var panel = shop.panel!;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, panel.items.Select(i => i.Id));
        var free = Entry(shop, 1);
        Assert.True(Shown(free.selectSign));
        Assert.False(PriceShown(free));
        Assert.False(Shown(free.lockImg));
        Assert.False(Shown(panel.buyBtn));
        Assert.True(Shown(free.confirmBtn), "the selected wearable entry offers its confirm button");

        // The other way round, after a locked one: the free skin never brings the buy button.
        k.Click(Entry(shop, 3));
        Assert.True(Shown(panel.buyBtn));
        k.Click(free);
        Assert.False(Shown(panel.buyBtn));
        Assert.Equal(1, k.Battle!.skinId);
        // The free skin can't be added to the bought ones, so AddSkin answers false for it.
        Assert.False(k.User.AddSkin(1));
    }

    [Fact]
    public void Selecting_previews_on_the_level_creature_and_the_camera_takes_its_skin_view()
    {
        using var k = new HomeKit(coins: 0);
        var hud = k.Hud;
        var shop = OpenSkins(k);
        // The HUD is destroyed here, not just covered, so a reference taken before the shop opened
        // is no longer usable.
        Assert.False(hud.Exists(), "a shop takes the HUD's place");
        Assert.Equal(SwordsmanCamera.State_Skin, k.Battle!.battleCam!.m_State);
        k.Click(Entry(shop, 2));
        Assert.Equal(2, k.Battle.skinId);
        Assert.Equal("Skin2", BodyMaterial(k)!.Name);
        Assert.True(k.Host.Logged("选择皮肤：2"));
        // A preview changes the creature alone. The profile still wears skin 1, and with 0 coins
        // it is clear that looking costs nothing.
        Assert.Equal(1, k.User.curRoleId);
        Assert.Equal(0, k.User.coin);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_0_coins_saves_and_unlocks_the_entry_but_wears_nothing_yet()
    {
        // The price is 1000, so this is the lower limit at which buying works. The next test takes
        // 999.
        using var k = new HomeKit(coins: 1000);
        var shop = OpenSkins(k);
        var entry = Entry(shop, 2);
        k.Click(entry);
        k.Click("BuyBtn");
        Assert.Equal(0f, k.User.coin);
        Assert.Equal(new[] { 2 }, k.User.skins);
        Assert.Equal(1, k.User.curRoleId);
        // Reads the file itself, so the purchase must already be on disk and not just in memory.
        Assert.Contains("\"skins\":[2]", File.ReadAllText(k.User.savePath));
        Assert.True(entry.unlock);
        Assert.False(Shown(entry.lockImg));
        Assert.False(PriceShown(entry));
        Assert.False(Shown(shop.panel!.buyBtn));
        Assert.True(k.Host.Logged("buy skin suc"));

        // Confirming is the step that wears the skin. It also leaves the shop, so the HUD and the
        // normal camera have to be back afterwards.
        k.Click(entry.confirmBtn!.GetComponent<Button>()!, settle: 1.5f);
        Assert.Equal(2, k.User.curRoleId);
        Assert.IsType<MBattleUIViewController>(k.Top);
        Assert.NotNull(k.Hud);
        Assert.Equal(SwordsmanCamera.State_Normal, k.Battle!.battleCam!.m_State);
    }

    [Fact]
    public void Short_of_coins_the_notice_says_so_and_nothing_changes()
    {
        // One coin short of the price: the purchase must be refused whole, with coins, skins and
        // the lock left as they were.
        using var k = new HomeKit(coins: 999);
        var shop = OpenSkins(k);
        k.Click(Entry(shop, 2));
        k.Click("BuyBtn");
        var notice = k.Host.Runtime.Scenes.FindFirst<Munchling.Game.ui.framework.NoticePanel>()!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal("Not enough coins", notice.contentText!.Text);
        Assert.Equal(999f, k.User.coin);
        Assert.Empty(k.User.skins);
        Assert.False(Entry(shop, 2).unlock);

        // Escape closes the notice as its button would; the shop stays open under it.
        k.Host.PressKey(Munchling.Platform.Input.Key.Escape);
        k.Host.StepSeconds(1f);
        // The notice object stays in the scene after closing, so its visibility is checked and not
        // its existence.
        Assert.False(notice.isBoxVisible);
        Assert.Same(shop, k.Top);
    }

    [Fact]
    public void A_locked_preview_reverts_on_leaving_and_the_worn_skin_stays()
    {
        // Skin 4 is both bought and worn, which gives the revert a target other than the free
        // skin.
        using var k = new HomeKit(coins: 0, skins: new[] { 4 }, worn: 4);
        var shop = OpenSkins(k);
        Assert.True(Shown(Entry(shop, 4).selectSign));
        // Bought in an earlier visit: price shown, no lock, no buy button.
        Assert.True(PriceShown(Entry(shop, 4)));
        Assert.False(Shown(Entry(shop, 4).lockImg));
        Assert.False(Shown(shop.panel!.buyBtn));
        k.Click(Entry(shop, 5));
        Assert.Equal(5, k.Battle!.skinId);
        k.Click("BackBtn", settle: 1.5f);
        Assert.Equal(4, k.Battle.skinId);
        // The material is checked besides the id, because the id alone wouldn't show that the
        // creature was dressed again.
        Assert.Equal("Skin4", BodyMaterial(k)!.Name);
        Assert.Equal(4, k.User.curRoleId);
        Assert.True(k.Host.Logged("皮肤5 lock, return to ：4"));
    }

    /// <summary>
    /// Skin 3 is bought but never confirmed, then locked skin 4 is previewed. Leaving goes back to
    /// 3, the last owned look, and not to the worn 1, while curRoleId stays 1 since nothing was
    /// confirmed.
    /// </summary>
    [Fact]
    public void A_skin_bought_then_a_locked_preview_left_shows_the_bought_one_while_the_profile_keeps_the_old()
    {
        using var k = new HomeKit(coins: 1000);
        var shop = OpenSkins(k);
        k.Click(Entry(shop, 3));
        k.Click("BuyBtn");
        k.Click(Entry(shop, 4));
        k.Click("BackBtn", settle: 1.5f);
        Assert.Equal(3, k.Battle!.skinId);
        Assert.Equal(1, k.User.curRoleId);
        Assert.Equal(new[] { 3 }, k.User.skins);
    }

    [Fact]
    public void Selecting_the_entry_already_shown_does_nothing()
    {
        using var k = new HomeKit();
        var shop = OpenSkins(k);
        // Entry 1 is selected from the opening. The selection log line would betray a repeated
        // selection, so its absence is the proof.
        k.Click(Entry(shop, 1));
        Assert.False(k.Host.Logged("选择皮肤"));
    }

    [Fact]
    public void Buying_a_hat_keeps_the_worn_skin_and_buying_a_skin_keeps_the_worn_hat()
    {
        // The coins cover exactly one hat and one skin at 1000 each: 1000 are left after the hat
        // and 0 after the skin.
        using var k = new HomeKit(coins: 2000, worn: 1, hat: 1);
        var hats = OpenHats(k);
        Assert.Equal(1, hats.data!.defaultSkin);
        Assert.False(Entry(hats, 1).lockImg!.ActiveSelf);
        k.Click(Entry(hats, 3));
        Assert.Equal(3, k.Battle!.hatSkinId);
        // Hat ids and model indices differ by 2: hat 3 is model 1 here, and hat 4 is model 2 in
        // the template test below.
        Assert.True(k.Player.forms.GetHatModel(k.Player.forms.curType, 1)!.ActiveSelf, "the crown is on");
        k.Click("BuyBtn");
        k.Click(Entry(hats, 3).confirmBtn!.GetComponent<Button>()!, settle: 1.5f);
        Assert.Equal(3, k.User.hatCurRoleId);
        Assert.Equal(1, k.User.curRoleId);
        Assert.Equal(new[] { 3 }, k.User.Hatskins);
        Assert.Equal(1000f, k.User.coin);

        // The second half runs the other way round in the same game, with hat 3 now worn, so a
        // skin purchase that reset the hat would show.
        var skins = OpenSkins(k);
        k.Click(Entry(skins, 6));
        k.Click("BuyBtn");
        k.Click(Entry(skins, 6).confirmBtn!.GetComponent<Button>()!, settle: 1.5f);
        Assert.Equal(6, k.User.curRoleId);
        Assert.Equal(3, k.User.hatCurRoleId);
        Assert.Equal(0f, k.User.coin);
        Assert.Equal(3, k.Battle.hatSkinId);
    }

    [Fact]
    public void A_second_opening_builds_new_entries_and_leaving_twice_leaves_once()
    {
        using var k = new HomeKit();
        var first = OpenSkins(k).panel!;
        // Called twice in the same frame, before the first call has finished leaving. A second
        // exit would take one more screen off the stack, and the battle face wouldn't be on top.
        first.GoBackToBattleUI();
        first.GoBackToBattleUI();
        k.Host.StepSeconds(1.5f);
        Assert.False(first.Exists());
        Assert.IsType<MBattleUIViewController>(k.Top);
        var second = OpenSkins(k).panel!;
        Assert.NotSame(first, second);
        Assert.Equal(6, second.items.Count);
    }

    [Fact]
    public void Previews_and_purchases_dress_the_level_creature_and_never_its_template()
    {
        using var k = new HomeKit(coins: 5000);
        var shop = OpenSkins(k);
        k.Click(Entry(shop, 2));
        k.Click("BuyBtn");
        k.Click(Entry(shop, 2).confirmBtn!.GetComponent<Button>()!, settle: 1.5f);
        var hats = OpenHats(k);
        k.Click(Entry(hats, 4));
        k.Click("BuyBtn");
        k.Click(Entry(hats, 4).confirmBtn!.GetComponent<Button>()!, settle: 1.5f);
        Assert.Equal("Skin2", BodyMaterial(k)!.Name);
        Assert.True(k.Player.forms.GetHatModel(k.Player.forms.curType, 2)!.ActiveSelf, "the top hat is on");

        // Loads the template the creature is made from. A change made to it instead of to the
        // level's creature would show up here.
        var template = Munchling.Game.ResourceManager.Load<SceneObject>(k.Host.Runtime, Munchling.Game.content.level.CreatureTemplates.PlayerPath)!;
        foreach (var r in template.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            Assert.NotEqual("Skin2", r.SharedMaterial?.Name);
        // Inactive renderers are searched too, but the top hat may exist in the template as long
        // as it isn't switched on.
        Assert.DoesNotContain(template.GetComponentsInChildren<MeshRenderer>(true), r => r.SceneObject.Name == "TopHat" && r.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Only_the_selected_entry_shows_its_selection_frame()
    {
        using var k = new HomeKit(coins: 0, skins: new[] { 4 }, worn: 4);
        var shop = OpenSkins(k);
        // A local function, so the frames are read afresh at each call. Comparing the full list of
        // ids catches an old frame left on as well as a missing new one.
        int[] Framed() => shop.panel!.items.Where(i => Shown(i.selectSign)).Select(i => i.Id).ToArray();
        Assert.Equal(new[] { 4 }, Framed());
        // Goes through two locked entries and ends on the free one, so the frame must move whether
        // or not the entry is owned.
        foreach (int id in new[] { 2, 6, 1 })
        {
            k.Click(Entry(shop, id));
            Assert.Equal(new[] { id }, Framed());
        }
    }

    [Fact]
    public void A_press_on_the_back_area_leaves_before_the_finger_lifts_and_a_locked_preview_reverts()
    {
        using var k = new HomeKit(coins: 0);
        var shop = OpenSkins(k);
        var panel = shop.panel!;
        k.Click(Entry(shop, 5));
        Assert.Equal(5, k.Battle!.skinId);

        // Presses without releasing: leaving has to start on the press, so everything up to
        // PointerUp is checked with the finger still down.
        k.Host.PointerDown(Munchling.Tests.Hud.HudHarness.Center(HomeKit.Find<Button>(k.Host.Runtime, "BackBtn", panel)));
        k.Host.StepSeconds(1.5f);
        Assert.True(panel.toHide, "the press did not start leaving");
        Assert.IsType<MBattleUIViewController>(k.Top);
        Assert.NotNull(k.Hud);
        // The locked preview of skin 5 is undone by this way out too, just as with a full click.
        Assert.Equal(1, k.Battle.skinId);
        k.Host.PointerUp();
        // The release comes after the HUD is back. It must not disturb the profile, and the shop
        // panel has to be gone by then.
        k.Host.StepSeconds(1f);
        Assert.False(panel.Exists());
        Assert.Equal(1, k.User.curRoleId);
    }
}
