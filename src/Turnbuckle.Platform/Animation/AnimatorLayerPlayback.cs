using System.Numerics;

namespace Turnbuckle.Platform;

public sealed partial class Animator
{
    /// <summary>One layer's playback on one animator: its state, time, cross-fade and the pose it puts out.</summary>
    sealed class LayerPlayback
    {
        public readonly CompiledLayer def;
        public float weight;
        public int state = -1;
        /// <summary>Frames into the current state's clip: wrapped to [0, frameCount) for loops, growing otherwise.</summary>
        public float time;
        public int loops;
        /// <summary>The state was (re)entered and has not yet run its entry hooks and frame-0 events.</summary>
        public bool entryPending;
        /// <summary>The state whose entry hooks ran last, so its exit hooks run when it is left.</summary>
        public int enteredState = -1;
        /// <summary>Bumped on every change of state, so a callback that changes it stops the rest of the old state's work.</summary>
        public int generation;

        public bool fading, fadeInterruptible;
        public float fadeDuration, fadeElapsed;

        public readonly StateMachineBehaviour[][] behaviours;

        // What this layer puts out per bone (a rotation or position and how much of it), and the fade's start.
        public readonly Quaternion[] outRot, fromRot;
        public readonly Vector3[] outPos, fromPos;
        public readonly float[] outRotW, fromRotW, outPosW, fromPosW;
        /// <summary>Per bone, the key segment its rotation and position were last sampled in, where the next search starts.</summary>
        public readonly int[] rotSegment, posSegment;

        // This step's bookkeeping between advancing and firing.
        public bool stepEntering;
        public int stepState, stepWraps, stepGeneration;
        public float stepFrom;

        public LayerPlayback(CompiledLayer def, int bones)
        {
            this.def = def;
            weight = def.defaultWeight;
            behaviours = new StateMachineBehaviour[def.states.Length][];
            for (int s = 0; s < behaviours.Length; s++)
            {
                var src = def.states[s].behaviours;
                var copies = src.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[src.Count];
                for (int i = 0; i < src.Count; i++) copies[i] = src[i].CopyForAnimator();
                behaviours[s] = copies;
            }
            outRot = new Quaternion[bones]; fromRot = new Quaternion[bones];
            outPos = new Vector3[bones]; fromPos = new Vector3[bones];
            outRotW = new float[bones]; fromRotW = new float[bones];
            outPosW = new float[bones]; fromPosW = new float[bones];
            rotSegment = new int[bones]; posSegment = new int[bones];
            Array.Fill(outRot, Quaternion.Identity);
        }
    }
}
