/*
 * Listens to a Toggle and passes the item's id to one stored callback when the toggle goes on.
 * Awake and the isOn setter raise InCodeSetIsOn, and OnToggleValueChange holds the callback back
 * while it is up. The Init overloads replace the callback and, depending on the overload, the id,
 * group and title; Clear drops the callback.
 */
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// One toggle of a list, carrying an integer id it reports when the player switches it on.
/// Changes made by code, and any change in the first half second after creation, report nothing.
/// </summary>
public class ListToggleItem : Component
{
    public const float QuietTime = 0.5f;

    public int id;
    public Text? titleText;
    [Authored] protected Toggle? m_Toggle;
    protected Action<int>? m_OnValueChange;

    [RuntimeOnly] public bool InCodeSetIsOn;

    private Action<bool>? m_Listener;

    public Toggle? toggle => m_Toggle;

    public string title => titleText.Exists() ? titleText.Text : "";

    public bool isOn
    {
        get => m_Toggle.Exists() && m_Toggle.IsOn;
        set
        {
            // Looks the toggle up here too, so the setter also works before Awake has run.
            if (!m_Toggle.Exists()) m_Toggle = GetComponent<Toggle>();
            if (!m_Toggle.Exists() || m_Toggle.IsOn == value) return;
            InCodeSetIsOn = true;
            // The flag covers listeners that run inside this assignment; finally lowers it even if
            // one of them throws.
            try { m_Toggle.IsOn = value; }
            finally { InCodeSetIsOn = false; }
        }
    }

    protected override void Awake()
    {
        if (!m_Toggle.Exists()) m_Toggle = GetComponent<Toggle>();
        if (m_Toggle.Exists())
        {
            m_Listener = OnToggleValueChange;
            m_Toggle.OnValueChanged.AddListener(m_Listener);
        }
        if (!titleText.Exists()) titleText = GetComponentInChildren<Text>(includeInactive: true);
        InCodeSetIsOn = true;
        Invoke(nameof(ResetInCodeSetIsOn), QuietTime);
    }

    private void ResetInCodeSetIsOn() => InCodeSetIsOn = false;

    public virtual void Clear() => m_OnValueChange = null;

    /// <summary>
    /// The empty title makes the longer overload leave the label text as it is.
    /// </summary>
    public virtual void Init(ToggleGroup? _group, int id, Action<int>? onValueChange) => Init(_group, id, "", onValueChange);

    public virtual void Init(ToggleGroup? _group, int id, string titleName, Action<int>? onValueChange)
    {
        this.id = id;
        if (titleText.Exists() && !string.IsNullOrEmpty(titleName)) titleText.Text = titleName;
        if (m_Toggle.Exists()) m_Toggle.Group = _group;
        m_OnValueChange = onValueChange;
    }

    public void Init(Action<int>? onValueChange) => m_OnValueChange = onValueChange;

    /// <summary>
    /// Keeps the id already on the item; ListTogglesGroup relies on this when it is given no list
    /// of values.
    /// </summary>
    public void Init(ToggleGroup? _group, Action<int>? onValueChange)
    {
        if (m_Toggle.Exists()) m_Toggle.Group = _group;
        m_OnValueChange = onValueChange;
    }

    public void SetInteractable(bool interact)
    {
        if (m_Toggle.Exists()) m_Toggle.Interactable = interact;
    }

    protected virtual void _OnToggleValueChange(bool isOn) { }

    private void OnToggleValueChange(bool on)
    {
        // This hook runs for on and off and for changes made by code; only the callback below is
        // filtered.
        _OnToggleValueChange(on);
        if (!InCodeSetIsOn && on) m_OnValueChange?.Invoke(id);
    }

    protected override void OnDestroy()
    {
        if (m_Toggle.Exists() && m_Listener is not null) m_Toggle.OnValueChanged.RemoveListener(m_Listener);
        Clear();
    }
}
