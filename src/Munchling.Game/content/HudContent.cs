using Munchling.Game.ui.framework;
using Munchling.Platform;

namespace Munchling.Game.content;

/// <summary>Registers the battle HUD and the result panel at their resource paths.</summary>
public static class HudContent
{
    public static void Install(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(ViewPath.BattlePanel, BattleUIContent.BuildBattleUI);
        runtime.Resources.RegisterTemplate(ViewPath.ResultPanel, ResultUIContent.BuildResultPanel);
    }
}
