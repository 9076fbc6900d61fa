using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// An on/off control. Its mark graphic shows when on (and its off graphic when off). In a
/// <see cref="ToggleGroup"/> switching one on switches the others off; without
/// <see cref="ToggleGroup.AllowSwitchOff"/> the one that is on cannot be switched off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool m_IsOn;
    [Authored] private ToggleGroup? m_Group;
    [Authored] private Graphic? m_Graphic;
    [Authored] private Graphic? m_OffGraphic;
    [Authored] private UIEvent<bool> m_OnValueChanged = new();

    private ToggleGroup? _registeredIn;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public UIEvent<bool> OnValueChanged => m_OnValueChanged;

    /// <summary>The mark shown when on.</summary>
    public Graphic? Graphic
    {
        get => m_Graphic;
        set { m_Graphic = value; UpdateLook(); }
    }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group = value;
            if (IsActiveAndEnabled) Register();
            if (m_IsOn && value is not null && IsActiveAndEnabled && value.IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    internal override void OnSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Flash();
        Flip();
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !m_IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        var group = m_Group;
        bool grouped = group.Exists() && group.IsActiveAndEnabled && IsActiveAndEnabled;
        // The last toggle that is on stays on unless the group allows none.
        if (!value && grouped && !group!.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        m_IsOn = value;
        if (value && grouped) group!.NotifyToggleOn(this, notify);
        UpdateLook();
        if (notify) m_OnValueChanged.Invoke(m_IsOn, Runtime.Log);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        UpdateLook();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = null;
    }

    private void Register()
    {
        if (ReferenceEquals(_registeredIn, m_Group)) return;
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = m_Group.Exists() ? m_Group : null;
        _registeredIn?.RegisterToggle(this);
    }

    private void UpdateLook()
    {
        if (m_Graphic.Exists()) m_Graphic.TintColor = m_Graphic.TintColor.WithAlpha(m_IsOn ? 1f : 0f);
        if (m_OffGraphic.Exists()) m_OffGraphic.TintColor = m_OffGraphic.TintColor.WithAlpha(m_IsOn ? 0f : 1f);
    }
}
