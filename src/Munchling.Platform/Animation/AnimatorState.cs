namespace Munchling.Platform.Animation;

/// <summary>A named state: how long one pass lasts, whether it loops, its pose and its events.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, float speed, IPose? pose)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
        Speed = speed;
        Pose = pose;
    }

    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Multiplies the playback rate of this state.</summary>
    public float Speed { get; }

    public IPose? Pose { get; }

    /// <summary>Sorted by time.</summary>
    public List<AnimationEvent> Events { get; } = new(2);

    internal void AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < Events.Count && Events[i].Time <= e.Time) i++;
        Events.Insert(i, e);
    }
}
