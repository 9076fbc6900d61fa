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

    // The advert's record and the answers to it, made when the level loads.
    private AdLogData? m_Log;
    private Action? m_OnWatched;
    private Player? m_Viewer;
    private Action? m_Resume;
    private Action<string>? m_ResumeOnFail;

    public override void Prewarm()
    {
        base.Prewarm();
        var bc = battleController;
        int mapId = bc.Exists() ? bc.mapId : 0;
        m_Log = new AdLogData("激励视频", "变形角色" + string.Format("_大猩猩_地图{0}", mapId), "变形角色", "", "", "");
        m_OnWatched = Watched;
        m_Resume = Resume;
        m_ResumeOnFail = _ => Resume();
        // The advert reports to analytics in play; the file is opened now.
        Munchling.Platform.Sdk.SdkAnalytics.Prepare(Runtime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var bc = battleController;
        float now = bc.Exists() ? bc.time : Runtime.Time.TimeSinceStart;
        if (m_Triggered || now - m_LastTriggerTime < 2f) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        m_LastTriggerTime = now;
        player.OptStop();

        int mapId = bc.Exists() ? bc.mapId : 0;
        if (m_Log is null) Prewarm();
        GameDebug.Log(string.Format("ad item {0} trigger player  mapId: {1}", SceneObject.Name, mapId));
        Runtime.Time.TimeScale = 0f;
        AudioController.Of(Runtime).PauseMusic();

        var ads = Game.Of(Runtime)?.adManager;
        if (ads is null)
        {
            Resume();
            return;
        }
        m_Viewer = player;
        ads.PlayVideoAd(m_Log, m_OnWatched, m_Resume, m_ResumeOnFail);
    }

    // The advert was watched: the player eats the item, and it goes three seconds later.
    private void Watched()
    {
        m_Triggered = true;
        Resume();
        if (m_Viewer.Exists()) m_Viewer.growth.Obsord(this);
        adIcon?.SetActive(false);
        DoActionDelay.DelayAction(Runtime, 3f, HideLater, SceneObject);
    }

    private static void HideLater(object o)
    {
        var go = (SceneObject)o;
        if (go.Exists()) go.SetActive(false);
    }

    private void Resume()
    {
        Runtime.Time.TimeScale = 1f;
        AudioController.Of(Runtime).ResumeMusic();
    }
}
