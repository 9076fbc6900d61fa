namespace Munchling.Platform.Rendering;

/// <summary>
/// A font file (TTF/OTF bytes). The backend bakes the glyphs it needs once per size and keeps
/// them in <see cref="DeviceHandle"/>; no font work happens per frame.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
