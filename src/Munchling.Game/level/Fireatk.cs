using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>No behaviour; kept for level content that carries it.</summary>
public class Fireatk : Component { }
