namespace Munchling.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when every condition holds
/// and, with an exit time, once the source state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state index, or <see cref="AnimatorController.AnyStateIndex"/>.</summary>
    public int From { get; internal set; }

    public int To { get; internal set; }

    public List<AnimatorCondition> Conditions { get; } = new(2);

    /// <summary>Normalised time of the source state from which the transition may be taken, or none.</summary>
    public float? ExitTime { get; internal set; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; internal set; }

    /// <summary>Normalised time the destination state starts at.</summary>
    public float Offset { get; internal set; }

    /// <summary>A transition from any state may restart the state already playing only when this is set.</summary>
    public bool CanTransitionToSelf { get; internal set; }
}
