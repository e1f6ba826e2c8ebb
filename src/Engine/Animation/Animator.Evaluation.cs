/*
 * Turns the controller's current states into bone transforms, one step per call to Evaluate. Bones
 * are bound on first use; then each layer checks its transitions, advances its clocks and, if its
 * weight is above zero, samples a pose that is blended over the layers before it. The result
 * gathers in the Runtime's final arrays and reaches the transforms only at the end. Clip events
 * are just queued here, and AnimationSystem sends them once its animators are posed.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class Animator
{
    // ---- evaluation (AnimationSystem) ----

    internal void Evaluate(float dt, List<AnimationSystem.PendingEvent> events)
    {
        var r = rt;
        var c = controller;
        if (r is null || c is null) return;
        if (!r.bound) Bind(r, c);
        float sdt = dt * speed;
        // A hold counts down in dt, not scaled by Speed, and freezes the whole step even when less
        // than dt is left: with 0.05 held and steps of 0.03, two steps stand still and the third
        // plays. Transitions are still checked meanwhile.
        if (holdLeft > 0f)
        {
            holdLeft = MathF.Max(0f, holdLeft - dt);
            sdt = 0f;
        }
        int boneCount = c.boneNames.Length;
        var final = r.finalRot;
        var finalPos = r.finalPos;
        // Each step starts from the rest pose, so a bone that no layer drives returns to rest
        // instead of keeping its last value.
        Array.Copy(r.restRot, final, boneCount);
        Array.Copy(r.restPos, finalPos, boneCount);
        for (int li = 0; li < r.layers.Length; li++)
        {
            var layer = c.layers[li];
            var l = r.layers[li];
            float w = li == 0 ? 1f : r.weights[li];
            // Transitions come before Advance, so a state entered now already plays in this step
            // and can queue its events at time 0.
            CheckTransitions(r, layer, l);
            // A layer at zero weight keeps its clocks running but queues no events, and they are
            // not made up for when its weight rises.
            Advance(layer, l, sdt, w > 0f ? events : null);
            if (w <= 0f) continue;
            Sample(r, layer, l);
            var mask = layer.mask;
            var flags = l.outFlags;
            for (int b = 0; b < boneCount; b++)
            {
                int f = flags[b];
                if (f == 0 || (mask is not null && !mask[b])) continue;
                if (w >= 1f)
                {
                    if ((f & 1) != 0) final[b] = l.outRot[b];
                    if ((f & 2) != 0) finalPos[b] = l.outPos[b];
                }
                else
                {
                    if ((f & 1) != 0) final[b] = Quaternion.Slerp(final[b], l.outRot[b], w);
                    if ((f & 2) != 0) finalPos[b] = Vector3.Lerp(finalPos[b], l.outPos[b], w);
                }
            }
        }
        var bones = r.bones;
        var positions = c.bonePositions;
        for (int b = 0; b < boneCount; b++)
        {
            var t = bones[b];
            if (t is null) continue;
            t.LocalRotation = final[b];
            if (positions[b]) t.LocalPosition = finalPos[b];
        }
    }

    void Bind(Runtime r, AnimatorController c)
    {
        restPose ??= new Dictionary<Transform, (Quaternion, Vector3)>();
        var names = c.boneNames;
        for (int i = 0; i < names.Length; i++)
        {
            var t = Transform.GameObject.Name == names[i] ? Transform : Transform.FindDeep(names[i]);
            r.bones[i] = t;
            if (t is null)
            {
                r.restRot[i] = Quaternion.Identity;
                r.restPos[i] = Vector3.Zero;
                continue;
            }
            // The rest pose is read once per transform and kept across controllers and Rebind;
            // reading it again later would record an animated pose as rest.
            if (!restPose.TryGetValue(t, out var rest)) restPose[t] = rest = (t.LocalRotation, t.LocalPosition);
            r.restRot[i] = rest.rot;
            r.restPos[i] = rest.pos;
        }
        r.bound = true;
    }

    void CheckTransitions(Runtime r, AnimatorLayer layer, LayerRuntime l)
    {
        // Any-state transitions are a priority list: the first that holds picks the state, and when that state
        // already plays (and may not restart itself) the lower rules are not consulted.
        var any = layer.anyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!Holds(r, t)) continue;
            // The break skips only the remaining any-state rules; the state's own transitions are
            // still tried below.
            if (t.To == l.state && !t.CanTransitionToSelf) break;
            Take(r, l, t);
            return;
        }
        var own = layer.stateTransitions[l.state];
        if (own.Length == 0) return;
        var st = layer.states[l.state];
        // Whole passes count: two wraps and time 0.5 at length 2 give 2.25. An exit time of 0.9
        // therefore stays met throughout later passes.
        float normalized = l.cycles + l.time / st.Length;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.HasExitTime && normalized < t.ExitTime) continue;
            if (!Holds(r, t)) continue;
            Take(r, l, t);
            return;
        }
    }

    static bool Holds(Runtime r, AnimatorTransition t)
    {
        // A transition without conditions holds at once, so only its exit time, if it has one,
        // delays it.
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(r.values[conds[i].Parameter])) return false;
        return true;
    }

    static void Take(Runtime r, LayerRuntime l, AnimatorTransition t)
    {
        var conds = t.conditions;
        var ps = r.controller.parameters;
        // Firing uses up only the triggers this transition tests. Layers share the values, so a
        // later layer no longer sees such a trigger in the same step.
        for (int i = 0; i < conds.Length; i++)
            if (ps[conds[i].Parameter].Type == AnimatorParameterType.Trigger) r.values[conds[i].Parameter] = 0f;
        l.Enter(t.To, t.Duration);
    }

    void Advance(AnimatorLayer layer, LayerRuntime l, float sdt, List<AnimationSystem.PendingEvent>? events)
    {
        var st = layer.states[l.state];
        float d = sdt * st.Speed;
        float len = st.Length;
        float t0 = l.time;
        float t1 = t0 + d;
        if (events is not null && st.Clip is { } clip && clip.EventArray.Length > 0)
            QueueEvents(clip.EventArray, st.Loop, len, t0, t1, l.fresh, this, events);
        // A looping state wraps and counts passes; a one-shot state counts on past its end and is held there.
        if (st.Loop && t1 >= len)
        {
            // Length 1, time 0.9 and a step of 0.3 give 1.2: one wrap, and time becomes 0.2.
            int wraps = (int)(t1 / len);
            l.cycles += wraps;
            t1 -= wraps * len;
        }
        l.time = t1;
        l.fresh = false;
        // The state being left plays on during the fade, but its events are not queued.
        if (l.source >= 0)
        {
            var src = layer.states[l.source];
            l.sourceTime += sdt * src.Speed;
            if (src.Loop && l.sourceTime >= src.Length) l.sourceTime %= src.Length;
        }
        if (l.fading)
        {
            // Fades run on scaled time, so a hold stops them too. A fade of 0.5 in steps of 0.125
            // shows weights 0.25, 0.5 and 0.75, and the fourth step ends it.
            l.fadeElapsed += sdt;
            if (l.fadeElapsed >= l.fadeDuration)
            {
                l.fading = false;
                l.source = -1;
            }
        }
    }

    /// <summary>Each event fires once per crossing of its time, per pass; a state entered this frame includes time 0.</summary>
    static void QueueEvents(AnimationEvent[] ev, bool loop, float len, float t0, float t1, bool fresh, Animator owner,
        List<AnimationSystem.PendingEvent> events)
    {
        if (!loop)
        {
            // Time runs on past the end of a one-shot state; this cap and the open lower bound
            // keep its last events from firing again.
            float b = MathF.Min(t1, len);
            for (int i = 0; i < ev.Length; i++)
            {
                float at = ev[i].Time;
                if ((fresh ? at >= t0 : at > t0) && at <= b) events.Add(new AnimationSystem.PendingEvent(owner, ev[i].Operation));
            }
            return;
        }
        // Event times are shifted by one length per pass: going from 0.9 to 1.2 at length 1, an
        // event at 0.1 is tested as 0.1 and 1.1 and fires once. The scan ends with pass 8, so a
        // longer step queues nothing beyond it.
        int k1 = Math.Min((int)(t1 / len), 8);
        for (int k = 0; k <= k1; k++)
        {
            float start = k * len;
            for (int i = 0; i < ev.Length; i++)
            {
                float at = start + ev[i].Time;
                bool after = fresh && k == 0 ? at >= t0 : at > t0;
                if (after && at <= t1) events.Add(new AnimationSystem.PendingEvent(owner, ev[i].Operation));
            }
        }
    }

    static void Sample(Runtime r, AnimatorLayer layer, LayerRuntime l)
    {
        if (!l.fading)
        {
            SampleState(layer.states[l.state], l.time, l.outRot, l.outPos, l.outFlags);
            return;
        }
        SampleState(layer.states[l.state], l.time, l.dstRot, l.dstPos, l.dstFlags);
        Quaternion[] srcRot;
        Vector3[] srcPos;
        byte[] srcFlags;
        if (l.source >= 0)
        {
            SampleState(layer.states[l.source], l.sourceTime, l.srcRot, l.srcPos, l.srcFlags);
            srcRot = l.srcRot;
            srcPos = l.srcPos;
            srcFlags = l.srcFlags;
        }
        else
        {
            srcRot = l.snapRot;
            srcPos = l.snapPos;
            srcFlags = l.snapFlags;
        }
        float w = Math.Clamp(l.fadeElapsed / l.fadeDuration, 0f, 1f);
        for (int b = 0; b < l.outFlags.Length; b++)
        {
            int fs = srcFlags[b], fd = l.dstFlags[b];
            // Where only one side keys a bone, the other side uses the rest pose, and the joined
            // flags mark the bone as driven for the whole fade.
            int f = fs | fd;
            l.outFlags[b] = (byte)f;
            if ((f & 1) != 0)
                l.outRot[b] = Quaternion.Slerp((fs & 1) != 0 ? srcRot[b] : r.restRot[b], (fd & 1) != 0 ? l.dstRot[b] : r.restRot[b], w);
            if ((f & 2) != 0)
                l.outPos[b] = Vector3.Lerp((fs & 2) != 0 ? srcPos[b] : r.restPos[b], (fd & 2) != 0 ? l.dstPos[b] : r.restPos[b], w);
        }
    }

    static void SampleState(AnimatorState st, float time, Quaternion[] rot, Vector3[] pos, byte[] flags)
    {
        // Only the flags are cleared; rot and pos may still hold older samples, so readers must
        // test the flags first.
        Array.Clear(flags);
        var clip = st.Clip;
        if (clip is null) return;
        // Advance has already wrapped looping time, while one-shot time may lie past the end and
        // is held at the last pose.
        float t = st.Loop ? time : MathF.Min(time, clip.Length);
        var tracks = clip.TrackArray;
        var map = st.trackBones;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            int b = map[i];
            if (track.HasRotation)
            {
                rot[b] = track.SampleRotation(t);
                flags[b] |= 1;
            }
            if (track.HasPosition)
            {
                pos[b] = track.SamplePosition(t);
                flags[b] |= 2;
            }
        }
    }
}
