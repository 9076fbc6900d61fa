/*
 * Keeps panel template paths in one place for screens to load by. The settings screen passes its
 * path to ResourceManager.Load and throws if nothing is found, so renaming a template means
 * changing its constant here too.
 */
namespace Munchling.Game.ui.framework;

/// <summary>Resource paths of the screens' panel templates.</summary>
public static class ViewPath
{
    public const string BattlePanel = "Scene/Battle/UI/BattleUI/BattleUI";
    public const string MapListPanel = "Scene/Battle/UI/MapListPanel";
    public const string skinsListPanel = "Scene/Home/UI/SkinsListPanel";
    public const string hatSkinsListPanel = "Scene/Home/UI/HatSkinsListPanel";
    public const string SettingPanel = "Scene/Home/UI/SettingPanel/SettingPanel";
    public const string ResultPanel = "Scene/Result/UI/ResultPanel/ResultPanel";
    public const string NoticePanel = "Scene/Common/UI/NoticePanel";
    public const string uiLoading = "Scene/Common/UI/UILoading";
}
