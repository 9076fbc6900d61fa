using Munchling.Platform.Resources;

namespace Munchling.Platform.Audio;

/// <summary>Loads .wav files under the assets folder as audio clips, so a recorded sound can stand in for a made one.</summary>
public sealed class WavAssetLoader : IAssetLoader
{
    private static readonly string[] s_extensions = { ".wav" };

    public IReadOnlyList<string> Extensions => s_extensions;

    public bool CanLoad(Type type) => type.IsAssignableFrom(typeof(AudioClip));

    public object? Load(string file, Type type) => WavFile.Load(file);
}
