namespace Munchling.Platform.Scene;

/// <summary>
/// "Did you mean": the known name nearest to a misspelt one, by edits (a letter added, dropped,
/// changed, or two swapped), ignoring case. Only a name close enough to be a slip is offered.
/// </summary>
public static class NameSuggestions
{
    /// <summary>The nearest of <paramref name="known"/> to <paramref name="written"/>, or none when none is close.</summary>
    public static string? Nearest(string written, IEnumerable<string> known)
    {
        if (string.IsNullOrEmpty(written)) return null;
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            if (name.Length == 0 || name == written) continue;
            if (string.Equals(name, written, StringComparison.OrdinalIgnoreCase)) return name;
            int d = Distance(written, name);
            if (d < bestDistance || (d == bestDistance && best is not null && string.CompareOrdinal(name, best) < 0))
            {
                bestDistance = d;
                best = name;
            }
        }
        return best is not null && bestDistance <= Allowed(written, best) ? best : null;
    }

    /// <summary>
    /// At most a third of the longer name, and at most half of the part that differs (the names
    /// without what they share at the start and the end), so a long shared path ("Level/Food/")
    /// does not make two different words look alike.
    /// </summary>
    private static int Allowed(string a, string b)
    {
        int start = 0;
        while (start < a.Length && start < b.Length && char.ToLowerInvariant(a[start]) == char.ToLowerInvariant(b[start])) start++;
        int end = 0;
        while (end < a.Length - start && end < b.Length - start && char.ToLowerInvariant(a[^(end + 1)]) == char.ToLowerInvariant(b[^(end + 1)])) end++;
        int differing = Math.Max(a.Length, b.Length) - start - end;
        return Math.Max(1, Math.Min(Math.Max(a.Length, b.Length) / 3, (differing + 1) / 2));
    }

    /// <summary>Edits between the names, ignoring case; a swap of neighbours is one edit.</summary>
    public static int Distance(string a, string b)
    {
        int n = a.Length, m = b.Length;
        var prev2 = new int[m + 1];
        var prev = new int[m + 1];
        var cur = new int[m + 1];
        for (int j = 0; j <= m; j++) prev[j] = j;
        for (int i = 1; i <= n; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= m; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                int v = Math.Min(Math.Min(prev[j] + 1, cur[j - 1] + 1), prev[j - 1] + cost);
                if (i > 1 && j > 1 && char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 2]) && char.ToLowerInvariant(a[i - 2]) == char.ToLowerInvariant(b[j - 1]))
                    v = Math.Min(v, prev2[j - 2] + 1);
                cur[j] = v;
            }
            (prev2, prev, cur) = (prev, cur, prev2);
        }
        return prev[m];
    }
}
