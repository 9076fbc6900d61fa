using Munchling.Platform.Logging;
using Munchling.Platform.Resources;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The shipped font (Noto Sans SC Bold, cut down to the characters the game shows; licence in
/// assets/Fonts/OFL.txt), registered under the resource paths the game loads fonts by.
/// </summary>
public static class BuiltinFonts
{
    public const string FileName = "Fonts/NotoSansSC-Bold.ttf";
    public const string DefaultPath = "Font/Default";

    /// <summary>Every path that names the shipped font: one per language table, and the default.</summary>
    public static readonly string[] Paths = { DefaultPath, "Font/CN", "Font/EN", "Font/TC" };

    // The font read last, and from where: reading and measuring it takes long, and every runtime
    // of a process (tests, a restart) reads the same file. A font never changes once made.
    private static (string file, FontAsset font)? s_lastRead;
    private static readonly Lock s_readLock = new();

    /// <summary>
    /// Registers the font under every path in <see cref="Paths"/>. A missing or unreadable file is
    /// logged and replaced by an empty font: text is then measured approximately and drawn with
    /// the backend's own small font.
    /// </summary>
    public static void Install(Runtime runtime) => Install(runtime.Resources, runtime.UIDefaults);

    public static void Install(ResourceRegistry resources, UI.UIDefaults defaults)
    {
        var font = LoadFile(resources.ResolveFile(FileName) ?? Path.Combine(resources.AssetsRoot, FileName));
        if (font.Problem is { } problem) resources.Log.Failure(problem);
        foreach (var path in Paths) resources.RegisterAsset(path, () => font);
        // Labels that name no font use the shipped one, which has every glyph the game shows.
        if (font.Data.Length > 0) defaults.Font = font;
    }

    /// <summary>The shipped font read from an assets folder (the last file read is kept).</summary>
    public static FontAsset Load(string assetsRoot) => LoadFile(Path.Combine(assetsRoot, FileName));

    /// <summary>The font is read only up to this many bytes (the cut-down font is a few megabytes).</summary>
    public const long LargestFile = 64 << 20;

    private static FontAsset LoadFile(string file)
    {
        lock (s_readLock)
        {
            if (s_lastRead is { } last && last.file == file) return last.font;
            var font = ReadFile(file);
            s_lastRead = (file, font);
            return font;
        }
    }

    private static FontAsset ReadFile(string file)
    {
        byte[] data;
        string? problem = null;
        try
        {
            data = Storage.BoundedFile.ReadAllBytes(file, LargestFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The font {file} couldn't be read ({e.Message}); text falls back to a plain built-in font.";
            data = Array.Empty<byte>();
        }
        var font = new FontAsset("NotoSansSC-Bold", data) { Problem = problem };
        if (data.Length > 0) _ = font.Metrics;
        return font;
    }
}
