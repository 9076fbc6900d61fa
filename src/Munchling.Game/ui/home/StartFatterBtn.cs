using Munchling.Game.battle;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.result;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>"Start bigger": a reward video makes the player creature grow once before the level starts.</summary>
public class StartFatterBtn : Component
{
    public const float Growth = 0.4f;

    protected MBattleController? m_BattleController;

    private MBattleController? battleController
    {
        get
        {
            if (!m_BattleController.Exists())
                m_BattleController = GetComponentInParent<MBattleMainUI>(includeInactive: true)?.battleController as MBattleController;
            return m_BattleController;
        }
    }

    /// <summary>Bound to the button.</summary>
    public void OnClick() => ResultUIViewController.PlayVideo(Runtime, Grow);

    private void Grow()
    {
        SceneObject.SetActive(false);
        var player = battleController?.me;
        if (player.Exists()) player.curScale += Growth;
    }
}
