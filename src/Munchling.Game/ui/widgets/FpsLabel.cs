using System.Globalization;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>Frames per second, written twice a second.</summary>
public class FpsLabel : Component
{
    public Text? m_Text;
    public float m_UpdateTime = 0.5f;
    [RuntimeOnly] public float m_CurTime;
    [RuntimeOnly] public int m_LastFrameCount;

    protected override void Start()
    {
        Runtime.App.TargetFrameRate = 60;
        if (!m_Text.Exists()) m_Text = GetComponent<Text>();
        // The first window counts from this frame on, not from the start of the run.
        m_LastFrameCount = Runtime.Time.FrameCount - 1;
    }

    protected override void Update()
    {
        m_CurTime += Runtime.Time.UnscaledDeltaTime;
        if (m_CurTime < m_UpdateTime) return;
        m_CurTime = 0f;
        int frames = Runtime.Time.FrameCount - m_LastFrameCount;
        m_LastFrameCount = Runtime.Time.FrameCount;
        int fps = (int)MathF.Floor(frames / m_UpdateTime);
        if (!m_Text.Exists()) m_Text = GetComponent<Text>();
        if (m_Text.Exists()) m_Text.Text = fps.ToString(CultureInfo.InvariantCulture);
    }
}
