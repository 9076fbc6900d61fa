using System.Globalization;
using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// The skin shop's panel: one entry per skin, the buy button while a locked skin is selected,
/// and the back area, which leaves as soon as a pointer goes down on it.
/// </summary>
public class SkinsListPanel : PanelCommon
{
    public ISkinsListPanel? uiListener;
    protected readonly List<SkinsItem> m_Items = new();
    public UITouchObject? goBack;
    public Transform? itemsParent;
    public SkinsItem? skinsItemPref;
    public SceneObject? buyBtn;

    /// <summary>The buy button's price label, set to the selected entry's price.</summary>
    public Text? buyPriceText;

    protected bool m_ToHide;
    private Action<Vector2>? m_GoBack;
    private SkinsListVCData? m_Data;

    public IReadOnlyList<SkinsItem> items => m_Items;

    public bool toHide => m_ToHide;

    protected override void Awake()
    {
        base.Awake();
        if (skinsItemPref.Exists()) skinsItemPref.SceneObject.SetActive(false);
    }

    public void Init(SkinsListVCData data)
    {
        m_Data = data;
        foreach (var item in m_Items)
            if (item.Exists()) SceneObject.Destroy(item.SceneObject);
        m_Items.Clear();
        if (skinsItemPref.Exists() && itemsParent.Exists())
        {
            foreach (var skin in data.skins)
            {
                var go = SceneObject.Instantiate(skinsItemPref.SceneObject, itemsParent);
                go.SetActive(true);
                var item = go.GetComponent<SkinsItem>()!;
                InitItem(item, skin);
                m_Items.Add(item);
            }
        }
        foreach (var item in m_Items)
        {
            if (item.Id != data.defaultSkin) continue;
            OnSelectItem(item);
            break;
        }
        m_ToHide = false;
        if (goBack.Exists())
        {
            m_GoBack ??= GoBackToBattleUI;
            goBack.m_OnPointerDownBegin = m_GoBack;
        }
    }

    protected virtual void InitItem(SkinsItem item, SkinVCData skin) => item.Init(skin, OnSelectItem, OnConfirm);

    public void OnSelectItem(SkinsItem? skinsItem)
    {
        if (!skinsItem.Exists()) return;
        uiListener?.OnSelectSkin(skinsItem.Id);
        if (buyBtn.Exists()) buyBtn.SetActive(!skinsItem.unlock);
        if (buyPriceText.Exists() && m_Data?.Find(skinsItem.Id) is { } skin)
            buyPriceText.Text = skin.price.ToString(CultureInfo.InvariantCulture);
        foreach (var item in m_Items)
            if (item.Exists()) item.SetSelected(item == skinsItem);
    }

    /// <summary>Bound to the buy button.</summary>
    public virtual void OnBuy() => uiListener?.OnBuy();

    public void OnConfirm()
    {
        uiListener?.OnConfirm();
        GoBackToBattleUI(Vector2.Zero);
    }

    /// <summary>Leaves once per opening: the battle scene shows the HUD again, which hides this screen.</summary>
    public void GoBackToBattleUI(Vector2 pos)
    {
        if (m_ToHide) return;
        m_ToHide = true;
        GetComponentInParent<IHudBattleScene>(includeInactive: true)?.ShowBattleUI();
    }

    /// <summary>The back button's click (and the keyboard's press of it) leaves the same way as a press on the back area.</summary>
    public void GoBackToBattleUI() => GoBackToBattleUI(Vector2.Zero);

    /// <summary>The desktop's back key leaves the same way as the back area.</summary>
    protected override void GoBackToView() => GoBackToBattleUI(Vector2.Zero);

    public void UpdateSkin(SkinVCData data)
    {
        foreach (var item in m_Items)
        {
            if (!item.Exists() || item.Id != data.skinId) continue;
            item.UpdateSkin(data);
            break;
        }
        if (buyBtn.Exists()) buyBtn.SetActive(!data.unlock);
    }
}
