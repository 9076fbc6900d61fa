using System.Globalization;
using Munchling.Game.ui.battle;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.level;

/// <summary>The battle face's level label: the level being played and the next one.</summary>
public class LevelProgress : Component
{
    [RuntimeOnly] public IHudBattleController? mBattleController;
    public float levelEndPosz;
    public Slider? levelProgress;
    public Text? curLevelText;
    public Text? nextLevelText;

    private bool m_Ready;

    protected override void Update() => EnsureReady();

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
