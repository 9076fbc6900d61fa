using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A car the human can drive; the player sits under <see cref="playerParent"/>.</summary>
public partial class Car : Component
{
    public Transform? playerParent;
}

/// <summary>A pipe that carries the player along <see cref="dir"/>.</summary>
public partial class Pipe : Component
{
    public Vector3 dir = Vector3.UnitZ;
}
