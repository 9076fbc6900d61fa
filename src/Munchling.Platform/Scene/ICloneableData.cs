namespace Munchling.Platform.Scene;

/// <summary>
/// Data with its own way of being copied for a clone (listeners bound by method, curves); the
/// cloner asks it for a copy instead of copying its fields.
/// </summary>
public interface ICloneableData
{
    object CloneData(CloneMap map);
}
