/*
 * Toggles obj on a countdown that Update lowers by the frame time; the object's own active flag
 * tells which phase has just ended.
 */
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>Blinks an object: shown for <see cref="existTime"/>, hidden for <see cref="closeTime"/>.</summary>
public class ObjStartController : Component
{
    public SceneObject? obj;
    public float existTime = 2f;
    public float closeTime = 6f;
    public float nextStateChangeTime = -1f;

    protected override void Awake()
    {
        if (obj.Exists()) return;
        GameDebug.LogError(Runtime, "未配置对象");
        Enabled = false;
    }

    protected override void Update()
    {
        if (!obj.Exists()) return;
        // The default -1 counts as already expired, so an object shown at the start is hidden on
        // the first Update, for 6 s by default, then shown for 2 s.
        if (obj.ActiveSelf && nextStateChangeTime < 0f)
        {
            nextStateChangeTime = closeTime;
            obj.SetActive(false);
        }
        else if (!obj.ActiveSelf && nextStateChangeTime < 0f)
        {
            nextStateChangeTime = existTime;
            obj.SetActive(true);
        }
        nextStateChangeTime -= Runtime.Time.DeltaTime;
    }
}
