using Munchling.Platform.Scene;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Rendering;

/// <summary>
/// A font file (TTF/OTF bytes). The backend bakes the glyphs it needs once per size and keeps
/// them in <see cref="DeviceHandle"/>; no font work happens per frame. <see cref="Metrics"/>
/// measures text the same way with or without a window.
/// </summary>
public sealed class FontAsset : ISharedAsset
{
    private TextMetrics? _metrics;

    public FontAsset(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public object? DeviceHandle { get; set; }

    /// <summary>Why the font is not drawn as meant (its file could not be read, its data is not a font), or none; whoever installs it says so.</summary>
    public string? Problem { get; internal set; }

    /// <summary>The font's own metrics, or the approximate ones (with <see cref="Problem"/> said) when the data is not a font.</summary>
    public TextMetrics Metrics
    {
        get
        {
            if (_metrics is not null) return _metrics;
            if (Data.Length == 0)
            {
                _metrics = TextMetrics.Approximate;
                return _metrics;
            }
            try
            {
                _metrics = TextMetrics.Parse(Data);
            }
            catch (FormatException e)
            {
                Problem = $"Font {Name} can't be read ({e.Message}); text is measured approximately.";
                _metrics = TextMetrics.Approximate;
            }
            return _metrics;
        }
    }

    public override string ToString() => Name;
}
