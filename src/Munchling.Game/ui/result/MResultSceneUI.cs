using System.Globalization;
using System.Numerics;
using Munchling.Game.ui.widgets;
using Munchling.Game.ui.home;
using Munchling.Game.util;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.result;

/// <summary>The game's result panel: a celebration effect, buttons that appear half a second late, the multiplier caption.</summary>
public class MResultSceneUI : ResultSceneUI
{
    public const float DelayShowSeconds = 0.5f;
    public const string MultiplyKey = "result_multiply";

    public SceneObject? fx;

    /// <summary>Shown half a second after the panel, so a tap meant for the level does not hit them.</summary>
    public SceneObject[] delayShowObjs = Array.Empty<SceneObject>();

    /// <summary>Caption of the multiplier button, "Claim x{0}" with the profile's multiplier.</summary>
    public Text? multiText;

    /// <summary>Coins flying into the coin number: the level's coins on a win, the bonus when the video pays.</summary>
    public CoinFlight? coinFlight;

    /// <summary>Where the level's coins fly from on a win.</summary>
    public Transform? coinSource;

    /// <summary>The timing-bar multiplier picker; started after every set-up while it is shown.</summary>
    public TapTimingView? tapTimingView;

    public const int DefaultTapMulti = 2;

    protected override void Awake()
    {
        base.Awake();
        if (fx.Exists()) fx.Transform.LocalPosition = new Vector3(0f, Runtime.ScreenHeight / 2, -19f);
    }

    protected override void Start()
    {
        base.Start();
        foreach (var o in delayShowObjs)
            if (o.Exists()) o.SetActive(false);
        DoActionDelay.DelayAction(Runtime, DelayShowSeconds, () =>
        {
            foreach (var o in delayShowObjs)
                if (o.Exists()) o.SetActive(true);
        });
    }

    public override void Init(PersonalResultPanelData data)
    {
        base.Init(data);
        if (fx.Exists()) fx.SetActive(data.win);
        if (data.win && coinFlight.Exists() && coinSource.Exists() && addScoreText.Exists())
            coinFlight.Fly(coinSource, addScoreText.Transform, 6);
        if (multiText.Exists())
        {
            int multi = (int)LocalUserData.GetMultiRewardWithLv(Game.Of(Runtime)?.user?.multiRewardLv ?? 0);
            multiText.Text = Localization.Of(Runtime).Format(MultiplyKey, multi);
        }
        if (tapTimingView.Exists() && tapTimingView.SceneObject.ActiveInHierarchy) tapTimingView.Show(DefaultTapMulti, OnMulti);
    }

    /// <summary>The bonus coins fly from the spent video button into the coin number as it goes.</summary>
    public override void HideAdMultiBtn()
    {
        // The bonus of the timing bar comes from where the bar was.
        var source = adMultiBtn.Exists() && adMultiBtn.ActiveInHierarchy ? adMultiBtn.Transform
            : tapTimingView.Exists() ? tapTimingView.Transform : null;
        if (coinFlight.Exists() && source is not null && addScoreText.Exists())
            coinFlight.Fly(source, addScoreText.Transform, CoinFlight.MaxCoins);
        base.HideAdMultiBtn();
    }

    /// <summary>The multiplier picked on the timing bar, paid by a reward video.</summary>
    public void OnMulti(int multi)
    {
        GameDebug.LogTrace(Runtime, $"gacha multi:{multi}");
        var view = GetComponentInParent<ResultUIViewController>(includeInactive: true);
        if (view is not null && view.RefuseSecondBonus()) return;
        ResultUIViewController.PlayVideo(Runtime, () => view?.OnAdMulti(multi));
    }
}
