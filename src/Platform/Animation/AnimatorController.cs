namespace Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}

public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    /// <summary>A bool is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Id { get; } = Animator.StringToHash(Name);
}

/// <summary>A named state playing one clip (none holds the pose) at a speed.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip = null)
{
    public string Name { get; } = name;

    public int Id { get; } = Animator.StringToHash(name);

    public AnimationClip? Clip { get; set; } = clip;

    public float Speed { get; set; } = 1f;

    /// <summary>Loop or hold the clip's end; by default the clip's own wrap mode decides.</summary>
    public bool? Loop { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    internal WrapMode Wrap => Loop switch
    {
        true => WrapMode.Loop,
        false => WrapMode.ClampForever,
        null => Clip?.WrapMode == WrapMode.Loop ? WrapMode.Loop : WrapMode.ClampForever,
    };

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(destination) { Duration = duration };
        Transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}

public sealed record AnimatorCondition(ConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public int ParameterId { get; } = Animator.StringToHash(Parameter);
}

/// <summary>A move to <see cref="Destination"/> when every condition holds (and the exit time has come, if it has one).</summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Cross-fade time in seconds.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>When set, the transition waits until the state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public AnimatorTransition When(ConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}

/// <summary>The states, parameters and transitions an <see cref="Animator"/> runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = [];

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions that may leave any state.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>The state entered first; the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var parameter = new AnimatorParameter(name, type, defaultValue);
        Parameters.Add(parameter);
        return parameter;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(destination) { Duration = duration };
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int id) => States.Find(s => s.Id == id);
}
