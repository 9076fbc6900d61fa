/*
 * Starts with a fresh GameUser, whose values Game fills in later through GameUser.Init.
 */
namespace Munchling.Game;

/// <summary>Holder of the player profile.</summary>
public class GameData
{
    private GameUser? m_User;

    public GameData()
    {
        GameUser = new GameUser();
    }

    public virtual GameUser? GameUser
    {
        get => m_User;
        set => m_User = value;
    }
}
