using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>
/// A field that level files and templates set by name: a component's authored field, or a field
/// of a plain record inside one. Made at build time (see <see cref="ClassCatalog"/>); reading and
/// writing it goes through code the compiler made for that field, not through reflection.
/// </summary>
public abstract class AuthoredField
{
    protected AuthoredField(string name, Type declaringType, bool isPublic)
    {
        Name = name;
        DeclaringType = declaringType;
        IsPublic = isPublic;
    }

    /// <summary>The field's name as level files write it ("m_Speed", "speed").</summary>
    public string Name { get; }

    /// <summary>The class that declares the field (a base class for an inherited one).</summary>
    public Type DeclaringType { get; }

    /// <summary>Public, rather than marked <see cref="AuthoredAttribute"/>.</summary>
    public bool IsPublic { get; }

    public abstract Type FieldType { get; }

    /// <summary>The field's value on <paramref name="owner"/> (a value type comes boxed).</summary>
    public abstract object? GetValue(object owner);

    /// <summary>Sets the field on <paramref name="owner"/>; the value must already be of the field's type.</summary>
    public abstract void SetValue(object owner, object? value);

    public override string ToString() => $"{FieldType.Name} {Name}";
}

/// <summary>The storage of one field of <typeparamref name="TOwner"/>.</summary>
public delegate ref TValue FieldRef<TOwner, TValue>(TOwner owner);

/// <summary>A field reached through a reference the build made for it.</summary>
public sealed class AuthoredField<TOwner, TValue> : AuthoredField where TOwner : class
{
    private readonly FieldRef<TOwner, TValue> _field;

    public AuthoredField(string name, Type declaringType, bool isPublic, FieldRef<TOwner, TValue> field)
        : base(name, declaringType, isPublic) => _field = field;

    public override Type FieldType => typeof(TValue);

    public override object? GetValue(object owner) => _field((TOwner)owner);

    public override void SetValue(object owner, object? value) => _field((TOwner)owner) = (TValue)value!;
}

/// <summary>
/// A field whose type generated code cannot name (a private class nested in another one): the
/// build looks it up once by its constant name, which keeps it in a trimmed or native build.
/// </summary>
public sealed class NamedField : AuthoredField
{
    private readonly FieldInfo _field;

    public NamedField(FieldInfo field, bool isPublic) : base(field.Name, field.DeclaringType!, isPublic) => _field = field;

    public override Type FieldType => _field.FieldType;

    public override object? GetValue(object owner) => _field.GetValue(owner);

    public override void SetValue(object owner, object? value) => _field.SetValue(owner, value);
}
