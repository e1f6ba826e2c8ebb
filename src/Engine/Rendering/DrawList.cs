using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>One pass's visible renderers with their model matrices and world boxes, sorted by a key; reused every frame.</summary>
public sealed class DrawList
{
    MeshRenderer[] renderers = new MeshRenderer[64];
    Matrix4x4[] models = new Matrix4x4[64];
    Bounds[] bounds = new Bounds[64];
    float[] keys = new float[64];
    int[] order = new int[64];

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(renderers, 0, Count);
        Count = 0;
    }

    public void Add(MeshRenderer r, in Matrix4x4 model, in Bounds worldBounds, float key)
    {
        if (Count == renderers.Length)
        {
            int n = Count * 2;
            Array.Resize(ref renderers, n);
            Array.Resize(ref models, n);
            Array.Resize(ref bounds, n);
            Array.Resize(ref keys, n);
            Array.Resize(ref order, n);
        }
        renderers[Count] = r;
        models[Count] = model;
        bounds[Count] = worldBounds;
        keys[Count] = key;
        order[Count] = Count;
        Count++;
    }

    /// <summary>Ascending keys: callers pass distance for front-to-back and its negation for back-to-front.</summary>
    public void Sort() => Array.Sort(keys, order, 0, Count);

    /// <summary>The renderer drawn <paramref name="n"/>-th, in sorted order.</summary>
    public MeshRenderer Renderer(int n) => renderers[order[n]];

    public ref readonly Matrix4x4 Model(int n) => ref models[order[n]];

    public ref readonly Bounds WorldBounds(int n) => ref bounds[order[n]];
}
