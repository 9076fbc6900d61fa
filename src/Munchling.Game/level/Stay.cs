using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A surface the player clings to and rides.</summary>
public class Stay : Component
{
    private Collider? m_Col;
    public Transform? playerParent;

    public Collider? col => m_Col;

    protected override void Awake() => m_Col = GetComponent<Collider>();
}
