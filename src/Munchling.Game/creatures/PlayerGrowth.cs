using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// The player's growth and eating: the scale that is its size, strength and life, the eating
/// rule, what a meal does, and what a hit does. The player owns one (<see cref="Player.growth"/>)
/// and hands it its contacts; the scale and the points change only through these methods.
/// </summary>
public sealed class PlayerGrowth
{
    // The scale rule: a level starts at StartScale; a meal adds MealGrowth and a hit takes
    // HitShrink, whatever the amounts the callers pass; the player dies at its deadValue or below,
    // and eats an enemy when its scale rounded up reaches the enemy's power less PowerTolerance.

    /// <summary>The scale a player starts a level with.</summary>
    public const float StartScale = 0.8f;

    /// <summary>What a meal adds to the scale; nothing in this game changes it.</summary>
    public const float MealGrowth = 0.15f;

    /// <summary>What one hit takes from the scale, whatever its damage.</summary>
    public const float HitShrink = 0.3f;

    /// <summary>The death threshold of the scale, unless a level sets <see cref="Player.deadValue"/>.</summary>
    public const float DefaultDeadValue = 0.3f;

    /// <summary>How far below an enemy's power the rounded-up scale may be and still eat it.</summary>
    public const float PowerTolerance = 0.01f;

    /// <summary>Points for a meal that keeps the form, and for one that changes it.</summary>
    public const int MealScore = 10, NewFormScore = 20;

    /// <summary>A human or a bird hit to a scale below this falls back to slime.</summary>
    public const float FormKeptFromScale = 1f;

    private const int ScaleDecimals = 4;

    private readonly Player m_Player;
    private float m_Scale = StartScale;
    private float m_ColStartRadius = 0.5f;
    private float m_ColHalfSizeY;
    private int m_Score;
    private EatableObj? m_Target;
    private EnemyEntity? m_Triggered;

    internal PlayerGrowth(Player player) => m_Player = player;

    /// <summary>Raised at the end of every meal with the eaten enemy (none for food).</summary>
    public event Action<EnemyEntity?>? onObsordItem;

    /// <summary>
    /// Kept on its decimal steps: meals, hits and boosts add tenths and twentieths, which floats
    /// only approximate, and a scale that drifted to 2.0000002 would count as 3, or a human hit
    /// from 1.3 to 0.99999994 would fall back to slime.
    /// </summary>
    public float curScale
    {
        get => m_Scale;
        set
        {
            m_Scale = MathF.Round(value, ScaleDecimals);
            ScaleFollowUp();
            UpdateScale(new Vector3(m_Scale));
        }
    }

    /// <summary>The scale rounded up: what eating compares with an enemy's power.</summary>
    public float battleScale => MathF.Ceiling(m_Scale);

    /// <summary>Half the body's height at this scale.</summary>
    public float colHalfSizeY => m_ColHalfSizeY;

    /// <summary>Points of this level: meals, and blocks broken.</summary>
    public int score => m_Score;

    /// <summary>The enemy or food being eaten (kept after the meal).</summary>
    public EatableObj? curAttackTarget => m_Target;

    /// <summary>The enemy whose contact was handled last: the same one is not handled twice in a row.</summary>
    public EnemyEntity? triggeredEnemy => m_Triggered;

    /// <summary>
    /// A meal has been asked for and has not begun: it holds <see cref="curAttackTarget"/>, so the
    /// next prey is tried again on a later step.
    /// </summary>
    public bool mealWaiting => m_Player.playerActionFSM?.sign == ActionStateType.attack;

    /// <summary>The scale a level gave the player, and its body's radius, as it is created.</summary>
    internal void Begin(float scale, float colliderRadius)
    {
        m_Scale = scale;
        m_ColStartRadius = colliderRadius;
    }

    /// <summary>Points for something other than a meal (a broken block).</summary>
    public void AddScore(int points) => m_Score += points;

    /// <summary>The player's body touches something: an enemy it may eat, or provoke.</summary>
    internal void OnTouch(Collider other)
    {
        if (other.SceneObject.Layer != MBattleController.layerEnemy) return;
        var enemy = other.GetComponent<EnemyEntity>();
        if (!enemy.Exists()) return;
        if (m_Player.forms.curType == ObsordType.Elephant && enemy.obsordType == ObsordType.human) return;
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
        if (m_Player.forms.curType == ObsordType.Elephant && enemy.obsordType == ObsordType.human) return false;
        return battleScale >= enemy.power - PowerTolerance;
    }

