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
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _keyPrev = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    private readonly List<Touch> _touches = new(10);

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScroll { get; set; }
    public bool MousePresent { get; set; } = true;
    public Vector2 LeftStick { get; set; }
    public bool GamepadPresent { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Moves this frame's held states to "previous"; the backend then writes the new ones.</summary>
    public void BeginFrame()
    {
        Array.Copy(_mouseHeld, _mousePrev, MouseButtons);
        Array.Copy(_keyHeld, _keyPrev, _keyHeld.Length);
        Array.Copy(_padHeld, _padPrev, _padHeld.Length);
        MouseScroll = Vector2.Zero;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtons) _mouseHeld[button] = held;
    }

    public void SetKey(Key key, bool held) => _keyHeld[(int)key] = held;

    public void SetPadButton(PadButton button, bool held) => _padHeld[(int)button] = held;

    public void ClearTouches() => _touches.Clear();

    public void AddTouch(Touch t) => _touches.Add(t);

    public bool GetMouseButton(int b) => (uint)b < MouseButtons && _mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && _mouseHeld[b] && !_mousePrev[b];
    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && !_mouseHeld[b] && _mousePrev[b];

    public bool GetKey(Key k) => _keyHeld[(int)k];
    public bool GetKeyDown(Key k) => _keyHeld[(int)k] && !_keyPrev[(int)k];
    public bool GetKeyUp(Key k) => !_keyHeld[(int)k] && _keyPrev[(int)k];

    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padHeld[(int)b] && !_padPrev[(int)b];

    /// <summary>Releases everything (window lost focus, tests starting over).</summary>
    public void Reset()
    {
        Array.Clear(_mouseHeld);
        Array.Clear(_keyHeld);
        Array.Clear(_padHeld);
        _touches.Clear();
        LeftStick = Vector2.Zero;
    }
}
