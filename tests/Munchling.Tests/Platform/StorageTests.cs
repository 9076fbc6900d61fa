/*
 * Exercises the preference store and the atomic file writer against real directories on disk. The
 * preference tests open a second store over the same directory, so the values it returns must have
 * come from the file and not from the first store's memory. Two tests create a uniquely named
 * directory under the system temp path and delete it in a finally block; the corruption test works
 * inside the headless host's data path.
 */
using Munchling.Platform.Storage;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class StorageTests
{
    [Fact]
    public void Preferences_survive_a_restart_by_type()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var a = new PreferenceStore(dir.CreateDir(), new Munchling.Platform.Logging.Log());
            a.SetInt("CurLevel", 3);
            a.SetFloat("Volume", 0.5f);
            a.SetString("LanguageType_Key", "EN");
            var b = new PreferenceStore(dir, new Munchling.Platform.Logging.Log());
            Assert.Equal(3, b.GetInt("CurLevel", -1));
            Assert.Equal(0.5f, b.GetFloat("Volume"));
            Assert.Equal("EN", b.GetString("LanguageType_Key"));
            Assert.Equal(-1, b.GetInt("Missing", -1));
            Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".tmp")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The cases are an empty file, a truncated object, valid JSON with an array at the root, text
    /// that is not JSON, and an object whose value is itself an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"CurLevel\": 3")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("{\"CurLevel\": {\"nested\": 1}}")]
    public void Unreadable_preferences_are_kept_aside_and_defaults_used(string content)
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.DataPath, "prefs");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllText(file, content);
        var store = new PreferenceStore(dir, host.Runtime.Log);
        // The default is 7 so that it can't be mistaken for the 3 that the truncated input
        // contains.
        Assert.Equal(7, store.GetInt("CurLevel", 7));
        var aside = Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(host.Logged("is unreadable"));
        store.SetInt("CurLevel", 2);
        Assert.Equal(2, new PreferenceStore(dir, host.Runtime.Log).GetInt("CurLevel"));
    }

    [Fact]
    public void Atomic_write_replaces_whole_and_leaves_no_temporary()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-atomic-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the directory nor its "sub" folder exists yet, so the first write has to
            // create both.
            var path = Path.Combine(dir, "sub", "file.txt");
            AtomicFile.WriteAllText(path, "first");
            AtomicFile.WriteAllText(path, "second");
            Assert.Equal("second", File.ReadAllText(path));
            // Counting all files catches a leftover temporary whatever its name.
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "sub")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

internal static class DirExt
{
    /// <summary>
    /// Returns the path so that creation can sit inside a constructor argument; a directory that
    /// already exists is no error.
    /// </summary>
    public static string CreateDir(this string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
