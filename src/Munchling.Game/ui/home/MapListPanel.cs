/*
 * Fills the level list by cloning a hidden template button for each level entry and passes clicks
 * on to the listening screen. Init stores data and listener, clears the earlier buttons and builds
 * new ones; a chosen button comes back through OnSelectItem, and the back action through
 * GoBackToView. Without a listener both do nothing.
 */
using Munchling.Platform.Logging;
using System.Numerics;
using Munchling.Game.ui.framework;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>The level list's panel: one button per level, rebuilt from scratch by every <see cref="Init"/>.</summary>
public class MapListPanel : PanelCommon
{
    protected MapListPanelData? m_Data;
    protected readonly List<MapListItem> m_ItemList = new();
    public Transform? itemParent;
    protected IMapListPanel? m_IMapListPanel;
    public MapListItem? MapListItemPref;

    public IReadOnlyList<MapListItem> itemList => m_ItemList;

    protected override void Awake()
    {
        base.Awake();
        if (MapListItemPref.Exists()) MapListItemPref.SceneObject.SetActive(false);
    }

    public void Init(MapListPanelData? data, IMapListPanel? MapListPanelListener)
    {
        m_Data = data;
        m_IMapListPanel = MapListPanelListener;
        // Clearing comes before the checks, so null data leaves an empty list rather than old
        // buttons.
        GameFunctions.ClearList(m_ItemList);
        if (data is null || !MapListItemPref.Exists() || !itemParent.Exists()) return;
        for (int i = 0; i < data.itemDatas.Count; i++)
        {
            var itemData = data.itemDatas[i];
            // Skipped entries leave no gap: with the middle of three null, the third sits at index
            // 1 of m_ItemList.
            if (itemData is null)
            {
                GameDebug.LogError(Runtime, $"data.itemDatas[{i}] == null");
                continue;
            }
            var go = SceneObject.Instantiate(MapListItemPref.SceneObject, itemParent);
            go.SetActive(true);
            go.Transform.LocalPosition = Vector3.Zero;
            var item = go.GetComponent<MapListItem>()!;
            // Added before its guarded Init, so a button whose Init throws is still tracked and
            // cleared next time.
            m_ItemList.Add(item);
            Guard.Run(Runtime.Log, () => item.Init(itemData, OnSelectItem));
        }
    }

    public void OnSelectItem(MapListItem item) => m_IMapListPanel?.OnSelectItem(item);

    /// <summary>Bound to the back button, and reached by the desktop's back key.</summary>
    protected override void GoBackToView() => m_IMapListPanel?.OnClickGoBack();
}
