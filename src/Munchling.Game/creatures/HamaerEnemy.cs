/*
 * Runs a cooldown and lays a line of short-lived copies of the fire object in front of the enemy.
 * Atkfire, handed to the AttackT zone as its callback, counts the cooldown and starts the attack;
 * BeginVolley then raises isfire, and Update places the bursts until num passes maxnum.
 */
using Munchling.Game.level;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>A fire thrower: while the player stays in reach it lays volleys of fire bursts ahead of it.</summary>
public class HamaerEnemy : Component
{
    public SceneObject? fire;
    public float Maxtime = 3f;
    [RuntimeOnly] public float firetime;
    private Animator? a;
    [RuntimeOnly] public float atktime;
    public int maxnum = 4;
    [RuntimeOnly] public int num;
    public float distance = 1f;
    public AttackT? checkAttackCol;
    [RuntimeOnly] public bool isfire;

    protected override void Start()
    {
        a = GetComponentInChildren<Animator>(true);
        if (checkAttackCol.Exists()) checkAttackCol.fire = Atkfire;
        // Starting with a full cooldown lets the first Atkfire call attack at once.
        firetime = Maxtime;
    }

    public void Atkfire()
    {
        if (firetime >= Maxtime)
        {
            a?.SetTrigger("Attack");
            Invoke(nameof(BeginVolley), 0.2f);
            firetime = 0f;
            num = 0;
        }
        else
        {
            // The cooldown advances only in these calls, so it stands still while the zone makes
            // none.
            firetime += Runtime.Time.DeltaTime;
        }
    }

    private void BeginVolley() => isfire = true;

    protected override void Update()
    {
        if (!isfire) return;
        // The count runs from 0 to maxnum inclusive: 4 gives five bursts, at 0, 1, 2, 3 and 4
        // times distance ahead.
        if (num > maxnum)
        {
            isfire = false;
            return;
        }
        atktime += Runtime.Time.DeltaTime;
        if (atktime < 0.2f || !fire.Exists()) return;
        var forward = Transform.Forward;
        var pos = Transform.Position + forward * distance * num;
        var burst = SceneObject.Instantiate(fire, pos, Transform.Rotation);
        burst.GetComponentInChildren<ParticleSystem>(true)?.Play();
        var col = burst.GetComponent<Collider>();
        // The root's collider goes halfway through the burst's one second, and the effect plays on
        // without it.
        if (col is not null) SceneObject.Destroy(col, 0.5f);
        SceneObject.Destroy(burst, 1f);
        num++;
        atktime = 0f;
    }
}
