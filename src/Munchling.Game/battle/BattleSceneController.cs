using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.result;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>
/// The top of a level scene: holds the battle controller and the scene's navigation stack, and
/// opens the result screen when the battle ends.
/// </summary>
public abstract class BattleSceneController : Component, IHudBattleScene
{
    [Authored] protected BattleController? m_Controller;
    private ViewControllerNav? m_DisplayControllerNav;

    public BattleController? battleController => m_Controller;

    public virtual IHudBattleController? hudBattleController => m_Controller as IHudBattleController;

    /// <summary>The scene's navigation, made on first use with the screen-change overlay.</summary>
    public ViewControllerNav battleSceneNav
    {
        get
        {
            if (m_DisplayControllerNav.Exists()) return m_DisplayControllerNav;
            var go = new SceneObject("BattleSceneNav", Transform);
            m_DisplayControllerNav = go.AddComponent<ViewControllerNav>();
            var anim = ResourceManager.LoadPrefab<SceneObject>(Runtime, ResourceManager.mainSceneUIChangeAnimPath);
            if (anim is not null)
            {
                var clone = SceneObject.Instantiate(anim, go.Transform);
                m_DisplayControllerNav.UIChangeAnimation = clone.GetComponent<ViewControllerLoadAnimation>();
            }
            return m_DisplayControllerNav;
        }
    }

    /// <summary>Shows the HUD again on the scene's navigation: at the start, and when a shop is left.</summary>
    public abstract void ShowBattleUI();

    /// <summary>Stops the music and plays the clip at <paramref name="path"/> as looping music at half volume.</summary>
    public static void PlayMusic(Munchling.Platform.Runtime runtime, string path) => AudioController.Of(runtime).PlayMusic(path);

    public void PlayBattleMusic() => PlayMusic(Runtime, ResourceManager.battleSceneMusic);

    /// <summary>The coins are credited and saved before the result screen shows them.</summary>
    public void GotoResultScene(BattleResult result)
    {
        var data = new PersonalResultPanelData
        {
            level = result.level,
            mapId = result.mapId,
            win = result.win,
            star = result.star,
            coin = (int)result.score,
        };
        var view = battleSceneNav.LoadDisplay<ResultUIViewController>();
        if (Game.Of(Runtime)?.user is { } user) user.UpdateCoin(MathF.Max(0f, user.coin + result.score), true);
        view?.Init(data);
        if (m_Controller.Exists()) m_Controller.battleListener = null;
        int score = (m_Controller as MBattleController)?.me is { } me && me.Exists() ? me.score : (int)result.score - 10;
        GameEvents.Of(Runtime).RaiseResultShown(result, score);
    }
}
