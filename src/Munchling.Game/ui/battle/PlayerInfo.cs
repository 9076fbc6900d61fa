using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>An info tag that follows a role; the health it is given is kept, not shown.</summary>
public class PlayerInfo : BattleInfoUI
{
    public Text? titleText;
    protected Player? m_Player;

    public float health { get; private set; }

    public Player? player => m_Player;

    public void Init(float health, Transform? refer, WorldToUIPos? world2UIPos, Vector3 offset)
    {
        Init(refer, world2UIPos, offset);
        this.health = health;
        if (!m_Player.Exists() && refer.Exists()) m_Player = refer.SceneObject.GetComponent<Player>();
    }
}
