using Munchling.Platform.Scene;
namespace Munchling.Platform.Animation;

/// <summary>
/// What an animator plays: parameters, the states of layer 0, the transitions between them and
/// the default state. Plain data, shared by every animator that uses it; write one with
/// <see cref="Build"/>.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>The source of a transition that may start from whatever state is playing.</summary>
    public const int AnyStateIndex = -1;

    private readonly Dictionary<string, int> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _stateByHash = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition>[] _transitionsFrom;

    internal AnimatorController(string name, List<AnimatorState> states, List<AnimatorControllerParameter> parameters,
        List<AnimatorTransition> transitions, int defaultState)
    {
        Name = name;
        States = states;
        Parameters = parameters;
        DefaultState = defaultState;
        for (int i = 0; i < states.Count; i++)
        {
            _stateByName[states[i].Name] = i;
            _stateByHash[states[i].NameHash] = i;
        }
        for (int i = 0; i < parameters.Count; i++) _parameterByName[parameters[i].Name] = i;
        _transitionsFrom = new List<AnimatorTransition>[states.Count];
        for (int i = 0; i < states.Count; i++) _transitionsFrom[i] = new List<AnimatorTransition>();
        var any = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            if (t.From == AnyStateIndex) any.Add(t);
            else _transitionsFrom[t.From].Add(t);
        }
        AnyStateTransitions = any;
    }

    /// <summary>Starts a controller description; see <see cref="AnimatorControllerBuilder"/>.</summary>
    public static AnimatorControllerBuilder Build(string name = "Controller") => new(name);

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters { get; }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    /// <summary>Index of the state an animator enters first and after every reset.</summary>
    public int DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> TransitionsFrom(int state) => _transitionsFrom[state];

    /// <summary>State index by name, or −1.</summary>
    public int FindState(string name) => _stateByName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>State index by name hash (<see cref="Animator.StringToHash"/>), or −1.</summary>
    public int FindState(int nameHash) => _stateByHash.TryGetValue(nameHash, out var i) ? i : -1;

    /// <summary>Parameter index by name, or −1.</summary>
    public int FindParameter(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;
}
