namespace Varneth.Engine;

/// <summary>
/// A state machine of sprite animations, shared by every animator that plays it. Run-time values
/// (parameters, current state, behaviour instances) live in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<int, int> _stateByHash = new();

    public AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyStateTransitions, int defaultState)
    {
        if (states.Length == 0) throw new ArgumentException($"Controller {name} has no states");
        if (defaultState < 0 || defaultState >= states.Length) throw new ArgumentOutOfRangeException(nameof(defaultState));
        Name = name;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyStateTransitions;
        DefaultState = defaultState;
        for (var i = 0; i < parameters.Length; i++)
            if (!_parameterByHash.TryAdd(parameters[i].Hash, i)) throw new ArgumentException($"Controller {name}: parameter {parameters[i].Name} is given twice (or its hash collides)");
        for (var i = 0; i < states.Length; i++)
            if (!_stateByHash.TryAdd(states[i].Hash, i)) throw new ArgumentException($"Controller {name}: state {states[i].Name} is given twice (or its hash collides)");
    }

    public string Name { get; }
    public AnimatorParameter[] Parameters { get; }
    public AnimatorState[] States { get; }
    /// <summary>Checked before the current state's own transitions, every frame.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; }
    public int DefaultState { get; }

    /// <summary>Parameter names already reported as missing, so a game that sets them every frame logs once.</summary>
    internal HashSet<int> ReportedMissing { get; } = new();

    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;
    public int FindParameter(string name) => FindParameter(Animator.StringToHash(name));
    public int FindState(int hash) => _stateByHash.TryGetValue(hash, out var i) ? i : -1;
    public int FindState(string name) => FindState(Animator.StringToHash(name));

    public override string ToString() => Name;
}
