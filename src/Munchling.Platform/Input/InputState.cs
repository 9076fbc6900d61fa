using System.Numerics;

namespace Munchling.Platform.Input;

/// <summary>
/// Everything the input devices said this frame, read once at the start of the frame.
/// Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;

    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mousePrev = new bool[MouseButtons];
    private readonly bool[] _mouseTapped = new bool[MouseButtons];
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _keyPrev = new bool[(int)Key.Count];
    private readonly bool[] _keyTapped = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    private readonly List<Touch> _touches = new(10);
    // Buttons, keys and fingers that were down when a card above the game took the input: they
    // stay silent until released, so the game never sees a press that began on the card.
    private readonly bool[] _mouseMuted = new bool[MouseButtons];
    private readonly bool[] _keyMuted = new bool[(int)Key.Count];
    private readonly bool[] _padMuted = new bool[(int)PadButton.Count];
    private readonly List<int> _mutedFingers = new(4);

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScroll { get; set; }
    public bool MousePresent { get; set; } = true;
    public Vector2 LeftStick { get; set; }
    public bool GamepadPresent { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>This frame's input was taken by something above the game (see <see cref="Capture"/>).</summary>
    public bool Captured { get; private set; }

    /// <summary>Moves this frame's held states to "previous"; the backend then writes the new ones.</summary>
    public void BeginFrame()
    {
        Array.Copy(_mouseHeld, _mousePrev, MouseButtons);
        Array.Copy(_keyHeld, _keyPrev, _keyHeld.Length);
        Array.Copy(_padHeld, _padPrev, _padHeld.Length);
        Array.Clear(_mouseTapped);
        Array.Clear(_keyTapped);
        MouseScroll = Vector2.Zero;
        Captured = false;
    }

    /// <summary>
    /// Everything the devices said this frame belongs to a full-window card above the game (an
    /// advert): the game reads nothing this frame, and whatever is still held stays silent until
    /// it is let go, so no stale press reaches the game when the card closes.
    /// </summary>
    public void Capture()
    {
        Captured = true;
        for (int b = 0; b < MouseButtons; b++)
        {
            _mouseMuted[b] |= _mouseHeld[b];
            _mouseHeld[b] = _mousePrev[b] = _mouseTapped[b] = false;
        }
        for (int k = 0; k < _keyHeld.Length; k++)
        {
            _keyMuted[k] |= _keyHeld[k];
            _keyHeld[k] = _keyPrev[k] = _keyTapped[k] = false;
        }
        for (int p = 0; p < _padHeld.Length; p++)
        {
            _padMuted[p] |= _padHeld[p];
            _padHeld[p] = _padPrev[p] = false;
        }
        foreach (var t in _touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !_mutedFingers.Contains(t.FingerId))
                _mutedFingers.Add(t.FingerId);
        _touches.Clear();
        LeftStick = Vector2.Zero;
        MouseScroll = Vector2.Zero;
    }

    /// <summary>A held state as the game may see it: false while muted, and the release ends the mute.</summary>
    private static bool Unmuted(bool[] muted, int i, bool held)
    {
        if (!muted[i]) return held;
        if (!held) muted[i] = false;
        return false;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtons) _mouseHeld[button] = Unmuted(_mouseMuted, button, held);
    }

    /// <summary>
    /// The button went down and came up again within this frame (a quick tap, a synthetic
    /// click): it reads as pressed and released this frame while never held.
    /// </summary>
    public void TapMouseButton(int button)
    {
        if ((uint)button < MouseButtons && !_mouseMuted[button]) _mouseTapped[button] = true;
    }

    public void SetKey(Key key, bool held) => _keyHeld[(int)key] = Unmuted(_keyMuted, (int)key, held);

    /// <summary>The key went down and came up again within this frame.</summary>
    public void TapKey(Key key)
    {
        if (!_keyMuted[(int)key]) _keyTapped[(int)key] = true;
    }

    public void SetPadButton(PadButton button, bool held) => _padHeld[(int)button] = Unmuted(_padMuted, (int)button, held);

    public void ClearTouches() => _touches.Clear();

    public void AddTouch(Touch t)
    {
        int muted = _mutedFingers.IndexOf(t.FingerId);
        if (muted >= 0)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _mutedFingers.RemoveAt(muted);
            return;
        }
        _touches.Add(t);
    }

    public bool GetMouseButton(int b) => (uint)b < MouseButtons && _mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && (_mouseHeld[b] && !_mousePrev[b] || _mouseTapped[b]);
    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && (!_mouseHeld[b] && _mousePrev[b] || _mouseTapped[b]);

    public bool GetKey(Key k) => _keyHeld[(int)k];
    public bool GetKeyDown(Key k) => _keyHeld[(int)k] && !_keyPrev[(int)k] || _keyTapped[(int)k];

    public bool GetPadButtonDown(PadButton b) => _padHeld[(int)b] && !_padPrev[(int)b];

}
