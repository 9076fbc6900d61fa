using System.Globalization;

namespace Munchling.Tooling;

/// <summary>
/// What a script clicks: an element's object name, its visible label or the name of the method
/// its click calls; "NAME#k" takes the k-th match (1-based) in reading order.
/// </summary>
public sealed class UiSelector
{
    private UiSelector(string name, int? index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Which match (1-based), or none when exactly one element must match.</summary>
    public int? Index { get; }

    public static UiSelector? TryParse(string text, out string? problem)
    {
        problem = null;
        int hash = text.LastIndexOf('#');
        if (hash > 0 && hash < text.Length - 1 && text.AsSpan(hash + 1).IndexOfAnyExceptInRange('0', '9') < 0)
        {
            if (!int.TryParse(text.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1)
            {
                problem = $"\"{text}\": the match number after '#' counts from 1";
                return null;
            }
            return new UiSelector(text[..hash], k);
        }
        return new UiSelector(text, null);
    }

    public bool Matches(UiDumpElement e)
        => e.Name == Name || e.Handler == Name || e.Shows(Name);

    public override string ToString() => Index is { } k ? $"{Name}#{k}" : Name;
}
