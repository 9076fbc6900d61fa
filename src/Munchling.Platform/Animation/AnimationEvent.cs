namespace Munchling.Platform.Animation;

/// <summary>
/// A call made when a state's playback passes <see cref="Time"/> (normalised, 0 to 1 within one pass).
/// The method is looked up by name on every component of the animator's object; it takes no
/// argument or one string, int or float argument, which is then the matching parameter here.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = Math.Clamp(time, 0f, 1f);
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; init; } = "";
    public int IntParameter
    {
        get => _int;
        init { _int = value; BoxedInt = value; }
    }

    public float FloatParameter
    {
        get => _float;
        init { _float = value; BoxedFloat = value; }
    }

    private readonly int _int;
    private readonly float _float;

    // Boxed once here, so firing the event does not allocate.
    internal object BoxedInt { get; private init; } = 0;
    internal object BoxedFloat { get; private init; } = 0f;

    internal bool ReportedMissing;
}
