/*
 * A meal calls ChangeToType(EatableObj), which uses the overload taking a type to show one model
 * of typeObjs and hide the others, then starts the birth animation, tweens and delayed steps. That
 * overload sets m_CurType and m_rc, so speed, skin and hat have to come after it. The delayed
 * steps are static callbacks that get their state in a FormPop; the step that ends a chain must
 * clear busy, or the pop stays taken. Objects may be gone by the time a callback runs, so it
 * checks them first.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// The forms: one model per form, the switch to another form after a meal, and the blend-shape tween the switch plays.
public partial class Player
{
    public SceneObject? GetModel(ObsordType type)
    {
        foreach (var t in typeObjs)
            if (t.type == type) return t.model;
        return null;
    }

    public SceneObject? GetHatModel(ObsordType type, int num)
    {
        foreach (var t in typeObjs)
        {
            if (t.type != type) continue;
            // The first entry of the form decides. With three hats, num 2 gives the last one; 3 or
            // -1 gives null.
            return num >= 0 && num < t.Hat.Count ? t.Hat[num] : null;
        }
        return null;
    }

    /// <summary>The form switch itself (for the player's own parts): the move speed is not changed here.</summary>
    internal SceneObject? ChangeToType(ObsordType type)
    {
        SceneObject? result = null;
        foreach (var t in typeObjs)
        {
            // If the wanted form has no model, the others are still hidden, m_rc stays as it was
            // and the result is null, yet m_CurType changes.
            if (!t.model.Exists()) continue;
            if (t.type == type)
            {
                t.model.SetActive(true);
                m_rc = t.model.GetComponentInChildren<ZRoleAnim>(true);
                if (m_rc.Exists())
                {
                    m_rc.SetAnimatorFloat("MoveSpeed", m_rc.moveSpeed);
                    m_rc.Transform.LocalRotation = Quaternion.Identity;
                }
                result = t.model;
            }
            else
            {
                t.model.SetActive(false);
            }
        }
        m_CurType = type;
        if (type == ObsordType.Bird)
        {
            if (m_PlayerMove.Exists()) m_PlayerMove.freeMove = true;
            if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = true;
        }
        else
        {
            if (m_PlayerMove.Exists()) m_PlayerMove.freeMove = false;
            if (type == ObsordType.Slime && m_rc.Exists())
            {
                var skin = m_rc.GetComponentInChildren<SkinnedMeshRenderer>(true);
                // Index 1 needs a second shape, so a mesh with fewer than two is left alone.
                if (skin?.Mesh is { BlendShapeCount: > 1 })
                {
                    skin.SetBlendShapeWeight(0, 0f);
                    skin.SetBlendShapeWeight(1, 0f);
                }
            }
            m_rc?.ResetTrans();
        }
        // Raised once m_CurType and the models are set, so handlers see the new form; after a
        // meal, speed, skin and hat still follow.
        onTypeChange?.Invoke();
        return result;
    }

    /// <summary>A step of a form change under way (a turn of the human, a swell of the new body), kept and used again.</summary>
    private sealed class FormPop
    {
        public Player? p;
        public Transform? t;
        public Vector3 old;
        public bool busy;
    }

    private readonly Kept<FormPop> m_FormPops = new(4, static pop => !pop.busy);

    /// <summary>
    /// The caller must set t: a reused pop still holds the values of its last use.
    /// </summary>
    private FormPop TakeFormPop()
    {
        var pop = m_FormPops.Take();
        pop.p = this;
        pop.busy = true;
        return pop;
    }

    private static void ComeAlive(object o)
    {
        var anim = (ZRoleAnim)o;
        if (anim.Exists()) anim.SetAnimatorBool("Live", true);
    }

    private static void TurnBack(object o)
    {
        var pop = (FormPop)o;
        // Freed before the last tween, which has no callback and so needs the pop no more.
        pop.busy = false;
        if (pop.t.Exists() && pop.p.Exists()) pop.p.TransformAnim.RotateTo(pop.t, Vector3.Zero, 0.5f, null, false);
    }

    private static void Swell(object o)
    {
        var pop = (FormPop)o;
        var p = pop.p;
        var mt = pop.t;
        if (!mt.Exists() || !p.Exists())
        {
            pop.busy = false;
            return;
        }
        // Read when the swell starts, not at the meal, so growth in between counts: a scale of 2
        // goes to 2.7 and back to 2.
        pop.old = mt.LocalScale;
        // Null is taken to mean that no tween started, so SwellBack would not come to free the
        // pop.
        if (p.TransformAnim.ScaleTo(mt, pop.old * 1.35f, 0.2f, SwellBack, pop) is null) pop.busy = false;
    }

    private static void SwellBack(object o)
    {
        var pop = (FormPop)o;
        pop.busy = false;
        if (pop.t.Exists() && pop.p.Exists()) pop.p.TransformAnim.ScaleTo(pop.t, pop.old, 0.2f, null);
    }

    /// <summary>The form change after a meal: the new body swells into shape and wears the same skin and hat.</summary>
    public void ChangeToType(EatableObj changeItem)
    {
        GameDebug.LogShowy("ChangeToType :" + changeItem.SceneObject.Name);
        // Fetched before the switch, which overwrites m_CurType.
        var current = GetModel(m_CurType);
        current?.GetComponent<ZRoleAnim>()?.ResetTrans();

        var model = ChangeToType(changeItem.obsordType);
        if (model.Exists())
        {
            var anim = model.GetComponentInChildren<ZRoleAnim>(true);
            if (anim.Exists())
            {
                anim.PlayAnim("Birth", 0, 0f);
                anim.SetAnimatorBool("Live", false);
                anim.ResetTrans();
            }
            var skin = model.GetComponentInChildren<SkinnedMeshRenderer>(true);
            if (skin is not null)
            {
                // Shape 0 starts at 100 and runs to 0 in one second, a little past ComeAlive at
                // 0.85.
                skin.SetBlendShapeWeight(0, 100f);
                TweenBlendShape(skin, 0, 0, 1f);
            }
            if (anim.Exists()) DoActionDelay.DelayAction(Runtime, 0.85f, ComeAlive, anim);
            if (changeItem.obsordType == ObsordType.human && anim.Exists())
            {
                var turn = TakeFormPop();
                turn.t = anim.Transform;
                if (TransformAnim.RotateTo(turn.t, new Vector3(0f, -45f, 0f), 0.5f, TurnBack, turn, false) is null) turn.busy = false;
            }
            var pop = TakeFormPop();
            pop.t = model.Transform;
            // The swell starts at 0.5 seconds, peaks at 0.7 and is back at 0.9.
            DoActionDelay.DelayAction(Runtime, 0.5f, Swell, pop);
        }
        // With humanStatusSpeed at 5, an Elephant moves at 6.5.
        m_CurMoveSpeed = m_CurType switch
        {
            ObsordType.Slime => speed,
            ObsordType.Elephant => humanStatusSpeed + 1.5f,
            _ => humanStatusSpeed,
        };
        ShowSkin(m_SkinId);
        ShowHatSkin(m_HatSkinId);
    }

    /// <summary>Tweens a blend-shape weight along <see cref="blendCurve"/>, starting next frame (a routine of its own; <see cref="TweenBlendShape"/> plays one the player keeps).</summary>
    public IEnumerator<object?> IEBlendShape(MeshRenderer skin, int index, int targetValue, float time)
    {
        var tween = new BlendShapeTween();
        tween.Set(skin, index, targetValue, time, blendCurve);
        return tween;
    }
}
