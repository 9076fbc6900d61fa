using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// The result screen's multiplier picker: an arrow bounces along a bar, one bar length per
/// second, until the player stops it; the nearer the middle, the higher the multiplier
/// (2 at the ends, <see cref="Steps"/> + 1 at most in the middle).
/// </summary>
public class TapTimingView : Component
{
    public const string ClaimKey = "claim";
    public const float NextButtonDelay = 2f;

    public SceneObject? DefaultButtonDock;
    public SceneObject? TapTimingButtonDock;
    public Button? ClaimButton;
    public Transform? Arrow;
    public SceneObject? nextBtn;
    public float MinPos = -300f;
    public float MaxPos = 300f;
    public int Steps = 4;
    public TextGraphic? Text;
    public TextGraphic? defaultMultiText;

    [RuntimeOnly] public float _pos = 0.5f;
    [RuntimeOnly] public bool _reverse;
    [RuntimeOnly] public bool _stop;
    protected Action<int>? _callback;

    public static bool IsRewardedVideoAvailable => true;

    private int m_ShownMulti = -1;

    public void Show(int defauleMulti, Action<int>? onClick)
    {
        _pos = 0.5f;
        _reverse = true;
        _stop = false;
        _callback = onClick;
        m_ShownMulti = -1;
        if (ClaimButton.Exists()) ClaimButton.Interactable = true;
        if (defaultMultiText.Exists()) defaultMultiText.Text = Caption(defauleMulti);
        if (TapTimingButtonDock.Exists()) TapTimingButtonDock.SetActive(true);
        if (DefaultButtonDock.Exists()) DefaultButtonDock.SetActive(false);
        if (!nextBtn.Exists()) return;
        nextBtn.SetActive(false);
        var next = nextBtn;
        DoActionDelay.DelayAction(Runtime, NextButtonDelay, () =>
        {
            if (next.Exists()) next.SetActive(true);
        });
    }

    protected override void Update()
    {
        if (_stop) return;
        float step = Runtime.Time.DeltaTime;
        if (_reverse)
        {
            _pos -= step;
            if (_pos <= 0f)
            {
                _pos = -_pos;
                _reverse = false;
            }
        }
        else
        {
            _pos += step;
            if (_pos >= 1f)
            {
                _pos = 1f;
                _reverse = true;
            }
        }
        if (Arrow.Exists()) Arrow.LocalPosition = new Vector3(MinPos + (MaxPos - MinPos) * _pos, 0f, 0f);
        int multi = GetMultiply();
        if (!Text.Exists() || multi == m_ShownMulti) return;
        // The caption changes a few times a second; format it only then.
        m_ShownMulti = multi;
        Text.Text = Caption(multi);
    }

    /// <summary>The multiplier under the arrow; the exact middle counts as just left of it.</summary>
    public int GetMultiply()
    {
        if (_pos == 0.5f) _pos = 0.49f;
        float p = _pos > 0.5f ? 1f - _pos : _pos;
        return (int)MathF.Floor(2f * p * Steps) + 2;
    }

    /// <summary>Bound to the claim button: the arrow stops and the multiplier under it is chosen.</summary>
    public void Stop()
    {
        if (ClaimButton.Exists()) ClaimButton.Interactable = false;
        _stop = true;
        _callback?.Invoke(GetMultiply());
        if (TapTimingButtonDock.Exists()) TapTimingButtonDock.SetActive(false);
    }

    private string Caption(int multi) => Localization.Of(Runtime).Format(ClaimKey, multi);
}
