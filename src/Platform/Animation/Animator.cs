using System.Text;

namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state at a time, moved by
/// transitions whose conditions read bool, float, int and trigger parameters, or by <see cref="Play(string, float)"/>
/// and <see cref="CrossFade(string, float, float)"/>. Clip events call methods by name on the object's components.
/// </summary>
public sealed class Animator : Component
{
    [NotCloned]
    private readonly Dictionary<int, float> parameters = [];

    [NotCloned]
    private AnimatorState? state;

    [NotCloned]
    private AnimatorState? previous;

    private float stateTime;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;

    [NotCloned]
    private bool initialised;

    // A state just entered fires its events at time 0 on its first advance.
    private bool fresh;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies the play speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on unscaled time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds of clip time in the current state times its speed, unwrapped.</summary>
    public float StateTime => stateTime;

    /// <summary>The current state's time in lengths of its clip (1 = one pass).</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0f } clip ? stateTime / clip.Length : 0f;

    public bool IsInTransition => previous is not null;

    /// <summary>A stable id of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619;
        }
        return unchecked((int)hash);
    }

    public bool IsInState(string name) => state?.Id == StringToHash(name);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => parameters[id] = value ? 1f : 0f;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Parameter(id) != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => parameters[id] = value;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Parameter(id);

    public void SetInteger(string name, int value) => parameters[StringToHash(name)] = value;

    public void SetInteger(int id, int value) => parameters[id] = value;

    public int GetInteger(string name) => (int)Parameter(StringToHash(name));

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => parameters[id] = 1f;

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => parameters[id] = 0f;

    /// <summary>Jumps to a state at once, at <paramref name="normalizedTime"/> of its clip; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateId, float normalizedTime = 0f) => Play(stateId, normalizedTime, null);

    /// <summary>Fades from the current pose into a state over <paramref name="seconds"/>; an unknown name is logged and ignored.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        EnsureInitialised();
        AnimatorState? next = Find(StringToHash(stateName), stateName);
        if (next is not null)
        {
            Enter(next, normalizedTime, seconds);
        }
    }

    /// <summary>Advances the animator by <paramref name="seconds"/> now, as a frame would; for tools and tests.</summary>
    public void Advance(float seconds)
    {
        EnsureInitialised();
        if (state is null)
        {
            return;
        }
        float step = seconds * Speed;
        float before = fresh && stateTime <= 0f ? ClipSampler.BeforeStart : stateTime;
        fresh = false;
        stateTime += step * state.Speed;
        if (previous is not null)
        {
            previousTime += step * previous.Speed;
            fadeElapsed += MathF.Abs(step);
            if (fadeElapsed >= fadeDuration)
            {
                previous = null;
            }
        }
        AnimatorState playing = state;
        Pose();
        if (playing.Clip is not null)
        {
            ClipSampler.FireEvents(SceneObject, playing.Clip, before, stateTime, playing.Wrap);
        }
        if (ReferenceEquals(playing, state))
        {
            TakeTransition();
        }
    }

    protected override void OnEnable() => EnsureInitialised();

    protected override void OnFrame()
    {
        LoopTime time = SceneObject.Loop.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private float Parameter(int id)
    {
        EnsureInitialised();
        return parameters.TryGetValue(id, out float value) ? value : 0f;
    }

    private void EnsureInitialised()
    {
        if (initialised || Controller is null)
        {
            return;
        }
        initialised = true;
        foreach (AnimatorParameter parameter in Controller.Parameters)
        {
            parameters.TryAdd(parameter.Id, parameter.DefaultValue);
        }
        if (state is null && Controller.DefaultState is { } first)
        {
            Enter(first, 0f, 0f);
        }
    }

    private void Play(int stateId, float normalizedTime, string? name)
    {
        EnsureInitialised();
        AnimatorState? next = Find(stateId, name);
        if (next is not null)
        {
            Enter(next, normalizedTime, 0f);
        }
    }

    private AnimatorState? Find(int id, string? name)
    {
        AnimatorState? found = Controller?.FindState(id);
        if (found is null)
        {
            Debug.LogWarning($"Animator on {SceneObject.Name}: no state {(name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture))}", this);
        }
        return found;
    }

    private void Enter(AnimatorState next, float normalizedTime, float fade)
    {
        float length = next.Clip?.Length ?? 0f;
        if (fade > 0f && state is not null)
        {
            previous = state;
            previousTime = stateTime;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else
        {
            previous = null;
        }
        state = next;
        stateTime = normalizedTime * length;
        fresh = true;
        Pose();
    }

    private void Pose()
    {
        if (state is null)
        {
            return;
        }
        float weight = previous is null || fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        AnimationClip? from = previous?.Clip;
        float fromTime = from is null ? 0f : ClipSampler.ClipTime(from, previousTime, previous!.Wrap);
        AnimationClip? to = state.Clip;
        float toTime = to is null ? 0f : ClipSampler.ClipTime(to, stateTime, state.Wrap);
        ClipSampler.Apply(SceneObject, from, fromTime, to, toTime, weight);
    }

    private void TakeTransition()
    {
        if (Controller is null || state is null)
        {
            return;
        }
        AnimatorTransition? taken = Controller.AnyStateTransitions.Find(t => !ReferenceEquals(t.Destination, state) && Holds(t))
            ?? state.Transitions.Find(Holds);
        if (taken is null)
        {
            return;
        }
        foreach (AnimatorCondition condition in taken.Conditions)
        {
            if (IsTrigger(condition.ParameterId))
            {
                parameters[condition.ParameterId] = 0f;
            }
        }
        Enter(taken.Destination, 0f, taken.Duration);
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime)
        {
            return false;
        }
        if (!transition.HasExitTime && transition.Conditions.Count == 0)
        {
            return false;
        }
        foreach (AnimatorCondition c in transition.Conditions)
        {
            float v = parameters.TryGetValue(c.ParameterId, out float value) ? value : 0f;
            bool holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private bool IsTrigger(int id) => Controller?.Parameters.Exists(p => p.Id == id && p.Type == AnimatorParameterType.Trigger) ?? false;
}
