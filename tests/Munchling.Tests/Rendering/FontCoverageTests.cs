/*
 * Compares the shipped font's glyphs with the text found in the localisation tables and in the
 * string literals of the sources. Both tests gather code points with the place they came from and
 * pass them to one check, which lists what is missing. Literals are found by a small scanner whose
 * code and string readers call each other to follow interpolation. They share one index by
 * reference, and each leaves it just past what it has read.
 */
using System.Text;
using System.Text.Json;
using Munchling.Platform.Rendering;

namespace Munchling.Tests.Rendering;

/// <summary>
/// Every character the game can show must be in the shipped font. When this fails, run
/// tools/font (npm install && npm run make) to cut the font again.
/// </summary>
public class FontCoverageTests
{
    private static string RepoRoot()
    {
        // Walks up from the test's output folder until the solution file appears, so the depth of
        // the build folders doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Munchling.sln) wasn't found.");
    }

    private static TextMetrics ShippedFont()
        => TextMetrics.Parse(File.ReadAllBytes(Path.Combine(RepoRoot(), "assets", BuiltinFonts.FileName)));

    /// <summary>
    /// Generated files under bin and obj are left out; the separators on both sides keep a name
    /// that merely contains "bin" from matching.
    /// </summary>
    private static IEnumerable<string> SourceFiles()
    {
        var src = Path.Combine(RepoRoot(), "src");
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
    }

    private static void AssertCovered(TextMetrics font, IEnumerable<(int cp, string where)> chars)
    {
        // Control characters such as line breaks need no glyph. Grouping names each missing
        // character once, with the first place it was found.
        var missing = chars.Where(c => c.cp >= 0x20 && !font.HasGlyph(c.cp))
            .GroupBy(c => c.cp)
            .Select(g => $"'{char.ConvertFromUtf32(g.Key)}' U+{g.Key:X4} ({g.First().where})")
            .ToList();
        Assert.True(missing.Count == 0, "The font lacks: " + string.Join(", ", missing) + ". Run tools/font to cut it again.");
    }

    private static IEnumerable<(int, string)> Runes(string text, string where)
    {
        // Runes join surrogate pairs, so a character above U+FFFF is looked up as one code point
        // and not as two halves.
        foreach (var r in text.EnumerateRunes()) yield return (r.Value, where);
    }

    [Fact]
    public void Every_character_of_every_localisation_table_is_in_the_font()
    {
        var font = ShippedFont();
        var shared = Path.Combine(RepoRoot(), "assets", "Data", "Shared");
        // Without the folder there are no tables, and so no characters to check.
        var tables = Directory.Exists(shared) ? Directory.GetFiles(shared, "Localization*.json") : Array.Empty<string>();
        var chars = new List<(int, string)>();
        foreach (var file in tables)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // Keys are checked as well as values.
                chars.AddRange(Runes(entry.Name, Path.GetFileName(file)));
                if (entry.Value.ValueKind == JsonValueKind.String)
                    chars.AddRange(Runes(entry.Value.GetString()!, $"{Path.GetFileName(file)}: {entry.Name}"));
            }
        }
        AssertCovered(font, chars);
    }

    [Fact]
    public void Every_character_of_every_non_ASCII_string_literal_under_src_is_in_the_font()
    {
        var font = ShippedFont();
        var chars = new List<(int, string)>();
        foreach (var file in SourceFiles())
        {
            var literal = CSharpLiterals.Characters(File.ReadAllText(file));
            // The scanner leaves escapes as written, such as a backslash and an n; these are ASCII
            // and drop out here.
            chars.AddRange(Runes(literal, Path.GetRelativePath(RepoRoot(), file)).Where(c => c.Item1 > 0x7F));
        }
        Assert.Contains(chars, c => c.Item1 == '吃'); // the demo's own line proves the scan reads literals
        AssertCovered(font, chars);
    }

    /// <summary>
    /// Expected texts keep escapes and doubled quotes as they stand in the source. The third case
    /// has a string nested inside an interpolation hole.
    /// </summary>
    [Theory]
    [InlineData("var a = \"吃\"; // 注释", "吃")]
    [InlineData("/* 块 */ var b = @\"x\"\"y\";", "x\"\"y")]
    [InlineData("var c = $\"分{d[\"键\"]}数\";", "分键数")]
    [InlineData("var e = '字'; var f = \"\"\"\n原始\n\"\"\";", "字\n原始\n")]
    [InlineData("var g = \"a\\\"b\";", "a\\\"b")]
    public void The_literal_scan_skips_comments_and_reads_every_kind_of_string(string source, string expected)
        => Assert.Equal(expected, CSharpLiterals.Characters(source));
}

