using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>Builds the throwable props the house and the stages place: one way to make a prop that stands where it is put.</summary>
internal static class PropBuilder
{
    /// <summary>
    /// A prop under <paramref name="parent"/> with its renderer, a collider fitted to its mesh (a ball for snooker
    /// balls) and a rigid body, its bottom on <paramref name="bottom"/>, turned <paramref name="yaw"/> degrees.
    /// </summary>
    public static GameObject Place(Transform parent, ItemSpotKind kind, string name, Vector3 bottom, Mesh mesh, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Lifted a hair so it starts clear of the surface it stands on.
        go.Transform.Position = bottom + new Vector3(0, 0.004f, 0);
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        var b = mesh.Bounds;
        if (kind == ItemSpotKind.SnookerBall)
        {
            var s = go.AddComponent<SphereCollider>();
            s.Radius = b.Extents.X;
            s.Center = b.Center;
        }
        else
        {
            var c = go.AddComponent<BoxCollider>();
            c.Size = b.Size;
            c.Center = b.Center;
        }
        go.AddComponent<Rigidbody>();
        go.Tag = "Pickable";
        return go;
    }
}
