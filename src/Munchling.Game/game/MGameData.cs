namespace Munchling.Game;

/// <summary>Holder of the game profile; it keeps only an <see cref="MGameUser"/>.</summary>
public class MGameData : GameData
{
    private MGameUser? m_User;

    public MGameData(Munchling.Platform.Runtime runtime) : base(runtime)
    {
        // The base constructor's plain profile was refused by the setter; this is the real one.
        m_User = new MGameUser(runtime);
    }

    public override GameUser? GameUser
    {
        get => m_User;
        set => m_User = value as MGameUser;
    }
}
