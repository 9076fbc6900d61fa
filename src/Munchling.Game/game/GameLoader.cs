using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>Jumps straight into the current level before its first frame.</summary>
public sealed class GameLoader : Component
{
    protected override void Start() => Game.Of(Runtime)?.LoadCurLevelGame();
}
