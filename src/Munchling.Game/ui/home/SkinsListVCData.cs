namespace Munchling.Game.ui.home;

/// <summary>What a shop shows: its entries in table order and the one selected when it opens.</summary>
public class SkinsListVCData
{
    public List<SkinVCData> skins = new();
    public int defaultSkin = ConstantData.defaultSkin;

    /// <summary>
    /// One entry per table row; entry 1 is free and always wearable, the others as the profile
    /// says. A worn id below 2 (none, or the free one) opens the shop on entry 1.
    /// </summary>
    public static SkinsListVCData Build(ConstSkinData[] table, Func<int, bool> isUnlock, int worn)
    {
        var data = new SkinsListVCData { defaultSkin = worn >= 2 ? worn : ConstantData.defaultSkin };
        foreach (var row in table)
        {
            data.skins.Add(new SkinVCData
            {
                skinId = row.skinId,
                price = row.price,
                unlock = row.skinId == ConstantData.defaultSkin || isUnlock(row.skinId),
            });
        }
        return data;
    }

    public SkinVCData? Find(int skinId)
    {
        foreach (var s in skins)
            if (s.skinId == skinId) return s;
        return null;
    }
}
