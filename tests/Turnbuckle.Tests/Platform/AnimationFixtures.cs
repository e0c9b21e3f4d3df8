/*
 * Gives animation tests a fighter rig whose animator leaves a readable trace. Clip events call the
 * recorder's methods by name and state hooks add their own lines to the same list, so one
 * assertion can check the order between the two. The tests open a TestWorld, build a rig from a
 * controller, step frames, then compare the recorded calls and the bone rotations.
 */
namespace Turnbuckle.Tests.Platform;

/// <summary>Records the animation events and state hooks it receives, in order.</summary>
public class AnimationEventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// The number is the argument given with the clip event: AddEvent(0, "ActivateAttackFrame", 7)
    /// is recorded as "frame 7".
    /// </summary>
    public void ActivateAttackFrame(int frame) => Calls.Add("frame " + frame);
    public void Step() => Calls.Add("step");
    protected void EndOfRecoveryFrame() => Calls.Add("end of recovery");
}

/// <summary>A subclass, so events bound to inherited (also non-public) methods are covered.</summary>
public sealed class DerivedAnimationRecorder : AnimationEventRecorder { }

/// <summary>Records state entries and exits on the animator object's recorder.</summary>
public sealed class StateHookRecorder : StateMachineBehaviour
{
    /// <summary>
    /// Set on entry and left alone on exit, so it stays null on an instance whose state was never
    /// entered.
    /// </summary>
    public Animator lastAnimator;
    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        lastAnimator = animator;
        // Without a recorder on the animator's object the entry goes unrecorded instead of
        // throwing.
        animator.GetComponent<AnimationEventRecorder>()?.Calls.Add("enter " + state.name);
    }
    public override void OnStateExit(Animator animator, AnimatorState state) =>
        animator.GetComponent<AnimationEventRecorder>()?.Calls.Add("exit " + state.name);
}

/// <summary>A small rig: "Fighter" (animator, recorder) → "hips" → "arm".</summary>
public sealed class AnimationRig
{
    public readonly GameObject root;
    public readonly Transform hips, arm;
    public readonly Animator animator;
    public readonly AnimationEventRecorder recorder;

    public AnimationRig(AnimatorController controller, bool derivedRecorder = false)
    {
        root = new GameObject("Fighter");
        hips = new GameObject("hips").transform;
        hips.SetParent(root.transform, false);
        arm = new GameObject("arm").transform;
        arm.SetParent(hips, false);
        // The offset is not zero, so a clip that wrongly wrote a position to this bone would show.
        arm.localPosition = new Vector3(1, 2, 3);
        recorder = derivedRecorder ? root.AddComponent<DerivedAnimationRecorder>() : root.AddComponent<AnimationEventRecorder>();
        animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    public List<string> Calls => recorder.Calls;
}

public static class AnimationAssert
{
    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs makes q and -q, which are the same rotation, measure 0° apart. Min stops rounding
        // from pushing the dot above 1, where Acos gives NaN. A dot of 0.7071 gives 45°, doubled
        // to 90° by the caller's return.
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(d) * MathX.Rad2Deg;
    }

    /// <summary>
    /// A NaN angle fails too, because the comparison is then false.
    /// </summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.5f) =>
        Assert.True(Angle(expected, actual) < degrees, $"rotation off by {Angle(expected, actual)}°");
}
