using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>The worlds a level can be set in; a level file names one on its battle entry.</summary>
public enum WorldTheme
{
    Meadow,
    Desert,
    Snow,
    Beach,
    Volcano,
}

/// <summary>What stands far behind the play plane in a world.</summary>
public enum Scenery
{
    Hills,
    Mesas,
    Mountains,
    Islands,
    Volcanoes,
}

/// <summary>
/// The look of one world: the sky and the air, the light, the colours of the ground, cliffs and
/// rock ceilings, and the far scenery with what floats in its sky. Plain data, made once.
/// </summary>
public sealed class ThemeLook
{
    public required WorldTheme Theme { get; init; }

    // ---- sky and air ----
    public required ColorF SkyTop { get; init; }
    public required ColorF SkyHorizon { get; init; }
    public required ColorF SkyBottom { get; init; }
    /// <summary>Also the colour far things fade into.</summary>
    public ColorF Fog => SkyHorizon;

    // ---- light ----
    public required ColorF SunColor { get; init; }
    public required float SunIntensity { get; init; }
    /// <summary>The sun's direction of travel (from the sun towards the scene).</summary>
    public required Vector3 SunDirection { get; init; }
    public required ColorF AmbientSky { get; init; }
    public required ColorF AmbientGround { get; init; }
    public required ColorF Rim { get; init; }
    public required ColorF Shadow { get; init; }

    // ---- the play plane ----
    /// <summary>The top layer of the ground (grass, sand, snow, ash) and its scallops over the edge.</summary>
    public required ColorF GroundTop { get; init; }
    /// <summary>Three bands of the ground's side, top first; cliffs (solid walls) are made of them too.</summary>
    public required IReadOnlyList<ColorF> GroundSide { get; init; }
    public required ColorF Pebble { get; init; }
    /// <summary>Three bands of a rock ceiling, top first; the middle one is also the lumps under it.</summary>
    public required IReadOnlyList<ColorF> CeilingRock { get; init; }

    // ---- far away ----
    public required Scenery Scenery { get; init; }
    /// <summary>Two tones for each of the three layers of scenery, far to near.</summary>
    public required IReadOnlyList<IReadOnlyList<ColorF>> SceneryTones { get; init; }
    /// <summary>The colour of clouds (or, over volcanoes, of smoke); none for a clear night sky.</summary>
    public ColorF? Clouds { get; init; }
    /// <summary>A night sky: stars and a moon.</summary>
    public bool Stars { get; init; }

    private static ColorF C(string hex) => ColorF.FromHex(hex);

    private static ColorF[] Tones(params string[] hex) => hex.Select(ColorF.FromHex).ToArray();

    public static readonly ThemeLook Meadow = new()
    {
        Theme = WorldTheme.Meadow,
        SkyTop = C("#58B4F0"), SkyHorizon = C("#DCEFFC"), SkyBottom = C("#F3F8FC"),
        SunColor = new ColorF(1f, 0.97f, 0.9f), SunIntensity = 1f, SunDirection = new Vector3(-0.7f, -0.6f, 0.3f),
        AmbientSky = new ColorF(0.42f, 0.46f, 0.56f), AmbientGround = new ColorF(0.34f, 0.31f, 0.29f),
        Rim = new ColorF(1f, 1f, 1f, 0.22f), Shadow = new ColorF(0.08f, 0.10f, 0.22f, 0.38f),
        GroundTop = C("#5CC94E"), GroundSide = Tones("#C98A4B", "#B5763A", "#9E6330"), Pebble = C("#8D5C2D"),
        CeilingRock = Tones("#8E88A8", "#7D7797", "#6E6888"),
        Scenery = Scenery.Hills,
        SceneryTones = new[] { Tones("#D7EEF0", "#CFE9EC"), Tones("#BEE6CF", "#B3E0C6"), Tones("#A6DDB4", "#9BD6AC") },
        Clouds = ColorF.White,
    };

    // Sandstone under a warm afternoon sky: mesas and dunes in the distance.
    public static readonly ThemeLook Desert = new()
    {
        Theme = WorldTheme.Desert,
        SkyTop = C("#F59A52"), SkyHorizon = C("#FFDDA6"), SkyBottom = C("#FFF0D4"),
        SunColor = new ColorF(1f, 0.91f, 0.76f), SunIntensity = 1.05f, SunDirection = new Vector3(-0.62f, -0.5f, 0.6f),
        AmbientSky = new ColorF(0.5f, 0.43f, 0.4f), AmbientGround = new ColorF(0.42f, 0.32f, 0.24f),
        Rim = new ColorF(1f, 0.93f, 0.8f, 0.24f), Shadow = new ColorF(0.32f, 0.14f, 0.08f, 0.36f),
        GroundTop = C("#F4CE72"), GroundSide = Tones("#E0884C", "#C86E38", "#AC5729"), Pebble = C("#8E4420"),
        CeilingRock = Tones("#C98A5E", "#B67650", "#A06242"),
        Scenery = Scenery.Mesas,
        SceneryTones = new[] { Tones("#F2C49A", "#EEBC90"), Tones("#E4A072", "#DE9868"), Tones("#D4855A", "#CC7D52") },
        Clouds = C("#FFF6EA"),
    };

