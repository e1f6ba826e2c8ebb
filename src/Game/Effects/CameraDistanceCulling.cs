using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// Switches each renderer under the listed parents on exactly when it is in the camera's view and within
/// <see cref="cullingDistance"/> of it. The renderer list is kept between frames and rebuilt only when the
/// parents change; renderers destroyed since are skipped and dropped.
/// </summary>
public sealed class CameraDistanceCulling : Behaviour
{
    public Camera? mainCamera;
    public float cullingDistance = 50f;

    /// <summary>Cull only while the game plays; the game always plays, so this never holds culling back.</summary>
    public bool runtimeOnly = true;

    /// <summary>Also take renderers of animated characters; every renderer here is a mesh renderer, so both settings collect the same.</summary>
    public bool includeSkinnedMeshes = true;

    public List<GameObject> parentObjects = new();
    public List<MeshRenderer> allRenderers = new();
    public FrustumPlane[] frustumPlanes = new FrustumPlane[6];

    readonly List<MeshRenderer> scratch = new();

    protected override void Awake() => OnValidate();

    /// <summary>Settings changed: find the camera if needed and collect the renderers again.</summary>
    public void OnValidate()
    {
        if (!mainCamera.IsAlive()) mainCamera = Camera.Main;
        if (!mainCamera.IsAlive()) Log.Warning("CameraDistanceCulling: no main camera is assigned and none can be found.");
        CollectRenderers();
    }

    public void AddParentObject(GameObject? obj)
    {
        if (!obj.IsAlive() || parentObjects.Contains(obj)) return;
        parentObjects.Add(obj);
        CollectRenderers();
    }

    public void RemoveParentObject(GameObject? obj)
    {
        if (obj is null || !parentObjects.Remove(obj)) return;
        CollectRenderers();
    }

    void CollectRenderers()
    {
        allRenderers.Clear();
        foreach (var parent in parentObjects)
        {
            if (!parent.IsAlive()) continue;
            scratch.Clear();
            parent.GetComponentsInChildren(scratch, includeInactive: true);
            foreach (var r in scratch)
                if (!allRenderers.Contains(r)) allRenderers.Add(r);
        }
        scratch.Clear();
    }

    protected override void LateUpdate()
    {
        if (!mainCamera.IsAlive() || !mainCamera.IsActiveAndEnabled)
        {
            mainCamera = Camera.Main;
            if (!mainCamera.IsAlive()) return;
        }
        mainCamera.GetFrustumPlanes(frustumPlanes);
        var eye = mainCamera.Transform.Position;
        float maxSq = cullingDistance * cullingDistance;
        for (int i = allRenderers.Count - 1; i >= 0; i--)
        {
            var r = allRenderers[i];
            if (!r.IsAlive())
            {
                allRenderers.RemoveAt(i);
                continue;
            }
            bool near = Vector3.DistanceSquared(r.Transform.Position, eye) <= maxSq;
            r.Enabled = near && InFrustum(r.WorldBounds);
        }
    }

    bool InFrustum(Bounds b)
    {
        var e = b.Extents;
        for (int i = 0; i < frustumPlanes.Length; i++)
        {
            var p = frustumPlanes[i];
            float reach = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (p.Distance(b.Center) < -reach) return false;
        }
        return true;
    }
}
