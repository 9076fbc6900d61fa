using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// The pointer and keyboard input of the event system on the same object. Disabling it stops
/// the UI from reading input (the event system then sends nothing).
/// </summary>
public sealed class StandaloneInputModule : Component
{
}
