/*
 * Shows one finished battle and passes button clicks on to a listener. Awake hides the star
 * template, then Init stores the data, picks the win or loss group, fills the texts and, on a win,
 * starts the star routine. The panel decides nothing about what follows: its click methods only
 * forward to uiListener, and the owning screen calls back through SetAddScore and HideAdMultiBtn
 * once a bonus is paid.
 */
using System.Globalization;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.result;

/// <summary>The result panel: win or loss, the stars, the level, the coins and the buttons of the ways on.</summary>
public class ResultSceneUI : PanelCommon
{
    public const int StarCount = 3;
    public const float StarStepSeconds = 0.3f;

    /// <summary>
    /// Set by the screen after it clones the panel; while it is null, clicks do nothing.
    /// </summary>
    public IResultSceneUI? uiListener;
    public Text? addScoreText;
    public Text? levelText;
    public SceneObject? winGo;
    public SceneObject? loseGo;
    public SceneObject? againBtn;
    public SceneObject? adMultiBtn;
    public SceneObject? nextBtn;
    public SceneObject? loseItBtn;
    public Transform? starParent;
    public Star? starPref;
    public SceneObject? loseAnimCtrl;

    protected PersonalResultPanelData? m_Data;

    private Routine? m_StarRoutine;

    protected override void Awake()
    {
        base.Awake();
        if (winGo.Exists()) winGo.SetActive(true);
        if (loseGo.Exists()) loseGo.SetActive(true);
        if (starPref.Exists()) starPref.SceneObject.SetActive(false);
    }

    public virtual void Init(PersonalResultPanelData data)
    {
        m_Data = data;
        if (data.win)
        {
            if (winGo.Exists()) winGo.SetActive(true);
            if (loseGo.Exists()) loseGo.SetActive(false);
            if (starPref.Exists() && starParent.Exists())
            {
                // A repeated Init stops the running sequence first, so two routines never light
                // stars at once.
                StopRoutine(m_StarRoutine);
                m_StarRoutine = StartRoutine(ShowStars(data.star));
            }
        }
        else
        {
            if (winGo.Exists()) winGo.SetActive(false);
            if (loseGo.Exists()) loseGo.SetActive(true);
        }
        if (levelText.Exists()) levelText.Text = Localization.Of(Runtime).Format("level", data.level);
        SetAddScore(data.coin);
    }

    /// <summary>Three stars appear off, then light up one by one up to the rating.</summary>
    private IEnumerator<object?> ShowStars(int star)
    {
        var stars = new Star[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            var go = SceneObject.Instantiate(starPref!.SceneObject, starParent);
            go.SetActive(true);
            stars[i] = go.GetComponent<Star>()!;
            stars[i].Init(false);
        }
        for (int i = 0; i < StarCount; i++)
        {
            stars[i].Init(i < star);
            yield return new WaitForSeconds(StarStepSeconds);
        }
    }

    /// <summary>
    /// Replaces the shown number rather than adding to it, so callers pass the full total, such as
    /// coins times multiplier after a bonus.
    /// </summary>
    public void SetAddScore(int coin)
    {
        if (addScoreText.Exists()) addScoreText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Hides the loss button too, whichever group is showing; ResultCardFit reads these active
    /// flags to close up the card.
    /// </summary>
    public virtual void HideAdMultiBtn()
    {
        if (adMultiBtn.Exists()) adMultiBtn.SetActive(false);
        if (loseItBtn.Exists()) loseItBtn.SetActive(false);
    }

    // ---- buttons ----

    public void OnClickAgain() => uiListener?.OnClickAgain();

    public void OnClickSkip() => uiListener?.OnClickSkip();

    public void OnClickAdMulti() => uiListener?.OnClickAdMulti();

    public void OnClickNext() => uiListener?.OnClickNext();

    public void OnClickGoBack() => uiListener?.OnClickGoBack();
}
