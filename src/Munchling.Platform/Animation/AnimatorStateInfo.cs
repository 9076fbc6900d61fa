namespace Munchling.Platform.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts passes: 0.5 is half way
/// through the first, 2.25 a quarter into the third of a loop; a state that does not loop keeps
/// counting past 1 while it stays, holding its last pose.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _name = state.Name;
        ShortNameHash = state.NameHash;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Loop = state.Loop;
        Speed = state.Speed;
        SpeedMultiplier = speedMultiplier;
    }

    private readonly string? _name;

    /// <summary>Empty ("") when the animator plays nothing.</summary>
    public string Name => _name ?? "";

    public int ShortNameHash { get; }
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>The animator's own speed at the time of the snapshot.</summary>
    public float SpeedMultiplier { get; }

    /// <summary>True for the state's name, with or without the "Base Layer." path in front of it.</summary>
    public bool IsName(string name)
    {
        const string layerPath = "Base Layer.";
        var own = Name;
        if (own.Length == 0 || name is null) return false;
        if (string.Equals(name, own, StringComparison.Ordinal)) return true;
        return name.Length == layerPath.Length + own.Length
            && name.StartsWith(layerPath, StringComparison.Ordinal)
            && name.EndsWith(own, StringComparison.Ordinal);
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
