using System.Globalization;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// One shop entry: the icon, the lock mark while locked, the price badge, the selection frame
/// and the confirm button, shown on the selected entry when the player may wear it.
/// </summary>
public class SkinsItem : Component
{
    public int Id;
    public Image? icon;
    public SceneObject? lockImg;

    /// <summary>The price; its parent object is the price badge.</summary>
    public Text? priceText;

    /// <summary>Shown only on the selected entry.</summary>
    public SceneObject? selectSign;

    /// <summary>The entry's confirm button; a locked entry has nothing to confirm, so it hides.</summary>
    public SceneObject? confirmBtn;

    protected Action<SkinsItem>? m_OnClick;
    protected Action? m_OnConfirm;
    protected bool m_Unlock;
    private bool m_Selected;

    public bool unlock => m_Unlock;

    private SceneObject? priceBadge => priceText.Exists() ? priceText.Transform.Parent?.SceneObject : null;

    /// <summary>A body-skin entry.</summary>
    public void Init(SkinVCData skin, Action<SkinsItem>? onSelect, Action? onConfirm)
        => Setup(skin, onSelect, onConfirm, GameResourceManager.LoadSkinIcon<Sprite>(Runtime, skin.skinId));

    /// <summary>A hat entry: the same with the hat's icon.</summary>
    public void NewInit(SkinVCData skin, Action<SkinsItem>? onSelect, Action? onConfirm)
        => Setup(skin, onSelect, onConfirm, GameResourceManager.LoadHatSkinIcon<Sprite>(Runtime, skin.skinId));

    private void Setup(SkinVCData skin, Action<SkinsItem>? onSelect, Action? onConfirm, Sprite? sprite)
    {
        m_OnClick = onSelect;
        m_OnConfirm = onConfirm;
        Id = skin.skinId;
        m_Unlock = skin.unlock;
        if (priceText.Exists())
        {
            priceText.Text = skin.price.ToString(CultureInfo.InvariantCulture);
            if (skin.price <= 0) priceBadge?.SetActive(false);
        }
        ShowLock();
        if (icon.Exists()) icon.Sprite = sprite;
    }

    /// <summary>Bound to the entry's button.</summary>
    public void OnClick() => m_OnClick?.Invoke(this);

    /// <summary>Bound to the entry's confirm button.</summary>
    public void OnClickConfirm() => m_OnConfirm?.Invoke();

    /// <summary>Takes a new unlocked state; a purchase made now also takes the price badge away.</summary>
    public void UpdateSkin(SkinVCData skin)
    {
        m_Unlock = skin.unlock;
        ShowLock();
        priceBadge?.SetActive(false);
    }

    public void SetSelected(bool selected)
    {
        m_Selected = selected;
        if (selectSign.Exists()) selectSign.SetActive(selected);
        ShowLock();
    }

    private void ShowLock()
    {
        if (lockImg.Exists()) lockImg.SetActive(!m_Unlock);
        if (confirmBtn.Exists()) confirmBtn.SetActive(m_Unlock && m_Selected);
    }
}
