using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game;

/// <summary>Gives the text label on its object the font of the language in use; without that font the label keeps its own.</summary>
public class TextFont : Component
{
    protected override void Start()
    {
        var font = ResourceManager.LoadFont(Runtime, Localization.Of(Runtime).language);
        if (font is null) return;
        var label = GetComponent<Text>();
        if (label.Exists()) label.Font = font;
    }
}
