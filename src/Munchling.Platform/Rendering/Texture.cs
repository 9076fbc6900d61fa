using Munchling.Platform.Scene;
namespace Munchling.Platform.Rendering;

/// <summary>
/// An image in RGBA8, kept in memory so headless runs and tests can read it; the backend uploads
/// it to the GPU on first use and keeps its handle here.
/// </summary>
public sealed class Texture : ISharedAsset
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public bool Smooth { get; init; } = true;

    /// <summary>Bumped when the pixels change so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public object? DeviceHandle { get; set; }

    public void MarkChanged() => Version++;
}
