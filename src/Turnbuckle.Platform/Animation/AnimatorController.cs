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
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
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

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold });
        return this;
    }
}

public sealed class AnimatorState
{
    public string name;
    public AnimationClip clip;
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorTransition { destination = destination, duration = duration, hasExitTime = hasExitTime, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }
}

/// <summary>Content: parameters, states with clips, transitions (from a state or from any state), state behaviours.</summary>
public sealed class AnimatorController : Asset
{
    public readonly List<AnimatorParameter> parameters = new();
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public AnimatorState defaultState;

    public AnimatorController(string name = "") => this.name = name;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter { name = name, type = type, defaultFloat = defaultValue, defaultInt = (int)defaultValue, defaultBool = defaultValue != 0 });
        return this;
    }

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
