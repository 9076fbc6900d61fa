using Munchling.Game.util;
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A contact hazard: a hit costs the player one shrink step (or its life for |damage| ≥ 10), then
/// the hazard rests. An elephant is not hurt; it knocks the hazard out of the level.
/// </summary>
/// <remarks>
/// Hazards placed as one obstacle — a column of gears, a curtain of saws, a row of spikes: plain
/// hazards that stay where they are and whose zones meet — hit once per pass: a hit rests every
/// hazard of the obstacle, so brushing two of them at once costs one step, not two.
/// </remarks>
public class Stick : Component, IPrewarm
{
    public float damage = -0.3f;
    [RuntimeOnly] public bool m_Triggered;
    public float resetTime = 2f;
    public SceneObject? hitFXPref;
    public bool IsMonkey;

    /// <summary>Zones closer than this are one obstacle.</summary>
    public const float ObstacleGap = 0.5f;

    // Every hazard of this one's obstacle, this one included; none when it stands alone.
    private Stick[]? m_Obstacle;

    /// <summary>The hazards placed with this one as one obstacle (itself included), or none when it stands alone.</summary>
    public IReadOnlyList<Stick>? obstacle => m_Obstacle;

    protected override void Start()
    {
        if (IsObstaclePart(this)) m_Obstacle ??= FindObstacle(this);
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    /// <summary>A plain hazard that stays put: moving ones (rolling bombs, balls, gears on a path) meet and part.</summary>
    private static bool IsObstaclePart(Stick s)
        => (s.GetType() == typeof(Stick) || s.GetType() == typeof(Gear)) && s.GetComponent<GearMove>() is null
           && s.GetComponent<Rigidbody>() is not { Enabled: true } && s.GetComponent<Collider>() is { IsTrigger: true };

    private static bool Meet(Stick a, Stick b)
    {
        var ab = a.GetComponent<Collider>()!.Bounds;
        var bb = b.GetComponent<Collider>()!.Bounds;
        ab.Extents += new Vector3(ObstacleGap * 0.5f);
        bb.Extents += new Vector3(ObstacleGap * 0.5f);
        return ab.Intersects(bb);
    }

    /// <summary>
    /// The hazards joined to <paramref name="first"/> through zones that meet, found once as the
    /// level starts; each member is given the same list.
    /// </summary>
    private static Stick[]? FindObstacle(Stick first)
    {
        var all = first.Runtime.Scenes.FindAll<Stick>();
        var found = new List<Stick> { first };
        for (int i = 0; i < found.Count; i++)
            foreach (var s in all)
                if (!found.Contains(s) && s.SceneObject.ActiveInHierarchy && IsObstaclePart(s) && Meet(found[i], s)) found.Add(s);
        if (found.Count == 1) return null;
        var obstacle = found.ToArray();
        foreach (var s in obstacle) s.m_Obstacle = obstacle;
        return obstacle;
    }

    /// <summary>One hit effect at a time: it lasts a second, and the hazard rests longer than that.</summary>
    public void Prewarm()
    {
        ScenePools.Prewarm(hitFXPref, 1);
        // An elephant knocks the hazard out of the level on a body of its own, into the battle's node.
        Standby.Prepare<Rigidbody>(SceneObject);
        var battle = Runtime.Scenes.FindFirst<BattleController>();
        if (battle.Exists()) battle.dynamicWidgetsNode.ReserveChildren(1);
    }

    /// <summary>The contact rule; true when the player was hurt.</summary>
    protected bool OnContact(Collider other)
    {
        if (m_Triggered) return false;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return false;

        if (player.forms.curType == ObsordType.Elephant)
        {
            KnockAway(player);
            return false;
        }

        Rest();
        if (MathF.Abs(damage) >= 10f) player.ReceiveDeadlyDamage();
        player.OnBeDamage(damage);
        if (player.driving.drivedCar.Exists()) player.driving.LeaveCar();
        SpawnHitFx(hitFXPref, (Transform.Position + player.Transform.Position) * 0.5f);
        AudioController.Of(Runtime).PlayBattleSound("sound_hit", Transform.Position, 0.7f);
        MBattleController.Haptic(Runtime);
        return true;
    }

    /// <summary>This hazard, and every other one of its obstacle, rests for <see cref="resetTime"/>.</summary>
    private void Rest()
    {
        if (m_Obstacle is null)
        {
            m_Triggered = true;
            DoActionDelay.DelayAction(Runtime, resetTime, s_Rearm, this);
            return;
        }
        foreach (var s in m_Obstacle)
        {
            if (!s.Exists()) continue;
            s.m_Triggered = true;
            DoActionDelay.DelayAction(Runtime, resetTime, s_Rearm, s);
        }
    }

    private static readonly Action<object> s_Rearm = static s =>
    {
        if (s is Stick stick && stick.Exists()) stick.m_Triggered = false;
    };

    private void KnockAway(Player player)
    {
        // A hazard that moves on a kinematic body is set loose on that one: two bodies on one object fight.
        var rb = Standby.Take<Rigidbody>(SceneObject);
        rb.IsKinematic = false;
        var col = GetComponent<Collider>();
        if (col.Exists()) col.IsTrigger = false;
        if (!IsMonkey)
        {
            var bc = player.battleController;
            if (bc.Exists()) Transform.SetParent(bc.dynamicWidgetsNode, keepWorldPose: true);
            var dir = EngineMath.NormalizeSafe(15f * player.Transform.Position - Transform.Position) + new Vector3(0f, 1f, 0f);
            rb.AddForce(dir, ForceMode.Impulse);
        }
        var at = col.Exists() ? (Transform.Position + col.Transform.Position) * 0.5f : Transform.Position;
        SpawnHitFx(null, at);
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", Transform.Position, 0.7f);
    }

    protected void SpawnHitFx(SceneObject? template, Vector3 at)
    {
        template ??= ResourceManager.Load<SceneObject>(Runtime, ResourceManager.hitFxPath);
        if (template is null) return;
        ScenePools.Spawn(template, at, Quaternion.Identity, 1f);
    }
}
