namespace Munchling.Game;

/// <summary>
/// A tool that plays the game in a hand's place (a replay, a bot steering the stick). It
/// registers itself with the runtime, so the screens it plays under ask it instead of looking
/// for it.
/// </summary>
public interface IPlayTool
{
    /// <summary>The stick comes from the tool, not from a hand.</summary>
    bool steers { get; }
}
