using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The light and air of the scene: sun (when no <see cref="Light"/> is enabled), ambient light
/// from the sky and the ground, a rim light that rounds off silhouettes, fog, the sky gradient
/// and the blob shadows, of one runtime (<see cref="RenderRegistry.Settings"/>). It starts from
/// the defaults: a bright, soft daylight.
/// </summary>
public sealed class RenderSettings
{
    public Vector3 SunDirection { get; set; }
    public ColorF SunColor { get; set; }
    public float SunIntensity { get; set; }

    /// <summary>Ambient light on faces turned up, and on faces turned down.</summary>
    public ColorF AmbientSky { get; set; }
    public ColorF AmbientGround { get; set; }

    /// <summary>Light added at grazing angles to the view (alpha = strength).</summary>
    public ColorF RimColor { get; set; }

    public bool FogEnabled { get; set; }
    public ColorF FogColor { get; set; }
    /// <summary>Distances from the camera where the fog starts and where it is complete.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    /// <summary>Sky gradient drawn behind the first camera that clears with a solid colour.</summary>
    public bool SkyEnabled { get; set; }
    public ColorF SkyTop { get; set; }
    public ColorF SkyHorizon { get; set; }
    /// <summary>Height of the horizon colour on the screen, 0 (bottom) to 1 (top).</summary>
    public float SkyHorizonHeight { get; set; }
    public ColorF SkyBottom { get; set; }

    /// <summary>Colour and opacity of blob shadows.</summary>
    public ColorF ShadowColor { get; set; }
    /// <summary>Height above the ground at which a blob shadow has faded away.</summary>
    public float ShadowFadeHeight { get; set; }

    public RenderSettings() => Reset();

    /// <summary>The sun's direction of travel and colour: the enabled light's, else these settings'.</summary>
    public (Vector3 direction, ColorF color) CurrentSun(Light? sun)
    {
        if (sun is not null && sun.SceneObject is not null)
            return (Vector3.Normalize(sun.Transform.Forward), sun.Color * sun.Intensity);
        var d = SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(SunDirection) : -Vector3.UnitY;
        return (d, SunColor * SunIntensity);
    }

    /// <summary>The camera looks along −x at the play plane; the sun comes from over its shoulder.</summary>
    public static readonly Vector3 DefaultSunDirection = new(-0.7f, -0.6f, 0.3f);

    public void Reset()
    {
        SunDirection = DefaultSunDirection;
        SunColor = new ColorF(1f, 0.96f, 0.88f);
        SunIntensity = 0.72f;
        AmbientSky = new ColorF(0.42f, 0.46f, 0.56f);
        AmbientGround = new ColorF(0.34f, 0.31f, 0.29f);
        RimColor = new ColorF(1f, 1f, 1f, 0.22f);
        FogEnabled = true;
        FogColor = ColorF.FromHex("#DCEFFC");
        FogStart = 35f;
        FogEnd = 140f;
        SkyEnabled = true;
        SkyTop = ColorF.FromHex("#58B4F0");
        SkyHorizon = ColorF.FromHex("#DCEFFC");
        SkyHorizonHeight = 0.35f;
        SkyBottom = ColorF.FromHex("#F3F8FC");
        ShadowColor = new ColorF(0.08f, 0.10f, 0.22f, 0.38f);
        ShadowFadeHeight = 4f;
    }
}
