using Munchling.Platform.Rendering;

namespace Munchling.Game.ui.home;

/// <summary>One launch picture and how long it stays up.</summary>
public struct LaunchImage
{
    public Sprite? sprite;
    public float showTime;
}
