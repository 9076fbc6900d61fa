/*
 * Checks that ClassCatalog.Find agrees with answers worked out separately by reflection, for
 * classes in four assemblies. Each theory takes an assembly name from Assemblies, resolves it with
 * Load, narrows its types with OwnClasses and compares the catalog entry with the reflected
 * answer. One theory covers components, the other plain classes with a public parameterless
 * constructor. Mismatches gather in a list that is asserted empty at the end. The Reflected
 * helpers are the yardstick, so a change to a catalog rule needs the same change here.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Platform;

/// <summary>
/// The tables the build writes for each assembly hold what reflection sees in the compiled
/// classes: every component, its authored fields in order, the hooks it overrides and the method
/// an animation event or Invoke reaches by each name; every plain record's fields. The rules
/// below are the ones the platform used to apply by reflection at run time.
/// </summary>
public class ClassCatalogTests
{
    /// <summary>
    /// DeclaredOnly limits each query to one class, so the helpers climb BaseType themselves. That
    /// is also how they reach private members of base classes, which reflection on a derived type
    /// leaves out.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Naming a type from each assembly gets that assembly loaded, which Load relies on because it
    /// searches only what the AppDomain already holds.
    /// </summary>
    public static TheoryData<string> Assemblies() => new()
    {
        typeof(Component).Assembly.GetName().Name!,
        typeof(Munchling.Game.Game).Assembly.GetName().Name!,
        typeof(Munchling.Launcher).Assembly.GetName().Name!,
        typeof(ClassCatalogTests).Assembly.GetName().Name!,
    };

    private static Assembly Load(string name) => AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == name);

    private static IEnumerable<Type> OwnClasses(Assembly a) => a.GetTypes().Where(t =>
        t.IsClass && !(t.IsAbstract && t.IsSealed) && !t.ContainsGenericParameters
        && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<')
        && !IsFromAnotherGenerator(t));

    /// <summary>Classes other source generators write (regular expressions, JSON contexts) are not ours to describe.</summary>
    private static bool IsFromAnotherGenerator(Type t)
    {
        // Climbs through the enclosing types, because a nested helper may carry no attribute while
        // the class around it does.
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute)))
                return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_is_described_as_reflection_sees_it(string assembly)
    {
        var problems = new List<string>();
        int components = 0;
        foreach (var t in OwnClasses(Load(assembly)).Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component)))
        {
            components++;
            var info = ClassCatalog.Find(t);
            if (info is null) { problems.Add($"{t}: not in the catalog"); continue; }
            if (!info.IsComponent) problems.Add($"{t}: not marked a component");
            // Declared includes non-public constructors, so a component with a private
            // parameterless constructor still counts as makeable.
            bool makeable = !t.IsAbstract && t.GetConstructor(Declared, Type.EmptyTypes) is not null;
            if ((info.Create is not null) != makeable) problems.Add($"{t}: can be made {info.Create is not null}, expected {makeable}");

            // The type is part of each string and SequenceEqual respects order, so a field that is
            // retyped or moved fails as surely as a missing one.
            var expected = ReflectedAuthoredFields(t).Select(f => $"{f.FieldType} {f.Name}");
            var actual = info.Fields.Select(f => $"{f.FieldType} {f.Name}");
            if (!expected.SequenceEqual(actual))
                problems.Add($"{t}: fields [{string.Join(", ", actual)}], expected [{string.Join(", ", expected)}]");

            if (info.Hooks != ReflectedHooks(t)) problems.Add($"{t}: hooks {info.Hooks}, expected {ReflectedHooks(t)}");

            foreach (var name in CandidateNames(t))
            {
                var want = ReflectedReceiver(t, name);
                var got = info.FindReceiver(name)?.Argument;
                if (want != got) problems.Add($"{t}.{name}: receiver {got?.ToString() ?? "none"}, expected {want?.ToString() ?? "none"}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against passing with nothing examined; the launcher's assembly is exempt and may
        // have no components.
        if (assembly != typeof(Munchling.Launcher).Assembly.GetName().Name) Assert.True(components > 0);
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_plain_record_a_level_file_can_fill_is_described(string assembly)
    {
        var problems = new List<string>();
        // GetConstructor without flags finds public constructors only, unlike the component check.
        foreach (var t in OwnClasses(Load(assembly)).Where(t => !typeof(EngineObject).IsAssignableFrom(t)
            && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(Attribute).IsAssignableFrom(t)
            && !typeof(Exception).IsAssignableFrom(t) && !typeof(ICloneableData).IsAssignableFrom(t)
            && !typeof(ISharedAsset).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)))
        {
            var info = ClassCatalog.Find(t);
            if (info is null) { problems.Add($"{t}: not in the catalog"); continue; }
            if (!info.HasPublicConstructor || info.Create is null) problems.Add($"{t}: cannot be made");
            // Both sides are sorted by name, so neither field order nor field type is compared for
            // plain classes.
            var expected = ReflectedPlainFields(t).Select(f => f.Name).Order();
            var actual = info.Fields.Select(f => f.Name).Order();
            if (!expected.SequenceEqual(actual))
                problems.Add($"{t}: fields [{string.Join(", ", actual)}], expected [{string.Join(", ", expected)}]");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // ---- the rules as reflection applied them ----

    private static List<FieldInfo> ReflectedAuthoredFields(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(RuntimeOnlyAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                // seen.Add must come last, so that only a field that qualifies claims its name. If
                // a derived class has an unmarked private x and its base a public x, the base
                // field is listed; if both are public, only the derived one is.
                if ((f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) && seen.Add(f.Name)) result.Add(f);
            }
        return result;
    }

    /// <summary>
    /// RuntimeOnly is not consulted here, unlike for components. Unmarked private fields,
    /// auto-property backing fields among them, drop out by not being public.
    /// </summary>
    private static IEnumerable<FieldInfo> ReflectedPlainFields(Type type)
    {
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Declared))
                if ((f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) && !f.IsInitOnly
                    && !typeof(Delegate).IsAssignableFrom(f.FieldType) && seen.Add(f.Name))
                    yield return f;
    }

    private static HookSet ReflectedHooks(Type type)
    {
        // Without DeclaredOnly, GetMethods also returns inherited overrides, so a hook overridden
        // in an intermediate base counts. GetBaseDefinition leads an override back to Component,
        // whereas a method that merely hides or shares the name leads elsewhere and is ignored.
        bool Overrides(string name) => type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component));
        var set = HookSet.None;
        if (Overrides("Update")) set |= HookSet.Update;
        if (Overrides("FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides("LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides("OnApplicationPause")) set |= HookSet.Pause;
        if (Overrides("OnTriggerEnter")) set |= HookSet.TriggerEnter;
        if (Overrides("OnTriggerStay")) set |= HookSet.TriggerStay;
        if (Overrides("OnTriggerExit")) set |= HookSet.TriggerExit;
        if (Overrides("OnCollisionEnter")) set |= HookSet.CollisionEnter;
        if (Overrides("OnCollisionStay")) set |= HookSet.CollisionStay;
        if (Overrides("OnCollisionExit")) set |= HookSet.CollisionExit;
        return set;
    }

    /// <summary>
    /// Climbs up to and including Component, so its own method names are checked as well. Property
    /// accessors, names with '&lt;' and explicit interface methods with '.' are dropped, and
    /// overloads collapse into one name.
    /// </summary>
    private static IEnumerable<string> CandidateNames(Type type)
    {
        var names = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (!m.IsSpecialName && !m.Name.Contains('<') && !m.Name.Contains('.')) names.Add(m.Name);
        return names;
    }

    private static ReceiverArgument? ReflectedReceiver(Type type, string name)
    {
        // Holds the nearest one-argument match while the search goes on, since a parameterless
        // method wins even from a distant base. With Hit(int) in the class and Hit() in its base
        // the result is None; without the base method it is Int.
        ReceiverArgument? withArgument = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return ReceiverArgument.None;
                if (ps.Length != 1 || withArgument is not null) continue;
                var p = ps[0].ParameterType;
                if (p == typeof(string)) withArgument = ReceiverArgument.String;
                else if (p == typeof(int)) withArgument = ReceiverArgument.Int;
                else if (p == typeof(float)) withArgument = ReceiverArgument.Float;
            }
        return withArgument;
    }
}
