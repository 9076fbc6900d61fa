using Munchling.Platform.Audio;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>
/// One playing sound. A handle is never reused: once finished its calls do nothing, so a source
/// that holds on to it can't stop a later sound that took over the same raylib voice.
/// </summary>
internal abstract class RaylibVoice : IAudioVoice
{
    protected const float MinPitch = 0.05f;
    protected const float MaxPitch = 8f;

    public bool IsDone { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsLooping { get; private set; }

    public void Begin(float volume, float pitch, bool loop)
    {
        IsLooping = loop;
        ApplyVolume(Math.Clamp(volume, 0f, 1f));
        ApplyPitch(Math.Clamp(pitch, MinPitch, MaxPitch));
        Play();
    }

    /// <summary>Advances the voice for this frame; false once it has played out.</summary>
    public abstract bool Update();

    protected abstract void Play();
    protected abstract void ApplyPause(bool paused);
    protected abstract void ApplyVolume(float volume);
    protected abstract void ApplyPitch(float pitch);
    protected virtual void ApplyLoop(bool loop) { }

    /// <summary>Silences the voice and hands its raylib voice back to the pool.</summary>
    protected abstract void Release();

    public void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Release();
    }

    public void Pause()
    {
        if (IsDone || IsPaused) return;
        IsPaused = true;
        ApplyPause(true);
    }

    public void Resume()
    {
        if (IsDone || !IsPaused) return;
        IsPaused = false;
        ApplyPause(false);
    }

    public void Stop() => Finish();

    public void SetVolume(float volume)
    {
        if (!IsDone) ApplyVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(float pitch)
    {
        if (!IsDone) ApplyPitch(Math.Clamp(pitch, MinPitch, MaxPitch));
    }

    public void SetLoop(bool loop)
    {
        if (IsDone || loop == IsLooping) return;
        IsLooping = loop;
        ApplyLoop(loop);
    }
}
