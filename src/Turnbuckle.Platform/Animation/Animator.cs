namespace Turnbuckle.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. STUB: sampling, transitions and
/// events are filled in behind this surface.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController runtimeAnimatorController;
    public float speed = 1f;
    public bool enabled = true;

    [NonSerialized] internal World m_world;

    public void SetFloat(string name, float value) { }
    public void SetBool(string name, bool value) { }
    public void SetInteger(string name, int value) { }
    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public float GetFloat(string name) => 0f;
    public bool GetBool(string name) => false;
    public int GetInteger(string name) => 0;
    public bool HasParameter(string name) => false;

    /// <summary>Back to the initial state with default parameters.</summary>
    public void Rebind() { }

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName) { }

    public AnimatorState CurrentState => null;
    public string CurrentStateName => CurrentState?.name;
    /// <summary>Time in the current state, in clip lengths (1 = one full play).</summary>
    public float NormalizedTime => 0f;

    internal override void OnAttachedToWorld(World world) { m_world = world; world.Animation.Add(this); }
    internal override void OnDetachedFromWorld(World world) { world.Animation.Remove(this); m_world = null; }
}
