using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Munchling.Platform.Logging;

/// <summary>
/// An interpolated log text built into a pooled buffer: <c>Runtime.Log.Error($"... {x} ...")</c> formats
/// its values in place and allocates nothing (values that cannot format into a span fall back to
/// their ToString). The text is the same as the interpolated string would have been.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    // A pool of our own, not ArrayPool.Shared: the shared pool lets go of its arrays at a full
    // collection when memory is short (and of arrays left unused for a while), so a log line
    // after one would allocate a new buffer. This one keeps what it made.
    private static readonly ArrayPool<char> s_buffers = ArrayPool<char>.Create();

    private char[] _buffer;
    private int _length;

    public LogMessage(int literalLength, int formattedCount)
    {
        _buffer = s_buffers.Rent(Math.Max(64, literalLength + formattedCount * 16));
        _length = 0;
    }

    /// <summary>The text so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendSpan(value);

    public void AppendFormatted(string? value) => AppendSpan(value);

    public void AppendFormatted(ReadOnlySpan<char> value) => AppendSpan(value);

    public void AppendFormatted(char value)
    {
        Grow(1);
        _buffer[_length++] = value;
    }

    public void AppendFormatted(bool value) => AppendSpan(value ? "True" : "False");

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Optimised from the first call: unoptimised code would box the value types it formats.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        // An enum's own formatting keeps its names in a cache the runtime may collect and make again.
        if (typeof(T).IsEnum && format is null)
        {
#pragma warning disable CS8714 // an enum is never null
            AppendSpan(EnumText<T>.Of(value!));
#pragma warning restore CS8714
            return;
        }
        // The cast-in-place form lets the JIT call value types without boxing them.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.CurrentCulture))
                Grow(_buffer.Length);
            _length += written;
            return;
        }
        AppendSpan(value is IFormattable ? ((IFormattable)value).ToString(format, CultureInfo.CurrentCulture) : value?.ToString());
    }

    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        int start = _length;
        AppendFormatted(value, format);
        int width = _length - start;
        int pad = Math.Abs(alignment) - width;
        if (pad <= 0) return;
        Grow(pad);
        if (alignment > 0)
        {
            _buffer.AsSpan(start, width).CopyTo(_buffer.AsSpan(start + pad));
            _buffer.AsSpan(start, pad).Fill(' ');
        }
        else
        {
            _buffer.AsSpan(_length, pad).Fill(' ');
        }
        _length += pad;
    }

    private void AppendSpan(ReadOnlySpan<char> value)
    {
        Grow(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    private void Grow(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var bigger = s_buffers.Rent(Math.Max(_buffer.Length * 2, _length + more));
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        s_buffers.Return(_buffer);
        _buffer = bigger;
    }

    /// <summary>Gives the buffer back to the pool; the message is empty afterwards.</summary>
    internal void Release()
    {
        var b = _buffer;
        _buffer = Array.Empty<char>();
        _length = 0;
        if (b.Length > 0) s_buffers.Return(b);
    }
}

/// <summary>
/// The text of each value of an enum, made once per process: values 0 to 63 of an int-sized
/// enum are looked up by number, anything else is formatted as the runtime does.
/// </summary>
internal static class EnumText<T> where T : notnull
{
    private static readonly string?[] s_names = Build();

    private static string?[] Build()
    {
        var names = new string?[64];
        if (System.Runtime.CompilerServices.Unsafe.SizeOf<T>() != sizeof(int)) return names;
        // The values as their underlying numbers: no array of the enum type is made at run time.
        foreach (var v in Enum.GetValuesAsUnderlyingType(typeof(T)))
        {
            var boxed = Enum.ToObject(typeof(T), v);
            T value = (T)boxed;
            int i = System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value);
            if ((uint)i < (uint)names.Length) names[i] ??= boxed.ToString();
        }
        return names;
    }

    public static string Of(T value)
    {
        if (System.Runtime.CompilerServices.Unsafe.SizeOf<T>() == sizeof(int))
        {
            int i = System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value);
            if ((uint)i < (uint)s_names.Length && s_names[i] is { } name) return name;
        }
        return value.ToString() ?? "";
    }
}
