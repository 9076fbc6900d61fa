/*
 * Binds its items to one ToggleGroup and sends their choices through OnSelect, which stores the id
 * and reports it. Init wires the items first, then switches them off, then switches on the
 * default. Items hold back their callback while code sets them, so Init reports the default
 * itself.
 */
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>Mutually exclusive list items with integer ids; reports the chosen id.</summary>
public class ListTogglesGroup : Component
{
    [Authored] protected ToggleGroup? m_Group;
    public List<ListToggleItem> toggleItems = new();
    public Action<int>? onSelect;
    [RuntimeOnly] public int m_SelectIndex;

    public ToggleGroup? group => m_Group;

    protected override void Awake()
    {
        if (!m_Group.Exists()) m_Group = GetComponent<ToggleGroup>();
    }

    public void Init(Action<int>? _onSelect, int defaultValue)
    {
        // Set before the call because the longer overload stores the default only if an item has
        // that id.
        m_SelectIndex = defaultValue;
        Init(_onSelect, null, defaultValue);
    }

    public void Init(Action<int>? _onSelect, List<int>? valuesList, int defaultValue)
    {
        if (!m_Group.Exists()) m_Group = GetComponent<ToggleGroup>();
        onSelect = _onSelect;
        for (int i = 0; i < toggleItems.Count; i++)
        {
            var item = toggleItems[i];
            if (!item.Exists()) continue;
            // Items beyond the list take their index as id: three items with values 5 and 7 get 5,
            // 7 and 2.
            if (valuesList is not null) item.Init(m_Group, i < valuesList.Count ? valuesList[i] : i, OnSelect);
            else item.Init(m_Group, OnSelect);
        }
        foreach (var item in toggleItems)
            if (item.Exists()) item.isOn = false;
        foreach (var item in toggleItems)
        {
            if (!item.Exists() || item.id != defaultValue) continue;
            item.isOn = true;
            m_SelectIndex = defaultValue;
            onSelect?.Invoke(defaultValue);
            break;
        }
    }

    private void OnSelect(int id)
    {
        m_SelectIndex = id;
        onSelect?.Invoke(id);
    }
}
