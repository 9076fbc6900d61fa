using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// Fades, disables or hides from pointers a whole UI subtree: its alpha multiplies every graphic
/// below it, <see cref="Interactable"/> false makes the controls below unusable and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Authored] private float m_Alpha = 1f;
    [Authored] private bool m_Interactable = true;
    [Authored] private bool m_BlocksRaycasts = true;
    [Authored] private bool m_IgnoreParentGroups;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => m_BlocksRaycasts;
        set => m_BlocksRaycasts = value;
    }

    /// <summary>Groups above this one stop counting from here down.</summary>
    public bool IgnoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set => m_IgnoreParentGroups = value;
    }
}