/// <summary>The characters inside C# string and character literals, comments skipped (as tools/font/csharp-literals.mjs).</summary>
internal static class CSharpLiterals
{
    public static string Characters(string src)
    {
        var sb = new StringBuilder();
        int i = 0;
        Code(src, ref i, sb, false);
        return sb.ToString();
    }

    /// <summary>
    /// Reads code outside literals until the end of the text or, with stopAtBrace, until the brace
    /// that closes an interpolation hole. Only text inside literals reaches the builder.
    /// </summary>
    private static void Code(string s, ref int i, StringBuilder sb, bool stopAtBrace)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char n = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && n == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            // An unclosed block comment runs to the end of the text.
            if (c == '/' && n == '*') { int e = s.IndexOf("*/", i + 2, StringComparison.Ordinal); i = e < 0 ? s.Length : e + 2; continue; }
            if (stopAtBrace && c == '{') { depth++; i++; continue; }
            // The index moves past the brace before returning, so the string reader goes on with
            // the text after the hole. Depth keeps the braces of an inner block from ending the
            // hole early.
            if (stopAtBrace && c == '}') { i++; if (depth == 0) return; depth--; continue; }
            if (c == '\'') { CharLiteral(s, ref i, sb); continue; }
            // An @ can also begin an identifier and a $ needs a quote too, so the prefix counts
            // only when a quote follows it.
            if (c == '"' || ((c == '@' || c == '$') && StartsString(s, i))) { StringLiteral(s, ref i, sb); continue; }
            i++;
        }
    }

    private static bool StartsString(string s, int i)
    {
        while (i < s.Length && (s[i] == '@' || s[i] == '$')) i++;
        return i < s.Length && s[i] == '"';
    }

    private static void CharLiteral(string s, ref int i, StringBuilder sb)
    {
        int start = ++i;
        while (i < s.Length && s[i] != '\'' && s[i] != '\n') i += s[i] == '\\' ? 2 : 1;
        // An escape moves the index by two and can pass the end of the text, hence the limit.
        sb.Append(s, start, Math.Min(i, s.Length) - start);
        i++;
    }

    private static void StringLiteral(string s, ref int i, StringBuilder sb)
    {
        bool verbatim = false, interpolated = false;
        while (s[i] == '@' || s[i] == '$')
        {
            if (s[i] == '@') verbatim = true; else interpolated = true;
            i++;
        }
        // Three quotes open a raw string, which has no escapes: its content is taken whole, up to
        // a run of as many quotes as opened it.
        if (string.CompareOrdinal(s, i, "\"\"\"", 0, 3) == 0)
        {
            int q = 0;
            while (i < s.Length && s[i] == '"') { q++; i++; }
            int e = s.IndexOf(new string('"', q), i, StringComparison.Ordinal);
            int end = e < 0 ? s.Length : e;
            sb.Append(s, i, end - i);
            // If the closing quotes are missing this lands past the end, which stops the caller's
            // loop.
            i = end + q;
            return;
        }
        i++;
        // Marks the start of text not yet appended; it moves on after each interpolation hole.
        int startAt = i;
        while (i < s.Length)
        {
            char c = s[i];
            // A doubled quote in a verbatim string is content. Both characters are skipped so that
            // neither ends the string.
            if (verbatim && c == '"' && i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
            if (c == '"') break;
            if (!verbatim && c == '\\') { i += 2; continue; }
            // A regular string can't span lines, so a line break ends it and the damage from an
            // unclosed one stays on its line.
            if (!verbatim && c == '\n') break;
            if (interpolated && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
                // Text before the hole goes in first to keep source order. For $"分{d["键"]}数", 分 is
                // added here, 键 by the nested call, and 数 after the loop.
                sb.Append(s, startAt, i - startAt);
                i++;
                Code(s, ref i, sb, true);
                startAt = i;
                continue;
            }
            i++;
        }
        sb.Append(s, startAt, Math.Min(i, s.Length) - startAt);
        i++;
    }
}
