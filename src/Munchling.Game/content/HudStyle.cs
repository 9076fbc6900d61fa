using Munchling.Platform.Rendering;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>The colours and sizes the HUD and the result screen share with the other screens.</summary>
public static class HudStyle
{
    /// <summary>The one warm colour of the main action.</summary>
    public static readonly ColorF Primary = UIBuilder.Primary;
    /// <summary>The bright warm orange of decorations that carry no text (the joystick's knob).</summary>
    public static readonly ColorF Bright = ColorF.FromBytes(255, 128, 64);
    /// <summary>Secondary text on white and on the pale track colour (contrast 4.5:1 and more).</summary>
    public static readonly ColorF Muted = ColorF.FromBytes(100, 92, 118);
    public static readonly ColorF Ink = UIBuilder.Ink;
    public static readonly ColorF Gold = ColorF.FromBytes(255, 196, 40);
    public static readonly ColorF GoldDark = ColorF.FromBytes(214, 142, 0);
    /// <summary>Coin numbers on white (contrast 4.5:1 and more).</summary>
    public static readonly ColorF GoldText = ColorF.FromBytes(166, 100, 0);
    public static readonly ColorF Video = ColorF.FromBytes(0, 130, 98);
    public static readonly ColorF Quiet = Muted;
    public static readonly ColorF Lose = ColorF.FromBytes(96, 106, 150);
    public static readonly ColorF Track = UIBuilder.Track;
    public static readonly ColorF Pill = new(0.1f, 0.08f, 0.15f, 0.45f);

    public const float TitleSize = 84f;
    public const float BigText = 60f;
    public const float ButtonText = 48f;
    public const float BodyText = 40f;
}
