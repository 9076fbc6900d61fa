namespace Munchling.Platform.UI;

/// <summary>
/// A label of the text rendering package: the same drawing as <see cref="Text"/>, kept as its
/// own kind because fades and screens treat the two separately.
/// </summary>
public sealed class RichText : TextGraphic
{
}
