/*
 * Builds the demo screen when the scene registered under SceneName is built. Build lays out a
 * camera canvas first, with a card holding the controls, then a separate overlay canvas for the
 * hint, and in a windowed run hands over to AnimatedCreature. The controls talk to each other only
 * through listeners that capture local variables, so the counter and labels belong to one build of
 * the scene. Two cameras share the screen: the UI one has depth 5 and the creature's depth 10, and
 * that order keeps the creature on top.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Demos;

/// <summary>
/// "UIDemo": every control of the UI toolkit on one screen (buttons, a toggle group, a slider,
/// a scroll list, an overlay hint), built the way the game's panels are: a camera canvas scaled
/// from 1080 × 1920, drawn by an orthographic UI camera.
/// </summary>
public static class UIDemoScene
{
    public const string SceneName = "UIDemo";

    private static readonly ColorF Sky = ColorF.FromBytes(255, 236, 214);
    private static readonly ColorF Gold = ColorF.FromBytes(255, 196, 40);
    private static readonly ColorF Mint = ColorF.FromBytes(80, 200, 160);

    /// <summary>
    /// Only hands Build to the runtime under the scene's name; no object is created here.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        var es = new SceneObject(rt, "EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();

        var camObj = new SceneObject(rt, "UICamera");
        // The centre of the 1080 × 1920 area. The orthographic size is half the height seen, so
        // 960 covers y from 0 to 1920.
        camObj.Transform.Position = new Vector3(540f, 960f, 10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 960f;
        cam.Depth = 5f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Sky;

        // The cast comes before the division, which would otherwise be done in whole numbers: 540
        // / 960 would give 0 instead of 0.5625.
        float aspect = (float)rt.ScreenWidth / rt.ScreenHeight;
        var canvas = UIBuilder.CreateCanvas(rt, "DemoCanvas", RenderMode.ScreenSpaceCamera, cam, match: aspect < 1.7777778f ? 0f : 1f);
        var root = canvas.Transform;

        var bg = UIBuilder.CreateImage("Background", root, Sky, Vector2.Zero);
        bg.RectTransform.Stretch();

        var title = UIBuilder.CreateText("Title", root, "<b>UI toolkit</b>", 84f, UIBuilder.Ink, new Vector2(960f, 120f), new Vector2(0f, -110f));
        // Both anchors sit at the top centre, so the title's -110 is counted down from the top
        // edge whatever the canvas height.
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vector2(0.5f, 1f);

        var card = UIBuilder.CreateCard("Card", root, new Vector2(960f, 1420f), new Vector2(0f, -40f));
        var c = card.Transform;

        var coins = UIBuilder.CreateText("Coins", c, "<color=#FFB020>●</color> 0", 56f, UIBuilder.Ink, new Vector2(400f, 80f), new Vector2(-220f, 620f), TextAnchor.MiddleLeft);
        int count = 0;
        var play = UIBuilder.CreateButton("Play", c, "Play", new Vector2(380f, 130f), new Vector2(-210f, 470f));
        // The count is raised before it is shown: the first click gives 10, the second 20. Shop
        // overwrites the text but not the count, so Play, Shop, Play ends at 20.
        play.OnClick.AddListener(() => coins.Text = $"<color=#FFB020>●</color> {++count * 10}");
        var shop = UIBuilder.CreateButton("Shop", c, "Shop", new Vector2(380f, 130f), new Vector2(210f, 470f), Mint);
        shop.OnClick.AddListener(() => coins.Text = "<color=#FFB020>●</color> shop!");
        var locked = UIBuilder.CreateButton("Locked", c, "Locked", new Vector2(800f, 110f), new Vector2(0f, 320f), ColorF.FromBytes(150, 140, 170));
        locked.Interactable = false;

        var groupRow = UIBuilder.CreateRect("Languages", c, new Vector2(0f, 180f), new Vector2(840f, 90f));
        var group = groupRow.SceneObject.AddComponent<ToggleGroup>();
        string[] langs = { "中文", "English", "繁體" };
        for (int i = 0; i < langs.Length; i++)
        {
            // Three toggles 260 wide, centred at -290, 0 and 290, fill the row's 840 exactly; a
            // fourth language needs new sizes.
            var t = UIBuilder.CreateToggle(langs[i], groupRow.Transform, langs[i], new Vector2(260f, 80f), new Vector2(-290f + i * 290f, 0f), group);
            t.IsOn = i == 1;
        }

        var volume = UIBuilder.CreateText("VolumeLabel", c, "Volume 50%", 44f, UIBuilder.Ink, new Vector2(800f, 60f), new Vector2(0f, 70f), TextAnchor.MiddleLeft);
        var slider = UIBuilder.CreateSlider("Volume", c, new Vector2(800f, 70f), new Vector2(0f, 0f));
        // Set before the listener is attached, so the label isn't updated by it: the "Volume 50%"
        // written above must agree with this value.
        slider.Value = 0.5f;
        // Rounds to a whole percentage, with halves going to the even number: 0.125 is 12.5 and
        // shows as 12%.
        slider.OnValueChanged.AddListener(v => volume.Text = $"Volume {MathF.Round(v * 100f)}%");

        var list = UIBuilder.CreateScrollView("Levels", c, new Vector2(840f, 560f), new Vector2(0f, -370f));
        for (int i = 1; i <= 20; i++)
        {
            // Stars cycle with the level number: level 1 gets two, level 2 three, level 3 one.
            // Twenty rows of 110 come to 2200, well over the view's 560, so there is something to
            // scroll.
            var item = UIBuilder.CreateButton($"Level{i}", list.Content!.Transform, $"Level {i}  " + new string('★', 1 + i % 3),
                new Vector2(0f, 110f), color: i % 2 == 0 ? UIBuilder.Primary : Gold, labelColor: ColorF.White, fontSize: 42f);
            item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 110f;
        }

        // Uses the same match rule as the main canvas so that both scale alike; change the two
        // together.
        var overlay = UIBuilder.CreateCanvas(rt, "HintCanvas", RenderMode.ScreenSpaceOverlay, sortingOrder: 10, match: aspect < 1.7777778f ? 0f : 1f);
        var hint = UIBuilder.CreateImage("Hint", overlay.Transform, new ColorF(0.1f, 0.08f, 0.15f, 0.75f), new Vector2(900f, 90f), new Vector2(0f, 80f), 45f);
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        // Keeps the hint's image from catching the pointer over controls beneath it.
        hint.RaycastTarget = false;
        var hintText = UIBuilder.CreateText("Text", hint.Transform, "Tab / arrows / Enter, or the mouse", 38f, ColorF.White, Vector2.Zero);
        hintText.RectTransform.Stretch();

        // The creature is for looking at; headless runs (the toolkit's allocation checks) go without it.
        if (!rt.Backend.IsHeadless) AnimatedCreature(rt);
    }

    /// <summary>A slime dancing in the card's top-right corner: its own camera draws it over the UI there.</summary>
    private static void AnimatedCreature(Runtime rt)
    {
        var stage = new SceneObject(rt, "CreatureStage");
        // Well below the UI camera's view, which starts at y = 0, so only the creature's own
        // camera sees the model.
        stage.Transform.Position = new Vector3(0f, -50f, 0f);
        var model = Munchling.Game.content.models.CreatureModels.Slime(rt, Munchling.Game.content.models.ModelRole.Enemy);
        // Keeps the model's local pose, so it moves to the stage instead of staying where it was
        // created.
        model.Model.Transform.SetParent(stage.Transform, keepWorldPose: false);
        model.Dress(3, 2);
        var anim = model.Animator;
        stage.AddComponent<DemoCheer>().animator = anim;

        var camObj = new SceneObject(rt, "CreatureCamera");
        camObj.Transform.Position = new Vector3(4.2f, -49.2f, 0f);
        // Over 4.2 units the view drops 0.3, from -49.2 to -49.5, and so passes half a unit above
        // the stage's origin. The camera isn't a child of the stage: move both together.
        camObj.Transform.Rotation = Munchling.Platform.Maths.EngineMath.LookRotation(new Vector3(-4.2f, -0.3f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.Depth = 10f;
        // Clears depth but not colour, so the UI already drawn stays visible behind the creature.
        cam.ClearFlags = CameraClearFlags.Depth;
        // Fractions of the screen, not canvas units: at 540 × 960 the view is 162 wide and about
        // 125 high. It doesn't follow the card if the layout changes.
        cam.Rect = new RectF(0.58f, 0.78f, 0.3f, 0.13f);
        var sun = new SceneObject(rt, "Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Munchling.Platform.Maths.EngineMath.LookRotation(RenderSettings.DefaultSunDirection);
    }
}
