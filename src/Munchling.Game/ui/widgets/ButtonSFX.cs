/*
 * Reacts to a click, or to a toggle turning on, by playing a clip and making the control
 * non-interactable for a short time. Start attaches the listeners, both of which lead to Block;
 * Block schedules OnReset, which makes the control usable again. InBlock carries that state
 * between them, and OnEnable uses it to end a block left over from before.
 */
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>Plays the click sound of a button or toggle and blocks it for half a second after each use.</summary>
public class ButtonSFX : Component
{
    public const float Interval = 0.5f;

    public AudioClip? clip;
    protected Button? m_Button;
    protected Toggle? m_Toggle;
    [RuntimeOnly] public bool InBlock;

    /// <summary>
    /// Kept so that OnDestroy removes the same delegates Start added; null means none was added.
    /// </summary>
    private Action? m_OnClick;
    private Action<bool>? m_OnToggle;

    public AudioClip? publicClip
    {
        get => clip;
        set => clip = value;
    }

    protected override void Awake()
    {
        // A clip that is already assigned wins over the common button sound.
        clip ??= ResourceManager.LoadUIAudio(Runtime, Audio.btn_common);
    }

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Toggle = GetComponent<Toggle>();
        if (m_Button.Exists())
        {
            m_OnClick = OnClick;
            m_Button.OnClick.AddListener(m_OnClick);
        }
        if (m_Toggle.Exists())
        {
            m_OnToggle = OnToggle;
            m_Toggle.OnValueChanged.AddListener(m_OnToggle);
        }
    }

    private void OnClick() => Block();

    private void OnToggle(bool on)
    {
        // Turning off neither plays the sound nor blocks.
        if (on) Block();
    }

    private void Block()
    {
        InBlock = true;
        if (m_Button.Exists()) m_Button.Interactable = false;
        if (m_Toggle.Exists()) m_Toggle.Interactable = false;
        // Scheduled by method name, so OnReset must stay callable without arguments.
        Invoke(nameof(OnReset), Interval);
        AudioController.Of(Runtime).Play(clip);
    }

    public void OnReset()
    {
        InBlock = false;
        if (m_Button.Exists()) m_Button.Interactable = true;
        if (m_Toggle.Exists()) m_Toggle.Interactable = true;
    }

    protected override void OnEnable()
    {
        // Ends the block at once instead of relying on the scheduled reset.
        if (InBlock) OnReset();
    }

    protected override void OnDestroy()
    {
        if (m_Button.Exists() && m_OnClick is not null) m_Button.OnClick.RemoveListener(m_OnClick);
        if (m_Toggle.Exists() && m_OnToggle is not null) m_Toggle.OnValueChanged.RemoveListener(m_OnToggle);
    }
}
