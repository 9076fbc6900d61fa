using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game;

/// <summary>Fills the text label on its object with the localised text of <see cref="key"/> whenever it is enabled.</summary>
public class LocalizationText : Component
{
    public string key = "";

    private TextGraphic? m_Label;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(key)) return;
        var text = Localization.instance.GetValue(key, out bool found);
        if (!found) return;
        m_Label ??= (TextGraphic?)GetComponent<Text>() ?? GetComponent<RichText>();
        if (m_Label is not null) m_Label.Text = text;
    }
}
