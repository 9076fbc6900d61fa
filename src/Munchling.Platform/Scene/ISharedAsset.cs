namespace Munchling.Platform.Scene;

/// <summary>
/// An asset that clones share with their template: built once, read by every user, never
/// written by play (a renderer that needs its own material asks for a copy).
/// </summary>
public interface ISharedAsset { }
