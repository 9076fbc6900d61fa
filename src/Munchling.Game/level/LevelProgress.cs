using System.Globalization;
using Munchling.Game.ui.battle;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.level;

/// <summary>
/// The battle face's level label: the level being played and the next one, and between them a
/// bar that fills as the player makes its way from its start to the finish
/// (<see cref="levelEndPosz"/> when set beyond the start, else the level's own finish).
/// </summary>
public class LevelProgress : Component
{
    [RuntimeOnly] public IHudBattleController? mBattleController;
    public float levelEndPosz;
    public Slider? levelProgress;
    public Text? curLevelText;
    public Text? nextLevelText;

    private bool m_Ready;

    protected override void Update()
    {
        EnsureReady();
        if (mBattleController is { } battle && levelProgress.Exists()) levelProgress.Value = Fill(battle);
    }

    /// <summary>How far along the player is: 0 at its start, 1 at the finish.</summary>
    public float Fill(IHudBattleController battle)
    {
        if (battle.playerAchieved) return 1f;
        float start = battle.startZ;
        float end = levelEndPosz > start ? levelEndPosz : battle.finishZ;
        if (end - start < 0.01f) return 0f;
        return Math.Clamp((battle.playerZ - start) / (end - start), 0f, 1f);
    }

    /// <summary>On first use: the battle of the HUD above, and its level numbers.</summary>
    public void EnsureReady()
    {
        if (m_Ready) return;
        var hud = GetComponentInParent<MBattleMainUI>(includeInactive: true);
        mBattleController = hud?.battleController;
        if (mBattleController is null) return;
        m_Ready = true;
        int level = mBattleController.level;
        if (curLevelText.Exists()) curLevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText.Exists()) nextLevelText.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
