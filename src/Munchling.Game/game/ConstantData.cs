namespace Munchling.Game;

/// <summary>The fixed tables of body skins and hats: id 1 is free, the others cost 1000 coins.</summary>
public sealed class ConstantData
{
    public const int defaultSkin = 1;

    /// <summary>A runtime's tables: their entries are plain objects a caller could change, so each run has its own.</summary>
    public static ConstantData Of(Munchling.Platform.Runtime runtime) => runtime.Service(static _ => new ConstantData());

    public readonly ConstSkinData[] skins;
    public readonly ConstSkinData[] Hatskins;

    private ConstantData()
    {
        skins = BuildTable();
        Hatskins = BuildTable();
    }

    private static ConstSkinData[] BuildTable()
    {
        var table = new ConstSkinData[6];
        for (int i = 0; i < table.Length; i++)
            table[i] = new ConstSkinData { skinId = i + 1, price = i == 0 ? 0 : 1000, enabled = true };
        return table;
    }

    public ConstSkinData? GetSkin(int skinId) => Find(skins, skinId);

    public ConstSkinData? GetHatSkin(int skinId) => Find(Hatskins, skinId);

    private static ConstSkinData? Find(ConstSkinData[] table, int skinId)
    {
        foreach (var s in table)
            if (s.skinId == skinId) return s;
        return null;
    }
}
