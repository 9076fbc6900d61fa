using System.Reflection;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Creatures;

/// <summary>
/// The player is made of parts with their own state. Read from the compiled game: the player and
/// its movement component expose no field that other code could write other than the ones level
/// files and templates set by name, its parts expose none at all, every public setter is one of
/// the few named here, and the player itself stays small.
/// </summary>
public class PlayerSurfaceTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Type[] s_parts =
        { typeof(PlayerGrowth), typeof(PlayerForms), typeof(PlayerDress), typeof(PlayerDriving), typeof(PlayerFinish), typeof(PlayerTravel) };

    /// <summary>The public setters, by "Type.property", and why each is one.</summary>
    private static readonly Dictionary<string, string> s_setters = new(StringComparer.Ordinal)
    {
        ["Player.curScale"] = "the start-fatter button and tests set a scale; it goes through the growth part's follow-up",
        ["Player.blockFixedUpdate"] = "tests and tools hold the player still for a frame",
        ["PlayerGrowth.curScale"] = "the same scale, on the part that keeps it",
    };

    /// <summary>Methods, properties, fields, events and nested types, each once (a property's accessors are the property).</summary>
    private static List<string> PublicMembers(Type type) => type.GetMembers(Declared)
        .Where(m => m is not ConstructorInfo && !(m is MethodInfo mi && mi.IsSpecialName))
        .Select(m => $"{m.MemberType} {m.Name}")
        .ToList();

    [Fact]
    public void The_player_keeps_at_most_forty_public_members_of_its_own()
    {
        var members = PublicMembers(typeof(Player));
        Assert.True(members.Count <= 40, $"{members.Count} public members: {string.Join(", ", members)}");
    }

    [Theory]
    [InlineData(typeof(Player))]
    [InlineData(typeof(PlayerMove))]
    public void Only_the_fields_level_files_bind_are_public(Type type)
    {
        var authored = AuthoredFields.Of(type).Where(f => f.DeclaringType == type).Select(f => f.Name).ToHashSet();
        var others = type.GetFields(Declared)
            .Where(f => !f.IsLiteral && !(f.IsStatic && f.IsInitOnly) && !authored.Contains(f.Name))
            .Select(f => f.Name)
            .ToList();
        Assert.True(others.Count == 0, $"{type.Name} has public fields no level file binds: {string.Join(", ", others)}");
    }

    [Fact]
    public void The_parts_keep_their_state_private_and_set_only_what_is_named()
    {
        foreach (var part in s_parts)
        {
            var fields = part.GetFields(Declared).Where(f => !f.IsLiteral).Select(f => f.Name).ToList();
            Assert.True(fields.Count == 0, $"{part.Name} has public fields: {string.Join(", ", fields)}");
        }
        var setters = s_parts.Append(typeof(Player)).Append(typeof(PlayerMove))
            .SelectMany(t => t.GetProperties(Declared).Where(p => p.SetMethod is { IsPublic: true }).Select(p => $"{t.Name}.{p.Name}"))
            .Where(name => !s_setters.ContainsKey(name))
            .ToList();
        Assert.True(setters.Count == 0, $"public setters not named here: {string.Join(", ", setters)}");
    }
}
