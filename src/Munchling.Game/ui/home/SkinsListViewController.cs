using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// The skin shop: previews every skin on the level's own player creature, with the battle camera
/// in its skin view, buys locked skins with coins and makes the shown skin the worn one when the
/// shop is left. A locked preview reverts to the last wearable skin of this visit, unsaved.
/// </summary>
public class SkinsListViewController : ViewController, ISkinsListPanel
{
    protected SkinsListPanel? m_Panel;
    protected SkinsListVCData? m_Data;

    /// <summary>The last skin known to be wearable during this visit.</summary>
    protected int m_CurSkinId;

    private MBattleController? m_Battle;

    public SkinsListPanel? panel => m_Panel.Exists() ? m_Panel : null;

    public SkinsListVCData? data => m_Data;

    /// <summary>The level's battle, whose player is the preview model.</summary>
    protected MBattleController? battle
    {
        get
        {
            if (!m_Battle.Exists()) m_Battle = GetComponentInParent<MBattleSceneController>(includeInactive: true)?.mBattleController;
            return m_Battle;
        }
    }

    public static SkinsListVCData GetSkinsListVCData(MGameUser gameUser)
        => SkinsListVCData.Build(ConstantData.Of(gameUser.Runtime).skins, gameUser.IsSkinUnlock, gameUser.curRoleId);

    public SkinsListPanel? Init(SkinsListVCData? data)
    {
        if (!m_Panel.Exists()) InitUI();
        GameDebug.LogTrace(Runtime, $"data != null:{data is not null}");
        if (data is null) return panel;
        m_Data = data;
        m_CurSkinId = data.defaultSkin;
        m_Panel?.Init(data);
        return panel;
    }

    protected virtual string panelPath => ViewPath.skinsListPanel;

    public virtual SkinsListPanel? InitUI()
    {
        m_Panel = ClonePanel<SkinsListPanel>(panelPath, "skinsListPanel prefab null", "skinsListPanel prefab null");
        if (m_Panel is null) return null;
        m_Panel.uiListener = this;
        m_Panel.SetViewController(this);
        return m_Panel;
    }

    public override void WillLoadView()
    {
        base.WillLoadView();
        battle?.battleCam?.ShowSkinCam();
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (m_Panel.Exists()) m_Panel.PlayHideAnim();
        OnConfirm();
        battle?.battleCam?.ShowNormalCam();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (m_Panel.Exists()) SceneObject.Destroy(m_Panel.SceneObject);
        m_Panel = null;
    }

    // ---- what differs between the skin and the hat shop ----

    /// <summary>The id the player creature shows now.</summary>
    protected virtual int shownId => battle?.skinId ?? 0;

    protected virtual void Preview(int id) => battle?.OnUpdateRole(id);

    protected virtual bool IsUnlock(MGameUser user, int id) => user.IsSkinUnlock(id);

    protected virtual void Wear(MGameUser user, int id) => user.UpdateCurSkinId(id);

    protected virtual ConstSkinData? TableEntry(int id) => ConstantData.Of(Runtime).GetSkin(id);

    protected virtual bool AddToProfile(MGameUser user, int id) => user.AddSkin(id);

    protected virtual void LogLocked(int shown) => GameDebug.LogTrace(Runtime, $"皮肤{shown} lock, return to ：{m_CurSkinId}");

    protected virtual void LogBought() => GameDebug.LogTrace(Runtime, "buy skin suc");

    // ---- the panel's requests ----

    public virtual void OnSelectSkin(int skinId)
    {
        if (skinId == shownId) return;
        GameDebug.LogTrace(Runtime, $"选择皮肤：{skinId}");
        Preview(skinId);
    }

    /// <summary>The shown item becomes the worn one when the player may wear it; otherwise the last wearable one comes back.</summary>
    public virtual void OnConfirm()
    {
        if (Game.Of(Runtime) is null) return;
        int shown = shownId;
        var user = MGame.Of(Runtime)?.MUser;
        if (user is not null && IsUnlock(user, shown))
        {
            m_CurSkinId = shown;
            GameDebug.LogTrace(Runtime, $"确认皮肤：{m_CurSkinId}");
            Wear(user, m_CurSkinId);
        }
        else
        {
            LogLocked(shown);
        }
        Preview(m_CurSkinId);
    }

    public virtual void OnBuy() => Purchase();

    // Hats are bought in the hat shop (HatSkinContorller), not here.
    public virtual void OnHatBuy() { }

    /// <summary>Buys the shown item: the notice when the coins are short, nothing when the profile refuses.</summary>
    protected void Purchase()
    {
        int id = shownId;
        var entry = TableEntry(id);
        if (entry is null) return;
        var user = MGame.Of(Runtime)?.MUser;
        if (user is null) return;
        if (user.coin < entry.price)
        {
            Game.Of(Runtime)?.ShowNoticePanel(Localization.Of(Runtime).GetValue("coin_not_enough"));
            return;
        }
        if (!AddToProfile(user, id)) return;
        m_CurSkinId = id;
        var skin = m_Data?.Find(id);
        if (skin is not null)
        {
            skin.unlock = true;
            if (m_Panel.Exists()) m_Panel.UpdateSkin(skin);
        }
        LogBought();
    }
}
