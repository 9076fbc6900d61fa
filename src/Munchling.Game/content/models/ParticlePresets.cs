using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// The looks of the game's effects. Each sets up the given system (and returns it) so a
/// template can add one and adjust what it needs.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A steady jet of flame along the object's +z, hot yellow to red, fading.</summary>
    public static ParticleSystem FireJet(ParticleSystem ps)
    {
        Base(ps, loop: true, duration: 1f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 9f;
        ps.ShapeRadius = 0.12f;
        ps.StartLifetime = new Vector2(0.35f, 0.55f);
        ps.StartSpeed = new Vector2(5f, 7f);
        ps.StartSize = new Vector2(0.35f, 0.5f);
        ps.SizeAtEnd = 2.2f;
        ps.StartColor = ColorF.FromHex("#FFE45C");
        ps.StartColor2 = ColorF.FromHex("#FF9A2E");
        ps.EndTint = new ColorF(1f, 0.35f, 0.2f, 0f);
        ps.RateOverTime = 70f;
        // Blended, not added: added light washes out to white over a bright daytime sky.
        ps.Additive = false;
        ps.Lit = false;
        ps.Gravity = -0.15f;
        ps.MaxParticles = 80;
        return ps;
    }

    /// <summary>One round blast: a fast orange ball of puffs with a few dark bits falling.</summary>
    public static ParticleSystem Explosion(ParticleSystem ps)
    {
        Base(ps, loop: false, duration: 0.6f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = new Vector2(0.45f, 0.8f);
        ps.StartSpeed = new Vector2(3f, 7f);
        ps.StartSize = new Vector2(0.5f, 0.9f);
        ps.SizeAtEnd = 1.8f;
        ps.GrowInTime = 0.06f;
        ps.StartColor = ColorF.FromHex("#FFD23F");
        ps.StartColor2 = ColorF.FromHex("#FF6B35");
        ps.EndTint = new ColorF(0.45f, 0.42f, 0.45f, 0f);
        ps.Drag = 3.5f;
        ps.Gravity = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 36));
        ps.MaxParticles = 48;
        return ps;
    }

    /// <summary>A short white-hot flash where something was hit.</summary>
    public static ParticleSystem HitFlash(ParticleSystem ps)
    {
        Base(ps, loop: false, duration: 0.2f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartLifetime = new Vector2(0.12f, 0.22f);
        ps.StartSpeed = new Vector2(4f, 8f);
        ps.StartSize = new Vector2(0.25f, 0.45f);
        ps.SizeAtEnd = 0.2f;
        ps.StartColor = ColorF.White;
        ps.StartColor2 = ColorF.FromHex("#FFF3B0");
        ps.EndTint = new ColorF(1f, 0.5f, 0.4f, 0f);
        ps.Additive = true;
        ps.Lit = false;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.MaxParticles = 16;
        return ps;
    }

    /// <summary>Drops thrown up and out, falling back (water; tint it for magma).</summary>
    public static ParticleSystem Splash(ParticleSystem ps)
    {
        Base(ps, loop: false, duration: 0.3f);
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = new Vector2(0.5f, 0.9f);
        ps.StartSpeed = new Vector2(3f, 6f);
        ps.StartSize = new Vector2(0.15f, 0.3f);
        ps.SizeAtEnd = 0.6f;
        ps.StartColor = ColorF.FromHex("#7FD3FF");
        ps.StartColor2 = ColorF.FromHex("#E8F8FF");
        ps.EndTint = new ColorF(1f, 1f, 1f, 0.2f);
        ps.Gravity = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.MaxParticles = 32;
        return ps;
    }

    /// <summary>Little golden glints twinkling around a coin.</summary>
    public static ParticleSystem CoinSparkle(ParticleSystem ps)
    {
        Base(ps, loop: true, duration: 1f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        ps.StartLifetime = new Vector2(0.4f, 0.7f);
        ps.StartSpeed = new Vector2(0.1f, 0.4f);
        ps.StartSize = new Vector2(0.12f, 0.22f);
        ps.SizeAtEnd = 0f;
        ps.GrowInTime = 0.1f;
        ps.StartColor = ColorF.FromHex("#FFF6B8");
        ps.StartColor2 = ColorF.FromHex("#FFD23F");
        ps.EndTint = new ColorF(1f, 0.9f, 0.5f, 0.6f);
        ps.Additive = true;
        ps.Lit = false;
        ps.RateOverTime = 9f;
        ps.MaxParticles = 16;
        return ps;
    }

    /// <summary>A pop of round crumbs where something was eaten, tinted by the meal.</summary>
    public static ParticleSystem EatPop(ParticleSystem ps, ColorF color)
    {
        Base(ps, loop: false, duration: 0.2f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetime = new Vector2(0.35f, 0.6f);
        ps.StartSpeed = new Vector2(2.5f, 4.5f);
        ps.StartSize = new Vector2(0.18f, 0.3f);
        ps.SizeAtEnd = 0f;
        ps.StartColor = color;
        ps.StartColor2 = ColorF.Lerp(color, ColorF.White, 0.5f);
        ps.EndTint = ColorF.White;
        ps.Drag = 2f;
        ps.Gravity = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 16));
        ps.MaxParticles = 16;
        return ps;
    }

    /// <summary>Paper bits of every colour, spinning as they fall (the result screen).</summary>
    public static ParticleSystem Confetti(ParticleSystem ps, Mesh piece)
    {
        Base(ps, loop: false, duration: 0.5f);
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.5f;
        ps.StartLifetime = new Vector2(1.6f, 2.4f);
        ps.StartSpeed = new Vector2(5f, 9f);
        ps.StartSize = new Vector2(0.8f, 1.2f);
        ps.StartColor = ColorF.FromHex("#FF5D8F");
        ps.StartColor2 = ColorF.FromHex("#3DD6D0");
        ps.EndTint = new ColorF(1f, 1f, 1f, 1f);
        ps.Drag = 1.5f;
        ps.Gravity = 0.5f;
        ps.SpinSpeed = 540f;
        ps.ParticleMesh = piece;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.MaxParticles = 64;
        return ps;
    }

    private static void Base(ParticleSystem ps, bool loop, float duration)
    {
        ps.Loop = loop;
        ps.Duration = duration;
        ps.Bursts.Clear();
        ps.GrowInTime = 0f;
        ps.Drag = 0f;
        ps.Gravity = 0f;
        ps.SpinSpeed = 0f;
        ps.ParticleMesh = null;
        ps.Additive = false;
        ps.Lit = true;
        ps.WorldSpace = true;
    }
}
