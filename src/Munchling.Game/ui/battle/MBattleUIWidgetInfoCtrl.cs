using System.Globalization;
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>The game's role widgets: the floating numbers and one info tag per role.</summary>
public class MBattleUIWidgetInfoCtrl : BattleUIWidgetInfoController
{
    public Transform? playerInfoParent;
    public PlayerInfo? playerUiPref;

    protected override void Start()
    {
        base.Start();
        if (playerUiPref.Exists()) playerUiPref.SceneObject.SetActive(false);
    }

    private static string Key(RoleEntity role) => role.GetHashCode().ToString(CultureInfo.InvariantCulture);

    /// <summary>The role's tag (the same object for every call until it is hidden), following the role.</summary>
    public PlayerInfo? ShowPlayerInfo(RoleEntity role, float healthValue, BattleInfoUI.WorldToUIPos? worldPosToUICameraPos, Vector3 offset)
    {
        if (!this.Exists() || !playerUiPref.Exists()) return null;
        var tag = ShowObject<PlayerInfo>(Key(role), null, playerUiPref.SceneObject, playerInfoParent);
        if (tag is null) return null;
        tag.SceneObject.SetActive(true);
        tag.Init(MathF.Floor(healthValue * 10f) / 10f, role.Transform, worldPosToUICameraPos, offset);
        return tag;
    }

    public void HidePlayerInfo(RoleEntity role) => HideObject<PlayerInfo>(Key(role));
}
