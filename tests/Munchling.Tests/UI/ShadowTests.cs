using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class ShadowTests
{
    [Fact]
    public void Effects_around_a_rounded_shape_paint_one_shape_and_around_text_their_copies()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        UIBuilder.CreateCard("Card", canvas.Transform, new Vector2(300f, 100f), new Vector2(0f, 300f), 40f);
        var ring = UIBuilder.CreateImage("Ring", canvas.Transform, ColorF.White.WithAlpha(0.35f), new Vector2(300f, 300f), cornerRadius: 150f);
        var outline = ring.SceneObject.AddComponent<Outline>();
        outline.EffectColor = ColorF.White.WithAlpha(0.8f);
        outline.EffectDistance = new Vector2(4f, 4f);
        var label = UIBuilder.CreateText("Label", canvas.Transform, "Munch", 60f, ColorF.Black, new Vector2(400f, 100f), new Vector2(0f, -300f));
        label.SceneObject.AddComponent<Outline>().EffectDistance = new Vector2(3f, 3f);
        host.Step();

        var painter = new RecordingPainter(540, 960);
        canvas.Paint(painter);
        var calls = painter.Calls;
        // The card's four soft layers (0.22 / 4 each) as one feathered shape of their stacked alpha, under the card.
        var soft = Assert.Single(calls, c => c.StartsWith("soft"));
        Assert.EndsWith("feather 7 a=0.2", soft);
        Assert.Equal("round 195,605 150x50 a=1", calls[calls.IndexOf(soft) + 1]);
        // The ring's four offset copies (0.8 of its own 0.35 each) as one copy grown by the distance (2 pixels here), then the ring.
        int grown = calls.IndexOf("round 193,403 154x154 a=0.73");
        Assert.True(grown >= 0, string.Join("\n", calls));
        Assert.Equal("round 195,405 150x150 a=0.35", calls[grown + 1]);
        // Text keeps its four copies and the label over them.
        Assert.Equal(5, calls.Count(c => c.StartsWith("text 'Munch'")));
    }
}
