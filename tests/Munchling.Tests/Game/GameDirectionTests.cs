using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Munchling.Tests.Game;

/// <summary>
/// The game's folders depend one way: a layer uses only itself and the layers below it. The test
/// reads the compiled game (every signature, base type and instruction that names a type,
/// field or method), so a dependency hidden in a lambda or an iterator counts as much as a
/// field's type. A constant (a `const` or an enum value) is copied into its user by the compiler
/// and leaves no trace to read; the enum's type still shows wherever a value of it is kept.
/// </summary>
public class GameDirectionTests
{
    private const string Root = "Munchling.Game";

    /// <summary>
    /// Top first. A namespace belongs to the layer of the longest name here it is, or is under; the
    /// game's root namespace holds only itself, so a new folder fails until its layer is named here.
    /// </summary>
    internal static readonly (string Layer, string[] Namespaces)[] Layers =
    {
        ("content", new[] { "Munchling.Game.content" }),
        ("ui/battle/creatures/level", new[] { "Munchling.Game.ui", "Munchling.Game.battle", "Munchling.Game.creatures", "Munchling.Game.level" }),
        ("game", new[] { Root, "Munchling.Game.ads" }),
        ("util", new[] { "Munchling.Game.util", "Munchling.Game.anim" }),
    };

    [Fact]
    public void Each_layer_uses_only_itself_and_the_layers_below()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to, via) in Dependencies(typeof(Munchling.Game.Game).Assembly.Location))
        {
            // Types the compiler's generators add (the class catalog, regular expressions) are the build's, not a layer's.
            if (!IsGame(from) || !IsGame(to)) continue;
            int a = LayerOf(from), b = LayerOf(to);
            if (b < a) found.Add($"{Layers[a].Layer} → {Layers[b].Layer}: {via}");
        }
        Assert.True(found.Count == 0, "uses against the direction:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_architecture_document_states_the_same_direction()
    {
        string doc = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Munchling.Tests.Tooling.CliRun.FindAssets())!, "docs", "ARCHITECTURE.md"));
        string line = string.Join(" → ", Layers.Select(l => l.Layer)) + " → platform";
        Assert.Contains(line, doc);
        foreach (var (_, namespaces) in Layers)
            foreach (var ns in namespaces)
                Assert.Contains($"`{ns}`", doc);
    }

    /// <summary>The scanner itself: a use inside a lambda, an iterator or a generic argument is seen.</summary>
    [Fact]
    public void Uses_inside_lambdas_iterators_and_generic_arguments_are_seen()
    {
        var uses = Dependencies(typeof(GameDirectionTests).Assembly.Location)
            .Where(d => d.From.StartsWith("Munchling.Tests.Game.DirectionFixture", StringComparison.Ordinal))
            .Select(d => d.Via).ToHashSet();
        Assert.Contains(uses, u => u.StartsWith("Munchling.Tests.Game.DirectionFixture.Lambda", StringComparison.Ordinal) && u.EndsWith("Munchling.Tests.Game.DirectionFixture.Used.InLambda", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.StartsWith("Munchling.Tests.Game.DirectionFixture.Iterator", StringComparison.Ordinal) && u.EndsWith("Munchling.Tests.Game.DirectionFixture.Used.InIterator", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.StartsWith("Munchling.Tests.Game.DirectionFixture.Generic", StringComparison.Ordinal) && u.EndsWith("Munchling.Tests.Game.DirectionFixture.Used.AsArgument", StringComparison.Ordinal));
    }

    private static bool IsGame(string ns) => ns == "Munchling.Game" || ns.StartsWith("Munchling.Game.", StringComparison.Ordinal);

    private static int LayerOf(string ns)
    {
        int layer = -1, longest = -1;
        for (int i = 0; i < Layers.Length; i++)
            foreach (var prefix in Layers[i].Namespaces)
                if ((ns == prefix || (prefix != Root && ns.StartsWith(prefix + ".", StringComparison.Ordinal))) && prefix.Length > longest)
                    (layer, longest) = (i, prefix.Length);
        return layer >= 0 ? layer
            : throw new Xunit.Sdk.XunitException($"namespace {ns} is in no layer: name its layer in {nameof(Layers)} and docs/ARCHITECTURE.md");
    }

    /// <summary>
    /// Every (namespace using, namespace used, using type) of the types an assembly defines, for uses of
    /// other types of the same assembly. A nested type (a lambda's closure, an iterator) counts as its
    /// outermost type.
    /// </summary>
    internal static IEnumerable<(string From, string To, string Via)> Dependencies(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var result = new List<(string, string, string)>();
        foreach (var handle in md.TypeDefinitions)
        {
            string ns = NamespaceOf(md, handle);
            if (ns.Length == 0) continue;
            var used = new HashSet<TypeDefinitionHandle>();
            Collect(md, pe, handle, used);
            foreach (var u in used)
            {
                string uns = NamespaceOf(md, u);
                if (uns.Length == 0 || uns == ns) continue;
                result.Add((ns, uns, $"{ns}.{FullName(md, handle)} → {uns}.{FullName(md, u)}"));
            }
        }
        return result;
    }

    private static string NamespaceOf(MetadataReader md, TypeDefinitionHandle h)
        => md.GetString(md.GetTypeDefinition(Outermost(md, h)).Namespace);

    private static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle h)
    {
        while (true)
        {
            var parent = md.GetTypeDefinition(h).GetDeclaringType();
            if (parent.IsNil) return h;
            h = parent;
        }
    }

    private static string FullName(MetadataReader md, TypeDefinitionHandle h)
    {
        var t = md.GetTypeDefinition(h);
        var parent = t.GetDeclaringType();
        return parent.IsNil ? md.GetString(t.Name) : FullName(md, parent) + "." + md.GetString(t.Name);
    }

    private static void Collect(MetadataReader md, PEReader pe, TypeDefinitionHandle handle, HashSet<TypeDefinitionHandle> used)
    {
        var provider = new TypeCollector(used);
        var t = md.GetTypeDefinition(handle);
        AddType(md, t.BaseType, provider);
        foreach (var i in t.GetInterfaceImplementations()) AddType(md, md.GetInterfaceImplementation(i).Interface, provider);
        foreach (var f in t.GetFields()) md.GetFieldDefinition(f).DecodeSignature(provider, null);
        foreach (var p in t.GetProperties()) md.GetPropertyDefinition(p).DecodeSignature(provider, null);
        foreach (var m in t.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(provider, null);
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
            foreach (var token in Tokens(body.GetILBytes() ?? Array.Empty<byte>()))
                AddToken(md, MetadataTokens.EntityHandle(token), provider);
        }
    }

    private static void AddToken(MetadataReader md, EntityHandle h, TypeCollector provider)
    {
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition:
            case HandleKind.TypeSpecification:
            case HandleKind.TypeReference:
                AddType(md, h, provider);
                break;
            case HandleKind.MethodDefinition:
                provider.Used.Add(md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                provider.Used.Add(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)h);
                AddType(md, member.Parent, provider);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(provider, null);
                else member.DecodeFieldSignature(provider, null);
                break;
            case HandleKind.MethodSpecification:
                var generic = md.GetMethodSpecification((MethodSpecificationHandle)h);
                AddToken(md, generic.Method, provider);
                generic.DecodeSignature(provider, null);
                break;
        }
    }

    private static void AddType(MetadataReader md, EntityHandle h, TypeCollector provider)
    {
        if (h.IsNil) return;
        if (h.Kind == HandleKind.TypeDefinition) provider.Used.Add((TypeDefinitionHandle)h);
        else if (h.Kind == HandleKind.TypeSpecification) md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(provider, null);
    }

    private static readonly Dictionary<short, OperandType> s_operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>The metadata tokens the instructions of a method body name (strings and signatures left out).</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[i++]));
            switch (s_operands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il.AsSpan(i, 4)); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    yield return BitConverter.ToInt32(il.AsSpan(i, 4));
                    i += 4;
                    break;
                default: i += 4; break;   // branch targets, 32-bit numbers, strings, call-site signatures
            }
        }
    }

    /// <summary>Decodes signatures only to note which of the assembly's own types they name.</summary>
    private sealed class TypeCollector : ISignatureTypeProvider<int, object?>
    {
        public readonly HashSet<TypeDefinitionHandle> Used;
        public TypeCollector(HashSet<TypeDefinitionHandle> used) => Used = used;
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { Used.Add(handle); return 0; }
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
    }
}
