using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// Walks an enemy along a list of points in its parent's space. Style 0 waits at each point and
/// halts while the player is in its attack zone; style 1 shows a walking model while it walks
/// (and cannot be touched then) and waits at each point; style 2 walks on without waiting.
/// </summary>
public class EnemyMove : Component
{
    /// <summary>The halt and the resume follow the zone's contacts after this many seconds.</summary>
    public const float ReactTime = 0.2f;

    public NormalEnemy? enemy;
    public int IsTyp;
    public ColliderTrigger? checkAttackCol;
    [RuntimeOnly] public bool Stopmove;
    public List<Vector3> Movepoint = new();
    public SceneObject? Elepantg;
    public WeaponEntity? we;
    public float speed = 0.03f;
    [RuntimeOnly] public int num;
    [RuntimeOnly] public float atkcd;
    public float WaitingTime = 1f;
    private Animator? a;
    private Collider? m_Col;

    // The zone's contacts take effect ReactTime later; a contact schedules at most one of each,
    // so a player standing in the zone costs nothing per step.
    private double m_HaltAt = -1;
    private double m_ResumeAt = -1;

    protected override void Awake()
    {
        if (IsTyp != 0 || !checkAttackCol.Exists()) return;
        checkAttackCol.onTriggerStay2 = DoOnColliderTriggerEnters;
        checkAttackCol.onTriggerExit = DoOnColliderTriggerExit;
    }

    protected override void Start()
    {
        if (!enemy.Exists()) enemy = GetComponent<NormalEnemy>();
        a = GetComponentInChildren<Animator>(true);
        m_Col = GetComponent<Collider>();
        if (Elepantg.Exists()) Elepantg.SetActive(false);
    }

    public void DoOnColliderTriggerEnters(ColliderTrigger ct, Collider other)
    {
        if (other.SceneObject.Layer != MBattleController.layerPlayer) return;
        bool resumePending = m_ResumeAt >= 0f;
        if (m_HaltAt < 0f && (!Stopmove || resumePending)) m_HaltAt = Runtime.Time.TimeAsDouble + ReactTime;
    }

    public void DoOnColliderTriggerExit(ColliderTrigger ct, Collider other)
    {
        if (other.SceneObject.Layer != MBattleController.layerPlayer) return;
        m_ResumeAt = Runtime.Time.TimeAsDouble + ReactTime;
    }

    /// <summary>Halts the walk.</summary>
    public void losetmove()
    {
        Stopmove = true;
        a?.SetBool("Walk", false);
    }

    /// <summary>Resumes the walk.</summary>
    public void losetexit() => Stopmove = false;

    /// <summary>Arms the weapon (from the walker's animation).</summary>
    public void remak()
    {
        if (we.Exists()) we.state = WeaponEntity.State_Attack;
    }

    protected override void Update()
    {
        RunDueReactions();
        if (!enemy.Exists() || enemy.dead || Stopmove || Movepoint.Count < 2) return;
        if (num < 0 || num >= Movepoint.Count) num = 0;
        var target = Movepoint[num];
        var pos = Transform.LocalPosition;
        if (Vector3.Distance(pos, target) > 0.1f)
        {
            a?.SetBool("Walk", true);
            a?.SetBool("Move", true);
            if (IsTyp == 1 && Elepantg.Exists())
            {
                Elepantg.SetActive(true);
                if (m_Col.Exists()) m_Col.Enabled = false;
                Face(target);
            }
            Transform.LocalPosition = pos + EngineMath.NormalizeSafe(target - pos) * speed;
            return;
        }
        switch (IsTyp)
        {
            case 2:
                num = (num + 1) % Movepoint.Count;
                a?.SetBool("Move", false);
                Face(Movepoint[num]);
                break;
            case 1:
                if (atkcd == 0f)
                {
                    a?.SetBool("Walk", false);
                    if (Elepantg.Exists()) Elepantg.SetActive(false);
                    if (m_Col.Exists()) m_Col.Enabled = true;
                }
                Wait();
                break;
            case 0:
                if (atkcd == 0f) a?.SetBool("Walk", false);
                Wait();
                break;
        }
    }

    private void Wait()
    {
        atkcd += Runtime.Time.DeltaTime;
        if (atkcd <= WaitingTime) return;
        num = (num + 1) % Movepoint.Count;
        atkcd = 0f;
    }

    // Halts and resumes run in the order they fell due, as two delayed calls would.
    private void RunDueReactions()
    {
        double now = Runtime.Time.TimeAsDouble;
        while (true)
        {
            bool halt = m_HaltAt >= 0f && m_HaltAt <= now;
            bool resume = m_ResumeAt >= 0f && m_ResumeAt <= now;
            if (!halt && !resume) return;
            if (halt && (!resume || m_HaltAt < m_ResumeAt))
            {
                m_HaltAt = -1f;
                losetmove();
            }
            else
            {
                m_ResumeAt = -1f;
                losetexit();
            }
        }
    }

    private void Face(Vector3 target)
    {
        var d = target - Transform.LocalPosition;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.LocalRotation = EngineMath.LookRotation(d);
    }
}
