using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.creatures;

// Eating and growth: the eating rule, a meal's outcome, and the scale that is the player's size, strength and life.
public partial class Player
{
    /// <summary>
    /// Kept on its decimal steps: meals, hits and boosts add tenths and twentieths, which floats
    /// only approximate, and a scale that drifted to 2.0000002 would count as 3, or a human hit
    /// from 1.3 to 0.99999994 would fall back to slime.
    /// </summary>
    public float curScale
    {
        get => m_CurScale;
        set
        {
            m_CurScale = MathF.Round(value, ScaleDecimals);
            ScaleFollowUp();
            UpdateScale(new Vector3(m_CurScale));
        }
    }

    private const int ScaleDecimals = 4;

    // The scale rule: a level starts at StartScale; a meal adds value2Scale (MealGrowth unless
    // changed) and a hit takes HitShrink, whatever the amounts the callers pass; the player dies
    // at deadValue or below, and eats an enemy when its scale rounded up reaches the enemy's power
    // less PowerTolerance.

    /// <summary>The scale a player starts a level with.</summary>
    public const float StartScale = 0.8f;

    /// <summary>What a meal adds to the scale; the starting value of <see cref="value2Scale"/>.</summary>
    public const float MealGrowth = 0.15f;

    /// <summary>What one hit takes from the scale, whatever its damage.</summary>
    public const float HitShrink = 0.3f;

    /// <summary>The death threshold of the scale, unless a level sets <see cref="deadValue"/>.</summary>
    public const float DefaultDeadValue = 0.3f;

    /// <summary>How far below an enemy's power the rounded-up scale may be and still eat it.</summary>
    public const float PowerTolerance = 0.01f;

    /// <summary>Points for a meal that keeps the form, and for one that changes it.</summary>
    public const int MealScore = 10, NewFormScore = 20;

    /// <summary>A human or a bird hit to a scale below this falls back to slime.</summary>
    public const float FormKeptFromScale = 1f;