    /// <summary>The eating rule: weaker enemies are eaten; a stronger one ahead is provoked.</summary>
    public void OnTriggerEnemy(EnemyEntity enemy)
    {
        var p = m_Player;
        if (enemy == m_Triggered || enemy.obsorded || p.driving.drivedCar.Exists()) return;
        m_Triggered = enemy;
        if (battleScale >= enemy.power - PowerTolerance)
        {
            if (p.curAction?.stateId != ActionStateType.byHit && !mealWaiting) Obsord(enemy);
            else m_Triggered = null;
            return;
        }
        if (enemy.Transform.Position.Z > p.Transform.Position.Z)
        {
            enemy.InputActionSign(ActionStateType.attack);
            GameDebug.Log("hit enemy,get hurt");
        }
    }

    /// <summary>Starts eating an enemy: it dies at once and the meal begins.</summary>
    public void Obsord(EnemyEntity enemy)
    {
        enemy.ReceiveDeadlyDamage();
        m_Target = enemy;
        m_Player.InputActionSign(ActionStateType.attack);
        MBattleController.Haptic(m_Player.Runtime);
    }

    /// <summary>Starts eating food (no strength check).</summary>
    public void OnTriggerFood(EatableObj food)
    {
        GameDebug.Log("to eat foot :" + food.SceneObject.Name);
        m_Target = food;
        m_Player.InputActionSign(ActionStateType.attack);
        MBattleController.Haptic(m_Player.Runtime);
    }

    /// <summary>What a completed meal does: growth, perhaps a new form, and points.</summary>
    public void ApplyMealOutcome(EatableObj target)
    {
        if (target.obsorded) return;
        target.obsorded = true;
        AddScale(target.addScale);
        var p = m_Player;
        var form = p.forms.curType;
        if (form != ObsordType.Monkey && target.obsordType != form && target.obsordType != ObsordType.Slime)
        {
            p.forms.ChangeToType(target);
            m_Score += NewFormScore;
        }
        else
        {
            m_Score += MealScore;
        }
        onObsordItem?.Invoke(target as EnemyEntity);
        ResourceManager.SpawnEffect(p.Runtime, ResourceManager.eatPopPath, p.Transform.Position + p.curUpDir * m_ColHalfSizeY * 0.6f, 1.5f);
        AudioController.Of(p.Runtime).PlayBattleSound("sound_bubble", p.Transform.Position, 0.8f);
    }

    /// <summary>One growth (a positive value) or shrink step; only the sign counts.</summary>
    public void AddScale(float value)
    {
        if (m_Player.hp <= 0) return;
        GameDebug.LogTrace(m_Player.Runtime, $"change scale {m_Scale} to :{m_Scale + value}  colHalfSizeY:{m_ColHalfSizeY}");
        curScale = value > 0f ? m_Scale + MealGrowth : m_Scale - HitShrink;
    }

    /// <summary>One hit: a shrink step, a flinch, and a human or bird below scale 1 falls back to slime.</summary>
    public void OnBeDamage(float value)
    {
        var p = m_Player;
        AddScale(value);
        p.roleAnim?.SetAnimatorTrigger("Hurt");
        MBattleController.Haptic(p.Runtime);
        var feel = p.GetComponent<PlayerFeel>();
        if (feel.Exists()) feel.Hit();
        AudioController.Of(p.Runtime).PlayBattleSound("sound_damage", p.Transform.Position, 0.8f);
        var form = p.forms.curType;
        if (m_Scale < FormKeptFromScale && (form == ObsordType.human || form == ObsordType.Bird)) p.forms.ChangeToType(ObsordType.Slime);
    }

    private void ScaleFollowUp()
    {
        m_ColHalfSizeY = m_ColStartRadius * m_Scale;
        if (m_Scale <= m_Player.deadValue) m_Player.ReceiveDeadlyDamage();
    }

    private void UpdateScale(Vector3 s)
    {
        var p = m_Player;
        var bc = p.battleController;
        if (bc.Exists() && bc.GameStarted)
        {
            var cur = p.Transform.LocalScale;
            var overshoot = cur + 2f * (s - cur);
            var pop = TakeScalePop(s);
            if (p.TransformAnim.ScaleTo(p.Transform, overshoot, 0.3f, ScalePopBack, pop) is null) pop.busy = false;
            AudioController.Of(p.Runtime).PlayBattleSound("sound_scale", p.Transform.Position, 1f);
        }
        else
        {
            p.Transform.LocalScale = s;
        }
        if (p.collidersParent.Exists()) p.collidersParent.LocalScale = s;
        if (s.X < 1f && p.aroundGroundChecker.Exists()) p.aroundGroundChecker.Transform.LocalScale = new Vector3(1.05f + 0.1f * (1f - s.X));
        if (p.valueText.Exists())
            p.valueText.Transform.LocalScale = new Vector3(m_Scale > 1f ? 1f + 0.08f * (m_Scale - 1f) : 1f);
    }

    /// <summary>A growth pop on its way: overshoot, then back to <see cref="s"/>. Kept and used again.</summary>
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
        pop.p = m_Player;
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
}
