namespace Munchling.Game.content.level;

/// <summary>
/// How the shipped levels are laid out, for a new level to follow: the camera and the checks
/// expect them (the start wall keeps the player from walking off backwards, the fail zone lies
/// well under every ground, the finish gate stands on ground of top 0).
/// </summary>
public static class LevelConventions
{
    /// <summary>The player starts here, on ground whose top is at y 0.</summary>
    public const float StartZ = 0f, StartY = 0.5f;

    /// <summary>A wall (<c>Level/Wall</c>, 2 thick) behind the start.</summary>
    public const float StartWallZ = -7f;

    /// <summary>The fail zone (<c>Level/FailZone</c>) under the whole run.</summary>
    public const float FailZoneY = -10f;

    /// <summary>The finish zone's centre: its 6-high zone then stands on ground of top 0.</summary>
    public const float FinishY = 3f;
}
