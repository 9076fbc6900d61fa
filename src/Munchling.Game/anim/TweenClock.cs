namespace Munchling.Game.anim;

/// <summary>
/// The clock every eased tween runs on (the transform and custom tweens of <see cref="AnimBase"/>,
/// the fades, colours and moves of <see cref="ZUIAnimTools"/>): each step adds the frame's scaled
/// time and gives the fraction of the duration reached, 1 at once for a zero-length tween, past 1
/// on the last step; the step on which the time passes the duration is the last. The tween eases
/// the fraction (its curve, a line or a sine) and applies it. A struct, so routines and the
/// handles a component keeps hold it without making anything.
/// </summary>
public struct TweenClock
{
    private readonly float _duration;
    private float _elapsed;

    public TweenClock(float duration)
    {
        _duration = duration;
        _elapsed = 0f;
    }

    /// <summary>The time has not passed the duration: another step is due.</summary>
    public readonly bool Running => _elapsed <= _duration;

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds on: the fraction of the duration reached.</summary>
    public float Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        // A zero-length tween is complete at once, also when the frame time is 0 (0 / 0).
        return _duration > 0f ? _elapsed / _duration : 1f;
    }
}
