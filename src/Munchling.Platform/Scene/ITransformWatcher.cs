namespace Munchling.Platform.Scene;

/// <summary>
/// Hears when a transform it watches stops being current: a change of its own or of an ancestor
/// since its world pose was last read. Said once per change after a read, so a watcher that reads
/// the pose when it handles the news (as reading <see cref="Transform.Version"/> does) hears every
/// later change, and one that has not read it yet has the news already.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
