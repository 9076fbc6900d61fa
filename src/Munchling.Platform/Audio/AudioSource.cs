using Munchling.Platform.Scene;

namespace Munchling.Platform.Audio;

/// <summary>
/// Plays one clip at a time on the audio device, at the object's position. Headless runs have no
/// device: the source still keeps time, so "is playing" ends when the clip would have.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored] private AudioClip? m_Clip;
    [Authored] private bool m_Loop;
    [Authored] private float m_Volume = 1f;
    [Authored] private float m_Pitch = 1f;
    [Authored] private bool m_PlayOnAwake;
    [Authored] private bool m_Mute;

    public AudioClip? Clip { get => m_Clip; set => m_Clip = value; }
    public bool Loop { get => m_Loop; set { m_Loop = value; Voice?.SetLoop(value); } }
    public float Volume { get => m_Volume; set { m_Volume = Math.Clamp(value, 0f, 1f); Voice?.SetVolume(EffectiveVolume); } }
    public float Pitch { get => m_Pitch; set { m_Pitch = value; Voice?.SetPitch(value); } }
    public bool PlayOnAwake { get => m_PlayOnAwake; set => m_PlayOnAwake = value; }
    public bool Mute { get => m_Mute; set { m_Mute = value; Voice?.SetVolume(EffectiveVolume); } }

    internal float EffectiveVolume => m_Mute ? 0f : m_Volume;

    /// <summary>Playing (not paused, not finished).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    internal IAudioVoice? Voice;

    protected override void Awake()
    {
        AudioSystem.Of(Runtime).Register(this);
    }

    protected override void OnEnable()
    {
        if (m_PlayOnAwake && m_Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
    }

    protected override void OnDestroy()
    {
        Stop();
        AudioSystem.Of(Runtime).Unregister(this);
    }

    public void Play()
    {
        if (m_Clip is null) return;
        Stop();
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        Voice = AudioSystem.Of(Runtime).Device.Start(m_Clip, m_Loop, EffectiveVolume, m_Pitch, Transform.Position);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Voice?.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Voice?.Resume();
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        Voice?.Stop();
        Voice = null;
    }

    /// <summary>Fire and forget: plays the clip over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioSystem.Of(Runtime).Device.Start(clip, false, EffectiveVolume * volumeScale, m_Pitch, Transform.Position);
    }

    /// <summary>Advances the source's clock; called by the audio system once a frame.</summary>
    internal void Tick(float realDelta)
    {
        if (!IsPlaying || m_Clip is null) return;
        Time += realDelta * MathF.Abs(m_Pitch);
        float len = m_Clip.Length;
        if (Time < len) return;
        if (m_Loop && len > 0f)
        {
            Time %= len;
            return;
        }
        IsPlaying = false;
        Time = 0f;
        Voice = null;
    }
}
