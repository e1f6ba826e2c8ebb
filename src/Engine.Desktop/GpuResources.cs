using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>A mesh's uploaded copy, kept in <see cref="Rumpusville.Engine.Mesh.Backend"/>.</summary>
internal sealed class GpuMesh : IBackendResource
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public bool Empty;
    public readonly WeakReference<Rumpusville.Engine.Mesh> Owner;

    int IBackendResource.UploadedVersion => Version;

    public GpuMesh(Rumpusville.Engine.Mesh owner) => Owner = new WeakReference<Rumpusville.Engine.Mesh>(owner);

    /// <summary>Takes over a swept record for another mesh.</summary>
    public void Reuse(Rumpusville.Engine.Mesh owner)
    {
        Owner.SetTarget(owner);
        Mesh = default;
        Version = 0;
        Empty = true;
    }
}

/// <summary>A picture's uploaded copy, kept in <see cref="Rumpusville.Engine.Texture.Backend"/>.</summary>
internal sealed class GpuTexture : IBackendResource
{
    public Texture2D Texture;
    public int Version;
    public readonly WeakReference<Rumpusville.Engine.Texture> Owner;

    int IBackendResource.UploadedVersion => Version;

    public GpuTexture(Rumpusville.Engine.Texture owner) => Owner = new WeakReference<Rumpusville.Engine.Texture>(owner);
}

/// <summary>
/// Uploads meshes and pictures once and again only when their Version changes. Copies whose engine object
/// was collected are released in a periodic sweep, so scene reloads do not pile up GPU memory.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();
    readonly Stack<GpuMesh> spare = new();
    readonly List<Corner> corners = new();
    readonly List<Corner> unique = new();
    readonly Dictionary<Corner, int> welded = new();
    ushort[] order = new ushort[1024];
    int framesToSweep = 300;
    const int MaxSpare = 256;

    public int MeshCount => meshes.Count;
    public int Uploads { get; private set; }

    public GpuMesh Get(Rumpusville.Engine.Mesh mesh)
    {
        if (mesh.Backend is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version) return gpu;
            Release(gpu);
            Upload(mesh, gpu);
            return gpu;
        }
        // Guests rebuilt mid-party bring new meshes; records swept from earlier ones serve them.
        if (spare.Count > 0)
        {
            gpu = spare.Pop();
            gpu.Reuse(mesh);
        }
        else gpu = new GpuMesh(mesh);
        Upload(mesh, gpu);
        mesh.Backend = gpu;
        meshes.Add(gpu);
        return gpu;
    }

    void Upload(Rumpusville.Engine.Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        var idx = mesh.Indices;
        int vcount = mesh.Vertices.Length;
        gpu.Empty = idx.Length < 3 || vcount == 0 || mesh.Normals.Length < vcount || mesh.Colors.Length < vcount;
        if (gpu.Empty)
        {
            gpu.Mesh = default;
            return;
        }
        // Per-vertex light needs short edges: big merged house meshes go up cut finer.
        corners.Clear();
        LongTriangleSplitter.Split(mesh, corners);
        gpu.Mesh = UploadCorners(corners);
        Uploads++;
    }

    /// <summary>
    /// Uploads the corners with equal ones merged and indexed, so the vertex shader, where the light is worked
    /// out, runs once per shared corner; raylib indexes with 16 bits, so bigger meshes go up as they come.
    /// </summary>
    Raylib_cs.Mesh UploadCorners(List<Corner> corners)
    {
        int n = corners.Count;
        welded.Clear();
        unique.Clear();
        if (order.Length < n) order = new ushort[Math.Max(n, order.Length * 2)];
        bool indexed = true;
        for (int i = 0; i < n && indexed; i++)
        {
            if (!welded.TryGetValue(corners[i], out int k))
            {
                k = unique.Count;
                indexed = k <= ushort.MaxValue;
                welded[corners[i]] = k;
                unique.Add(corners[i]);
            }
            order[i] = (ushort)k;
        }
        var verts = indexed ? unique : corners;
        var rm = new Raylib_cs.Mesh(verts.Count, n / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocTexCoords();
        var pos = rm.VerticesAs<Vector3>();
        var nrm = rm.NormalsAs<Vector3>();
        var col = rm.ColorsAs<Color32>();
        var uv = rm.TexCoordsAs<Vector2>();
        for (int i = 0; i < verts.Count; i++)
        {
            var c = verts[i];
            pos[i] = c.Position;
            nrm[i] = c.Normal;
            col[i] = c.Color;
            uv[i] = c.Uv;
        }
        if (indexed)
        {
            rm.AllocIndices();
            order.AsSpan(0, n).CopyTo(rm.IndicesAs<ushort>());
        }
        Raylib.UploadMesh(ref rm, false);
        welded.Clear();
        unique.Clear();
        return rm;
    }

    static void Release(GpuMesh gpu)
    {
        if (!gpu.Empty && gpu.Mesh.VaoId != 0) Raylib.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.Empty = true;
    }

    public Texture2D Get(Rumpusville.Engine.Texture texture)
    {
        if (texture.Backend is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Version = texture.Version;
                fixed (Color32* p = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
            }
            return gpu.Texture;
        }
        gpu = new GpuTexture(texture) { Version = texture.Version };
        gpu.Texture = UploadPixels(texture.Pixels, texture.Width, texture.Height);
        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Repeat);
        texture.Backend = gpu;
        textures.Add(gpu);
        return gpu.Texture;
    }

    public static Texture2D UploadPixels(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        uint id;
        fixed (Color32* p = pixels) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Once in a while, frees the copies of meshes and pictures nothing refers to any more.</summary>
    public void Tick()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = 300;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].Owner.TryGetTarget(out _)) continue;
            Release(meshes[i]);
            if (spare.Count < MaxSpare) spare.Push(meshes[i]);
            meshes[i] = meshes[^1];
            meshes.RemoveAt(meshes.Count - 1);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].Texture);
            textures[i] = textures[^1];
            textures.RemoveAt(textures.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Release(m);
            if (m.Owner.TryGetTarget(out var mesh) && mesh.Backend == m) mesh.Backend = null;
        }
        meshes.Clear();
        spare.Clear();
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t.Texture);
            if (t.Owner.TryGetTarget(out var tex) && tex.Backend == t) tex.Backend = null;
        }
        textures.Clear();
    }
}
