using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A creature standing on a moving platform is kinematic and so makes no solid contact with it;
/// the platform learns of its riders from a thin zone on its top (a child "Zone" with a
/// <see cref="ColliderTrigger"/>) as well as from collisions.
/// </summary>
public static class PlatformRider
{
    public const string ZoneName = "Zone";

    /// <summary>The contact zone of a platform or cube: its child "Zone", or none.</summary>
    public static ColliderTrigger? ZoneOf(Component platform) => platform.Transform.Find(ZoneName)?.GetComponent<ColliderTrigger>();

    public static void Hook(Component platform, Action<Collider> enter, Action<Collider> exit)
    {
        var zone = ZoneOf(platform);
        if (!zone.Exists()) return;
        zone.onTriggerEnter = (_, c) => enter(c);
        zone.onTriggerExit = (_, c) => exit(c);
    }

    /// <summary>The player rides under <paramref name="platform"/>.</summary>
    public static void Board(Collider other, Transform platform)
    {
        var player = other.GetComponent<Player>();
        if (player.Exists() && player.Transform.Parent != platform) player.Transform.SetParent(platform, keepWorldPose: true);
    }

    /// <summary>The player gets off to the platform's grandparent.</summary>
    public static void Alight(Collider other, Transform platform)
    {
        var player = other.GetComponent<Player>();
        if (player.Exists() && player.Transform.Parent == platform) player.Transform.SetParent(platform.Parent?.Parent, keepWorldPose: true);
    }
}
