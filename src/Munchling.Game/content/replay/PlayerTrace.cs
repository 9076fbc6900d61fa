using System.Globalization;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.replay;

/// <summary>
/// --trace FILE: one JSON line per frame while a level's player exists, after the frame's moves:
/// <c>{"frame":812,"level":4,"map":4,"battle":1,"z":23.41,"y":2.83,"form":"Bird","scale":1.25,"score":30,"state":2}</c>
/// (battle: 0 not started, 1 playing, 2 ended; state: the player's action state id). Lines are
/// formatted into one buffer the trace keeps, so tracing adds nothing for the collector. Lives
/// across scene loads.
/// </summary>
public sealed class PlayerTrace : Component
{
    private static readonly string[] s_FormNames = Enum.GetNames<ObsordType>();

    [RuntimeOnly] public string? file;
    private StreamWriter? m_Writer;
    private readonly LineWriter m_Line = new();
    private MBattleController? m_Battle;
    private bool m_Failed;

    public static PlayerTrace Install(Munchling.Platform.Runtime runtime, string file)
    {
        var go = new SceneObject(runtime, "PlayerTrace");
        SceneObject.DontDestroyOnLoad(go);
        var t = go.AddComponent<PlayerTrace>();
        t.file = file;
        return t;
    }

    protected override void LateUpdate()
    {
        if (m_Failed || file is null) return;
        if (!m_Battle.Exists()) m_Battle = Runtime.Scenes.FindFirst<MBattleController>();
        if (!m_Battle.Exists() || m_Battle.me is not { } me || !me.Exists()) return;
        if (m_Writer is null && !Open()) return;
        var pos = me.Transform.Position;
        int form = (int)me.forms.curType;
        var w = m_Line;
        w.Length = 0;
        w.Add("{\"frame\":").Add(Runtime.Time.FrameCount)
            .Add(",\"level\":").Add(m_Battle.level)
            .Add(",\"map\":").Add(m_Battle.mapId)
            .Add(",\"battle\":").Add(m_Battle.state)
            .Add(",\"z\":").Add(pos.Z)
            .Add(",\"y\":").Add(pos.Y)
            .Add(",\"form\":\"").Add(form >= 0 && form < s_FormNames.Length ? s_FormNames[form] : "?")
            .Add("\",\"scale\":").Add(me.curScale)
            .Add(",\"score\":").Add(me.score)
            .Add(",\"state\":").Add(me.curAction?.stateId ?? 0)
            .Add("}");
        try
        {
            m_Writer!.WriteLine(w.Text);
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    private bool Open()
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file!));
            if (folder is not null) Directory.CreateDirectory(folder);
            // Made new, never through a link or a pipe planted at the name.
            m_Writer = new StreamWriter(Munchling.Platform.Storage.AppendOnlyFile.CreateNew(file!, FileShare.Read, 1), new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
            Runtime.Log.Info($"Tracing the player to {file}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string why)
    {
        m_Failed = true;
        Runtime.Log.Failure($"The trace couldn't be written to {file}: {why}");
        Close();
    }

    /// <summary>Writes out what is buffered and closes the file (the game is about to end).</summary>
    public void Close()
    {
        try { m_Writer?.Dispose(); }
        catch (IOException) { }
        m_Writer = null;
    }

    protected override void OnDestroy() => Close();

    /// <summary>Appends texts and numbers to a line in a kept buffer; numbers in the invariant culture, floats to four places.</summary>
    private sealed class LineWriter
    {
        private readonly char[] m_Buffer = new char[256];
        public int Length;

        public ReadOnlySpan<char> Text => m_Buffer.AsSpan(0, Length);

        public LineWriter Add(ReadOnlySpan<char> text)
        {
            int n = Math.Min(text.Length, m_Buffer.Length - Length);
            text[..n].CopyTo(m_Buffer.AsSpan(Length));
            Length += n;
            return this;
        }

        public LineWriter Add(int value)
        {
            if (value.TryFormat(m_Buffer.AsSpan(Length), out int n, default, CultureInfo.InvariantCulture)) Length += n;
            return this;
        }

        public LineWriter Add(float value)
        {
            if (!float.IsFinite(value)) return Add("null");
            if (value.TryFormat(m_Buffer.AsSpan(Length), out int n, "0.####", CultureInfo.InvariantCulture)) Length += n;
            return this;
        }
    }
}
