/*
 * Collects parameters and layers, then checks them and compiles them into an AnimatorController.
 * Authoring works with names; Build turns them into array indexes, so stepping an animator needs
 * no lookup of states or parameters by name. It goes through the layers in order, gathers one bone
 * list for the set, resolves states and transitions, and sizes the masks once that list is
 * complete. Unknown state or parameter names throw here instead of surfacing during playback.
 */
namespace Rumpusville.Engine;

/// <summary>Authors an animation set: parameters, then layers with their states and transitions.</summary>
public sealed class AnimatorControllerBuilder
{
    readonly string name;
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorLayerBuilder> layers = new();

    public AnimatorControllerBuilder(string name) => this.name = name;

    public AnimatorControllerBuilder AddFloat(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorControllerBuilder AddBool(string parameter, bool defaultValue = false) =>
        Add(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorControllerBuilder AddTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    AnimatorControllerBuilder Add(string parameter, AnimatorParameterType type, float value)
    {
        // Names must be unique, since the controller maps each name to a single index and a second
        // entry would hide the first.
        foreach (var p in parameters)
            if (p.Name == parameter) throw new ArgumentException($"Parameter '{parameter}' is already defined.");
        parameters.Add(new AnimatorParameter(parameter, type, value));
        return this;
    }

    /// <param name="mask">Bone names this layer may drive; null for every bone.</param>
    public AnimatorLayerBuilder AddLayer(string layerName, float defaultWeight = 1f, IEnumerable<string>? mask = null)
    {
        // ToArray takes a copy, so later changes to the caller's sequence have no effect. An empty
        // mask is not the same as null: it lets the layer drive no bone at all.
        var l = new AnimatorLayerBuilder(layerName, Math.Clamp(defaultWeight, 0f, 1f), mask?.ToArray());
        layers.Add(l);
        return l;
    }

    public AnimatorController Build()
    {
        if (layers.Count == 0) throw new InvalidOperationException($"Animation set '{name}' has no layer.");
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // These indexes are stored in the conditions and must match the order of the parameter
        // array passed to the controller.
        for (int i = 0; i < parameters.Count; i++) paramIndex[parameters[i].Name] = i;

        // One bone list for the whole set, so an animator binds each bone once.
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var boneNames = new List<string>();
        var bonePositions = new List<bool>();
        int BoneOf(string bone)
        {
            // The first use of a name fixes its index, and the name and position lists grow in
            // step: Hips, Spine, Hips gives 0, 1, 0.
            if (boneIndex.TryGetValue(bone, out int i)) return i;
            boneIndex[bone] = i = boneNames.Count;
            boneNames.Add(bone);
            bonePositions.Add(false);
            return i;
        }

        var built = new AnimatorLayer[layers.Count];
        for (int li = 0; li < layers.Count; li++)
        {
            var lb = layers[li];
            // Playback needs a current state in each layer, so an empty layer gets one without a
            // clip, which drives no bones.
            if (lb.states.Count == 0) lb.AddState("Empty", null);
            var states = new AnimatorState[lb.states.Count];
            for (int si = 0; si < states.Length; si++)
            {
                var (sn, clip, speed, loop) = lb.states[si];
                var tracks = clip?.TrackArray ?? [];
                var map = new int[tracks.Length];
                for (int ti = 0; ti < tracks.Length; ti++)
                {
                    map[ti] = BoneOf(tracks[ti].Bone);
                    if (tracks[ti].HasPosition) bonePositions[map[ti]] = true;
                }
                // An explicit loop setting wins, then the clip's own; a state with neither loops.
                states[si] = new AnimatorState(sn, clip, speed, loop ?? clip?.Loop ?? true, si, map);
            }
            int StateOf(string s)
            {
                for (int i = 0; i < states.Length; i++)
                    if (states[i].Name == s) return i;
                throw new ArgumentException($"Layer '{lb.name}' of '{name}' has no state '{s}'.");
            }
            var any = new List<AnimatorTransition>();
            var per = new List<AnimatorTransition>[states.Length];
            for (int i = 0; i < per.Length; i++) per[i] = new();
            // Declaration order is kept within each list, and CheckTransitions takes the first
            // match, so earlier transitions win.
            foreach (var tb in lb.transitions)
            {
                var conds = new AnimatorCondition[tb.conditions.Count];
                for (int ci = 0; ci < conds.Length; ci++)
                {
                    var (p, mode, threshold) = tb.conditions[ci];
                    if (!paramIndex.TryGetValue(p, out int pi))
                        throw new ArgumentException($"Transition to '{tb.to}' in '{name}' tests unknown parameter '{p}'.");
                    conds[ci] = new AnimatorCondition(pi, mode, threshold);
                }
                int from = tb.from is null ? -1 : StateOf(tb.from);
                var t = new AnimatorTransition(from, StateOf(tb.to), tb.duration, tb.exitTime, tb.toSelf, conds);
                if (from < 0) any.Add(t);
                else per[from].Add(t);
            }
            bool[]? mask = null;
            if (lb.mask is not null)
            {
                // Masked bones are registered even if no clip animates them, so the index lookup
                // below cannot miss. Such a bone is bound too, and its rotation is set to rest
                // each step.
                foreach (var bone in lb.mask) BoneOf(bone);
                mask = new bool[0];
            }
            // The first layer gets weight 1, whatever AddLayer was given.
            built[li] = new AnimatorLayer(lb.name, li == 0 ? 1f : lb.weight, li,
                lb.defaultState is null ? 0 : StateOf(lb.defaultState), states, any.ToArray(),
                Array.ConvertAll(per, static l => l.ToArray()), mask);
        }
        // Masks are sized once every bone is known.
        for (int li = 0; li < built.Length; li++)
        {
            var names = layers[li].mask;
            if (names is null) continue;
            // Evaluate indexes a mask by the set's bone index, so it needs full length: a first
            // layer that saw 3 bones needs 5 entries when a later one adds 2.
            var m = new bool[boneNames.Count];
            foreach (var bone in names) m[boneIndex[bone]] = true;
            built[li] = new AnimatorLayer(built[li].Name, built[li].DefaultWeight, li, built[li].DefaultState, built[li].states,
                built[li].anyTransitions, built[li].stateTransitions, m);
        }
        return new AnimatorController(name, parameters.ToArray(), built, boneNames.ToArray(), bonePositions.ToArray());
    }
}
