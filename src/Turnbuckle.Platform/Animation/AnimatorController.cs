namespace Turnbuckle.Platform;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

public sealed class AnimatorParameter
{
    public string name;
    public AnimatorParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

/// <summary>Called when an animation state is entered (and on the other hooks), on the animator's object.</summary>
/// <remarks>
/// The instance added to a state is a template: each animator runs its own shallow copy, so fields set in the
/// controller are shared values and fields written in the hooks are per animator.
/// </remarks>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }

    internal StateMachineBehaviour CopyForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}

/// <summary>A transition: all conditions hold (and the exit time passed, when it has one) → cross-fade to the destination.</summary>
public sealed class AnimatorTransition
{
    public AnimatorState destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state after which the transition may fire.</summary>
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration = 0.1f;
    public bool canTransitionToSelf;
    /// <summary>When false, no other transition fires until this one's cross-fade has finished.</summary>
    public bool canBeInterrupted = true;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold });
        return this;
    }

    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition fires).</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition Equal(string parameter, float value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition NotEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>May fire only once the source state's normalised time reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition ExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true; exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds) { duration = seconds; return this; }
    public AnimatorTransition ToSelf(bool allowed = true) { canTransitionToSelf = allowed; return this; }
    public AnimatorTransition Uninterruptible() { canBeInterrupted = false; return this; }
}

public sealed class AnimatorState
{
    public string name;
    public AnimationClip clip;
    public float speed = 1f;
    /// <summary>Optional float parameter that multiplies the state's speed (for example walk cycles by velocity).</summary>
    public string speedParameter;
    public readonly List<AnimatorTransition> transitions = new();
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorTransition { destination = destination, duration = duration, hasExitTime = hasExitTime, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition that fires when the state has played to <paramref name="exitTime"/> (1 = its end).</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float duration = 0.1f, float exitTime = 1f) =>
        AddTransition(destination, duration, true, exitTime);

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public AnimatorState SpeedFrom(string floatParameter) { speedParameter = floatParameter; return this; }

    public override string ToString() => name;
}

/// <summary>States, their any-state transitions and the state entered first: the base layer and every layer above it.</summary>
public abstract class AnimatorStateMachine : Asset
{
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public AnimatorState defaultState;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState { name = name, clip = clip, speed = speed };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState FindState(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition { destination = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>
/// A state machine of its own above the base layer, sharing the controller's parameters: its current clip
/// overrides the bones it keys (by the layer's weight) and leaves the others to the layers below.
/// </summary>
public sealed class AnimatorControllerLayer : AnimatorStateMachine
{
    public float defaultWeight = 1f;

    public AnimatorControllerLayer(string name = "") => this.name = name;
}

/// <summary>Content: parameters, states with clips, transitions (from a state or from any state), state behaviours.</summary>
/// <remarks>
/// The controller's own states form the base layer (layer 0); <see cref="layers"/> holds the layers above it
/// (layer 1 and up). Build it completely before animators play it; animators compile it once.
/// </remarks>
public sealed class AnimatorController : AnimatorStateMachine
{
    public readonly List<AnimatorParameter> parameters = new();
    /// <summary>Layers above the base layer, lowest first.</summary>
    public readonly List<AnimatorControllerLayer> layers = new();

    [NonSerialized] internal CompiledController m_compiled;

    public AnimatorController(string name = "") => this.name = name;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter { name = name, type = type, defaultFloat = defaultValue, defaultInt = (int)defaultValue, defaultBool = defaultValue != 0 });
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer above the others (its index is <c>layers.Count</c> after the call).</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(name) { defaultWeight = weight };
        layers.Add(l);
        return l;
    }
}