    /// <summary>The scale rounded up: what eating compares with an enemy's power.</summary>
    public float battleScale => MathF.Ceiling(m_CurScale);

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer != MBattleController.layerEnemy) return;
        var enemy = other.GetComponent<EnemyEntity>();
        if (!enemy.Exists()) return;
        if (m_CurType == ObsordType.Elephant && enemy.obsordType == ObsordType.human) return;
        if (enemy.hp <= 0) return;
        OnTriggerEnemy(enemy);
    }

    /// <summary>
    /// Whether touching it now would eat it, by the eating rule: food always; an enemy when the
    /// rounded-up scale reaches its power, except that an elephant leaves humans alone.
    /// </summary>
    public bool CanEat(EatableObj eatable)
    {
        if (eatable is not EnemyEntity enemy) return true;
        if (m_CurType == ObsordType.Elephant && enemy.obsordType == ObsordType.human) return false;
        return battleScale >= enemy.power - PowerTolerance;
    }

    /// <summary>The eating rule: weaker enemies are eaten; a stronger one ahead is provoked.</summary>
    public void OnTriggerEnemy(EnemyEntity enemy)
    {
        if (enemy == triggeredEnemy || enemy.obsorded || m_DrivedCar.Exists()) return;
        triggeredEnemy = enemy;
        if (battleScale >= enemy.power - PowerTolerance)
        {
            if (curAction?.stateId != ActionStateType.byHit && !mealWaiting) Obsord(enemy);
            else triggeredEnemy = null;
            return;
        }
        if (enemy.Transform.Position.Z > Transform.Position.Z)
        {
            enemy.InputActionSign(ActionStateType.attack);
            GameDebug.Log("hit enemy,get hurt");
        }
    }

    /// <summary>
    /// A meal has been asked for and has not begun: it holds <see cref="curAttackTarget"/>, so the
    /// next prey is tried again on a later step.
    /// </summary>
    public bool mealWaiting => m_ActionFSMSystem?.sign == ActionStateType.attack;

    public void Obsord(EnemyEntity enemy)
    {
        enemy.ReceiveDeadlyDamage();
        curAttackTarget = enemy;
        InputActionSign(ActionStateType.attack);
        MBattleController.Haptic(Runtime);
    }

    public void OnTriggerFood(EatableObj food)
    {
        GameDebug.Log("to eat foot :" + food.SceneObject.Name);
        curAttackTarget = food;
        InputActionSign(ActionStateType.attack);
        MBattleController.Haptic(Runtime);
    }

    /// <summary>What a completed meal does: growth, perhaps a new form, and points.</summary>
    public void ApplyMealOutcome(EatableObj target)
    {
        if (target.obsorded) return;
        target.obsorded = true;
        AddScale(target.addScale);
        if (m_CurType != ObsordType.Monkey && target.obsordType != m_CurType && target.obsordType != ObsordType.Slime)
        {
            ChangeToType(target);
            score += NewFormScore;
        }
        else
        {
            score += MealScore;
        }
        onObsordItem?.Invoke(target as EnemyEntity);
        ResourceManager.SpawnEffect(Runtime, ResourceManager.eatPopPath, Transform.Position + curUpDir * colHalfSizeY * 0.6f, 1.5f);
        AudioController.Of(Runtime).PlayBattleSound("sound_bubble", Transform.Position, 0.8f);
    }

    public void AddScale(float value)
    {
        if (m_Hp <= 0) return;
        GameDebug.LogTrace(Runtime, $"change scale {m_CurScale} to :{m_CurScale + value}  colHalfSizeY:{colHalfSizeY}");
        curScale = value > 0f ? m_CurScale + value2Scale : m_CurScale - HitShrink;
    }

    private void ScaleFollowUp()
    {
        colHalfSizeY = m_ColStartRadius * m_CurScale;
        if (m_CurScale <= deadValue) ReceiveDeadlyDamage();
    }

    private void UpdateScale(Vector3 s)
    {
        var bc = battleController;
        if (bc.Exists() && bc.GameStarted)
        {
            var cur = Transform.LocalScale;
            var overshoot = cur + 2f * (s - cur);
            var pop = TakeScalePop(s);
            if (TransformAnim.ScaleTo(Transform, overshoot, 0.3f, ScalePopBack, pop) is null) pop.busy = false;
            AudioController.Of(Runtime).PlayBattleSound("sound_scale", Transform.Position, 1f);
        }
        else
        {
            Transform.LocalScale = s;
        }
        if (collidersParent.Exists()) collidersParent.LocalScale = s;
        if (s.X < 1f && aroundGroundChecker.Exists()) aroundGroundChecker.Transform.LocalScale = new Vector3(1.05f + 0.1f * (1f - s.X));
        if (valueText.Exists())
            valueText.Transform.LocalScale = new Vector3(m_CurScale > 1f ? 1f + 0.08f * (m_CurScale - 1f) : 1f);
    }

    /// <summary>A growth pop on its way: overshoot, then back to <see cref="s"/>. Kept by the player and used again.</summary>
    private sealed class ScalePop
    {
        public Player? p;
        public Vector3 s;
        public bool busy;
    }

    private readonly Kept<ScalePop> m_ScalePops = new(2, static pop => !pop.busy);

    private ScalePop TakeScalePop(Vector3 s)
    {
        var pop = m_ScalePops.Take();
        pop.p = this;
        pop.s = s;
        pop.busy = true;
        return pop;
    }

    private static void ScalePopBack(object o)
    {
        var pop = (ScalePop)o;
        var p = pop.p;
        if (!p.Exists() || p.TransformAnim.ScaleTo(p.Transform, pop.s, 0.2f, ScalePopEnd, pop) is null) pop.busy = false;
    }

    private static void ScalePopEnd(object o)
    {
        var pop = (ScalePop)o;
        pop.busy = false;
        if (pop.p.Exists()) pop.p.Transform.LocalScale = pop.s;
    }

    /// <summary>One hit: a shrink step, a flinch, and a human or bird below scale 1 falls back to slime.</summary>
    public void OnBeDamage(float value)
    {
        AddScale(value);
        m_rc?.SetAnimatorTrigger("Hurt");
        MBattleController.Haptic(Runtime);
        var feel = GetComponent<PlayerFeel>();
        if (feel.Exists()) feel.Hit();
        AudioController.Of(Runtime).PlayBattleSound("sound_damage", Transform.Position, 0.8f);
        if (m_CurScale < FormKeptFromScale && (m_CurType == ObsordType.human || m_CurType == ObsordType.Bird)) ChangeToType(ObsordType.Slime);
    }

    public override void ReceiveDeadlyDamage()
    {
        m_Hp = 0;
        GameDebug.LogTrace(Runtime, $"{SceneObject.Name} ReceiveDeadlyDamage");
    }
}
