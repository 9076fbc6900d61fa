/*
 * Moves a platform in a loop through local-space points, one fixed step per Update, and parents
 * the players standing on it so they move along. Contact arrives by two routes, the zone hooked in
 * Awake and the collision callbacks, and both end in PlatformRider, whose parent checks make a
 * repeated report harmless.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A platform that travels to and fro along points in its parent's space, carrying the creature that stands on it.</summary>
public class MoveCube : Component
{
    public List<Vector3> Movepoint = new();
    /// <summary>
    /// Distance per frame, not per second; above 0.2 a step could leap across the 0.1 arrival
    /// radius.
    /// </summary>
    public float speed = 0.03f;
    [RuntimeOnly] public int num;

    protected override void Awake() => PlatformRider.Hook(this, OnRiderEnter, OnRiderExit);

    protected override void Update()
    {
        if (Movepoint.Count < 2) return;
        if (num < 0 || num >= Movepoint.Count) num = 0;
        var target = Movepoint[num];
        var lp = Transform.LocalPosition;
        if (Vector3.Distance(lp, target) > 0.1f) Transform.LocalPosition = lp + EngineMath.NormalizeSafe(target - lp) * speed;
        else num = (num + 1) % Movepoint.Count;
    }

    protected override void OnCollisionEnter(Collision collision) => OnRiderEnter(collision.Collider);
    protected override void OnCollisionExit(Collision collision) => OnRiderExit(collision.Collider);

    private void OnRiderEnter(Collider other) => PlatformRider.Board(other, Transform);
    private void OnRiderExit(Collider other) => PlatformRider.Alight(other, Transform);
}
