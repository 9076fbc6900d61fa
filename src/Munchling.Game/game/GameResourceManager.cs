namespace Munchling.Game;

/// <summary>
/// The game's own resource paths: skin and hat icons and materials, item icons. The asset kind
/// (sprite, material) is the caller's, as the rendering and UI layers define them.
/// </summary>
public class GameResourceManager : ResourceManager
{
    public const string skinMatDir = "Scene/Battle/SkinMat/";
    public const string HatSkinMatDir = "Scene/Battle/HatSkin/";
    public const string roleIconsPath = "Scene/Home/UI/RoleIcons";
    public const string hatIconsPath = "Scene/Home/UI/Hats";
    public const string itemIconsDir = "Scene/Battle/Parts/Icons/";

    public static T? LoadSkinIcon<T>(Munchling.Platform.Runtime runtime, int skinId) where T : class => Load<T>(runtime, Combine(roleIconsPath, skinId.ToString()));

    public static T? LoadHatSkinIcon<T>(Munchling.Platform.Runtime runtime, int skinId) where T : class => Load<T>(runtime, Combine(hatIconsPath, skinId.ToString()));

    public static T? LoadSkinMat<T>(Munchling.Platform.Runtime runtime, int skinId) where T : class => Load<T>(runtime, skinMatDir + skinId);

    public static T? LoadHatSkinMat<T>(Munchling.Platform.Runtime runtime, int skinId) where T : class => Load<T>(runtime, HatSkinMatDir + skinId);

    public static T? LoadItemIcon<T>(Munchling.Platform.Runtime runtime, int itemId) where T : class => Load<T>(runtime, itemIconsDir + itemId);
}
