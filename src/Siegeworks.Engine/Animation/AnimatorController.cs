namespace Siegeworks.Engine.Animation;

/// <summary>
/// A state machine driven by named parameters: the animator shows the first state (in the order added) whose
/// bool parameter is true, or the default state when none is, and crossfades between states over
/// <see cref="TransitionTime"/>. Controllers are shared data: any number of animators can use one.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds of crossfade when the state changes.</summary>
    public float TransitionTime { get; set; } = 0.15f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state shown when no state's bool holds (the first state added unless set).</summary>
    public AnimatorState? DefaultState { get; private set; }

    internal IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _parameters[name] = (AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        _parameters[name] = (AnimatorParameterType.Float, defaultValue);
        return this;
    }

    /// <summary>A state playing one clip while <paramref name="whenBool"/> is true (declares the parameter).</summary>
    public AnimatorController AddState(string name, PoseClip clip, string? whenBool = null)
    {
        if (whenBool is not null && !_parameters.ContainsKey(whenBool))
        {
            AddBool(whenBool);
        }

        return Add(new AnimatorState(name, whenBool, new[] { (0f, clip) }, null));
    }

    /// <summary>
    /// A state blending clips by a float parameter (declared here): each clip sits at a threshold and the value
    /// mixes the two it lies between, for example "Vert" 0 standing and 1 walking.
    /// </summary>
    public AnimatorController AddBlendState(string name, string floatParameter, string? whenBool, params (float Threshold, PoseClip Clip)[] clips)
    {
        if (clips.Length == 0)
        {
            throw new ArgumentException("A blend state needs at least one clip.", nameof(clips));
        }

        if (!_parameters.ContainsKey(floatParameter))
        {
            AddFloat(floatParameter);
        }

        if (whenBool is not null && !_parameters.ContainsKey(whenBool))
        {
            AddBool(whenBool);
        }

        return Add(new AnimatorState(name, whenBool, clips.OrderBy(c => c.Threshold).ToArray(), floatParameter));
    }

    public AnimatorController SetDefault(string stateName)
    {
        DefaultState = FindState(stateName) ?? throw new ArgumentException($"No state named {stateName}.", nameof(stateName));
        return this;
    }

    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.Name == name);

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    private AnimatorController Add(AnimatorState state)
    {
        if (FindState(state.Name) is not null)
        {
            throw new ArgumentException($"State {state.Name} already exists.", nameof(state));
        }

        _states.Add(state);
        DefaultState ??= state;
        return this;
    }
}