    // A snowy night: moonlight, stars, dark mountains with white peaks.
    public static readonly ThemeLook Snow = new()
    {
        Theme = WorldTheme.Snow,
        SkyTop = C("#0E1640"), SkyHorizon = C("#33478C"), SkyBottom = C("#4C62AA"),
        SunColor = new ColorF(0.8f, 0.86f, 1f), SunIntensity = 0.9f, SunDirection = new Vector3(-0.66f, -0.62f, -0.3f),
        AmbientSky = new ColorF(0.4f, 0.46f, 0.66f), AmbientGround = new ColorF(0.3f, 0.32f, 0.44f),
        Rim = new ColorF(0.75f, 0.85f, 1f, 0.3f), Shadow = new ColorF(0.04f, 0.06f, 0.2f, 0.42f),
        GroundTop = C("#F1F6FF"), GroundSide = Tones("#7F90BE", "#6B7BAA", "#596895"), Pebble = C("#465380"),
        CeilingRock = Tones("#A9C0EA", "#93AADA", "#7E95C8"),
        Scenery = Scenery.Mountains,
        SceneryTones = new[] { Tones("#2A3A78", "#27366F"), Tones("#33448A", "#2F4082"), Tones("#3E519C", "#3A4C94") },
        Stars = true,
    };

    // A beach at the golden hour: a violet sky going peach over the sea, palm islands, warm light.
    public static readonly ThemeLook Beach = new()
    {
        Theme = WorldTheme.Beach,
        SkyTop = C("#6A63D8"), SkyHorizon = C("#FFC2A6"), SkyBottom = C("#FFE4D2"),
        SunColor = new ColorF(1f, 0.9f, 0.8f), SunIntensity = 1.02f, SunDirection = new Vector3(-0.62f, -0.45f, 0.64f),
        AmbientSky = new ColorF(0.46f, 0.44f, 0.56f), AmbientGround = new ColorF(0.42f, 0.34f, 0.3f),
        Rim = new ColorF(1f, 0.86f, 0.8f, 0.26f), Shadow = new ColorF(0.2f, 0.1f, 0.3f, 0.34f),
        GroundTop = C("#FFDD84"), GroundSide = Tones("#F08E6C", "#DC7656", "#C26044"), Pebble = C("#FFF1E0"),
        CeilingRock = Tones("#E89B85", "#D88670", "#C4715C"),
        Scenery = Scenery.Islands,
        SceneryTones = new[] { Tones("#3FB4C8", "#3FB4C8"), Tones("#6FB87E", "#66B076"), Tones("#F4D08E", "#EEC884") },
        Clouds = C("#FFE2EC"),
    };

    // Basalt and ash under a smoky red sky, volcanoes glowing far off.
    public static readonly ThemeLook Volcano = new()
    {
        Theme = WorldTheme.Volcano,
        SkyTop = C("#2B1434"), SkyHorizon = C("#B4472F"), SkyBottom = C("#E5784A"),
        SunColor = new ColorF(1f, 0.78f, 0.62f), SunIntensity = 1f, SunDirection = new Vector3(-0.68f, -0.58f, 0.4f),
        AmbientSky = new ColorF(0.46f, 0.34f, 0.38f), AmbientGround = new ColorF(0.52f, 0.3f, 0.22f),
        Rim = new ColorF(1f, 0.6f, 0.4f, 0.3f), Shadow = new ColorF(0.12f, 0.02f, 0.04f, 0.42f),
        GroundTop = C("#3D3542"), GroundSide = Tones("#56434F", "#493843", "#3B2D37"), Pebble = C("#FF8A3D"),
        CeilingRock = Tones("#5A4C60", "#4B3F52", "#3D3244"),
        Scenery = Scenery.Volcanoes,
        SceneryTones = new[] { Tones("#6B3446", "#653042"), Tones("#55283A", "#4F2436"), Tones("#44202F", "#3F1C2B") },
        Clouds = C("#7A6070"),
    };

    public static readonly ThemeLook[] All = { Meadow, Desert, Snow, Beach, Volcano };

    /// <summary>The look of a world; an unknown value (a number no theme has) is the meadow.</summary>
    public static ThemeLook Of(WorldTheme theme) => (int)theme >= 0 && (int)theme < All.Length ? All[(int)theme] : Meadow;
}
