namespace Munchling.Platform.Resources;

/// <summary>Turns a file under the assets folder into an asset object.</summary>
public interface IAssetLoader
{
    IReadOnlyList<string> Extensions { get; }
    bool CanLoad(Type type);
    object? Load(string file, Type type);
}
