/*
 * Each overload returns a function that runs the action when called and then yields null; a null
 * action fails only at that call, not at conversion.
 */
namespace Munchling.Game.util;

/// <summary>Lets actions stand where the collection operations expect functions.</summary>
public static class ActionExt
{
    public static Func<object?> ToFunc(this Action action) => () =>
    {
        action();
        return null;
    };

    public static Func<T, object?> ToFunc<T>(this Action<T> action) => a =>
    {
        action(a);
        return null;
    };

    public static Func<T1, T2, object?> ToFunc<T1, T2>(this Action<T1, T2> action) => (a, b) =>
    {
        action(a, b);
        return null;
    };
}
