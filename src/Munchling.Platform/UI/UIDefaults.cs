using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>A runtime's UI defaults (<see cref="Runtime.UIDefaults"/>): the font of labels without one, the focus ring.</summary>
public sealed class UIDefaults
{
    /// <summary>A font without data: the renderer draws it with its built-in font.</summary>
    public static readonly FontAsset BuiltinFont = new("builtin", Array.Empty<byte>());

    /// <summary>The font of labels that name none; the game sets its shipped font here.</summary>
    public FontAsset Font { get; set; } = BuiltinFont;

    /// <summary>Colour of the ring drawn around the control that has keyboard focus.</summary>
    public ColorF FocusColor { get; set; } = ColorF.FromBytes(255, 176, 32);
}
