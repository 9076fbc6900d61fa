using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;

namespace Munchling.Game.content.models;

/// <summary>Registers the models' resources: skin and hat materials and icons, and the effect templates.</summary>
public static class ModelContent
{
    /// <summary>Where the hit effect is registered: the path the game asks for, without its extension.</summary>
    public const string HitFxPath = "Scene/Battle/Effects/HitFX";

    public static void Install(ResourceRegistry resources)
    {
        for (int id = 1; id <= SkinLibrary.Count; id++)
        {
            int n = id;
            resources.RegisterAsset(GameResourceManager.skinMatDir + n, () => SkinLibrary.BodySkin(n));
            resources.RegisterAsset(GameResourceManager.HatSkinMatDir + n, () => SkinLibrary.HatSkin(n));
            resources.RegisterAsset(GameResourceManager.roleIconsPath + "/" + n, () => SkinLibrary.SkinIcon(n));
            resources.RegisterAsset(GameResourceManager.hatIconsPath + "/" + n, () => SkinLibrary.HatIcon(n));
        }
        resources.RegisterTemplate(HitFxPath, EffectModels.HitEffect);
        resources.RegisterTemplate(ResourceManager.coinPath, EffectModels.GoldCoin);
        resources.RegisterTemplate(ResourceManager.bombPath, EffectModels.Blast);
    }
}
