using System.Numerics;
using Munchling.Game.ui.framework;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// Desktop steering: the arrow keys, WASD and a gamepad's left stick push the joystick's knob
/// as a finger would, so they reach the battle through the same callbacks (and the first push
/// starts the level); Space (and Enter while no button shows the focus) pushes up, which climbs.
/// A finger or the mouse on the touch area takes precedence. While a level is being played the
/// arrows and Space are the game's alone: the event system is told so, and steering lets go of
/// a focus ring that Tab put on a button.
/// </summary>
public class JoyPadKeyInput : Component
{
    /// <summary>Stick deflections below this are rest, like the joystick's dead zone (20 of 100).</summary>
    public const float stickDeadZone = (float)JoyPadEvent.limitMin / JoyPadEvent.limitMax;

    /// <summary>
    /// How high above the touch area's bottom edge the pad rests while the keys steer, in design
    /// units: clear of the banner strip (144) with the pad's whole ring on screen.
    /// </summary>
    public const float restHeight = 400f;

    public JoyPad? joyPad;
    public JoyPadEvent? joyPadEvent;

    private bool m_Steering;

    /// <summary>Where the pad shows while the keys steer: centred, near the bottom of whatever the window's shape.</summary>
    public Vector2 restPosition
    {
        get
        {
            var area = joyPadEvent.Exists() ? joyPadEvent.SceneObject.GetComponent<RectTransform>() : null;
            if (area is null) return Vector2.Zero;
            var r = area.Rect;
            return new Vector2(r.X + r.Width * 0.5f, r.Y + restHeight);
        }
    }

    protected override void Update()
    {
        if (!joyPad.Exists()) return;
        if (!OnTopScreen())
        {
            // A screen over the HUD (the level list, the settings) takes the keys for itself.
            if (m_Steering) joyPad.OnPointerUp(Vector2.Zero);
            m_Steering = false;
            ReserveKeys(false);
            return;
        }
        bool playing = battlePlaying;
        ReserveKeys(playing);
        if (joyPadEvent.Exists() && joyPadEvent.isPressed)
        {
            m_Steering = false;
            return;
        }
        // On the home face, once Tab has shown the keyboard focus on a button, the arrows move it,
        // Space and Enter press it, and WASD still steers. In play the arrows and Space always
        // steer; Enter presses a button that Tab gave the focus.
        var dir = Direction(Runtime.Input, arrows: !m_FocusShown || playing, enter: !m_FocusShown);
        if (dir != Vector2.Zero)
        {
            if (!m_Steering) joyPad.SetPosition(restPosition);
            m_Steering = true;
            joyPad.SetBallOffset(dir * JoyPadEvent.limitMax);
            if (playing && EventSystem.Of(Runtime) is { FocusVisible: true } es) es.ClearFocus();
        }
        else if (m_Steering)
        {
            m_Steering = false;
            joyPad.OnPointerUp(Vector2.Zero);
        }
    }

    protected override void OnDisable()
    {
        m_Steering = false;
        ReserveKeys(false);
    }

    private bool m_Reserved;

    private void ReserveKeys(bool on)
    {
        if (on == m_Reserved) return;
        m_Reserved = on;
        if (EventSystem.Of(Runtime) is { } es) es.ReserveSteeringKeys = on;
    }

    private bool m_FocusShown;

    private bool battlePlaying => m_Panel is BattleMainUI { battleController: { GameStarted: true, gameEnd: false } };

    protected override void LateUpdate() => m_FocusShown = EventSystem.Of(Runtime) is { FocusVisible: true };

    private PanelCommon? m_Panel;

    /// <summary>Whether the screen this joystick belongs to is the top of its navigation (true when it has none).</summary>
    private bool OnTopScreen()
    {
        if (!m_Panel.Exists()) m_Panel = GetComponentInParent<PanelCommon>(includeInactive: true);
        var screen = m_Panel?.controller;
        if (!screen.Exists()) return true;
        var nav = screen.parentNav;
        return nav is null || ReferenceEquals(nav.GetPeek(), screen);
    }

    /// <summary>Held, or pressed and let go within this frame: a quick tap pushes for one frame.</summary>
    private static bool Held(InputState input, Key k) => input.GetKey(k) || input.GetKeyDown(k);

    /// <summary>The keys' direction (unit length), else the stick's (clamped to 1), else zero. Space (and Enter) push up.</summary>
    public static Vector2 Direction(InputState input, bool arrows = true, bool enter = true)
    {
        float x = 0f, y = 0f;
        if ((arrows && Held(input, Key.Left)) || Held(input, Key.A)) x -= 1f;
        if ((arrows && Held(input, Key.Right)) || Held(input, Key.D)) x += 1f;
        if ((arrows && (Held(input, Key.Up) || Held(input, Key.Space))) || Held(input, Key.W) || (enter && Held(input, Key.Enter))) y += 1f;
        if ((arrows && Held(input, Key.Down)) || Held(input, Key.S)) y -= 1f;
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = input.LeftStick;
        float len = stick.Length();
        if (len < stickDeadZone) return Vector2.Zero;
        return len > 1f ? stick / len : stick;
    }
}
