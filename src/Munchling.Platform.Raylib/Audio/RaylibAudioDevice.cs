using System.Numerics;
using Munchling.Platform.Audio;
using Munchling.Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's mixer. A one-shot plays on an alias of the clip's sound (aliases
/// share the samples, so the same clip can overlap itself); a looping clip streams from our PCM
/// so the loop point is seamless. Without a sound card every call is accepted and nothing is heard.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices heard at once; the oldest one-shot gives way beyond this.</summary>
    public const int MaxVoices = 32;

    /// <summary>Frames per half of a stream's double buffer: about 90 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int StreamFrames = 4096;

    private readonly List<RaylibVoice> _active = new();
    private readonly List<AudioClip> _loadedClips = new();
    private readonly Dictionary<(int Rate, int Channels), Stack<AudioStream>> _freeStreams = new();
    private readonly List<AudioStream> _allStreams = new();
    private readonly short[] _scratch = new short[StreamFrames * 2];
    private bool _closed;

    private readonly Log _log;

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        try
        {
            RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            // raylib reports a missing sound card on stdout and ALSA on stderr; we say it once in our own log instead.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            NativeStderrMute.Run(RL.InitAudioDevice, log.Verbose);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            IsReady = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _log.Warning($"Audio library couldn't be loaded: {e.Message}");
            IsReady = false;
        }
        if (IsReady) _log.Info("Audio device ready.");
        else _log.Warning("Audio device unavailable; playing silence.");
    }

    /// <summary>A sound card is open; otherwise the device plays silence.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Voices playing or paused right now.</summary>
    public int ActiveVoices => _active.Count;

    internal short[] Scratch => _scratch;

    public IAudioVoice? Start(AudioClip clip, bool loop, float volume, float pitch, Vector3 position)
    {
        if (!IsReady || clip.Samples.Length < clip.Channels || clip.Channels is not (1 or 2)) return null;
        if (_active.Count >= MaxVoices) MakeRoom();
        RaylibVoice? voice = loop ? StartStream(clip) : StartSound(clip);
        if (voice is null) return null;
        voice.Begin(volume, pitch, loop);
        _active.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.IsDone) _active.RemoveAt(i);
            else if (!v.Update())
            {
                v.Finish();
                _active.RemoveAt(i);
            }
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) RL.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    private void MakeRoom()
    {
        int victim = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            if (!_active[i].IsLooping) { victim = i; break; }
        }
        _active[victim].Finish();
        _active.RemoveAt(victim);
    }

    private RaylibVoice? StartSound(AudioClip clip)
    {
        var sound = ClipSound(clip);
        if (sound is null) return null;
        var alias = sound.FreeAliases.Count > 0 ? sound.FreeAliases.Pop() : sound.NewAlias();
        return new RaylibSoundVoice(sound, alias);
    }

    private RaylibVoice? StartStream(AudioClip clip)
    {
        var key = (clip.SampleRate, clip.Channels);
        if (!_freeStreams.TryGetValue(key, out var free))
        {
            free = new Stack<AudioStream>();
            _freeStreams[key] = free;
        }
        AudioStream stream;
        if (free.Count > 0) stream = free.Pop();
        else
        {
            // The stream is fed exactly one half of its buffer at a time, so its size must be ours.
            RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            if (!RL.IsAudioStreamValid(stream))
            {
                _log.Warning($"Audio stream for {clip.Name} couldn't be opened.");
                return null;
            }
            _allStreams.Add(stream);
        }
        return new RaylibStreamVoice(this, clip, stream);
    }

    internal void ReturnStream(AudioClip clip, AudioStream stream)
    {
        if (_closed) return;
        _freeStreams[(clip.SampleRate, clip.Channels)].Push(stream);
    }

    /// <summary>The clip's samples uploaded once as a raylib sound, kept on the clip.</summary>
    private unsafe RaylibClipSound? ClipSound(AudioClip clip)
    {
        if (clip.DeviceHandle is RaylibClipSound known && known.Device == this) return known.IsValid ? known : null;
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // The binding calls raylib's frameCount "SampleCount": it counts frames, not samples.
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        var made = new RaylibClipSound(this, sound, RL.IsSoundValid(sound));
        if (!made.IsValid) _log.Warning($"Sound {clip.Name} couldn't be prepared for playing.");
        clip.DeviceHandle = made;
        _loadedClips.Add(clip);
        return made.IsValid ? made : null;
    }

    /// <summary>Stops every voice, frees every sound and stream, and closes the sound card.</summary>
    public void Dispose()
    {
        if (_closed) return;
        for (int i = 0; i < _active.Count; i++) _active[i].Finish();
        _active.Clear();
        _closed = true;
        foreach (var clip in _loadedClips)
        {
            if (clip.DeviceHandle is RaylibClipSound s && s.Device == this)
            {
                s.Unload();
                clip.DeviceHandle = null;
            }
        }
        _loadedClips.Clear();
        foreach (var stream in _allStreams) RL.UnloadAudioStream(stream);
        _allStreams.Clear();
        _freeStreams.Clear();
        if (IsReady) RL.CloseAudioDevice();
        IsReady = false;
    }
}
