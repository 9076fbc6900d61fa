using System.Globalization;
using System.Text;

namespace Munchling.Platform.Scene;

public enum ProblemSeverity
{
    /// <summary>The file is refused.</summary>
    Error,
    /// <summary>The file loads, but something in it is likely not what its maker meant.</summary>
    Warning,
}

/// <summary>
/// One problem of a level file: where it is (1-based line and column, the entry and the field),
/// what is wrong, and a known name the misspelt one is likely meant to be.
/// </summary>
public sealed class LevelProblem
{
    public required ProblemSeverity Severity { get; init; }
    public required string File { get; init; }
    /// <summary>1-based; 0 when the problem has no place in the file (it cannot be read at all).</summary>
    public int Line { get; init; }
    public int Column { get; init; }
    /// <summary>The entry's id, or none for the file as a whole.</summary>
    public string? Entry { get; init; }
    /// <summary>The key under "fields" ("LevelBlock", "Cube:MoveCube"), when a component's field is meant.</summary>
    public string? Component { get; init; }
    /// <summary>The key of the entry or the component's field ("position", "size", "typeObjs[2].model").</summary>
    public string? Field { get; init; }
    public required string Message { get; init; }
    /// <summary>The known name closest to the one written, when one is close.</summary>
    public string? Suggestion { get; init; }

    public bool IsError => Severity == ProblemSeverity.Error;

    /// <summary>"Level1.json:12:9: error: entry 'slime1', NormalEnemy field 'powr': ... Did you mean 'power'?"</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(File);
        if (Line > 0) sb.Append(CultureInfo.InvariantCulture, $":{Line}:{Column}");
        sb.Append(IsError ? ": error: " : ": warning: ");
        sb.Append(Where());
        sb.Append(Message);
        if (Suggestion is not null) sb.Append(" Did you mean '").Append(Suggestion).Append("'?");
        return sb.ToString();
    }

    /// <summary>What is wrong, without the file and the place: "entry 'apple', field 'template': ... Did you mean 'Level/Food/Apple'?"</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append(Where()).Append(Message);
        if (Suggestion is not null) sb.Append(" Did you mean '").Append(Suggestion).Append("'?");
        return sb.ToString();
    }

    /// <summary>"entry 'a', LevelBlock field 'size': " or "entry 'a': " or nothing for the file.</summary>
    public string Where()
    {
        if (Entry is null) return "";
        var sb = new StringBuilder("entry '").Append(Entry).Append('\'');
        if (Component is not null && Field is not null) sb.Append(", ").Append(Component).Append(" field '").Append(Field).Append('\'');
        else if (Component is not null) sb.Append(", component '").Append(Component).Append('\'');
        else if (Field is not null) sb.Append(", field '").Append(Field).Append('\'');
        return sb.Append(": ").ToString();
    }
}
