/*
 * Switches the attackFX flame on and off from event methods: OnMove lights it with a sound until
 * OnStop, while OnAttackBegin lights it silently and PutOut darkens it 0.7 seconds later, if
 * OnAttackEnd has not done so already.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The dragon model's events: the flame while moving and in attack bursts.</summary>
public class DragonActionEvent : Component
{
    public SceneObject? attackFX;
    public Transform? leftFoot;
    public Transform? rightFoot;

    protected override void Start() => attackFX?.SetActive(false);

    public void OnMove()
    {
        // The lit flame doubles as the guard against starting the sound again on repeated calls,
        // so a flame lit by OnAttackBegin also keeps this silent.
        if (!attackFX.Exists() || attackFX.ActiveSelf) return;
        attackFX.SetActive(true);
        AudioController.Of(Runtime).PlayBattleSound("sound_fire_shoot", Transform.Position, 0.4f);
    }

    public void OnStop()
    {
        attackFX?.SetActive(false);
        AudioController.Of(Runtime).StopBattleSound("sound_fire_shoot");
    }

    public void OnAttackBegin()
    {
        if (!attackFX.Exists()) return;
        attackFX.SetActive(true);
        DoActionDelay.DelayAction(Runtime, 0.7f, PutOut, attackFX);
    }

    private static void PutOut(object o)
    {
        var fx = (SceneObject)o;
        // The effect may have been destroyed during the delay.
        if (fx.Exists()) fx.SetActive(false);
    }

    public void OnAttackEnd() => attackFX?.SetActive(false);
    // The dragon's foot events make no splash or sound.
    public void OnLeftFoot() { }
    public void OnRightFoot() { }
    public void PlayFootSplashFX(Vector3 pos) { }
}
