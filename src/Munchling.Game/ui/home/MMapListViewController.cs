using Munchling.Game.ui.battle;
using Munchling.Game.util;

namespace Munchling.Game.ui.home;

/// <summary>The game's level list: "back" brings the game's HUD to the top, which hides and deletes the list.</summary>
public class MMapListViewController : MapListDisplayController
{
    public override void OnClickGoBack()
    {
        GameDebug.Log("OnClickGoBack");
        parentNav?.LoadDisplay<MBattleUIViewController>();
    }
}
