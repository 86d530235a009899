namespace Batterline.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, states with their clips, and transitions. One
/// controller is shared by every animator that uses it; the run-time state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states;

    public AnimatorController(string name, IReadOnlyList<(string Name, AnimatorParameterType Type)> parameters,
        IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, string? defaultState = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(transitions);
        Name = name;
        Parameters = parameters.ToArray();
        States = states.ToArray();
        Transitions = transitions.ToArray();
        _states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (AnimatorState state in States)
        {
            _states[state.Name] = state;
        }
        DefaultState = defaultState ?? (States.Length > 0 ? States[0].Name : null);
    }

    public string Name { get; }

    public (string Name, AnimatorParameterType Type)[] Parameters { get; }

    public AnimatorState[] States { get; }

    public AnimatorTransition[] Transitions { get; }

    /// <summary>The state an animator starts in.</summary>
    public string? DefaultState { get; }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);
}
