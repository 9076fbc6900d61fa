using System.Collections;

namespace Munchling.Platform.Scene;

/// <summary>
/// A list or dictionary type that fields of ours declare: how a clone copies one and how a level
/// file makes one. The build registers one for each such type (see <see cref="ClassCatalog"/>).
/// </summary>
public abstract class CollectionShape
{
    public abstract Type Type { get; }

    internal abstract object Copy(object value, CloneMap map);
}

/// <summary>A <see cref="List{T}"/> type.</summary>
public sealed class ListShape<T> : CollectionShape, IListShape
{
    public override Type Type => typeof(List<T>);

    public Type ElementType => typeof(T);

    public IList New(int capacity) => new List<T>(capacity);

    internal override object Copy(object value, CloneMap map) => CloneCopy.List((List<T>)value, map)!;
}

/// <summary>A <see cref="Dictionary{TKey, TValue}"/> type.</summary>
public sealed class DictionaryShape<TKey, TValue> : CollectionShape where TKey : notnull
{
    public override Type Type => typeof(Dictionary<TKey, TValue>);

    internal override object Copy(object value, CloneMap map) => CloneCopy.Dictionary((Dictionary<TKey, TValue>)value, map)!;
}

/// <summary>A list type as level files fill it: its element type and an empty one to fill.</summary>
public interface IListShape
{
    Type ElementType { get; }

    IList New(int capacity);
}
