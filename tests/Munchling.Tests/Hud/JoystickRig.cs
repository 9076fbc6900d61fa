using System.Numerics;
using Munchling.Game.content;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

/// <summary>
/// The HUD's joystick on a UI canvas (540 × 960 window, so one screen pixel is two design
/// units) with a button above the touch area, and a journal of what the pad reported.
/// </summary>
internal sealed class JoystickRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<Vector2> Moves = new();
    public readonly List<Vector2> Stays = new();
    public readonly List<Vector2> Stops = new();
    public JoyPad Pad = null!;
    public Button Button = null!;
    public int Clicks;

    public JoystickRig(bool polling, bool relative = false)
    {
        Host.Runtime.Scenes.Register("Joystick", _ =>
        {
            var es = new SceneObject(Host.Runtime, "EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
            var canvas = UIBuilder.CreateCanvas(Host.Runtime, "Hud");
            PanelCommon.InitUICanvas(canvas, PanelCommon.uiCamera(Host.Runtime), 1080, 1920);
            Pad = BattleUIContent.BuildJoystick(canvas.Transform, polling);
            Pad.relativeMode = relative;
            // Top-right corner of the screen, above the touch area.
            Button = UIBuilder.CreateButton("Settings", canvas.Transform, "Settings", new Vector2(200f, 200f), new Vector2(400f, 800f));
            Button.OnClick.AddListener(() => Clicks++);
        });
        Host.Runtime.Scenes.LoadNow("Joystick");
        Pad.onMove = v => Moves.Add(v);
        Pad.onStay = v => Stays.Add(v);
        Pad.onStop = v => Stops.Add(v);
        Host.Step();
    }

    /// <summary>The button's centre on the screen: design (940, 1760) of 1080 × 1920, halved.</summary>
    public static readonly Vector2 ButtonScreen = new(470f, 880f);

    public bool PadShown => Pad.joinPadView!.SceneObject.ActiveSelf;

    public Vector3 Knob => Pad.ball!.Transform.LocalPosition;

    public void Clear()
    {
        Moves.Clear();
        Stays.Clear();
        Stops.Clear();
    }

    public void Dispose() => Host.Dispose();
}
