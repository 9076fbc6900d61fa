using Munchling.Platform.Host;

namespace Munchling.Platform.Audio;

/// <summary>Keeps every sound source's clock and the device in step, once a frame.</summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioSource> _sources = new();

    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; set; }

    public int Order => 100;

    /// <summary>The runtime's audio system, added with a silent device when none was set up.</summary>
    public static AudioSystem Of()
    {
        var rt = Runtime.Current;
        var sys = rt.GetSystem<AudioSystem>();
        if (sys is null)
        {
            sys = new AudioSystem(new NullAudioDevice());
            rt.AddSystem(sys);
        }
        return sys;
    }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void AfterUpdate()
    {
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Tick(dt);
        Device.Update();
    }
}
