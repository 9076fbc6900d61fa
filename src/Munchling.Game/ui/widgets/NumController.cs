/*
 * Passes coin and diamond changes from the static GameUser events to the two labels. Start calls
 * Init if a user already exists, and m_Subscribed keeps further Init calls from adding the
 * handlers twice. OnDestroy must remove them, since static events would otherwise keep this
 * component referenced.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>Keeps two number labels on the player's coins and diamonds.</summary>
public class NumController : Component
{
    public NumShow? coinText;
    public NumShow? diamondText;

    private bool m_Subscribed;

    protected override void Start()
    {
        var root = Game.Instance;
        if (root.Exists() && root.user is { } user) Init(user);
    }

    public void Init(GameUser user)
    {
        if (!m_Subscribed)
        {
            GameUser.onUpdateCoin += UpdateCoinText;
            GameUser.onUpdateDiamond += UpdateDiamondText;
            m_Subscribed = true;
        }
        // Init writes the balance at once, while later changes go through num, which counts gains
        // up.
        if (coinText.Exists()) coinText.Init(user.coin, "", "", 0);
    }

    public void UpdateCoinText(float coin)
    {
        if (coinText.Exists()) coinText.num = coin;
    }

    public void UpdateDiamondText(int diamond)
    {
        if (diamondText.Exists()) diamondText.num = diamond;
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed) return;
        GameUser.onUpdateCoin -= UpdateCoinText;
        GameUser.onUpdateDiamond -= UpdateDiamondText;
        m_Subscribed = false;
    }
}
