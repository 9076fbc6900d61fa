/*
 * Checks how a particle system emits, ages, draws its looks and ends, by running it inside a
 * HeadlessHost that steps frames without a window. Make builds the system under test; a test then
 * lets time pass through the host, or calls Emit and Simulate directly, and reads the particle
 * count, the particles or the playing flags. Time moves only when a test steps it, so expected
 * counts follow from rate, lifetime and elapsed seconds.
 */
using Munchling.Platform;
using Munchling.Game.content.models;
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive until setUp has run, so a system with playOnAwake starts with its
    /// final settings. Activating it before that would let it start playing on the defaults.
    /// </summary>
    private static ParticleSystem Make(Runtime rt, Action<ParticleSystem> setUp, bool playOnAwake = false)
    {
        var so = new SceneObject(rt, "Fx");
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        setUp(ps);
        so.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Sizes and colours are worked out when read: a system read every frame and the same one
    /// read once at the end (or only for its bounds) hold the same particles, bit for bit, also
    /// after a change of the settings the looks follow.
    /// </summary>
    [Fact]
    public void Particles_look_the_same_whenever_they_are_read()
    {
        Particle[] Play(int readEvery, bool boundsOnly)
        {
            // Every run takes the same seed, so the random speeds, sizes and lifetimes match and
            // any difference must come from when the particles were read.
            using var host = new HeadlessHost(seed: 7);
            var ps = Make(host.Runtime, p =>
            {
                ParticlePresets.CoinSparkle(p);
                p.GrowInTime = 0.1f;
                p.RateOverTime = 40f;
            }, playOnAwake: true);
            for (int frame = 1; frame <= 90; frame++)
            {
                host.Step();
                // With readEvery 0 nothing is read before the end; with 7 the reads fall on frames
                // 7, 14 and so on up to 84, so the last six frames go unread.
                if (readEvery > 0 && frame % readEvery == 0)
                {
                    if (boundsOnly) ps.ParticleBounds();
                    else _ = ps.Particles.Length;
                }
            }
            // Changed after the last frame: the particles keep the looks that frame gave them.
            ps.EndTint = new ColorF(0.2f, 0.4f, 1f, 0.3f);
            ps.SizeAtEnd = 2f;
            return ps.Particles.ToArray();
        }

        var everyFrame = Play(1, boundsOnly: false);
        Assert.NotEmpty(everyFrame);
        Assert.Equal(everyFrame, Play(0, boundsOnly: false));
        Assert.Equal(everyFrame, Play(7, boundsOnly: true));
    }

    [Fact]
    public void A_one_shot_burst_lets_out_its_particles_then_stops_playing_when_they_are_gone()
    {
        using var host = new HeadlessHost();
        var ps = Make(host.Runtime, p => ParticlePresets.Explosion(p), playOnAwake: true);
        Assert.True(ps.IsPlaying);
        host.Step();
        Assert.Equal(36, ps.ParticleCount);
        // By now emission is over but some particles still live, which is why IsEmitting and
        // IsPlaying differ. Another 0.5 s, 1.2 s in all, outlasts the last of them.
        host.StepSeconds(0.7f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_and_stop_lets_the_live_ones_finish()
    {
        using var host = new HeadlessHost();
        var ps = Make(host.Runtime, p =>
        {
            p.Loop = true;
            p.RateOverTime = 30f;
            p.StartLifetime = new Vector2(0.5f, 0.5f);
        });
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.StepSeconds(0.25f);
        // 30 per second for 0.25 s makes 7.5, and none has reached its 0.5 s lifetime yet; the
        // range allows for frame rounding.
        Assert.InRange(ps.ParticleCount, 6, 8);
        host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 13, 16); // steady state: rate × lifetime
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // Slightly longer than the fixed 0.5 s lifetime, so even a particle let out just before
        // Stop has expired.
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_and_grow_over_their_life()
    {
        using var host = new HeadlessHost();
        var ps = Make(host.Runtime, p =>
        {
            p.StartSpeed = Vector2.Zero;
            p.StartSize = new Vector2(1f, 1f);
            p.SizeAtEnd = 3f;
            p.Gravity = 1f;
            p.StartLifetime = new Vector2(2f, 2f);
            p.EndTint = new ColorF(1, 1, 1, 0);
            p.RateOverTime = 0f;
        });
        // Emit works without Play, and Simulate moves the system on by itself with no host frame.
        // One second of a two-second life puts the particle exactly halfway.
        ps.Emit(1);
        ps.Simulate(1f);
        var p = ps.Particles[0];
        Assert.True(p.Position.Y < -4f);
        // Halfway from size 1 to 3 is 1 + (3 - 1) × 0.5 = 2, and alpha going from 1 to 0 has
        // reached 0.5.
        Assert.Equal(2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_below_and_clones_start_empty()
    {
        using var host = new HeadlessHost();
        var parent = Make(host.Runtime, p => p.RateOverTime = 20f);
        var childObj = new SceneObject("Child", parent.Transform);
        var child = childObj.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        parent.Play();
        Assert.True(child.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.True(parent.ParticleCount > 0);

        // The parent is playing and has live particles here, so an empty, stopped clone shows that
        // running state isn't carried over.
        var clone = SceneObject.Instantiate(parent.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, clone.ParticleCount);
        Assert.False(clone.IsPlaying);

        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, parent.ParticleCount);
    }
}
