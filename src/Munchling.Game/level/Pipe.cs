/*
 * Holds a player from the moment it enters the trigger zone until it leaves. Start routes the
 * zone's events to the two handlers; the enter handler records the player and the time and slides
 * the player to an end, and Update then keeps it under playerParent and straightens it for the
 * first second. All of this hangs on m_Player: while it is unset, Update and the exit handler do
 * nothing.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.creatures;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>
/// A pipe the player crawls through from end to end. A player that moves into its zone towards
/// it is taken to the nearer end and then travels along <see cref="dir"/> (the player's own
/// movement); leaving the zone lets it go.
/// </summary>
public class Pipe : Component, IPrewarm
{
    public Transform? p1;
    public Transform? p2;
    public ColliderTrigger? ct;
    [RuntimeOnly] public Player? m_Player;
    private ZTransformAnim? zTransformAnim;
    public Transform? playerParent;
    [RuntimeOnly] public double m_PlayerEnterTime;

    /// <summary>From the first end to the second.</summary>
    public Vector3 dir => p1.Exists() && p2.Exists() ? p2.Position - p1.Position : Transform.Forward;

    /// <summary>Its animation component is made when the level loads, not at the first animation.</summary>
    public void Prewarm()
    {
        _ = TransformAnim;
        playerParent?.ReserveChildren(1);
    }

    private ZTransformAnim TransformAnim
    {
        get
        {
            if (!zTransformAnim.Exists()) zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    protected override void Start()
    {
        if (!ct.Exists()) ct = GetComponentInChildren<ColliderTrigger>(true);
        if (!ct.Exists()) return;
        ct.onTriggerEnter = DoOnTrigger1Enter;
        ct.onTriggerExit = DOOnTrigger1Exit;
    }

    public void DoOnTrigger1Enter(ColliderTrigger c, Collider other)
    {
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        var toPipe = EngineMath.NormalizeSafe(Transform.Position - player.Transform.Position);
        // Positive only when the push is within 90 degrees of the direction to the pipe; no push
        // gives 0 and is refused.
        if (Vector3.Dot(player.ctrlMoveVec, toPipe) <= 0f) return;
        m_Player = player;
        m_PlayerEnterTime = Runtime.Time.TimeAsDouble;
        // A player already in a pipe gets its record and time renewed, but no second slide.
        if (player.travel.enteredPipe.Exists()) return;
        player.travel.OnEnterPipe(this);
        var pos = player.Transform.Position;
        // A tie or a missing p1 picks p2; a missing p2 means no slide.
        var end = p1.Exists() && p2.Exists() && Vector3.Distance(pos, p1.Position) < Vector3.Distance(pos, p2.Position) ? p1 : p2;
        if (!end.Exists()) return;
        var pt = player.Transform;
        m_SnapWho = pt;
        m_SnapTo = end;
        TransformAnim.MoveTo(pt, end.Position, 0.1f, SnapToEnd, this, false);
    }

    /// <summary>
    /// SnapToEnd is static and is handed only the pipe, so these fields carry its target and must
    /// be set before MoveTo.
    /// </summary>
    private Transform? m_SnapWho;
    private Transform? m_SnapTo;

    private static void SnapToEnd(object o)
    {
        var pipe = (Pipe)o;
        var pt = pipe.m_SnapWho;
        var end = pipe.m_SnapTo;
        if (pt.Exists() && end.Exists()) pt.Position = end.Position;
    }

    public void DOOnTrigger1Exit(ColliderTrigger c, Collider other)
    {
        if (!m_Player.Exists()) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        player.travel.OnExitPipe();
        m_Player = null;
        GameDebug.LogShowy("player exit pipe");
    }

    protected override void Update()
    {
        if (!m_Player.Exists()) return;
        var pt = m_Player.Transform;
        if (playerParent.Exists() && pt.Parent != playerParent) pt.SetParent(playerParent, keepWorldPose: true);
        if (Runtime.Time.TimeAsDouble - m_PlayerEnterTime > 1.0) return;
        var d = dir;
        // Makes the player face positive Z whichever way the ends are placed: (0, 0, -4) becomes
        // (0, 0, 4).
        if (d.Z < 0f) d = -d;
        var pivot = m_Player.rotateTrans;
        if (pivot.Exists()) pivot.Rotation = Quaternion.Lerp(pivot.Rotation, EngineMath.LookRotation(d), 0.2f);
        var lp = pt.LocalPosition;
        // X is centred at once and Y loses a fifth per frame (1, 0.8, 0.64), while Z is kept so
        // progress along it is not undone.
        pt.LocalPosition = new Vector3(0f, EngineMath.Lerp(lp.Y, 0f, 0.2f), lp.Z);
    }
}
