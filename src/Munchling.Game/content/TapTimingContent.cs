using System.Numerics;
using Munchling.Game.ui.home;
using Munchling.Game.ui.result;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>
/// The result card's multiplier picker, in place of the fixed "claim by video" button: a bar of
/// eight fields (×2 at the ends up to ×5 in the middle), the arrow running over it, and the
/// claim button that stops it. "Next level" waits two seconds, so the bar is seen first.
/// </summary>
public static class TapTimingContent
{
    public const int Steps = 4;
    private const float BarWidth = 720f;

    public static TapTimingView Build(MResultSceneUI panel, Transform parent, Vector2 position, SceneObject defaultButtons, SceneObject next)
    {
        var dock = UIBuilder.CreateRect("TapTimingView", parent, position, new Vector2(BarWidth, 210f));
        var view = dock.SceneObject.AddComponent<TapTimingView>();
        view.Steps = Steps;
        view.TapTimingButtonDock = dock.SceneObject;
        view.DefaultButtonDock = defaultButtons;
        view.nextBtn = next;

        var bar = HudIcons.Decor(UIBuilder.CreateImage("Bar", dock.Transform, HudStyle.Track, new Vector2(BarWidth, 64f), new Vector2(0f, 62f), 32f));
        float field = BarWidth / (Steps * 2);
        for (int i = 0; i < Steps * 2; i++)
        {
            int multi = (i < Steps ? i : Steps * 2 - 1 - i) + 2;
            var color = ColorF.Lerp(HudStyle.Track, HudStyle.Gold, (multi - 2f) / (Steps - 1));
            var cell = HudIcons.Decor(UIBuilder.CreateImage("Field" + i, bar.Transform, color, new Vector2(field - 6f, 54f),
                new Vector2(-BarWidth * 0.5f + field * (i + 0.5f), 0f), i == 0 || i == Steps * 2 - 1 ? 27f : 10f));
            var label = UIBuilder.CreateText("Multi", cell.Transform, "×" + multi, 36f, HudStyle.Ink, Vector2.Zero);
            label.RectTransform.Stretch();
            label.FontStyle = FontStyle.Bold;
        }
        var arrow = UIBuilder.CreateRect("Arrow", bar.Transform, Vector2.Zero, new Vector2(60f, 60f));
        var head = UIBuilder.CreateText("Head", arrow.Transform, "▼", 54f, HudStyle.Primary, new Vector2(60f, 60f), new Vector2(0f, 46f));
        var rim = head.SceneObject.AddComponent<Outline>();
        rim.EffectColor = ColorF.White;
        rim.EffectDistance = new Vector2(3f, 3f);
        HudIcons.Decor(UIBuilder.CreateImage("Needle", arrow.Transform, HudStyle.Primary, new Vector2(8f, 70f), Vector2.Zero, 4f));
        view.Arrow = arrow.Transform;
        view.MinPos = -BarWidth * 0.5f + 12f;
        view.MaxPos = BarWidth * 0.5f - 12f;

        var claim = UIBuilder.CreateButton("ClaimBtn", dock.Transform, "", new Vector2(BarWidth, 104f), new Vector2(0f, -47f), HudStyle.Video, ColorF.White, HudStyle.ButtonText + 4f);
        claim.OnClick.AddListener(view.Stop);
        HudIcons.Video("VideoIcon", claim.Transform, 70f, new Vector2(-BarWidth * 0.5f + 90f, 0f));
        var caption = claim.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        caption.FontStyle = FontStyle.Bold;
        caption.RectTransform.OffsetMin = new Vector2(150f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-40f, 0f);
        view.ClaimButton = claim;
        view.Text = caption;

        panel.tapTimingView = view;
        // "Next level" appears when the picker lets it, not with the other late buttons.
        panel.delayShowObjs = Array.FindAll(panel.delayShowObjs, o => o != next);
        return view;
    }
}
