namespace Munchling.Platform.Scene;

/// <summary>
/// The authored fields of a component type as the build prepared them (<see cref="ClassCatalog"/>):
/// public instance fields and non-public ones marked <see cref="AuthoredAttribute"/>, its own
/// first, then its bases' up to <see cref="Component"/>; read-only fields, delegates, events and
/// <see cref="RuntimeOnlyAttribute"/> fields excluded. Level files, templates and clones use these.
/// </summary>
public static class AuthoredFields
{
    public static IReadOnlyList<AuthoredField> Of(Type type) => ClassCatalog.Of(type).Fields;

}
