namespace Engine.Animation;

/// <summary>
/// A state machine of clips authored in code (or read from a table by
/// <see cref="AnimatorControllerTable"/>): parameters, states, and transitions between states or
/// from any state. The first state added is the default one unless set otherwise.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorStateTransition> anyStateTransitions = [];
    private AnimatorState? defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public override string Name { get; }

    public override AnimatorController BaseController => this;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState
    {
        get => defaultState;
        set => defaultState = value is null || states.Contains(value) ? value : throw new ArgumentException("The state is not in this controller.", nameof(value));
    }

    /// <summary>Adds a parameter; adding one that exists with the same type keeps the first.</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.TryGetValue(name, out var existing))
        {
            var parameter = parameters[existing];
            return parameter.Type == type ? parameter : throw new InvalidOperationException($"Parameter '{name}' already exists as a {parameter.Type}.");
        }

        var added = new AnimatorParameter(name, type, defaultValue);
        parameterIndex[name] = parameters.Count;
        parameters.Add(added);
        return added;
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null)
        {
            throw new InvalidOperationException($"State '{name}' already exists in {Name}.");
        }

        var state = new AnimatorState(name, clip);
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    public override AnimationClip ResolveClip(AnimationClip original) => original;

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    internal int IndexOf(string name) => parameterIndex.TryGetValue(name, out var index) ? index : -1;
}
