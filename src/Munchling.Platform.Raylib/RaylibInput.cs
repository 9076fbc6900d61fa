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
internal static class RaylibInput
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

    public static void Poll(InputState state, int windowHeight)
    {
        var mouse = RL.GetMousePosition();
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        state.MousePresent = true;
        state.MousePosition = ToOurs(mouse, windowHeight);
        state.SetMouseButton(0, left);
        state.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        state.MouseScroll = RL.GetMouseWheelMoveV();

        state.ClearTouches();
        if (!left && RL.GetTouchPointCount() > 0)
        {
            state.MousePosition = ToOurs(RL.GetTouchPosition(0), windowHeight);
            state.SetMouseButton(0, true);
        }

        for (int k = 1; k < s_keys.Length; k++)
            state.SetKey((Key)k, s_keys[k] != KeyboardKey.Null && RL.IsKeyDown(s_keys[k]));
        // raylib queues key presses, so a key that went down and up between two polls still
        // counts. Its mouse buttons are states only: a click shorter than one poll is not seen.
        for (int pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
        {
            var key = OursFor((KeyboardKey)pressed);
            if (key != Key.None && !state.GetKey(key)) state.TapKey(key);
        }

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
