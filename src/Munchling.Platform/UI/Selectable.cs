using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum SelectableTransition
{
    None,
    /// <summary>The target graphic is tinted with the colour of the state.</summary>
    ColorTint,
}

public enum NavigationMode
{
    /// <summary>Keyboard and gamepad focus skip this control.</summary>
    None,
    /// <summary>Focus reaches it by Tab order and by direction.</summary>
    Automatic,
}

/// <summary>The tint of each state of a control, and how fast the tint changes.</summary>
public readonly record struct ColorBlock(ColorF Normal, ColorF Highlighted, ColorF Pressed, ColorF Selected, ColorF Disabled,
    float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        ColorF.White,
        new ColorF(0.96f, 0.96f, 0.96f),
        new ColorF(0.8f, 0.8f, 0.8f),
        new ColorF(0.96f, 0.96f, 0.96f),
        new ColorF(0.78f, 0.78f, 0.78f, 0.5f));

    public ColorF For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: interactable state (its own flag and every canvas group above),
/// the looks of normal, hovered, pressed, focused and disabled (a tint of the target graphic and
/// a small press scale), and the keyboard and gamepad focus hooks.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored] private bool m_Interactable = true;
    [Authored] private Graphic? m_TargetGraphic;
    [Authored] private SelectableTransition m_Transition = SelectableTransition.ColorTint;
    [Authored] private ColorBlock m_Colors = ColorBlock.Default;
    [Authored] private float m_PressScale = 0.95f;
    [Authored] private NavigationMode m_Navigation = NavigationMode.Automatic;

    private bool _pointerDown;
    private bool _pointerInside;
    private float _flashUntil = -1f;
    private ColorF _tint = ColorF.White;
    private ColorF _tintFrom = ColorF.White;
    private ColorF _tintTo = ColorF.White;
    private float _tintProgress = 1f;
    private float _scale = 1f;
    private bool _snap = true;

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    /// <summary>The graphic the state tint goes to; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic;
        set => m_TargetGraphic = value;
    }

    public SelectableTransition Transition
    {
        get => m_Transition;
        set => m_Transition = value;
    }

    public ColorBlock Colors
    {
        get => m_Colors;
        set => m_Colors = value;
    }

    /// <summary>Scale of the control while pressed (1 for none).</summary>
    public float PressScale
    {
        get => m_PressScale;
        set => m_PressScale = value;
    }

    public NavigationMode Navigation
    {
        get => m_Navigation;
        set => m_Navigation = value;
    }

    /// <summary>The scale the control is painted at now (it eases towards 1 or the press scale).</summary>
    internal float PaintScale => _scale;

    /// <summary>Usable: its own flag and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((_pointerDown && _pointerInside) || Runtime.Time.UnscaledTime < _flashUntil) return SelectionState.Pressed;
            var es = EventSystem.Of(Runtime);
            if (es is not null && es.FocusVisible && es.CurrentSelectedGameObject == SceneObject) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => EventSystem.Of(Runtime)?.SetSelectedGameObject(SceneObject);

    protected override void Awake()
    {
        m_TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        UISystem.Of(Runtime).AddSelectable(this);
        _snap = true;
        StepLook(0f);
    }

    protected override void OnDisable()
    {
        UISystem.Of(Runtime).RemoveSelectable(this);
        _pointerDown = false;
        _pointerInside = false;
        _flashUntil = -1f;
        var es = EventSystem.Of(Runtime);
        if (es is not null && es.CurrentSelectedGameObject == SceneObject) es.SetSelectedGameObject(null);
        _snap = true;
        StepLook(0f);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        if (IsInteractable() && m_Navigation != NavigationMode.None) EventSystem.Of(Runtime)?.SetSelectedGameObject(SceneObject, visible: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <summary>Enter, Space or the gamepad's south button while this control has the focus.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>An arrow or D-pad press while focused; true when the control used it (a slider's step).</summary>
    internal virtual bool OnNavigate(Vector2 direction) => false;

    /// <summary>Shows the pressed look briefly, for presses that come from the keyboard.</summary>
    protected void Flash() => _flashUntil = Runtime.Time.UnscaledTime + 0.12f;

    /// <summary>Cross-fades the tint to the look of the current state and eases the press scale.</summary>
    internal void StepLook(float dt)
    {
        var state = CurrentState;
        var target = m_Colors.For(state) * m_Colors.ColorMultiplier;
        float targetScale = state == SelectionState.Pressed ? m_PressScale : 1f;
        if (target != _tintTo)
        {
            _tintFrom = _tint;
            _tintTo = target;
            _tintProgress = 0f;
        }
        if (_snap || m_Colors.FadeDuration <= 0f) _tintProgress = 1f;
        else _tintProgress = MathF.Min(1f, _tintProgress + dt / m_Colors.FadeDuration);
        _tint = _tintProgress >= 1f ? _tintTo : ColorF.Lerp(_tintFrom, _tintTo, _tintProgress);

        // The press scale follows faster than the tint: a press should feel immediate.
        const float scaleSpeed = 1f / 0.06f;
        float maxStep = _snap ? 1f : dt * scaleSpeed * MathF.Max(0.01f, MathF.Abs(1f - m_PressScale));
        _scale = EngineMath.MoveTowards(_scale, targetScale, maxStep);
        _snap = false;
        if (m_Transition == SelectableTransition.ColorTint && m_TargetGraphic.Exists()) m_TargetGraphic.TintColor = _tint;
    }
}
