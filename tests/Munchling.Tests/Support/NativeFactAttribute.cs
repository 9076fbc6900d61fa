namespace Munchling.Tests.Support;

/// <summary>
/// A test of the native executable that the environment variable MUNCHLING_NATIVE names (.ci/run
/// publishes one and sets it): skipped, saying why, where there is none.
/// </summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute()
    {
        if (NativeBuild.Missing() is { } why) Skip = why;
    }
}

/// <summary>A table of cases run against the native executable (see <see cref="NativeFactAttribute"/>).</summary>
public sealed class NativeTheoryAttribute : TheoryAttribute
{
    public NativeTheoryAttribute()
    {
        if (NativeBuild.Missing() is { } why) Skip = why;
    }
}

public static class NativeBuild
{
    public const string Variable = "MUNCHLING_NATIVE";

    public static string? Path => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } p ? System.IO.Path.GetFullPath(p) : null;

    public static string? Missing()
    {
        var path = Path;
        if (path is null) return $"Needs the native executable: set {Variable} to one published with -p:PublishAot=true (.ci/run does).";
        return File.Exists(path) ? null : $"{Variable} names {path}, which does not exist.";
    }
}
