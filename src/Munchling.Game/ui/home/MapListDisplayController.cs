using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// The level list over the HUD: a button per level; choosing one stores it as the current level
/// and loads its scene, "back" returns to the HUD.
/// </summary>
public class MapListDisplayController : ViewController, IMapListPanel
{
    /// <summary>Sorts the list above the HUD.</summary>
    public const int PanelLayer = 5;

    protected MapListPanel? panel;
    protected MapListPanelData? m_Data;

    public MapListPanelData? data => m_Data;

    public MapListPanel? listPanel => panel.Exists() ? panel : null;

    public void Init(MapListPanelData? data)
    {
        m_Data = data;
        if (panel.Exists()) panel.Init(data, this);
    }

    public override void WillLoadView()
    {
        if (!panel.Exists())
        {
            var template = ResourceManager.Load<SceneObject>(Runtime, ViewPath.MapListPanel);
            if (template is null) throw new InvalidOperationException("level list template missing: " + ViewPath.MapListPanel);
            panel = ClonePanel<MapListPanel>(template)
                ?? throw new InvalidOperationException("level list template has no MapListPanel");
            panel.layer = PanelLayer;
        }
        panel.Init(m_Data, this);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (panel.Exists()) panel.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (panel.Exists()) SceneObject.Destroy(panel.SceneObject);
        panel = null;
    }

    protected override void OnDestroy() => m_Data = null;

    /// <summary>The chosen level is stored before its scene starts loading.</summary>
    public virtual void OnSelectItem(MapListItem item)
    {
        Runtime.Preferences.SetInt(Game.CurLevelKey, item.level);
        Game.Of(Runtime)?.LoadGame(item.level, 0);
    }

    public virtual void OnClickGoBack()
    {
        GameDebug.Log("OnClickGoBack");
        parentNav?.LoadDisplay<BattleUIViewController>();
    }
}
