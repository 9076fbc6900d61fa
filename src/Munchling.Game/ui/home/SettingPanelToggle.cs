using Munchling.Game.util;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>One on/off switch of the settings: the platform toggle and a handle picture for each state.</summary>
public class SettingPanelToggle : Component
{
    public Toggle? toggle;
    public Image? handle;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public Action<bool>? onToggleValue;

    protected override void Awake()
    {
        if (!toggle.Exists()) toggle = GetComponent<Toggle>();
    }

    public bool isOn
    {
        get => toggle.Exists() && toggle.IsOn;
        set
        {
            GameDebug.Log($"toggle:{SceneObject.Name} isOn:{value}");
            if (toggle.Exists()) toggle.SetIsOnWithoutNotify(value);
            OnToggleValueChange(value);
        }
    }

    /// <summary>Also bound to the platform toggle's change.</summary>
    public void OnToggleValueChange(bool isOn)
    {
        onToggleValue?.Invoke(isOn);
        if (handle.Exists()) handle.Sprite = isOn ? onSprite : offSprite;
    }
}
