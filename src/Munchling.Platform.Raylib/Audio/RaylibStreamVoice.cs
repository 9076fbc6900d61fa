using Munchling.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>
/// A clip fed to a raylib stream half a buffer at a time. Looping wraps inside the buffer, so the
/// last sample is followed by the first with no gap; not looping, it pads with silence and ends
/// once the buffer that held the clip's end has been heard.
/// </summary>
internal sealed class RaylibStreamVoice : RaylibVoice
{
    private readonly RaylibAudioDevice _device;
    private readonly AudioClip _clip;
    private readonly AudioStream _stream;
    private int _frame;
    private int _buffersSinceEnd = -1;

    public RaylibStreamVoice(RaylibAudioDevice device, AudioClip clip, AudioStream stream)
    {
        _device = device;
        _clip = clip;
        _stream = stream;
    }

    protected override void Play()
    {
        Feed();
        Feed();
        RL.PlayAudioStream(_stream);
    }

    public override bool Update()
    {
        if (IsPaused) return true;
        // At most both halves a frame: a write raylib refuses leaves its half marked as played.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            if (_buffersSinceEnd >= 0 && ++_buffersSinceEnd >= 2) return false;
            Feed();
        }
        return true;
    }

    private unsafe void Feed()
    {
        var samples = _clip.Samples;
        int channels = _clip.Channels;
        int totalFrames = samples.Length / channels;
        var scratch = _device.Scratch;
        int written = 0;
        while (written < RaylibAudioDevice.StreamFrames)
        {
            if (_frame >= totalFrames)
            {
                if (!IsLooping)
                {
                    Array.Clear(scratch, written * channels, (RaylibAudioDevice.StreamFrames - written) * channels);
                    if (_buffersSinceEnd < 0) _buffersSinceEnd = 0;
                    break;
                }
                _frame = 0;
            }
            int n = Math.Min(RaylibAudioDevice.StreamFrames - written, totalFrames - _frame);
            Array.Copy(samples, _frame * channels, scratch, written * channels, n * channels);
            written += n;
            _frame += n;
        }
        fixed (short* p = scratch) RL.UpdateAudioStream(_stream, p, RaylibAudioDevice.StreamFrames);
    }

    protected override void ApplyLoop(bool loop)
    {
        // Looping switched back on after the end went out: start over rather than fall silent.
        if (loop && _buffersSinceEnd >= 0)
        {
            _buffersSinceEnd = -1;
            _frame = 0;
        }
    }

    protected override void ApplyPause(bool paused)
    {
        if (paused) RL.PauseAudioStream(_stream);
        else RL.ResumeAudioStream(_stream);
    }

    protected override void ApplyVolume(float volume) => RL.SetAudioStreamVolume(_stream, volume);
    protected override void ApplyPitch(float pitch) => RL.SetAudioStreamPitch(_stream, pitch);

    protected override void Release()
    {
        RL.StopAudioStream(_stream);
        _device.ReturnStream(_clip, _stream);
    }
}
