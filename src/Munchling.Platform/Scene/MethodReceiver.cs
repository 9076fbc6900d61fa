namespace Munchling.Platform.Scene;

/// <summary>What a method called by name takes: nothing, or one value of an animation event.</summary>
public enum ReceiverArgument { None, String, Int, Float }

/// <summary>
/// A component's method that an animation event or <see cref="Component.Invoke"/> calls by its
/// name, as a call the build made for it. The argument comes boxed and of the kind named.
/// </summary>
public sealed class MethodReceiver
{
    public MethodReceiver(string name, ReceiverArgument argument, Action<object, object?> call)
    {
        Name = name;
        Argument = argument;
        Call = call;
    }

    public string Name { get; }

    public ReceiverArgument Argument { get; }

    public Action<object, object?> Call { get; }

    /// <summary>
    /// For the rare method whose return type generated code cannot name: called through its
    /// method info, found once by constant name; what it throws comes out as itself.
    /// </summary>
    [System.ComponentModel.EditorBrowsable(System.ComponentModel.EditorBrowsableState.Never)]
    public static void InvokeNamed(System.Reflection.MethodInfo method, object target, object?[]? arguments)
    {
        try
        {
            method.Invoke(target, arguments);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}
