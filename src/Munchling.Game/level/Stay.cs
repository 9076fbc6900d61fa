using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A surface the player clings to and rides.</summary>
public class Stay : Component, IPrewarm
{
    private Collider? m_Col;
    public Transform? playerParent;

    /// <summary>The player rides here: room for it is made when the level loads.</summary>
    public void Prewarm() => playerParent?.ReserveChildren(1);

    public Collider? col => m_Col;

    protected override void Awake() => m_Col = GetComponent<Collider>();
}
