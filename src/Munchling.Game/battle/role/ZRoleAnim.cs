/*
 * Gives the action states one place to drive a model's animator and holds the model's local pose.
 * Awake stores the starting position and scale, Update keeps the rotation at startRot, and
 * ResetTrans puts all three back. The animator is looked up on first use, so calls may come before
 * Awake.
 */
using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>The animator wrapper on a creature's model; calls without an animator do nothing.</summary>
public class ZRoleAnim : Component
{
    [Authored] private Animator? m_Animator;
    public float rcStandPosY;
    public float moveSpeed = 1f;
    private Vector3 m_StartPos;
    private Vector3 m_StartScale;
    public Vector3 startRot;
    public Transform? bitePos;

    public Animator? animator
    {
        get
        {
            // The search covers inactive children and is repeated on each read until an animator
            // is found.
            if (!m_Animator.Exists()) m_Animator = GetComponentInChildren<Animator>(true);
            return m_Animator;
        }
        set => m_Animator = value;
    }

    protected override void Awake()
    {
        m_StartPos = Transform.LocalPosition;
        m_StartScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        // Rewritten every second frame, so a local rotation set by other code or by animation does
        // not last; change startRot to turn the model.
        if (Runtime.Time.FrameCount % 2 == 0) Transform.LocalRotation = EngineMath.Euler(startRot);
    }

    public void SetAnimatorTrigger(string name) => animator?.SetTrigger(name);
    public void ResetAnimatorTrigger(string name) => animator?.ResetTrigger(name);
    public void SetAnimatorBool(string name, bool value) => animator?.SetBool(name, value);
    public void SetAnimatorInteger(string name, int value) => animator?.SetInteger(name, value);

    public void SetAnimatorFloat(string name, float value)
    {
        var a = animator;
        // Skips animators without the parameter: ActionStateRun resets "locomotion" on exit for
        // any role, whether or not its animator has it.
        if (a is not null && a.HasParameter(name)) a.SetFloat(name, value);
    }

    public void PlayAnim(string state) => PlayAnim(state, 0f);

    /// <summary>
    /// The integer 0 selects the overload that takes a layer second; the overload with a mode takes
    /// the progress there instead.
    /// </summary>
    public void PlayAnim(string state, float progress) => PlayAnim(state, 0, progress);

    public void PlayAnim(string state, int layer, float progress)
    {
        if (string.IsNullOrEmpty(state)) return;
        animator?.Play(state, layer, progress);
    }

    /// <summary>The playback mode is not used.</summary>
    public void PlayAnim(string state, float progress, int mode) => PlayAnim(state, progress);

    public void AnimatorPlay(int stateHash, int layer = 0, float progress = 0f) => animator?.Play(stateHash, layer, progress);

    public void ResetTrans()
    {
        // Needs Awake to have run, otherwise the stored scale is still zero. The rotation uses the
        // present startRot, not a value saved at the start.
        Transform.LocalPosition = m_StartPos;
        Transform.LocalScale = m_StartScale;
        Transform.LocalRotation = EngineMath.Euler(startRot);
    }
}
