/*
 * Builds a copy of an object tree in two passes, then brings it to life. CopyTree creates the
 * objects and components and records each source and copy in a map; Remap then uses the finished
 * map to redirect fields. Clone places the root, registers everything with the host unless the
 * result is a template, runs OnCloned, and activates last, so callbacks run on activation find
 * their references already redirected. Field lists are cached per type because reflection is slow.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Rumpusville.Engine;

/// <summary>
/// Clones object trees. Components are copied field by field; references that point into the cloned tree
/// (objects, components, and lists or arrays of them) are redirected to the copies; lists are copied so clones
/// never share running state; everything else (meshes, clips, records, arrays of values) is shared, as assets are.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!original.IsAlive()) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var host = EngineHost.Current;
        var rootGo = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated."),
        };
        // Compared by reference, so the lookup does not depend on any equality the objects define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(rootGo, host, map);
        copyRoot.Name = rootGo.Name + "(Clone)";
        // Must wait for the whole tree: a field may point to a sibling that is copied later, which
        // would not be in the map yet.
        foreach (var (_, copy) in map)
            if (copy is Component c and not Transform) Remap(c, map);

        var t = copyRoot.Transform;
        // The copied local values are kept under the new parent; a given position or rotation then
        // replaces them.
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;

        if (!copyRoot.IsTemplate)
        {
            // All objects are registered before any component is announced, so a listener never
            // meets a half-registered tree.
            foreach (var (_, copy) in map)
                if (copy is GameObject g) host.Register(g);
            foreach (var (_, copy) in map)
                if (copy is Component c and not Transform) host.OnComponentAdded(c);
        }
        foreach (var (_, copy) in map)
            if (copy is Component c) EngineHost.Guard(c, static x => x.OnCloned());
        if (!copyRoot.IsTemplate && copyRoot.ActiveInHierarchy) copyRoot.PropagateActive(true);

        // For a component, the caller gets the matching copy on the new root, not the root itself.
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    static GameObject CopyTree(GameObject src, EngineHost host, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, null) { Tag = src.Tag, Layer = src.Layer };
        // Written to the field directly, so no activation callbacks run while the tree is
        // incomplete.
        dst.activeSelf = src.activeSelf;
        dst.host = host;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.components)
        {
            // The new object already has its own Transform, which was mapped and filled in above.
            if (c is Transform || c.destroyed) continue;
            // A shallow copy that runs no constructor: at this point its fields, including the
            // owning object, are still those of the source. Attach corrects the owner and Remap
            // the references.
            var copy = (Component)memberwise.Invoke(c, null)!;
            ResetInstanceState(copy);
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            var childCopy = CopyTree(child.GameObject, host, map);
            dst.Transform.AttachChildRaw(childCopy.Transform);
        }
        return dst;
    }

    /// <summary>
    /// Clears the progress flags copied from the source. Without this, a clone of a running
    /// behaviour would skip its own Awake, OnEnable and Start. Enabled is left alone, so a disabled
    /// behaviour clones as disabled.
    /// </summary>
    static void ResetInstanceState(Component c)
    {
        c.destroyed = false;
        c.destroyQueued = false;
        c.awakeCalled = false;
        c.activeNotified = false;
        if (c is Behaviour b)
        {
            b.started = false;
            b.enabledCalled = false;
            b.ResetOperationCache();
        }
    }

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            if (value is EngineObject eo)
            {
                // A reference to something outside the tree is not in the map and keeps pointing
                // to the same object.
                if (map.TryGetValue(eo, out var to)) f.SetValue(c, to);
            }
            else if (value is Array arr && typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()))
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var to)) copy.SetValue(to, i);
                f.SetValue(c, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType &&
                     value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Any List<T> gets a new list, even one of plain values. Other collections, such
                // as dictionaries, match no branch and stay shared with the source.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var to) ? to : item);
                f.SetValue(c, copy);
            }
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Stops before Component and Behaviour, whose state is handled by Attach and
            // ResetInstanceState. Going class by class also picks up private fields of base
            // classes.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
            fields = list.ToArray();
            fieldCache[type] = fields;
            return fields;
        }
    }
}
