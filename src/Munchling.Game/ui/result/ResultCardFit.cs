using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.result;

/// <summary>
/// Closes the result card up when its video row goes away (the multiplier has paid, or the skip
/// is spent): the card loses the row's height and what was above and below it moves together,
/// so no empty gap is left. Elements are sorted by where they stand against the row's height.
/// </summary>
public class ResultCardFit : Component
{
    public RectTransform? card;
    public ResultSceneUI? panel;
    public float rowY = -180f;
    public float rowHeight = 180f;

    private readonly List<RectTransform> m_Above = new();
    private readonly List<RectTransform> m_Below = new();
    private readonly List<Vector2> m_AboveAt = new();
    private readonly List<Vector2> m_BelowAt = new();
    private Vector2 m_CardSize;
    private bool m_Closed;

    protected override void Awake()
    {
        if (!card.Exists() || !panel.Exists()) return;
        m_CardSize = card.SizeDelta;
        Collect(card.Transform);
        if (panel.winGo.Exists()) Collect(panel.winGo.Transform);
        if (panel.loseGo.Exists()) Collect(panel.loseGo.Transform);
    }

    private void Collect(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var rt = parent.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rt is null || rt.SceneObject == panel!.winGo || rt.SceneObject == panel.loseGo) continue;
            float y = rt.AnchoredPosition.Y;
            if (y > rowY + 1f) { m_Above.Add(rt); m_AboveAt.Add(rt.AnchoredPosition); }
            else if (y < rowY - 1f) { m_Below.Add(rt); m_BelowAt.Add(rt.AnchoredPosition); }
        }
    }

    /// <summary>
    /// The row of the group on show is there: the multiplier (or the timing bar that takes its
    /// place) for a win, the skip for a loss.
    /// </summary>
    private bool RowShown()
    {
        var p = panel!;
        bool win = p.winGo.Exists() && p.winGo.ActiveSelf;
        var row = win ? p.adMultiBtn : p.loseItBtn;
        if (win && p is MResultSceneUI { tapTimingView: { } bar } && bar.Exists() && bar.SceneObject.ActiveSelf) return true;
        return row.Exists() && row.ActiveSelf;
    }

    protected override void LateUpdate()
    {
        if (!card.Exists() || !panel.Exists()) return;
        bool closed = !RowShown();
        if (closed == m_Closed) return;
        m_Closed = closed;
        float half = closed ? rowHeight * 0.5f : 0f;
        card.SizeDelta = new Vector2(m_CardSize.X, m_CardSize.Y - 2f * half);
        for (int i = 0; i < m_Above.Count; i++) if (m_Above[i].Exists()) m_Above[i].AnchoredPosition = m_AboveAt[i] - new Vector2(0f, half);
        for (int i = 0; i < m_Below.Count; i++) if (m_Below[i].Exists()) m_Below[i].AnchoredPosition = m_BelowAt[i] + new Vector2(0f, half);
    }
}
