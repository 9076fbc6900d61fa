/*
 * Checks how an audio source keeps its own playing time and how it passes orders to a device. The
 * timing tests assign no device: they play a generated clip, step the host and compare the time
 * with the frames elapsed. The last test plugs in a recording device and compares the exact list
 * of calls that a series of changes to the source produces.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds, so 0.1 gives 100
    /// samples. The name "tone" turns up again in the recorded calls.
    /// </summary>
    private static AudioClip Seconds(float s) => new("tone", new short[(int)(s * 1000)], 1, 1000);

    private static AudioSource Source(Runtime rt, AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var src = new SceneObject(rt, "Speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        src.Pitch = pitch;
        return src;
    }

    /// <summary>
    /// The frame counts are 60 divided by the pitch. The checks stand two frames before and one
    /// frame after the expected end, which leaves room for rounding; a finished source is not
    /// paused and its time is back at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_one_second_clip_plays_for_one_second_over_its_pitch(float pitch, int frames)
    {
        using var host = new HeadlessHost();
        var src = Source(host.Runtime, Seconds(1f), pitch: pitch);
        src.Play();

        host.Step(frames - 2);
        Assert.True(src.IsPlaying);
        host.Step(3);

        Assert.False(src.IsPlaying);
        Assert.False(src.IsPaused);
        Assert.Equal(0f, src.Time);
    }

    /// <summary>
    /// 150 frames are 2.5 s, so after two full passes the time reads about 0.5 and not 2.5.
    /// </summary>
    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        using var host = new HeadlessHost();
        var src = Source(host.Runtime, Seconds(1f), loop: true);
        src.Play();

        host.Step(150);

        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.48f, 0.52f);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        var src = Source(host.Runtime, Seconds(1f));
        src.Play();
        host.Step(30);

        src.Pause();
        float held = src.Time;
        host.Step(120);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.Equal(held, src.Time);

        src.UnPause();
        // Twenty frames add a third of a second to the held time. With twelve more the clip has
        // played for 62 frames in total, past its 60, while the 120 paused frames count for
        // nothing.
        host.Step(20);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, held + 0.32f, held + 0.34f);
        host.Step(12);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Writes device and voice calls into one shared list, so their order relative to each other
    /// can be checked. Master starts at -1, a value that shows if no volume was ever passed on.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public float Master = -1f;

        public IAudioVoice? Start(AudioClip clip, bool loop, float volume, float pitch, Vector3 position)
        {
            Calls.Add($"start {clip.Name} loop={loop} vol={volume:0.##} pitch={pitch:0.##} at={position.Z:0}");
            return new Voice(Calls);
        }

        public void Update() { }
        public void SetMasterVolume(float volume) => Master = volume;

        private sealed class Voice(List<string> calls) : IAudioVoice
        {
            public void Pause() => calls.Add("pause");
            public void Resume() => calls.Add("resume");
            public void Stop() => calls.Add("stop");
            public void SetVolume(float volume) => calls.Add($"volume {volume:0.##}");
            public void SetPitch(float pitch) => calls.Add($"pitch {pitch:0.##}");
            public void SetLoop(bool loop) => calls.Add($"loop {loop}");
        }
    }

    [Fact]
    public void A_source_drives_its_voice_on_the_device()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        // Set before the device exists, so the device has to be told the volume when it is
        // attached.
        AudioSystem.Of(host.Runtime).MasterVolume = 0.6f;
        AudioSystem.Of(host.Runtime).Device = device;
        var src = Source(host.Runtime, Seconds(1f), loop: true, pitch: 1.5f);
        src.Transform.Position = new Vector3(0, 0, 7);
        src.Volume = 0.5f;

        src.Play();
        src.Volume = 0.25f;
        src.Mute = true;
        src.Pause();
        src.UnPause();
        // The source is muted, so the one-shot starts at volume 0 whatever its scale. It takes the
        // source's pitch and position but does not loop.
        src.PlayOneShot(Seconds(0.1f), 0.5f);
        // Two calls leave a single "stop" in the list: the first ends the looping voice, the
        // second finds nothing to stop, and the one-shot's voice is not told to stop.
        src.Stop();
        src.Stop();

        Assert.Equal(0.6f, device.Master);
        Assert.Equal(new[]
        {
            "start tone loop=True vol=0.5 pitch=1.5 at=7",
            "volume 0.25", "volume 0", "pause", "resume",
            "start tone loop=False vol=0 pitch=1.5 at=7",
            "stop",
        }, device.Calls);
    }
}
