using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game;

/// <summary>Fills the text label on its object from a localisation key each time it is enabled.</summary>
public class LocalizationText : Component
{
    public string key = "";

    private TextGraphic? m_Label;

    public TextGraphic? label
    {
        get
        {
            if (!m_Label.Exists()) m_Label = (TextGraphic?)GetComponent<Text>() ?? GetComponent<RichText>();
            return m_Label;
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Sets the key and fills the label at once.</summary>
    public void SetKey(string newKey)
    {
        key = newKey ?? "";
        Refresh();
    }

    public void Refresh()
    {
        if (string.IsNullOrEmpty(key)) return;
        var text = Localization.Of(Runtime).GetValue(key, out bool found);
        if (!found) return;
        var l = label;
        if (l.Exists()) l.Text = text;
    }
}
