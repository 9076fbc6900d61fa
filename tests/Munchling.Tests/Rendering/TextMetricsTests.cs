/*
 * Checks how text is measured without a window, from the shipped font file or, when that can't be
 * used, from an approximation. FontAsset exposes its measurements through Metrics, whose
 * IsApproximate tells the two cases apart. BuiltinFonts puts the font into a runtime's resources
 * under several paths, and the tests load it back from there.
 */
using Munchling.Platform.UI;
using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;
using Munchling.Tests.Support;

namespace Munchling.Tests.Rendering;

public class TextMetricsTests
{
    private static FontAsset Shipped(HeadlessHost host) => BuiltinFonts.Load(host.Runtime.Resources.AssetsRoot);

    [Fact]
    public void The_shipped_font_gives_real_advances_and_line_metrics()
    {
        using var host = new HeadlessHost();
        var m = Shipped(host).Metrics;
        Assert.False(m.IsApproximate);
        Assert.True(m.Advance('W', 40) > m.Advance('i', 40) * 2);
        Assert.Equal(40f, m.Advance('吃', 40), 1);   // CJK characters are one em wide
        // Measured width is the plain sum of the advances, with no kerning between the pair, and
        // the height of one line is ascent plus descent.
        Assert.Equal(m.Advance('a', 30) + m.Advance('b', 30), m.Measure("ab", 30).X, 3);
        Assert.Equal(m.Ascent(30) + m.Descent(30), m.Measure("ab", 30).Y, 3);
        Assert.InRange(m.LineHeightPerEm, 1.2f, 1.6f);
        Assert.Equal(0f, m.Measure("", 30).X);
        Assert.Equal(0f, m.Advance('\n', 30));
    }

    [Fact]
    public void Resource_paths_of_every_language_name_the_same_font()
    {
        using var host = new HeadlessHost();
        BuiltinFonts.Install(host.Runtime);
        var fonts = BuiltinFonts.Paths.Select(p => host.Runtime.Resources.Load<FontAsset>(p)).ToList();
        // Loading by any of the paths must give the same instance, so the font is held once
        // however many languages refer to it.
        Assert.All(fonts, f => Assert.Same(fonts[0], f));
        Assert.True(fonts[0]!.Metrics.CharacterCount > 200);
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { (byte)'P', (byte)'K', 3, 4, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_damaged_font_is_refused_and_text_is_then_measured_approximately(byte[] data)
    {
        using var host = new HeadlessHost();
        // Parse throws on damaged data, but a FontAsset made from the same bytes falls back to
        // approximate metrics. Empty data skips the checks of Parse and Problem and covers only
        // the fallback.
        if (data.Length > 0) Assert.Throws<FormatException>(() => TextMetrics.Parse(data));
        var font = new FontAsset("Broken", data);
        Assert.True(font.Metrics.IsApproximate);
        Assert.True(font.Metrics.Measure("Hello", 20).X > 0);
        Assert.True(font.Metrics.Advance('吃', 20) > font.Metrics.Advance('i', 20));
        // The font says what is wrong with it; whoever installs it logs that.
        if (data.Length > 0) Assert.StartsWith("Font Broken can't be read", font.Problem);
    }

    [Fact]
    public void A_missing_font_file_is_logged_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        var empty = Path.Combine(host.DataPath, "no-assets");
        Directory.CreateDirectory(empty);
        // The registry writes to the host's log, which is what lets host.Logged find the message
        // below.
        var registry = new ResourceRegistry(empty, host.Runtime.Log);
        BuiltinFonts.Install(registry, new UIDefaults());
        var font = registry.Load<FontAsset>("Font/EN");
        Assert.NotNull(font);
        Assert.True(font!.Metrics.IsApproximate);
        Assert.True(host.Logged("couldn't be read"));
    }
}
