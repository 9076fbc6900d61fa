using Munchling.Platform.Host;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Animation;

/// <summary>
/// Advances every enabled animator once a frame, after Update and the routines and before
/// LateUpdate: game code sets parameters in Update, the animators answer in the same frame,
/// and LateUpdate (cameras, followers) sees the posed models.
/// </summary>
public sealed class AnimatorSystem : IRuntimeSystem
{
    private readonly List<Animator?> _animators = new(64);
    private bool _hasGaps;

    public int Order => 10;

    /// <summary>The runtime's animator system, added on first use.</summary>
    public static AnimatorSystem Of(Runtime runtime) => runtime.System(static rt => new AnimatorSystem(rt.Time, rt.Log));

    private readonly Time.GameTime _time;
    private readonly Log _log;

    private AnimatorSystem(Time.GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    // A removal during the pass only leaves a gap, so the pass never skips or repeats an animator.
    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null;
        _hasGaps = true;
    }

    public void AfterUpdate()
    {
        var time = _time;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception e)
            {
                Guard.Caught(_log, e, $"Animator of '{a.SceneObject.Name}' failed");
            }
        }
        if (_hasGaps)
        {
            _hasGaps = false;
            _animators.RemoveAll(static a => a is null);
        }
    }
}
