using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>
/// Switches a creature between its animated self (bones as kinematic triggers) and a live
/// ragdoll (solid dynamic bodies).
/// </summary>
public class RagdollCtrl : Component
{
    private bool m_ShowRagdoll;
    public Animator? animator;
    public Transform? rigidsParent;
    private readonly List<Rigidbody> m_Rigids = new();

    public bool showingRagdoll => m_ShowRagdoll;
    public Vector3 position => Transform.Position;

    protected override void Awake()
    {
        if (!animator.Exists()) animator = GetComponentInChildren<Animator>(true);
        m_Rigids.Clear();
        if (rigidsParent.Exists()) m_Rigids.AddRange(rigidsParent.SceneObject.GetComponentsInChildren<Rigidbody>(true));
    }

    protected override void Start() => ShowNormal();

    public void ShowNormal() => SetRagdoll(false);

    public void ShowRagdoll() => SetRagdoll(true);

    /// <summary>The animator drives the body (its bones kinematic triggers), or physics does (solid, free bones).</summary>
    private void SetRagdoll(bool ragdoll)
    {
        m_ShowRagdoll = ragdoll;
        if (animator.Exists()) animator.Enabled = !ragdoll;
        foreach (var rb in m_Rigids)
        {
            if (!rb.Exists()) continue;
            rb.IsKinematic = !ragdoll;
            var col = rb.GetComponent<Collider>();
            if (col.Exists()) col.IsTrigger = !ragdoll;
        }
    }
}
