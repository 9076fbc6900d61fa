using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// The colours of what hurts: blued steel with bright ground edges, warning red, and the
/// yellow-and-black of a danger stripe. No creature, food or prop wears them, so anything in
/// them reads as "keep off" before it is touched.
/// </summary>
public static class HazardPalette
{
    public static readonly ColorF Steel = ColorF.FromHex("#8A96A6");
    public static readonly ColorF SteelDark = ColorF.FromHex("#4E5868");
    public static readonly ColorF Iron = ColorF.FromHex("#2E3440");
    public static readonly ColorF Edge = ColorF.FromHex("#E6EDF5");
    public static readonly ColorF Warning = ColorF.FromHex("#E8323C");
    public static readonly ColorF Stripe = ColorF.FromHex("#FFD23F");
    public static readonly ColorF StripeDark = ColorF.FromHex("#22262F");
}
