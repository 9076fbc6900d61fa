namespace Munchling.Platform.Scene;

/// <summary>
/// Marks a non-public field as authored data: templates and level files may set it by name,
/// and cloning copies it. Public instance fields are authored without the attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }

/// <summary>Keeps a public field out of authoring and cloning (runtime state that happens to be public).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }
