/*
 * Start finds a trigger and hooks its enter and exit events, which fill and empty m_Players;
 * Update turns the listed players each frame, and OnLeave lines them up before dropping them.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>A turn zone: running players are turned while inside and snapped to its direction on leaving.</summary>
public class Turn : Component
{
    /// <summary>
    /// Degrees per second about the player's up axis, scaled by Torque: 90 with Torque 1 turns 1.8
    /// degrees in a 0.02 s frame.
    /// </summary>
    public float Rotation;
    public float Torque = 1f;
    private readonly List<Player> m_Players = new();
    public ColliderTrigger? playerTrigger;
    public Transform? from;
    public Transform? to;

    protected override void Start()
    {
        if (!playerTrigger.Exists()) playerTrigger = GetComponentInChildren<ColliderTrigger>(true);
        if (!playerTrigger.Exists()) return;
        playerTrigger.onTriggerEnter += (_, other) =>
        {
            var p = other.GetComponent<Player>();
            // A duplicate entry would turn the player twice per frame.
            if (p.Exists() && !m_Players.Contains(p)) m_Players.Add(p);
        };
        playerTrigger.onTriggerExit += OnLeave;
    }

    protected override void Update()
    {
        foreach (var p in m_Players)
        {
            if (!p.Exists() || p.curAction?.stateId != ActionStateType.run) continue;
            p.Transform.Rotation = EngineMath.AngleAxis(Rotation * Runtime.Time.DeltaTime * Torque, p.Transform.Up) * p.Transform.Rotation;
        }
    }

    private void OnLeave(ColliderTrigger _, Collider other)
    {
        var p = other.GetComponent<Player>();
        if (!p.Exists() || !m_Players.Contains(p)) return;
        if (from.Exists() && to.Exists())
        {
            var d = EngineMath.NormalizeSafe(to.Position - from.Position);
            // Only a player already heading within 60 degrees of from→to is aligned; one going
            // back out the entrance, near 180, keeps its heading.
            if (EngineMath.Angle(d, p.Transform.Forward) < 60f) p.AdjustDir(d);
        }
        GameDebug.LogTrace(Runtime, $"player exit :{other.SceneObject.Name}");
        m_Players.Remove(p);
    }
}
