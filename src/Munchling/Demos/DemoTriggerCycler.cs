using Munchling.Game.content.models;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Demos;

/// <summary>
/// Plays every reaction on the models of a show room in turn, so the poses can be watched: after
/// a calm start, attack, hurt, jump, a run, a win (then back to rest), and again.
/// </summary>
public sealed class DemoTriggerCycler : Component
{
    public float startDelay = 3f;
    public float interval = 1.6f;

    private static readonly string[] s_steps = { "Attack", "Hurt", "Jump", "Run", "Stop", "Win", "Reset" };

    private readonly List<Animator> _animators = new();
    private float _next;
    private int _step;

    protected override void Start() => _next = startDelay;

    protected override void Update()
    {
        if (Runtime.Time.TimeSinceStart < _next) return;
        _next = Runtime.Time.TimeSinceStart + interval;
        if (_animators.Count == 0)
            foreach (var root in SceneObject.Scene!.GetRootObjects())
                foreach (var a in root.GetComponentsInChildren<Animator>()) _animators.Add(a);
        var step = s_steps[_step];
        _step = (_step + 1) % s_steps.Length;
        foreach (var a in _animators)
        {
            if (!a.Exists()) continue;
            switch (step)
            {
                case "Run": a.SetBool(CreatureAnimators.Move, true); break;
                case "Stop": a.SetBool(CreatureAnimators.Move, false); break;
                case "Reset": a.Rebind(); break;
                default: a.SetTrigger(step); break;
            }
        }
    }
}
