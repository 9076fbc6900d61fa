using Munchling.Platform.Host;

namespace Munchling.Platform.Audio;

/// <summary>Keeps every sound source's clock and the device in step, once a frame.</summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioDevice _device;
    private float _masterVolume = 1f;

    private readonly Time.GameTime _time;

    private AudioSystem(Time.GameTime time, IAudioDevice device)
    {
        _time = time;
        _device = device;
    }

    /// <summary>Where sounds go; setting it carries the master volume over to the new device.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value;
            _device.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Overall loudness (0 to 1) of everything the game plays.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            _device.SetMasterVolume(_masterVolume);
        }
    }

    public int Order => 100;

    /// <summary>The runtime's audio system, added with a silent device when none was set up.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.System(static rt => new AudioSystem(rt.Time, new NullAudioDevice()));

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void AfterUpdate()
    {
        float dt = _time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Tick(dt);
        Device.Update();
    }
}
