/*
 * Checks that the SDK substitute's overlay paints its banner and badge in the game's language and
 * that the localization tables hold the texts it needs. The first test reads the strings from a
 * recording painter, the second reads the JSON tables from the assets folder on disk.
 */
using System.Text.Json;
using Munchling.Platform.Sdk;
using Munchling.Tests.Hud;
using Munchling.Tests.UI;

namespace Munchling.Tests.Ads;

public class AdOverlayTextTests
{
    [Theory]
    [InlineData("CN", "横幅广告", "广告")]
    [InlineData("EN", "Banner advert", "AD")]
    [InlineData("TC", "橫幅廣告", "廣告")]
    public void The_banner_speaks_the_games_language(string language, string banner, string badge)
    {
        using var h = new HudHarness(language: language);
        var overlay = SdkSubstitute.Running(h.Host.Runtime)!.Overlay;
        // The paint check relies on a banner already being up after start-up.
        Assert.True(overlay.BannerShown);
        var painter = new RecordingPainter(540, 960);
        overlay.Paint(painter);
        Assert.Contains(painter.Calls, c => c.StartsWith($"text '{banner}'", StringComparison.Ordinal));
        Assert.Contains(painter.Calls, c => c.StartsWith($"text '{badge}'", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_table_has_every_text_of_the_placeholder()
    {
        foreach (var language in new[] { "CN", "EN", "TC" })
        {
            var file = Path.Combine(AssetsDir(), "Data", "Shared", $"Localization{language}.json");
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
            // Gathers the absent keys first, so one failure names all of them for that language.
            var missing = AdOverlayTexts.Keys.Where(k => !table.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        }
    }

    private static string AssetsDir()
    {
        // Climbs from the test binaries to the folder that holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("no assets folder above the tests");
    }
}
