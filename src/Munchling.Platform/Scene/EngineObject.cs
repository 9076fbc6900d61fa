namespace Munchling.Platform.Scene;

/// <summary>
/// Base of everything that lives in the scene graph. C# references outlive destruction,
/// so every object remembers whether it was destroyed and <see cref="EngineObjectExt.Exists"/>
/// is the one test for "still there".
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => Name;
}

public static class EngineObjectExt
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
