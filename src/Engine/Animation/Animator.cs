using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Plays an animation set on the bones below its object: parameters pick states, states cross-fade, layers blend
/// by weight, and clip events call operations by name on this object's behaviours. Evaluated by the
/// <see cref="AnimationSystem"/> after LateUpdate. While disabled it writes nothing, so a ragdoll can own the bones.
/// </summary>
public sealed partial class Animator : Behaviour, ISlotted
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
}
