using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Plays an animation set on the bones below its object: parameters pick states, states cross-fade, layers blend
/// by weight, and clip events call operations by name on this object's behaviours. Evaluated by the
/// <see cref="AnimationSystem"/> after LateUpdate. While disabled it writes nothing, so a ragdoll can own the bones.
/// </summary>
public sealed class Animator : Behaviour, ISlotted
{
    AnimatorController? controller;
    Runtime? rt;
    Dictionary<AnimatorController, Runtime>? runtimes;
    Dictionary<Transform, (Quaternion rot, Vector3 pos)>? restPose;
    HashSet<string>? warned;
    float speed = 1f;
    float holdLeft;
    internal int systemIndex = -1;

    int ISlotted.Slot
    {
        get => systemIndex;
        set => systemIndex = value;
    }

    /// <summary>
    /// The animation set. Swapping keeps the values of parameters whose name and type match in the new set and
    /// restarts every layer at its default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            var old = rt;
            var oldController = controller;
            controller = value;
            if (value is null)
            {
                rt = null;
                return;
            }
            runtimes ??= new Dictionary<AnimatorController, Runtime>();
            if (!runtimes.TryGetValue(value, out var next)) runtimes[value] = next = new Runtime(value);
            next.ResetValues();
            if (old is not null && oldController is not null)
            {
                var ps = value.parameters;
                for (int i = 0; i < ps.Length; i++)
                {
                    int j = oldController.FindParameter(ps[i].Name);
                    if (j >= 0 && oldController.parameters[j].Type == ps[i].Type) next.values[i] = old.values[j];
                }
            }
            next.Restart();
            rt = next;
        }
    }

    /// <summary>Playback speed of every layer (1 = authored speed).</summary>
    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(0f, value);
    }

    /// <summary>
    /// Keeps the current pose for <paramref name="seconds"/> of game time, then plays on from it: a hit-stop that
    /// freezes one body without touching <see cref="Speed"/> (which states own) or the game's time scale.
    /// </summary>
    public void Hold(float seconds)
    {
        if (seconds > holdLeft) holdLeft = seconds;
    }

    /// <summary>Game seconds the pose is still held for.</summary>
    public float HeldFor => holdLeft;

    public int LayerCount => controller?.layers.Length ?? 0;

    public bool IsBound => rt is { bound: true };

    protected override void OnEnable()
    {
        rt?.Restart();
        EngineHost.Current.GetSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable() => EngineHost.CurrentOrNull?.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnCloned()
    {
        // Field copies share the template's runtime arrays; give the clone its own.
        var values = rt?.values;
        var weights = rt?.weights;
        var c = controller;
        controller = null;
        rt = null;
        runtimes = null;
        restPose = null;
        warned = null;
        systemIndex = -1;
        Controller = c;
        if (rt is not null && values is not null && weights is not null)
        {
            Array.Copy(values, rt.values, values.Length);
            Array.Copy(weights, rt.weights, weights.Length);
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        int i = Param(name);
        if (i >= 0) rt!.values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Param(name);
        return i >= 0 ? rt!.values[i] : 0f;
    }

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetFloat(name) > 0.5f;

    /// <summary>Pending until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name) => SetFloat(name, 1f);

    public void ResetTrigger(string name) => SetFloat(name, 0f);

    public bool HasParameter(string name) => controller?.FindParameter(name) >= 0;

    int Param(string name)
    {
        int i = controller?.FindParameter(name) ?? -1;
        if (i < 0) Warn(name);
        return i;
    }

    void Warn(string name)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(name))
            Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' does not exist in '{controller?.Name ?? "no animation set"}'.");
    }

    // ---- layers and states ----

    public int GetLayerIndex(string name) => controller?.FindLayer(name) ?? -1;

    public string GetLayerName(int layer) => controller is not null && layer >= 0 && layer < controller.layers.Length ? controller.layers[layer].Name : "";

    /// <summary>The first layer always plays at full weight; others are clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (rt is null || layer <= 0 || layer >= rt.weights.Length) return;
        rt.weights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => rt is not null && layer >= 0 && layer < rt.weights.Length ? rt.weights[layer] : 0f;

    /// <summary>The state that plays (or is being faded to) in a layer; empty when there is no set.</summary>
    public string GetCurrentStateName(int layer = 0) => CurrentState(layer)?.Name ?? "";

    public AnimatorState? CurrentState(int layer = 0)
    {
        if (rt is null || layer < 0 || layer >= rt.layers.Length) return null;
        return controller!.layers[layer].states[rt.layers[layer].state];
    }

    /// <summary>Passes through the current state's clip: 0 at entry, 1 after one pass, counting on for loops.</summary>
    public float GetCurrentStateNormalizedTime(int layer = 0)
    {
        if (rt is null || layer < 0 || layer >= rt.layers.Length) return 0f;
        var l = rt.layers[layer];
        return l.cycles + l.time / controller!.layers[layer].states[l.state].Length;
    }

    public bool IsInTransition(int layer = 0) => rt is not null && layer >= 0 && layer < rt.layers.Length && rt.layers[layer].fading;

    /// <summary>Weight of the destination state in the running cross-fade (1 when none runs).</summary>
    public float GetTransitionProgress(int layer = 0)
    {
        if (rt is null || layer < 0 || layer >= rt.layers.Length) return 1f;
        var l = rt.layers[layer];
        return l.fading ? Math.Clamp(l.fadeElapsed / l.fadeDuration, 0f, 1f) : 1f;
    }

    /// <summary>Jumps to a state at once (no cross-fade), or fades to it over <paramref name="fade"/> seconds.</summary>
    public bool Play(string state, int layer = 0, float fade = 0f)
    {
        if (rt is null || layer < 0 || layer >= rt.layers.Length) return false;
        int s = controller!.layers[layer].FindState(state);
        if (s < 0)
        {
            Warn(state);
            return false;
        }
        rt.layers[layer].Enter(s, fade);
        return true;
    }

    /// <summary>Binds bone names to transforms again (after the hierarchy under this object changed).</summary>
    public void Rebind()
    {
        if (runtimes is null) return;
        foreach (var r in runtimes.Values) r.bound = false;
    }

    // ---- evaluation (AnimationSystem) ----

    internal void Evaluate(float dt, List<AnimationSystem.PendingEvent> events)
    {
        var r = rt;
        var c = controller;
        if (r is null || c is null) return;
        if (!r.bound) Bind(r, c);
        float sdt = dt * speed;
        if (holdLeft > 0f)
        {
            holdLeft = MathF.Max(0f, holdLeft - dt);
            sdt = 0f;
        }
        int boneCount = c.boneNames.Length;
        var final = r.finalRot;
        var finalPos = r.finalPos;
        Array.Copy(r.restRot, final, boneCount);
        Array.Copy(r.restPos, finalPos, boneCount);
        for (int li = 0; li < r.layers.Length; li++)
        {
            var layer = c.layers[li];
            var l = r.layers[li];
            float w = li == 0 ? 1f : r.weights[li];
            CheckTransitions(r, layer, l);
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
            if (t.To == l.state && !t.CanTransitionToSelf) break;
            Take(r, l, t);
            return;
        }
        var own = layer.stateTransitions[l.state];
        if (own.Length == 0) return;
        var st = layer.states[l.state];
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
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(r.values[conds[i].Parameter])) return false;
        return true;
    }

    static void Take(Runtime r, LayerRuntime l, AnimatorTransition t)
    {
        var conds = t.conditions;
        var ps = r.controller.parameters;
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
            int wraps = (int)(t1 / len);
            l.cycles += wraps;
            t1 -= wraps * len;
        }
        l.time = t1;
        l.fresh = false;
        if (l.source >= 0)
        {
            var src = layer.states[l.source];
            l.sourceTime += sdt * src.Speed;
            if (src.Loop && l.sourceTime >= src.Length) l.sourceTime %= src.Length;
        }
        if (l.fading)
        {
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
            float b = MathF.Min(t1, len);
            for (int i = 0; i < ev.Length; i++)
            {
                float at = ev[i].Time;
                if ((fresh ? at >= t0 : at > t0) && at <= b) events.Add(new AnimationSystem.PendingEvent(owner, ev[i].Operation));
            }
            return;
        }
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
        Array.Clear(flags);
        var clip = st.Clip;
        if (clip is null) return;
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
        public int source = -1;
        public float sourceTime;
        public bool fading;
        public float fadeElapsed;
        public float fadeDuration;
        public readonly Quaternion[] outRot, dstRot, srcRot, snapRot;
        public readonly Vector3[] outPos, dstPos, srcPos, snapPos;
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
            fresh = true;
        }
    }
}
