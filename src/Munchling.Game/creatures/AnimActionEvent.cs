/*
 * Plays a form model's jump and attack sounds at the model's position, looking the clip up by name
 * on each call, and passes the hammer's strike to whatever is held in onHammerHit.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>A form model's animation events: jump and attack sounds, and the hammer's strike.</summary>
public class AnimActionEvent : Component
{
    private Player? m_Player;
    public Action? onHammerHit;

    protected override void Start() => m_Player = GetComponentInParent<Player>(true);

    public void OnJump() => PlaySound("sound_jump");
    public void OnAttack() => PlaySound("sound_attack");

    private void PlaySound(string name)
    {
        var clip = ResourceManager.LoadBattleSceneAudio(Runtime, name);
        // A null clip is skipped, so the event passes without sound.
        if (clip is not null) AudioController.Of(Runtime).Play(clip, Transform.Position, 0.9f);
    }

    public void OnHammerHit()
    {
        GameDebug.LogShowy("OnHammerHit");
        onHammerHit?.Invoke();
    }
}
