namespace Munchling.Game.ui.home;

/// <summary>One shop entry: which skin (or hat), whether the player may wear it, and its price in coins.</summary>
public class SkinVCData
{
    public int skinId;
    public bool unlock;
    public int price;
}
