/*
 * Forwards each static read to the current runtime's InputState, so game code needs no reference
 * to it and holds no input state here.
 */
using System.Numerics;

namespace Munchling.Platform.Input;

/// <summary>This frame's input as the game reads it.</summary>
public static class Input
{
    /// <summary>
    /// Looked up anew on each read, so a change of current runtime takes effect at once.
    /// </summary>
    private static InputState S => Runtime.Current.Input;

    /// <summary>
    /// Capture leaves this position as it was, though it clears buttons, touches and stick.
    /// </summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static bool MousePresent => S.MousePresent;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    /// <summary>
    /// A tap within one frame makes this and GetMouseButtonUp true while GetMouseButton stays
    /// false.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static int TouchCount => S.Touches.Count;
    /// <summary>
    /// Valid from 0 to TouchCount - 1; another index throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Vector2 LeftStick => S.LeftStick;
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
}
