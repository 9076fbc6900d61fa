using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A marker without behaviour.</summary>
public class Track : Component { }
