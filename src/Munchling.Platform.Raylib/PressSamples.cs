using System.Numerics;

namespace Munchling.Platform.Raylib;

/// <summary>
/// What the mouse buttons did between two frames, from the states seen at every event poll in
/// between. The window library keeps no queue of button events, only the state its last poll
/// left, so a press is caught by polling often while a frame waits: a button seen down at some
/// poll and up again by the frame, never held at the frame before, was a click.
/// </summary>
public sealed class PressSamples
{
    private readonly bool[] _seenDown;
    private readonly Vector2[] _downAt;
    private readonly bool[] _heldAtFrame;

    public PressSamples(int buttons)
    {
        _seenDown = new bool[buttons];
        _downAt = new Vector2[buttons];
        _heldAtFrame = new bool[buttons];
    }

    /// <summary>One poll's state of a button, and where the pointer was.</summary>
    public void Sample(int button, bool down, Vector2 at)
    {
        if (!down || _seenDown[button]) return;
        _seenDown[button] = true;
        _downAt[button] = at;
    }

    /// <summary>
    /// The frame reads the button as it is now: true when it went down and up again since the
    /// last frame (a click the frame would not see held), with the point it went down at.
    /// </summary>
    public bool ReadTap(int button, bool downNow, out Vector2 at)
    {
        bool tapped = !downNow && _seenDown[button] && !_heldAtFrame[button];
        at = _downAt[button];
        _seenDown[button] = false;
        _heldAtFrame[button] = downNow;
        return tapped;
    }
}
