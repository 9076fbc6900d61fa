using System.Numerics;
using System.Text.Json;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class FieldBinderTests
{
    /// <summary>
    /// The declaration order shows in the refusal text, "expects one of Slime, Bird", so reordering
    /// or adding members changes that message.
    /// </summary>
    public enum Kind { Slime, Bird }

    /// <summary>
    /// A plain class, not a component: the binder has to create it and fill its fields from a
    /// nested JSON object.
    /// </summary>
    public sealed class Entry
    {
        public Kind type;
        public SceneObject? model;
    }

    private sealed class Target : Component
    {
        public float speed;
        public int count;
        public bool on;
        public string label = "";
        public Vector3 offset;
        public Quaternion turn = Quaternion.Identity;
        public ColorF tint;
        public Kind kind;
        public Transform? anchor;
        public Entry[] entries = Array.Empty<Entry>();
        public List<float> steps = new();
        /// <summary>
        /// The attribute opens a private field to binding. The private field below has none, and
        /// binding it is refused as if it did not exist.
        /// </summary>
        [Authored] private float m_Hidden;
        private float _notAuthored;
        public float Hidden => m_Hidden;
        public float NotAuthored => _notAuthored;
    }

    /// <summary>
    /// The element reads from its JsonDocument and would be unusable once that was disposed, so the
    /// document is left to the garbage collector.
    /// </summary>
    private static JsonElement J(string json) => JsonDocument.Parse(json).RootElement;

    [Fact]
    public void Sets_every_kind_of_value_from_json()
    {
        using var host = new HeadlessHost();
        var anchor = new SceneObject(host.Runtime, "Anchor");
        var t = new SceneObject(host.Runtime, "T").AddComponent<Target>();
        // Receives the id without its "@" and the type the field wants, so the same id gives the
        // Transform for one field and the SceneObject for another. Null means that the id is
        // unknown.
        object? Refs(string id, Type wanted) => id == "anchor" ? (wanted == typeof(Transform) ? anchor.Transform : anchor) : null;

        FieldBinder.Set(t, "speed", J("2.5"), Refs);
        FieldBinder.Set(t, "count", J("3"), Refs);
        FieldBinder.Set(t, "on", J("true"), Refs);
        FieldBinder.Set(t, "label", J("\"hi\""), Refs);
        FieldBinder.Set(t, "offset", J("[1, 2, 3]"), Refs);
        FieldBinder.Set(t, "turn", J("[0, 90, 0]"), Refs);
        FieldBinder.Set(t, "tint", J("\"#FF8000\""), Refs);
        FieldBinder.Set(t, "kind", J("\"Bird\""), Refs);
        FieldBinder.Set(t, "anchor", J("\"@anchor\""), Refs);
        // The nested model field is a SceneObject, so here the resolver hands back the anchor
        // object itself, not its Transform.
        FieldBinder.Set(t, "entries", J("[{\"type\": \"Bird\", \"model\": \"@anchor\"}]"), Refs);
        FieldBinder.Set(t, "steps", J("[0.5, 1]"), Refs);
        FieldBinder.Set(t, "m_Hidden", J("7"), Refs);

        Assert.Equal(2.5f, t.speed);
        Assert.Equal(3, t.count);
        Assert.True(t.on);
        Assert.Equal("hi", t.label);
        Assert.Equal(new Vector3(1, 2, 3), t.offset);
        // The three numbers are angles in degrees: 90 about Y carries +Z onto +X. The tolerance
        // absorbs float rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, t.turn)) < 1e-4f);
        Assert.Equal(1f, t.tint.R);
        Assert.Equal(Kind.Bird, t.kind);
        Assert.Same(anchor.Transform, t.anchor);
        Assert.Same(anchor, t.entries[0].model);
        Assert.Equal(new[] { 0.5f, 1f }, t.steps);
        Assert.Equal(7f, t.Hidden);
    }

    /// <summary>
    /// Each row is a field, a JSON value it cannot take and the expected part of the message. A
    /// fraction is refused for an int rather than rounded, and a vector needs exactly its three
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("nope", "1", "has no authored field 'nope'")]
    [InlineData("_notAuthored", "1", "has no authored field '_notAuthored'")]
    [InlineData("speed", "\"fast\"", "'speed' expects a number")]
    [InlineData("count", "1.5", "'count' expects a whole number")]
    [InlineData("offset", "[1, 2]", "'offset' expects [x, y, z]")]
    [InlineData("kind", "\"Dragon\"", "'kind' expects one of Slime, Bird")]
    [InlineData("anchor", "\"@missing\"", "refers to '@missing'")]
    [InlineData("entries", "[{\"typo\": 1}]", "Entry has no field 'typo'")]
    [InlineData("tint", "\"#12\"", "'tint' expects a colour")]
    public void Refuses_unknown_fields_and_wrong_kinds_naming_the_field(string field, string json, string message)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject(host.Runtime, "T").AddComponent<Target>();
        var e = Assert.Throws<BindException>(() => FieldBinder.Set(t, field, J(json), (_, _) => null));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Plain_values_convert_numbers_and_refuse_other_kinds()
    {
        using var host = new HeadlessHost();
        // An int and a double are both converted to float, and m_Hidden is reachable here as well.
        // With returns the component, so calls can be chained.
        var t = new SceneObject(host.Runtime, "T").AddComponent<Target>().With("speed", 3).With("m_Hidden", 1.5);
        Assert.Equal(3f, t.speed);
        Assert.Equal(1.5f, t.Hidden);
        Assert.Throws<BindException>(() => t.With("speed", "fast"));
    }
}
