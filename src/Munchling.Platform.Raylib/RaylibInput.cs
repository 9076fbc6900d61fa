using System.Numerics;
using Munchling.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib;

/// <summary>
/// Reads mouse, keyboard and the first gamepad into the frame's input state, converting window
/// positions (y down) to ours (y up). A desktop window gets touch screens as mouse input from
/// the system; when raylib does report a touch without the mouse, the first touch drives the mouse.
/// </summary>
/// <remarks>
/// raylib queues key presses (<c>GetKeyPressed</c>) but keeps only the state of each mouse button,
/// overwritten by each event its window library delivers, and it leaves that library's callbacks
/// to itself. A press and release handed over in one event poll (a synthetic click, a very quick
/// tap) therefore cannot be told from no press at all. What can be seen is caught: the backend
/// polls the events every couple of milliseconds while a frame waits and <see cref="Sample"/>
/// notes each poll, so a click shorter than a frame but longer than a poll still clicks. Every
/// poll empties raylib's key queue and its pressed and resized flags, so they are gathered here.
/// </remarks>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    private static readonly KeyboardKey[] s_keys = BuildKeyMap();

    private static readonly (PadButton pad, GamepadButton raylib)[] s_pad =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }

    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly PressSamples _presses = new(InputState.MouseButtons);
    private readonly List<KeyboardKey> _keysPressed = new(16);
    private Vector2 _wheel;
    private bool _resized;

    /// <summary>Notes what the last event poll left: held buttons, queued keys, the wheel, a resize.</summary>
    public void Sample()
    {
        var at = RL.GetMousePosition();
        for (int b = 0; b < s_buttons.Length; b++) _presses.Sample(b, RL.IsMouseButtonDown(s_buttons[b]), at);
        for (int pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
            if (_keysPressed.Count < _keysPressed.Capacity) _keysPressed.Add((KeyboardKey)pressed);
        _wheel += RL.GetMouseWheelMoveV();
        _resized |= RL.IsWindowResized();
    }

    /// <summary>The key went down at some poll since the last frame.</summary>
    public bool WasPressed(KeyboardKey key) => _keysPressed.Contains(key);

    /// <summary>The window changed size at some poll since the last frame.</summary>
    public bool WasResized => _resized;

    public void Poll(InputState state, int windowHeight)
    {
        Sample();
        var mouse = RL.GetMousePosition();
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        state.MousePresent = true;
        state.MousePosition = ToOurs(mouse, windowHeight);
        for (int b = 0; b < s_buttons.Length; b++)
        {
            bool down = RL.IsMouseButtonDown(s_buttons[b]);
            state.SetMouseButton(b, down);
            if (!_presses.ReadTap(b, down, out var at)) continue;
            // Down and up again between two frames: a click where it went down.
            state.TapMouseButton(b);
            if (b == 0) state.MousePosition = ToOurs(at, windowHeight);
        }
        state.MouseScroll = _wheel;
        _wheel = Vector2.Zero;

        state.ClearTouches();
        if (!left && RL.GetTouchPointCount() > 0)
        {
            state.MousePosition = ToOurs(RL.GetTouchPosition(0), windowHeight);
            state.SetMouseButton(0, true);
        }

        for (int k = 1; k < s_keys.Length; k++)
            state.SetKey((Key)k, s_keys[k] != KeyboardKey.Null && RL.IsKeyDown(s_keys[k]));
        // A key that went down and up between two frames still counts: raylib queued it.
        foreach (var pressed in _keysPressed)
        {
            var key = OursFor(pressed);
            if (key != Key.None && !state.GetKey(key)) state.TapKey(key);
        }
        _keysPressed.Clear();
        _resized = false;

        if (RL.IsGamepadAvailable(0))
        {
            state.GamepadPresent = true;
            var stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.LeftStick = ApplyDeadZone(stick);
            foreach (var (pad, raylib) in s_pad) state.SetPadButton(pad, RL.IsGamepadButtonDown(0, raylib));
        }
        else
        {
            state.GamepadPresent = false;
            state.LeftStick = Vector2.Zero;
            foreach (var (pad, _) in s_pad) state.SetPadButton(pad, false);
        }
    }

    private static Key OursFor(KeyboardKey raylib)
    {
        for (int k = 1; k < s_keys.Length; k++)
            if (s_keys[k] == raylib) return (Key)k;
        return Key.None;
    }

    private static Vector2 ToOurs(Vector2 window, int height) => new(window.X, height - window.Y);

    /// <summary>A round dead zone, with the rest of the travel stretched back to 0..1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }
}
