namespace Munchling.Game.util;

/// <summary>Small sequence operations the screens share.</summary>
public static class IEnumerableExt
{
    /// <summary>Lazy <paramref name="func"/> of each item; results that are none are left out.</summary>
    public static IEnumerable<TResult> Map<T, TResult>(this IEnumerable<T>? list, Func<T, TResult> func)
    {
        if (list is null) yield break;
        foreach (var item in list)
        {
            var r = func(item);
            if (r is not null) yield return r;
        }
    }

    /// <summary>Lazy concatenation of <paramref name="func"/> of each item, leaving out every none.</summary>
    public static IEnumerable<TResult> Bind<T, TResult>(this IEnumerable<T>? list, Func<T, IEnumerable<TResult>?>? func)
    {
        if (list is null) throw new ArgumentException("Bind null == list");
        if (func is null) throw new ArgumentException("func null == list");
        return BindIterator(list, func);
    }

    private static IEnumerable<TResult> BindIterator<T, TResult>(IEnumerable<T> list, Func<T, IEnumerable<TResult>?> func)
    {
        foreach (var item in list)
        {
            if (item is null) continue;
            var inner = func(item);
            if (inner is null) continue;
            foreach (var x in inner)
                if (x is not null) yield return x;
        }
    }

    public static void ForEach<T>(this IEnumerable<T>? list, Action<T> action)
    {
        if (list is null) return;
        foreach (var item in list) action(item);
    }

    public static IEnumerable<T> AllWhere<T>(this IEnumerable<T>? list, Func<T, bool> predict)
    {
        if (list is null) yield break;
        foreach (var item in list)
            if (predict(item)) yield return item;
    }

    /// <summary>A sequence of one value. Not an extension, so it never shadows the framework's AsEnumerable.</summary>
    public static IEnumerable<T> AsEnumerable<T>(T value)
    {
        yield return value;
    }

    public static List<T> AsList<T>(this IEnumerable<T>? list) => list is null ? new List<T>() : new List<T>(list);

    public static T[] AsArray<T>(this IEnumerable<T>? list) => list is null ? Array.Empty<T>() : list.ToArray();

    public static int IndexOf<T>(this IEnumerable<T>? list, Func<T, bool> equalFunc)
    {
        if (list is null) return -1;
        int i = 0;
        foreach (var item in list)
        {
            if (equalFunc(item)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The item of greatest value; the first wins a tie; none for an empty sequence.</summary>
    public static T? GetMax<T>(this IEnumerable<T>? list, Func<T, float> getValue) => Extreme(list, getValue, +1);

    /// <summary>The item of smallest value; the first wins a tie; none for an empty sequence.</summary>
    public static T? GetMin<T>(this IEnumerable<T>? list, Func<T, float> getValue) => Extreme(list, getValue, -1);

    private static T? Extreme<T>(IEnumerable<T>? list, Func<T, float> getValue, int sign)
    {
        if (list is null) return default;
        T? best = default;
        float bestValue = 0f;
        bool any = false;
        foreach (var item in list)
        {
            float v = getValue(item) * sign;
            if (!any || v > bestValue)
            {
                best = item;
                bestValue = v;
                any = true;
            }
        }
        return best;
    }
}
