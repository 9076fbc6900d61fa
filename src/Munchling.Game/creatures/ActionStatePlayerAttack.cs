using Munchling.Game.anim;
using Munchling.Game.battle;
using Munchling.Game.util;
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// Eating: the whole meal choreography. The outcome lands at <see cref="OutcomeTime"/>, the prey
/// vanishes at <see cref="SwallowTime"/>, and the state ends at <see cref="MealTime"/>.
/// </summary>
public class ActionStatePlayerAttack : ProgressAction
{
    /// <summary>When the meal's outcome (growth, perhaps a new form, points) is applied.</summary>
    public const float OutcomeTime = 0.76f;

    /// <summary>The execute moment: the prey is hidden, if the choreography has not hidden it yet.</summary>
    public const float SwallowTime = 0.77f;

    /// <summary>How long a meal lasts; then the player runs on.</summary>
    public const float MealTime = 0.8f;

    /// <summary>How long after the meal starts the prey is taken (re-parented and shrunk away).</summary>
    public const float TakeDelay = 0.3f;

    /// <summary>How long the prey takes to shrink away in a form-changing meal.</summary>
    public const float SwallowShrinkTime = 0.3f;

    /// <summary>How long the prey takes to shrink away in a plain bite.</summary>
    public const float BiteShrinkTime = 0.5f;

    public float addScaleTime = OutcomeTime;
    public bool addScaled;

    // The prey of this visit: a prey touched during the meal waits for the next one.
    private EatableObj? m_Target;
    // The choreography hides the prey before the outcome time; only a prey hidden by someone
    // else loses the meal.
    private bool m_Swallowed;

    public ActionStatePlayerAttack(PlayerActionFSM fsm) : base(fsm)
    {
        m_TotalTime = MealTime;
        m_ExecuteTime = SwallowTime;
    }

    public override int stateId => ActionStateType.attack;

    private Player player => (Player)role;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        addScaled = false;
        m_Swallowed = false;
        var p = player;
        var target = p.growth.curAttackTarget;
        m_Target = target;
        if (p.weaponCtrl.Exists()) p.weaponCtrl.OnAttackBegin();
        if (!target.Exists()) return;

