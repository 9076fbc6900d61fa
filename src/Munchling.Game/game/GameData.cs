/*
 * Creates the profile with field defaults; its saved values arrive only through GameUser.Init.
 */
namespace Munchling.Game;

/// <summary>Holder of the player profile.</summary>
public class GameData
{
    private GameUser? m_User;

    public GameData(Munchling.Platform.Runtime runtime)
    {
        // Goes through the virtual setter, so an override runs before its own constructor body.
        GameUser = new GameUser(runtime);
    }

    public virtual GameUser? GameUser
    {
        get => m_User;
        set => m_User = value;
    }
}
