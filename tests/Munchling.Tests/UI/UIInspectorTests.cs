/*
 * Builds one screen with a modal canvas above it and checks what the inspector reports about each
 * element: handler name, label, visible rectangle, and whether a press would reach it. The
 * elements are laid out so that each shows one case, such as a covered button, a faded-out group
 * or a row half outside a mask. One collected list serves most of the checks; after the modal's
 * dimmer is switched off, a step and a fresh collection show the change.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

/// <summary>A screen's handler, as a panel holds it.</summary>
internal sealed class ShopPanel : Component
{
    public int Clicks;
    public void OnClickShop() => Clicks++;
}

/// <summary>A helper on the control itself that listens first, as a click sound does.</summary>
internal sealed class ClickHelper : Component
{
    /// <summary>
    /// The body is empty because only its place among the listeners counts; the test presses no
    /// button.
    /// </summary>
    public void OnClick() { }
}

public class UIInspectorTests
{
    /// <summary>
    /// Single throws when the name is missing or appears twice, so names looked up here must be
    /// unique across both canvases.
    /// </summary>
    private static UIElementInfo Find(List<UIElementInfo> all, string name) => all.Single(e => e.Name == name);

    [Fact]
    public void Elements_report_their_label_handler_visible_rect_and_whether_a_press_reaches_them()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var panel = canvas.SceneObject.AddComponent<ShopPanel>();

        var shop = UIBuilder.CreateButton("ShopBtn", canvas.Transform, "<b>Shop</b>", new Vector2(300, 120), new Vector2(-200, 400));
        // The helper is added first on purpose: the report must still name the panel's
        // OnClickShop, so taking the first listener would not do. Swapping these two lines would
        // lose that case.
        shop.OnClick.AddListener(shop.SceneObject.AddComponent<ClickHelper>().OnClick);
        shop.OnClick.AddListener(panel.OnClickShop);
        var icon = UIBuilder.CreateText("Icon", shop.Transform, "▶", 40f, ColorF.White, new Vector2(60, 60), new Vector2(-100, 0));
        // The icon does not catch presses itself, yet its text still counts towards the button's
        // label.
        icon.RaycastTarget = false;

        var anon = UIBuilder.CreateButton("Anon", canvas.Transform, "Go", new Vector2(300, 120), new Vector2(200, 400));
        // A lambda has no method name worth showing, so the handler is expected to be null.
        anon.OnClick.AddListener(() => { });
        var off = UIBuilder.CreateButton("Off", canvas.Transform, "Off", new Vector2(300, 120), new Vector2(200, 200));
        off.Interactable = false;

        var hidden = UIBuilder.CreateRect("Hidden", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // Zero alpha on the group hides what is below it, so Ghost must be missing from the report
        // although its own colour is opaque.
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        UIBuilder.CreateText("Ghost", hidden.Transform, "ghost", 40f, ColorF.Black, new Vector2(100, 50));

        // Half of the list row sticks out of the list's mask.
        var list = UIBuilder.CreateImage("List", canvas.Transform, ColorF.White, new Vector2(400, 200), new Vector2(0, -400));
        list.SceneObject.AddComponent<RectMask2D>();
        // The list reaches 100 units above its centre and the row spans 50 to 150, so only the
        // row's lower 50 units show.
        UIBuilder.CreateText("Row", list.Transform, "row", 40f, ColorF.Black, new Vector2(400, 100), new Vector2(0, 100));

        var modal = UIBuilder.CreateCanvas(host.Runtime, "Modal", sortingOrder: 5);
        // The dimmer covers the band from 0 to 600 units above the centre, where ShopBtn and Anon
        // sit at 400. Ok, at -100, stays clear of it.
        var blocker = UIBuilder.CreateImage("Blocker", modal.Transform, ColorF.Black.WithAlpha(0.5f), new Vector2(1080, 600), new Vector2(0, 300));
        var ok = UIBuilder.CreateButton("Ok", modal.Transform, "Ok", new Vector2(300, 120), new Vector2(0, -100));
        host.Step();

        var all = UIInspector.Collect(host.Runtime);
        var s = Find(all, "ShopBtn");
        Assert.Equal("OnClickShop", s.Handler);
        // Markup is stripped and the button's texts are joined with a space, its own label before
        // the icon.
        Assert.Equal("Shop ▶", s.Label);
        Assert.Equal(new[] { "Shop", "▶" }, s.Texts);
        Assert.True(s.TakesClicks);
        Assert.Null(Find(all, "Anon").Handler);
        Assert.False(Find(all, "Off").Interactable);
        Assert.True(Find(all, "Ok").Interactable);
        // Under the modal's dimmer: seen, but a press lands on the dimmer.
        Assert.False(s.Interactable);
        Assert.False(Find(all, "Anon").Interactable);
        Assert.DoesNotContain(all, e => e.Name == "Ghost");
        // 540 x 960 pixels for 1080 x 1920 design units: the row's visible half is 200 x 25 pixels.
        var row = Find(all, "Row").ScreenRect;
        // The list's centre is at pixel 480 - 200 = 280, and the row's lower edge is 25 above it,
        // at 305. Rounding absorbs float error in the scaled layout.
        Assert.Equal(new RectF(170, 305, 200, 25), new RectF(MathF.Round(row.X), MathF.Round(row.Y), MathF.Round(row.Width), MathF.Round(row.Height)));

        blocker.SceneObject.SetActive(false);
        // The report is a fresh collection after a step; only the dimmer has changed, so it alone
        // was what blocked the button.
        host.Step();
        Assert.True(Find(UIInspector.Collect(host.Runtime), "ShopBtn").Interactable);
    }
}
