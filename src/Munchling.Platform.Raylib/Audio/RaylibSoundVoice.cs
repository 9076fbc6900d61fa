/*
 * Plays a borrowed alias through raylib: the device polls Update, and a false return leads to
 * Finish, whose Release puts the alias back on the owner's free stack for a later voice.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>A one-shot on a sound alias. Turned to looping after it started, it restarts when it ends.</summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly RaylibClipSound _owner;
    private readonly Sound _alias;

    public RaylibSoundVoice(RaylibClipSound owner, Sound alias)
    {
        _owner = owner;
        _alias = alias;
    }

    protected override void Play() => RL.PlaySound(_alias);

    public override bool Update()
    {
        // A paused alias also reports as not playing, so without the pause check it would be ended
        // or restarted.
        if (IsPaused || RL.IsSoundPlaying(_alias)) return true;
        if (!IsLooping) return false;
        RL.PlaySound(_alias);
        return true;
    }

    protected override void ApplyPause(bool paused)
    {
        if (paused) RL.PauseSound(_alias);
        else RL.ResumeSound(_alias);
    }

    protected override void ApplyVolume(float volume) => RL.SetSoundVolume(_alias, volume);
    protected override void ApplyPitch(float pitch) => RL.SetSoundPitch(_alias, pitch);

    protected override void Release()
    {
        // Once the owner is unloaded its aliases are freed, so this one must not be stopped or
        // lent again.
        if (!_owner.IsValid) return;
        RL.StopSound(_alias);
        _owner.FreeAliases.Push(_alias);
    }
}
