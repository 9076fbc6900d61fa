/*
 * Runs the real audio device through start, pause, pitch, loop and stop, on machines with and
 * without sound output. IsReady decides what is expected: two voices, or null from Start and no
 * voices at all.
 */
using Munchling.Game.content.audio;
using Munchling.Platform.Raylib.Audio;
using Munchling.Tests.Support;

namespace Munchling.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void With_or_without_a_sound_card_the_device_takes_every_call()
    {
        using var host = new HeadlessHost();
        var device = new RaylibAudioDevice(host.Runtime.Log);
        try
        {
            bool ready = device.IsReady;
            Assert.True(host.Logged(ready ? "Audio device ready." : "Audio device unavailable; playing silence."));

            // Volume 0: a test must not make noise on a developer's machine.
            var shot = device.Start(SoundBank.Clip("sound_click_ui")!, false, 0f, 1f, default);
            var loop = device.Start(SoundBank.Clip("pw_home_01")!, true, 0f, 1f, default);
            device.Update();
            Assert.Equal(ready, shot is not null && loop is not null);
            Assert.Equal(ready ? 2 : 0, device.ActiveVoices);

            loop?.Pause();
            loop?.SetPitch(0f);
            loop?.SetLoop(false);
            loop?.Resume();
            shot?.Stop();
            loop?.Stop();
            // Stopping a voice again must be harmless, and so must the second Dispose below.
            loop?.Stop();
            device.Update();
            // Counted after Update, once both voices have been stopped.
            Assert.Equal(0, device.ActiveVoices);
        }
        finally
        {
            device.Dispose();
            device.Dispose();
        }
    }
}
