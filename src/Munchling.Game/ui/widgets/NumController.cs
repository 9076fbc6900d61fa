/*
 * Passes the user's coin and diamond change events on to the two labels. Start takes the user from
 * the running Game if there is one; Init can also be called directly with a user, and OnDestroy
 * detaches the handlers.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>Keeps two number labels on the player's coins and diamonds.</summary>
public class NumController : Component
{
    public NumShow? coinText;
    public NumShow? diamondText;

    private GameUser? m_Subscribed;

    protected override void Start()
    {
        var root = Game.Of(Runtime);
        if (root.Exists() && root.user is { } user) Init(user);
    }

    public void Init(GameUser user)
    {
        // Calling Init again with the same user must not add the handlers twice; a different user
        // replaces the old one.
        if (m_Subscribed != user)
        {
            Unsubscribe();
            user.onUpdateCoin += UpdateCoinText;
            user.onUpdateDiamond += UpdateDiamondText;
            m_Subscribed = user;
        }
        // Init shows the balance at once, whereas setting num would start a count-up.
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

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed is not { } user) return;
        user.onUpdateCoin -= UpdateCoinText;
        user.onUpdateDiamond -= UpdateDiamondText;
        m_Subscribed = null;
    }
}
