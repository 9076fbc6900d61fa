using System.Text;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>One UI element as a tester sees it: it shows text, takes presses, or both.</summary>
public sealed class UIElementInfo
{
    internal UIElementInfo(SceneObject so, RectF screenRect, bool takesClicks)
    {
        Object = so;
        ScreenRect = screenRect;
        TakesClicks = takesClicks;
    }

    public SceneObject Object { get; }

    public string Name => Object.Name;

    /// <summary>Names from the top of the hierarchy down to the element, joined by '/'.</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder(Object.Name);
            for (var t = Object.Transform.Parent; t is not null; t = t.Parent) sb.Insert(0, '/').Insert(0, t.SceneObject.Name);
            return sb.ToString();
        }
    }

    /// <summary>
    /// What the element reads as: its own text, and for a control also the texts inside it (not
    /// those of controls nested in it), joined by a space; none when it shows no text.
    /// </summary>
    public string? Label { get; private set; }

    /// <summary>The texts that make up <see cref="Label"/>, one per label object, in hierarchy order.</summary>
    public IReadOnlyList<string> Texts => _texts;

    private readonly List<string> _texts = new(2);

    /// <summary>The method the element's click calls ("OnClickNext"), when the control names one.</summary>
    public string? Handler { get; internal set; }

    /// <summary>The part of the element's rectangle that is on screen and not clipped, in pixels from the bottom left.</summary>
    public RectF ScreenRect { get; }

    /// <summary>Has a press or click handler.</summary>
    public bool TakesClicks { get; }

    /// <summary>Takes clicks, is usable now, and a press at the centre of <see cref="ScreenRect"/> reaches it.</summary>
    public bool Interactable { get; internal set; }

    internal void AddText(string text)
    {
        text = text.Trim();
        if (text.Length == 0) return;
        _texts.Add(text);
        Label = Label is null ? text : Label + " " + text;
    }
}
