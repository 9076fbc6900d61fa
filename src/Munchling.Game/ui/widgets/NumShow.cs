using System.Globalization;
using Munchling.Platform.Rendering;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// A label that shows a number between a prefix and a suffix and counts up to a new value over
/// about 30 frames (a small gain counts in steps of one). A decrease is shown at once.
/// </summary>
public class NumShow : Component
{
    public const int CountFrames = 30;

    public Text? m_NumText;

    /// <summary>Called with every value the count-up shows.</summary>
    public Action<float>? onNumUpdate;

    [RuntimeOnly] public float m_CurShowNum;
    [RuntimeOnly] public float m_Num = -1f;
    public string prefix = "";
    public string suffix = "";

    /// <summary>Decimals shown; 0 shows an integer.</summary>
    public int m_Round;

    public NumShowAudioPlay? audioPlay;

    private Routine? m_Counting;

    protected override void Awake()
    {
        if (!m_NumText.Exists()) m_NumText = GetComponent<Text>();
        audioPlay ??= new NumShowAudioPlay();
    }

    public void Init(float num, string prexStr, string suffStr, int round)
    {
        m_CurShowNum = num;
        m_Num = num;
        prefix = prexStr ?? "";
        suffix = suffStr ?? "";
        m_Round = round;
        SetText(num);
    }

    /// <summary>The target value; writing it starts the count-up from the value shown.</summary>
    public float num
    {
        get => m_Num;
        set
        {
            if (value == m_Num) return;
            float old = m_Num;
            m_Num = value;
            if (!this.Exists()) return;
            if (SceneObject.ActiveInHierarchy)
            {
                float step = value - old < CountFrames ? 1f : (value - old) / CountFrames;
                StopRoutine(m_Counting);
                m_Counting = StartRoutine(CountUp(m_CurShowNum, value, step));
            }
            else
            {
                SetText(value);
            }
            m_CurShowNum = value;
        }
    }

    private IEnumerator<object?> CountUp(float from, float target, float step)
    {
        audioPlay?.PlayLoop();
        float cur = from;
        while (cur < target)
        {
            cur += step;
            SetText(cur);
            onNumUpdate?.Invoke(cur);
            yield return null;
        }
        SetText(target);
        onNumUpdate?.Invoke(target);
        audioPlay?.StopLoop();
        m_Counting = null;
    }

    public void SetText(float num) => Write(num, prefix, suffix, m_Round);

    /// <summary><paramref name="round"/> 0 forces an integer; any other value uses the stored decimals.</summary>
    public void SetText(float num, string prefix, string suffix, int round) => Write(num, prefix, suffix, round == 0 ? 0 : m_Round);

    public void SetTextColor(ColorF color)
    {
        if (m_NumText.Exists()) m_NumText.Color = color;
    }

    /// <summary>The label's text for a number at these decimals (truncated toward zero).</summary>
    public static string FormatNumber(float num, int decimals)
    {
        if (decimals == 0) return ((long)num).ToString(CultureInfo.InvariantCulture);
        if (decimals < 0) return "";
        long p = 1;
        for (int i = 0; i < decimals && p < 1_000_000_000L; i++) p *= 10;
        float shown = (long)(p * (double)num) / (float)p;
        return shown.ToString("G7", CultureInfo.InvariantCulture);
    }

    private void Write(float num, string pre, string suf, int decimals)
    {
        if (!m_NumText.Exists()) return;
        var number = FormatNumber(num, decimals);
        m_NumText.Text = decimals < 0 ? "" : pre + number + suf;
    }

    protected override void OnDestroy() => audioPlay?.StopLoop();
}
