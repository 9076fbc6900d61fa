using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// Moves one blend-shape weight of a renderer to a target along a curve, a frame at a time from
/// the frame after it starts. The player keeps a few and their routines, and uses them again.
/// </summary>
public sealed class BlendShapeTween : IEnumerator<object?>
{
    internal Routine Routine = Routine.Idle();
    private MeshRenderer? m_Skin;
    private int m_Index;
    private float m_Target;
    private float m_Time;
    private float m_From;
    private float m_T;
    private bool m_Begun;
    private AnimationCurve? m_Curve;

    internal bool Free => Routine.IsDone;

    internal void Set(MeshRenderer skin, int index, float target, float time, AnimationCurve curve)
    {
        m_Skin = skin;
        m_Index = index;
        m_Target = target;
        m_Time = time;
        m_Curve = curve;
        m_Begun = false;
    }

    public bool MoveNext()
    {
        var skin = m_Skin;
        if (!m_Begun)
        {
            m_Begun = true;
            m_From = skin!.GetBlendShapeWeight(m_Index);
            m_T = 0f;
            return m_T < m_Time;
        }
        if (!skin.Exists()) return false;
        m_T += skin.Runtime.Time.DeltaTime;
        skin.SetBlendShapeWeight(m_Index, EngineMath.LerpUnclamped(m_From, m_Target, m_Curve!.Evaluate(m_T / m_Time)));
        return m_T < m_Time;
    }

    public object? Current => null;

    public void Reset() => m_Begun = false;

    // Holds nothing to let go of.
    public void Dispose() { }
}
