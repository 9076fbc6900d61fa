using Munchling.Platform.Animation;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A bool parameter and the value <see cref="DelayPlayAnimation"/> gives it.</summary>
public class BoolAnimationParam
{
    public string name = "";
    public bool state;
}

/// <summary>A float parameter and the value <see cref="DelayPlayAnimation"/> gives it.</summary>
public class FloatAnimationParam
{
    public string name = "";
    public float value;
}

/// <summary>Sets animator parameters once, after a delay.</summary>
public class DelayPlayAnimation : Component
{
    public List<BoolAnimationParam> boolAnimationParams = new();
    public List<FloatAnimationParam> floatAnimationParam = new();
    public List<string> stringAnimationParam = new();
    public float delayTime;

    protected override void Awake() => StartRoutine(Play());

    private IEnumerator<object?> Play()
    {
        yield return new WaitForSeconds(delayTime);
        var animator = GetComponentInChildren<Animator>(true);
        if (animator is null) yield break;
        foreach (var b in boolAnimationParams) animator.SetBool(b.name, b.state);
        foreach (var f in floatAnimationParam) animator.SetFloat(f.name, f.value);
        foreach (var t in stringAnimationParam) animator.SetTrigger(t);
    }
}
