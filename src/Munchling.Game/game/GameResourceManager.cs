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

    public static T? LoadSkinIcon<T>(int skinId) where T : class => Load<T>(Combine(roleIconsPath, skinId.ToString()));

    public static T? LoadHatSkinIcon<T>(int skinId) where T : class => Load<T>(Combine(hatIconsPath, skinId.ToString()));

    public static T? LoadSkinMat<T>(int skinId) where T : class => Load<T>(skinMatDir + skinId);

    public static T? LoadHatSkinMat<T>(int skinId) where T : class => Load<T>(HatSkinMatDir + skinId);

    public static T? LoadItemIcon<T>(int itemId) where T : class => Load<T>(itemIconsDir + itemId);
}
