using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Physics;

/// <summary>Writes every contact callback its object hears as "Kind other", with the step it came in.</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();
    public List<int> Steps { get; } = new();
    public Vector3 LastNormal { get; private set; }
    public Vector3 LastPoint { get; private set; }
    public Vector3 LastRelativeVelocity { get; private set; }

    /// <summary>What the first collision enter reported, before the solver had pushed the two apart.</summary>
    public (string other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)? FirstEnter { get; private set; }

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    private void Note(string kind, Collider other)
    {
        Events.Add($"{kind} {other.Name}");
        var t = Runtime.Time;
        Steps.Add((int)MathF.Round(t.FixedTime / t.FixedDeltaTime));
    }

    private void Note(string kind, Collision c)
    {
        Note(kind, c.Collider);
        LastNormal = c.Normal;
        LastPoint = c.Point;
        LastRelativeVelocity = c.RelativeVelocity;
    }

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
    protected override void OnCollisionEnter(Collision c)
    {
        // The world reuses its records between callbacks: keep a copy.
        FirstEnter ??= (c.Collider.Name, c.Point, c.Normal, c.RelativeVelocity);
        Note("CollisionEnter", c);
    }
    protected override void OnCollisionStay(Collision c) => Note("CollisionStay", c);
    protected override void OnCollisionExit(Collision c) => Note("CollisionExit", c);
}
