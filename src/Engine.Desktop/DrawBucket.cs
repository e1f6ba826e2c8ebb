using System.Numerics;

namespace Rumpusville.Engine.Desktop;

/// <summary>One pass's visible renderers with their model matrices, sorted by a distance key; reused every frame.</summary>
internal sealed class DrawBucket
{
    public MeshRenderer[] Renderers = new MeshRenderer[64];
    public Matrix4x4[] Models = new Matrix4x4[64];
    /// <summary>Which of the frame's point lights reach each item (bit i for light i).</summary>
    public int[] LightMasks = new int[64];
    float[] keys = new float[64];
    int[] order = new int[64];
    public int Count;

    public void Clear()
    {
        Array.Clear(Renderers, 0, Count);
        Count = 0;
    }

    public void Add(MeshRenderer r, in Matrix4x4 model, float key, int lightMask)
    {
        if (Count == Renderers.Length)
        {
            int n = Count * 2;
            Array.Resize(ref Renderers, n);
            Array.Resize(ref Models, n);
            Array.Resize(ref LightMasks, n);
            Array.Resize(ref keys, n);
            Array.Resize(ref order, n);
        }
        Renderers[Count] = r;
        Models[Count] = model;
        LightMasks[Count] = lightMask;
        keys[Count] = key;
        order[Count] = Count;
        Count++;
    }

    /// <summary>Ascending keys: callers pass distance for front-to-back and its negation for back-to-front.</summary>
    public void Sort() => Array.Sort(keys, order, 0, Count);

    /// <summary>The index of the i-th item in sorted order.</summary>
    public int this[int i] => order[i];
}