        bool changesForm = p.forms.curType != ObsordType.Slime && p.forms.curType != ObsordType.Monkey
            && target.obsordType != p.forms.curType && target.obsordType != ObsordType.Slime;
        if (changesForm) SwallowAsSlime(p, target);
        else PlainBite(p, target);
    }

    /// <summary>
    /// What one meal's timed steps work on. The steps are static methods (their delegates are
    /// cached) and get this as their state, so a meal makes nothing; it is used again once its
    /// last step has run.
    /// </summary>
    private sealed class Meal
    {
        public ActionStatePlayerAttack? state;
        public Player? p;
        public Transform? tt;
        public SceneObject? man;
        public ZRoleAnim? slimeAnim;
        /// <summary>Steps still to come.</summary>
        public int pending;
    }

    private readonly Kept<Meal> m_Meals = new(2, static meal => meal.pending == 0);

    private Meal TakeMeal(Player p, Transform tt)
    {
        var meal = m_Meals.Take();
        meal.state = this;
        meal.p = p;
        meal.tt = tt;
        meal.man = null;
        meal.slimeAnim = null;
        return meal;
    }

    private static void After(float seconds, Action<object> step, Meal meal)
    {
        meal.pending++;
        DoActionDelay.DelayAction(meal.p!.Runtime, seconds, step, meal);
    }

    /// <summary>A step has run: the meal is free again after its last one.</summary>
    private static Meal Ran(object o)
    {
        var meal = (Meal)o;
        meal.pending--;
        return meal;
    }

    private static void Tween(Meal meal, AnimTween? tween)
    {
        // A tween that started owes the meal its callback.
        if (tween is null) meal.pending--;
    }

    private void SwallowAsSlime(Player p, EatableObj target)
    {
        var man = p.forms.GetModel(p.forms.curType);
        var skin = man?.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skin is not null) p.forms.TweenBlendShape(skin, 0, 100, 0.3f);
        var anim = p.roleAnim;
        if (anim.Exists())
        {
            anim.PlayAnim("Birth", 0, 0f);
            anim.SetAnimatorBool("Live", false);
        }
        var toPlayer = EngineMath.NormalizeSafe(p.Transform.Position - target.Transform.Position);
        var aim = target.Transform.Position + 0.6f * toPlayer;
        // A prey stands with its pivot at its feet; a body that comes out of the meal walking is
        // lifted back onto the ground, but the bird flies with no floor to lift it, so it keeps
        // its height instead of being drawn down into the ground.
        if (target.obsordType == ObsordType.Bird) aim.Y = MathF.Max(aim.Y, p.Transform.Position.Y);
        p.TransformAnim.MoveTo(p.Transform, aim, m_TotalTime, null);

        var meal = TakeMeal(p, target.Transform);
        meal.man = man;
        After(TakeDelay, SwallowTake, meal);
    }

    private static void SwallowTake(object o)
    {
        var meal = Ran(o);
        var p = meal.p;
        if (!p.Exists()) return;
        var slime = p.forms.GetModel(ObsordType.Slime);
        if (slime.Exists())
        {
            slime.SetActive(true);
            slime.Transform.LocalScale = new Vector3(0.8f);
            var slimeAnim = slime.GetComponentInChildren<ZRoleAnim>(true);
            if (slimeAnim.Exists())
            {
                slimeAnim.SetAnimatorTrigger("Attack");
                meal.slimeAnim = slimeAnim;
                After(0.15f, SwallowSound, meal);
            }
        }
        if (meal.man.Exists()) meal.man.SetActive(false);
        GameDebug.LogShowy(string.Format("Player Obsord Elephant anim:{0}", meal.state?.battleContoller?.time ?? 0f));
        After(0.02f, SwallowShrink, meal);
    }

    private static void SwallowSound(object o)
    {
        var meal = Ran(o);
        var slimeAnim = meal.slimeAnim;
        if (slimeAnim.Exists()) AudioController.Of(slimeAnim.Runtime).PlayBattleSound("sound_obsord", slimeAnim.Transform.Position, 0.9f);
    }

    private static void SwallowShrink(object o)
    {
        var meal = Ran(o);
        var tt = meal.tt;
        var man = meal.man;
        var p = meal.p!;
        if (!tt.Exists() || !man.Exists()) return;
        tt.SetParent(man.Transform.Parent, keepWorldPose: true);
        meal.pending++;
        Tween(meal, p.TransformAnim.ScaleTo(tt, new Vector3(0.01f), SwallowShrinkTime, HideStep, meal));
        p.TransformAnim.MoveTo(tt, Vector3.Zero, SwallowShrinkTime, null, true);
    }

    private static void HideStep(object o)
    {
        var meal = Ran(o);
        meal.state?.Hide(meal.tt!);
    }

    private void PlainBite(Player p, EatableObj target)
    {
        p.roleAnim?.SetAnimatorTrigger("Attack");
        GameDebug.LogShowy(string.Format("Player attack:{0}", battleContoller?.time ?? 0f));
        After(TakeDelay, BiteTake, TakeMeal(p, target.Transform));
    }

    private static void BiteTake(object o)
    {
        var meal = Ran(o);
        var p = meal.p;
        var tt = meal.tt;
        if (!p.Exists() || !tt.Exists()) return;
        AudioController.Of(p.Runtime).PlayBattleSound("sound_obsord", p.Transform.Position, 0.9f);
        var bite = p.roleAnim?.bitePos;
        if (bite.Exists())
        {
            GameDebug.LogTrace(p.Runtime, "gorilla eat");
            tt.SetParent(bite, keepWorldPose: true);
            After(0.01f, BiteLift, meal);
        }
        else
        {
            tt.SetParent(p.Transform, keepWorldPose: true);
            After(0.01f, BiteDraw, meal);
        }
        meal.pending++;
        Tween(meal, p.TransformAnim.ScaleTo(tt, new Vector3(0.1f), BiteShrinkTime, HideStep, meal));
    }

    private static void BiteLift(object o)
    {
        var meal = Ran(o);
        var tt = meal.tt;
        var p = meal.p;
        if (!tt.Exists() || !p.Exists()) return;
        var mid = (tt.Position + p.Transform.Position) * 0.5f + new Vector3(0f, 1.6f, 0f);
        meal.pending++;
        Tween(meal, p.TransformAnim.MoveTo(tt, mid, 0.2f, BiteSettle, meal, false));
    }

    private static void BiteSettle(object o)
    {
        var meal = Ran(o);
        var tt = meal.tt;
        var p = meal.p;
        if (tt.Exists() && p.Exists()) p.TransformAnim.MoveTo(tt, Vector3.Zero, 0.2f, null, true);
    }

    private static void BiteDraw(object o)
    {
        var meal = Ran(o);
        var tt = meal.tt;
        var p = meal.p;
        if (tt.Exists() && p.Exists()) p.TransformAnim.MoveTo(tt, Vector3.Zero, 0.4f, null, true);
    }

    private void Hide(Transform tt)
    {
        if (!tt.Exists()) return;
        if (m_Target.Exists() && m_Target.Transform == tt) m_Swallowed = true;
        tt.SceneObject.SetActive(false);
    }

    private bool TargetGone => !m_Target.Exists() || (!m_Target.SceneObject.ActiveInHierarchy && !m_Swallowed);

    public override void _Update(float deltaTime)
    {
        var p = player;
        var target = m_Target;
        if (!p.Exists() || TargetGone) return;
        if (target!.SceneObject.ActiveInHierarchy)
        {
            var pp = p.Transform.Position;
            var tp = target.Transform.Position;
            p.Transform.Position = Vector3.Lerp(pp, new Vector3(tp.X, pp.Y, tp.Z), 0.05f);
            if (target.obsordType == ObsordType.Bird || tp.Z < pp.Z)
            {
                p.Transform.LookAt(tp + new Vector3(0f, 1f, 0f));
                if (p.rotateTrans.Exists()) p.rotateTrans.LocalRotation = Quaternion.Identity;
            }
        }
        ApplyOutcomeWhenDue();
    }

    private void ApplyOutcomeWhenDue()
    {
        if (addScaled || curTime <= addScaleTime || !player.Exists() || TargetGone) return;
        addScaled = true;
        player.growth.ApplyMealOutcome(m_Target!);
    }

    public override void OnExecute()
    {
        // A long frame can pass the outcome time and this one together; the meal still counts.
        ApplyOutcomeWhenDue();
        if (m_Target.Exists()) Hide(m_Target.Transform);
    }

    public override void OnExit(FSMState? nextState)
    {
        var p = player;
        if (p.weaponCtrl.Exists()) p.weaponCtrl.OnAttackEnd();
    }
}
