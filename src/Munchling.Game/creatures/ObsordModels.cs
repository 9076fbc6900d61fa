using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>An extra model shown for a form.</summary>
public class ObsordModels
{
    public ObsordType obsordType;
    public SceneObject? model;
}
