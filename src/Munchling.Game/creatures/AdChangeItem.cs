using Munchling.Game.ads;
using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>The reward-video item: watch an advert and the player eats it, taking its form.</summary>
public class AdChangeItem : EnemyEntity
{
    public SceneObject? adIcon;
    [RuntimeOnly] public bool m_Triggered;
    [RuntimeOnly] public float m_LastTriggerTime = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        var bc = battleController;
        float now = bc.Exists() ? bc.time : Time.TimeSinceStart;
        if (m_Triggered || now - m_LastTriggerTime < 2f) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        m_LastTriggerTime = now;
        player.OptStop();

        int mapId = bc.Exists() ? bc.mapId : 0;
        var log = new AdLogData("激励视频", "变形角色" + string.Format("_大猩猩_地图{0}", mapId), "变形角色", "", "", "");
        GameDebug.Log(string.Format("ad item {0} trigger player  mapId: {1}", SceneObject.Name, mapId));
        Time.TimeScale = 0f;
        AudioController.instance.PauseMusic();

        var ads = Game.Instance?.adManager;
        if (ads is null)
        {
            Resume();
            return;
        }
        ads.PlayVideoAd(log,
            () =>
            {
                m_Triggered = true;
                Resume();
                if (player.Exists()) player.Obsord(this);
                adIcon?.SetActive(false);
                var go = SceneObject;
                DoActionDelay.DelayAction(3f, () => { if (go.Exists()) go.SetActive(false); });
            },
            Resume,
            _ => Resume());
    }

    private static void Resume()
    {
        Time.TimeScale = 1f;
        AudioController.instance.ResumeMusic();
    }
}
