using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>A control that runs its click listeners when pressed and released on it, or submitted from the keyboard.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Authored] private UIEvent m_OnClick = new();

    public UIEvent OnClick => m_OnClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_OnClick.Invoke(Runtime.Log);
    }

    internal override void OnSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Flash();
        m_OnClick.Invoke(Runtime.Log);
    }
}
