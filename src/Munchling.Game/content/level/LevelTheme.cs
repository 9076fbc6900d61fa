using Munchling.Game.content.models;
using Munchling.Platform.Logging;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// The world a level is set in, on the level's top object: when the level comes to life it sets
/// the sky, the air and the light, and raises the world's far scenery. The ground, cliffs and
/// ceilings of the level take their colours from it as they are made.
/// </summary>
public sealed class LevelTheme : Component
{
    public WorldTheme theme = WorldTheme.Meadow;

    public ThemeLook Look => ThemeLook.Of(theme);

    protected override void Awake()
    {
        if (!Enum.IsDefined(theme))
        {
            Runtime.Log.Warning($"Level theme {(int)theme} is not one of {string.Join(", ", Enum.GetNames<WorldTheme>())}; the level is shown as a {WorldTheme.Meadow}.");
            theme = WorldTheme.Meadow;
        }
        var look = Look;
        Apply(Runtime.Rendering.Settings, look);
        var sun = Transform.Find("Sun")?.GetComponent<Light>();
        if (sun is not null)
        {
            sun.Color = look.SunColor;
            sun.Intensity = look.SunIntensity;
            sun.Transform.Rotation = EngineMath.LookRotation(look.SunDirection);
        }
        // The scenery of each world is a template, made once and cloned for each level.
        var backdrop = Runtime.Resources.LoadTemplate(BackdropPath(theme));
        if (backdrop is not null) SceneObject.Instantiate(backdrop, Transform);
    }

    /// <summary>The template of a world's far scenery.</summary>
    public static string BackdropPath(WorldTheme theme) => "Scene/Battle/Backdrop/" + theme;

    /// <summary>The sky, the fog and the ambient light of a world, for the renderer.</summary>
    public static void Apply(RenderSettings settings, ThemeLook look)
    {
        settings.SkyTop = look.SkyTop;
        settings.SkyHorizon = look.SkyHorizon;
        settings.SkyBottom = look.SkyBottom;
        settings.FogColor = look.Fog;
        settings.AmbientSky = look.AmbientSky;
        settings.AmbientGround = look.AmbientGround;
        settings.RimColor = look.Rim;
        settings.ShadowColor = look.Shadow;
        settings.SunDirection = look.SunDirection;
    }

    /// <summary>
    /// The look of the level a component is being made in: the theme on the level's top object,
    /// found from anywhere in the level file's tree while it is built; the meadow elsewhere (a
    /// show room, a level file without a battle).
    /// </summary>
    public static ThemeLook For(Component c)
    {
        var theme = c.GetComponentInParent<LevelTheme>(includeInactive: true)
            ?? c.Transform.Root.GetComponentInChildren<LevelTheme>(includeInactive: true);
        return theme?.Look ?? ThemeLook.Meadow;
    }
}
