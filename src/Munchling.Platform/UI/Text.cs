namespace Munchling.Platform.UI;

/// <summary>A plain label of the UI.</summary>
public sealed class Text : TextGraphic
{
}
