/*
 * Maps a running total onto a bar that shows the position inside the current threshold range. Init
 * sets the thresholds and total and draws at once; OnUpdateValue starts Fill, which moves
 * m_animValue towards the new total frame by frame. m_totalValue holds the value reached and
 * m_animValue the one being drawn, but the level is taken from m_totalValue for both.
 * SetSliderValue turns either into a ratio.
 */
using System.Numerics;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// A progress bar over ascending thresholds: each range between two thresholds is a level.
/// A gain fills the bar level by level; crossing into a new level empties the bar and plays
/// the level-up effect.
/// </summary>
public class SliderValueChange : Component
{
    public const float UpgradeFxTime = 0.5f;
    public const string FillAreaName = "Fill Area";

    protected Slider? m_slider;
    [RuntimeOnly] public long m_totalValue;
    [RuntimeOnly] public long m_animValue;
    public List<long> maxValueList = new();
    public SceneObject? upgradeFXPref;
    public float speed = 1f;
    [RuntimeOnly] public int preMaxIndex;

    private Routine? m_Fill;

    public Slider? slider => m_slider;

    /// <summary>Level-up effects played so far.</summary>
    public int upgradeCount { get; private set; }

    private void FindSlider()
    {
        if (!m_slider.Exists()) m_slider = GetComponent<Slider>();
    }

    public int levelIndex
    {
        get
        {
            if (maxValueList.Count == 1) return 0;
            for (int i = 0; i < maxValueList.Count; i++)
                if (m_totalValue < maxValueList[i]) return i;
            // Also the result once the total has reached the last threshold; SetSliderValue then
            // shows a full bar without asking for the level.
            return 0;
        }
    }

    public long levelValue => LevelValueOf(m_totalValue);

    public long animLevelValue => LevelValueOf(m_animValue);

    private long LevelValueOf(long value)
    {
        // The level belongs to m_totalValue, not to the value passed in.
        int index = levelIndex;
        if (index == 0 || maxValueList.Count == 0) return value;
        return value - maxValueList[index - 1];
    }

    public long levelSize
    {
        get
        {
            if (maxValueList.Count == 0) return 0;
            if (maxValueList.Count == 1) return maxValueList[0];
            int index = levelIndex;
            return index == 0 ? maxValueList[0] : maxValueList[index] - maxValueList[index - 1];
        }
    }

    public long totalMax => maxValueList.Count == 0 ? 0 : maxValueList[^1];

    public void Init(long m_value, List<long> maxList)
    {
        // Sorts the caller's own list and keeps that same list, so later changes to it would
        // change the levels here.
        maxList.Sort();
        maxValueList = maxList;
        FindSlider();
        m_totalValue = m_value;
        preMaxIndex = levelIndex;
        SetSliderValue(false);
    }

    public void Init(long m_value, long max)
    {
        // The leading 0 makes 0 to max a single range at index 1: a value of 30 with max 120 gives
        // 0.25.
        maxValueList = new List<long> { 0, max };
        FindSlider();
        m_totalValue = m_value;
        SetSliderValue(false);
    }

    public void SetSliderValue(bool anim)
    {
        FindSlider();
        if (m_totalValue < totalMax)
        {
            long size = levelSize;
            // A size of 0, as from two equal thresholds, would otherwise divide by zero.
            float ratio = size == 0 ? 0f : (float)(anim ? animLevelValue : levelValue) / size;
            if (m_slider.Exists()) m_slider.Value = ratio;
            if (!anim) SetFillArea(ratio > 0f);
        }
        else
        {
            SetFillArea(true);
            if (m_slider.Exists()) m_slider.Value = 1f;
        }
    }

    private void SetFillArea(bool on)
    {
        if (!m_slider.Exists()) return;
        var t = m_slider.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name == FillAreaName) child.SetActive(on);
        }
    }

    public void OnUpdateValue(long targetValue)
    {
        // Only gains on an active object are taken; otherwise the stored total stays unchanged.
        if (!SceneObject.ActiveInHierarchy || targetValue <= m_totalValue) return;
        if (maxValueList.Count > 0) targetValue = Math.Min(targetValue, totalMax);
        StopRoutine(m_Fill);
        m_Fill = StartRoutine(Fill(targetValue));
    }

    private IEnumerator<object?> Fill(long target)
    {
        preMaxIndex = levelIndex;
        // Starts from the stored total, which is already the previous target if a running fill was
        // just stopped.
        m_animValue = m_totalValue;
        // Set before the loop, so levelIndex and levelSize describe the target's level from the
        // first step on.
        m_totalValue = target;
        while (m_animValue < target)
        {
            // At speed 1 and level size 200 this is 6.67, cut to 6 per frame by the cast. The
            // distance left caps it, and the minimum of 1 keeps the loop moving.
            float step = MathF.Max(MathF.Min(speed * levelSize / 30f, target - m_animValue), 1f);
            m_animValue += (long)step;
            SetSliderValue(true);
            int index = levelIndex;
            if (index != preMaxIndex)
            {
                if (m_slider.Exists()) m_slider.Value = 0f;
                preMaxIndex = index;
                // Two thresholds, as the overload with a single max makes, form just one range and
                // play no effect.
                if (maxValueList.Count > 2) StartRoutine(UpgradeFx());
            }
            yield return null;
        }
        m_animValue = target;
        yield return null;
        // Replaces the last animated value, or the emptied bar, with the exact ratio and updates
        // the fill area.
        SetSliderValue(false);
        m_Fill = null;
    }

    private IEnumerator<object?> UpgradeFx()
    {
        // Counted before the prefab check, so the count rises even with no effect to show.
        upgradeCount++;
        if (!upgradeFXPref.Exists()) yield break;
        var fx = SceneObject.Instantiate(upgradeFXPref, Transform);
        fx.SetActive(true);
        fx.Transform.LocalScale = Vector3.One;
        if (fx.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Vector2.Zero;
        yield return new WaitForSeconds(UpgradeFxTime);
        SceneObject.Destroy(fx);
    }
}
