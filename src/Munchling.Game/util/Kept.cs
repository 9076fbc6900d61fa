namespace Munchling.Game.util;

/// <summary>
/// The few state objects a component keeps for its timed steps (a tween's callback state, a
/// meal's delayed steps, a blend-shape tween), so playing them makes nothing: <see cref="Take"/>
/// gives the first one that is free, as the owner judges, or one more when every one is in use.
/// </summary>
public sealed class Kept<T> where T : class, new()
{
    private readonly List<T> _items;
    private readonly Predicate<T> _isFree;

    /// <param name="count">How many to make now (when the level loads).</param>
    /// <param name="isFree">Whether one is free to lend; a static lambda, so asking makes nothing.</param>
    public Kept(int count, Predicate<T> isFree)
    {
        _items = new List<T>(count * 2);
        for (int i = 0; i < count; i++) _items.Add(new T());
        _isFree = isFree;
    }

    public T Take()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_isFree(_items[i])) return _items[i];
        var made = new T();
        _items.Add(made);
        return made;
    }
}
