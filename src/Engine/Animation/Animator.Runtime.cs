/*
 * Holds the playback data that the Animator's evaluation reads and writes. A Runtime belongs to
 * one controller, and its arrays are indexed by that controller's parameters, layers and bones.
 * Each LayerRuntime keeps one layer's clock and cross-fade: Enter starts a change of state, and
 * Sample leaves the layer's pose in the out buffers. Restart must run after construction and
 * before playback, since the constructors do not select the default state.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class Animator
{
    /// <summary>Per animation set: parameter values, layer weights, layer playback and the bound bones.</summary>
    sealed class Runtime
    {
        public readonly AnimatorController controller;
        public readonly float[] values;
        public readonly float[] weights;
        public readonly LayerRuntime[] layers;
        public readonly Transform?[] bones;
        public readonly Quaternion[] restRot;
        public readonly Vector3[] restPos;
        public readonly Quaternion[] finalRot;
        public readonly Vector3[] finalPos;
        /// <summary>
        /// False until Bind has filled the bones and rest arrays; Rebind clears it so that the next
        /// evaluation binds again.
        /// </summary>
        public bool bound;

        public Runtime(AnimatorController c)
        {
            controller = c;
            int n = c.boneNames.Length;
            values = new float[c.parameters.Length];
            weights = new float[c.layers.Length];
            layers = new LayerRuntime[c.layers.Length];
            for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRuntime(c.layers[i], n);
            bones = new Transform?[n];
            restRot = new Quaternion[n];
            restPos = new Vector3[n];
            finalRot = new Quaternion[n];
            finalPos = new Vector3[n];
            ResetValues();
        }

        public void ResetValues()
        {
            for (int i = 0; i < values.Length; i++) values[i] = controller.parameters[i].Default;
            for (int i = 0; i < weights.Length; i++) weights[i] = controller.layers[i].DefaultWeight;
        }

        public void Restart()
        {
            foreach (var l in layers) l.Restart();
        }
    }

    sealed class LayerRuntime
    {
        readonly AnimatorLayer layer;
        public int state;
        public float time;
        public int cycles;
        public bool fresh;
        /// <summary>
        /// 0 or above is the state being left, -1 means none, and -2 means the fade starts from the
        /// snap buffers.
        /// </summary>
        public int source = -1;
        public float sourceTime;
        public bool fading;
        public float fadeElapsed;
        public float fadeDuration;
        public readonly Quaternion[] outRot, dstRot, srcRot, snapRot;
        public readonly Vector3[] outPos, dstPos, srcPos, snapPos;
        /// <summary>
        /// Per bone, bit 1 says the rotation is driven and bit 2 the position; without its bit, a
        /// buffer entry may be stale.
        /// </summary>
        public readonly byte[] outFlags, dstFlags, srcFlags, snapFlags;

        public LayerRuntime(AnimatorLayer layer, int n)
        {
            this.layer = layer;
            outRot = new Quaternion[n];
            dstRot = new Quaternion[n];
            srcRot = new Quaternion[n];
            snapRot = new Quaternion[n];
            outPos = new Vector3[n];
            dstPos = new Vector3[n];
            srcPos = new Vector3[n];
            snapPos = new Vector3[n];
            outFlags = new byte[n];
            dstFlags = new byte[n];
            srcFlags = new byte[n];
            snapFlags = new byte[n];
        }

        public void Restart()
        {
            // Drops the old pose, so that a fade interrupted before the next evaluation cannot
            // snapshot it and starts from rest instead.
            Array.Clear(outFlags);
            fading = false;
            source = -1;
            SetState(layer.DefaultState);
        }

        public void Enter(int to, float duration)
        {
            if (duration <= 0f)
            {
                fading = false;
                source = -1;
            }
            else
            {
                if (fading)
                {
                    // Interrupted mid-fade: fade on from the pose shown last frame.
                    Array.Copy(outRot, snapRot, outRot.Length);
                    Array.Copy(outPos, snapPos, outPos.Length);
                    Array.Copy(outFlags, snapFlags, outFlags.Length);
                    source = -2;
                }
                else
                {
                    // The old state plays on from its own time, so this copy must come before
                    // SetState, which zeroes time.
                    source = state;
                    sourceTime = time;
                }
                fading = true;
                fadeElapsed = 0f;
                fadeDuration = duration;
            }
            SetState(to);
        }

        void SetState(int s)
        {
            state = s;
            time = 0f;
            cycles = 0;
            // Lets events at time 0 fire in the first Advance, which then clears it.
            fresh = true;
        }
    }
}
