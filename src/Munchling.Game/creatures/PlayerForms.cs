using System.Numerics;
using Munchling.Game.anim;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// The player's forms: one model per form (<see cref="Player.typeObjs"/>), the switch between
/// them, the show of a form change after a meal, and the blend-shape tweens the body plays. The
/// player owns one (<see cref="Player.forms"/>); the current form changes only through it.
/// </summary>
public sealed class PlayerForms
{
    private readonly Player m_Player;
    private ObsordType m_CurType = ObsordType.Slime;
    private readonly Kept<FormPop> m_FormPops = new(4, static pop => !pop.busy);
    private readonly Kept<BlendShapeTween> m_BlendTweens = new(2, static tween => tween.Free);

    internal PlayerForms(Player player) => m_Player = player;

    /// <summary>Raised after every form switch.</summary>
    public event Action? onTypeChange;

    /// <summary>The current form; slime at the start of a level.</summary>
    public ObsordType curType => m_CurType;

    /// <summary>The model of a form, or none when the player has no entry for it.</summary>
    public SceneObject? GetModel(ObsordType type)
    {
        foreach (var t in m_Player.typeObjs)
            if (t.type == type) return t.model;
        return null;
    }

    /// <summary>Hat <paramref name="num"/> of a form's hat holder, or none.</summary>
    public SceneObject? GetHatModel(ObsordType type, int num)
    {
        foreach (var t in m_Player.typeObjs)
        {
            if (t.type != type) continue;
            return num >= 0 && num < t.Hat.Count ? t.Hat[num] : null;
        }
        return null;
    }

    /// <summary>The form switch itself (for the player's own parts): the move speed is not changed here.</summary>
    internal SceneObject? ChangeToType(ObsordType type)
    {
        var p = m_Player;
        SceneObject? result = null;
        foreach (var t in p.typeObjs)
        {
            if (!t.model.Exists()) continue;
            if (t.type == type)
            {
                t.model.SetActive(true);
                var rc = t.model.GetComponentInChildren<ZRoleAnim>(true);
                p.UseRoleAnim(rc);
                if (rc.Exists())
                {
                    rc.SetAnimatorFloat("MoveSpeed", rc.moveSpeed);
                    rc.Transform.LocalRotation = Quaternion.Identity;
                }
                result = t.model;
            }
            else
            {
                t.model.SetActive(false);
            }
        }
        m_CurType = type;
        var move = p.playerMove;
        var body = p.rigidbody;
        var anim = p.roleAnim;
        if (type == ObsordType.Bird)
        {
            if (move.Exists()) move.SetFreeMove(true);
            if (body.Exists()) body.IsKinematic = true;
        }
        else
        {
            if (move.Exists()) move.SetFreeMove(false);
            if (type == ObsordType.Slime && anim.Exists())
            {
                var skin = anim.GetComponentInChildren<SkinnedMeshRenderer>(true);
                if (skin?.Mesh is { BlendShapeCount: > 1 })
                {
                    skin.SetBlendShapeWeight(0, 0f);
                    skin.SetBlendShapeWeight(1, 0f);
                }
            }
            anim?.ResetTrans();
        }
        onTypeChange?.Invoke();
        return result;
    }

    /// <summary>The form change after a meal: the new body swells into shape and wears the same skin and hat.</summary>
    public void ChangeToType(EatableObj changeItem)
    {
        var p = m_Player;
        GameDebug.LogShowy("ChangeToType :" + changeItem.SceneObject.Name);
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
                skin.SetBlendShapeWeight(0, 100f);
                TweenBlendShape(skin, 0, 0, 1f);
            }
            if (anim.Exists()) DoActionDelay.DelayAction(p.Runtime, 0.85f, ComeAlive, anim);
            if (changeItem.obsordType == ObsordType.human && anim.Exists())
            {
                var turn = TakeFormPop();
                turn.t = anim.Transform;
                if (p.TransformAnim.RotateTo(turn.t, new Vector3(0f, -45f, 0f), 0.5f, TurnBack, turn, false) is null) turn.busy = false;
            }
            var pop = TakeFormPop();
            pop.t = model.Transform;
            DoActionDelay.DelayAction(p.Runtime, 0.5f, Swell, pop);
        }
        p.curMoveSpeed = m_CurType switch
        {
            ObsordType.Slime => p.speed,
            ObsordType.Elephant => p.humanStatusSpeed + 1.5f,
            _ => p.humanStatusSpeed,
        };
        p.dress.ShowSkin(p.dress.SkinId);
        p.dress.ShowHatSkin(p.dress.HatSkinId);
    }

    /// <summary>Tweens a blend-shape weight along <see cref="Player.blendCurve"/>, starting next frame (a routine of its own; <see cref="TweenBlendShape"/> plays one the player keeps).</summary>
    public IEnumerator<object?> IEBlendShape(MeshRenderer skin, int index, int targetValue, float time)
    {
        var tween = new BlendShapeTween();
        tween.Set(skin, index, targetValue, time, m_Player.blendCurve);
        return tween;
    }

    /// <summary>Plays <see cref="IEBlendShape"/> on a tween the player keeps, so a meal or a ride makes nothing.</summary>
    public void TweenBlendShape(MeshRenderer skin, int index, int targetValue, float time)
    {
        var tween = m_BlendTweens.Take();
        tween.Set(skin, index, targetValue, time, m_Player.blendCurve);
        tween.Routine = m_Player.StartRoutine(tween, tween.Routine);
    }

    /// <summary>The dragon's fire events, while the player is a dragon.</summary>
    internal DragonActionEvent? DragonEvents()
    {
        if (m_CurType != ObsordType.Dragon) return null;
        return GetModel(ObsordType.Dragon)?.GetComponentInChildren<DragonActionEvent>(true);
    }

    /// <summary>A step of a form change under way (a turn of the human, a swell of the new body), kept and used again.</summary>
    private sealed class FormPop
    {
        public Player? p;
        public Transform? t;
        public Vector3 old;
        public bool busy;
    }

    private FormPop TakeFormPop()
    {
        var pop = m_FormPops.Take();
        pop.p = m_Player;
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
        pop.old = mt.LocalScale;
        if (p.TransformAnim.ScaleTo(mt, pop.old * 1.35f, 0.2f, SwellBack, pop) is null) pop.busy = false;
    }

    private static void SwellBack(object o)
    {
        var pop = (FormPop)o;
        pop.busy = false;
        if (pop.t.Exists() && pop.p.Exists()) pop.p.TransformAnim.ScaleTo(pop.t, pop.old, 0.2f, null);
    }
}
