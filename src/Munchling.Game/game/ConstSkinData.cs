namespace Munchling.Game;

/// <summary>One entry of the fixed skin or hat table.</summary>
public class ConstSkinData
{
    public int skinId;

    /// <summary>Coins.</summary>
    public int price;

    public bool enabled;
}
