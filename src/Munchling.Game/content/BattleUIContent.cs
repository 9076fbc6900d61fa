using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>The battle HUD's template: the home face, the battle face and the joystick.</summary>
public static class BattleUIContent
{
    /// <summary>Where the pad rests (touch-area local units) while the keys or the stick steer.</summary>
    public static readonly Vector2 PadRestPosition = new(0f, -560f);

    /// <summary>
    /// The joystick: "JoyStick" (pad, keys) over a full-screen, invisible "TouchArea" that takes
    /// the presses, with the hidden "PadView" (ring and knob) inside it.
    /// </summary>
    public static JoyPad BuildJoystick(Transform parent, bool stayStopMode = true)
    {
        var root = UIBuilder.CreateStretched("JoyStick", parent);
        var pad = root.SceneObject.AddComponent<JoyPad>();
        pad.stayStopMode = stayStopMode;

        var area = UIBuilder.CreateImage("TouchArea", root.Transform, ColorF.Clear, Vector2.Zero);
        area.RectTransform.Stretch();
        var touch = area.SceneObject.AddComponent<JoyPadEvent>();
        touch.joyPad = pad;

        var view = UIBuilder.CreateRect("PadView", area.Transform, PadRestPosition, new Vector2(300f, 300f));
        var ring = UIBuilder.CreateImage("Ring", view.Transform, ColorF.White.WithAlpha(0.35f), new Vector2(300f, 300f), cornerRadius: 150f);
        ring.RaycastTarget = false;
        var outline = ring.SceneObject.AddComponent<Outline>();
        outline.EffectColor = ColorF.White.WithAlpha(0.8f);
        outline.EffectDistance = new Vector2(4f, 4f);
        var ball = UIBuilder.CreateImage("Ball", view.Transform, HudStyle.Primary, new Vector2(130f, 130f), cornerRadius: 65f);
        ball.RaycastTarget = false;
        var shadow = ball.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new ColorF(0f, 0f, 0f, 0.22f);
        shadow.EffectDistance = new Vector2(0f, -6f);
        var shine = UIBuilder.CreateImage("Shine", ball.Transform, ColorF.White.WithAlpha(0.45f), new Vector2(44f, 30f), new Vector2(-22f, 30f), 15f);
        shine.RaycastTarget = false;
        view.SceneObject.SetActive(false);

        pad.joinPadView = view.Transform;
        pad.ball = ball;

        var keys = root.SceneObject.AddComponent<JoyPadKeyInput>();
        keys.joyPad = pad;
        keys.joyPadEvent = touch;
        return pad;
    }
}
