using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Support;

/// <summary>
/// A small level file played as level 1 of the real game: ground from z -6 to 60 at height 0,
/// a fail zone under it, a finish at z 58, the player template at a chosen start, and extra entries;
/// in the world of <paramref name="theme"/> when one is named.
/// </summary>
internal static class TestLevel
{
    public static HeadlessHost Boot(string extra, Vector3 start, string? theme = null)
    {
        string battle = theme is null ? "" : $$""", "fields": { "LevelTheme": { "theme": "{{theme}}" } }""";
        var host = new HeadlessHost();
        var file = Path.Combine(host.DataPath, "TestLevel.json");
        Directory.CreateDirectory(host.DataPath);
        string P(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");
        File.WriteAllText(file, $$"""
        { "objects": [
          { "id": "battle", "template": "Level/Battle"{{battle}} },
          { "id": "player", "template": "Level/Player", "parent": "battle/Battle/Logic", "position": {{P(start)}} },
          { "id": "ground", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -3, 27], "fields": { "LevelBlock": { "size": [3, 6, 66] } } },
          { "id": "abyss", "template": "Level/FailZone", "parent": "battle/Battle/Logic", "position": [0, -10, 27], "fields": { "LevelBlock": { "size": [3, 4, 80] } } },
          { "id": "goal", "template": "Level/Finish", "parent": "battle/Battle/Logic", "position": [0, 3, 58] }
          {{extra}}
        ] }
        """);
        host.Override(() => host.Runtime.Scenes.Register("Level1", scene =>
            Assert.True(new DataSceneLoader(host.Runtime, GameLayers.Table.NameToLayer) { Check = LevelPlayability.Check }.Load(file, scene), "the test level was refused")));
        host.BootGame(new GameLaunchOptions { Level = 1 });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { me: { } }, 600), "the test level never came up");
        host.Step(60);
        return host;
    }
}
