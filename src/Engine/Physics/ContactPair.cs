using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Two colliders that touch; A has the lower id. Normals point from B toward A.</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 4;

    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public bool Trigger;
    /// <summary>The pass that last saw the touch.</summary>
    public int Stamp;
    public bool IsNew;
    /// <summary>Neither side moved this pass: the touch carries on without a stay callback.</summary>
    public bool Quiet;
    /// <summary>A side left the world; the other side hears an exit next pass.</summary>
    public bool Ended;
    public int Count;
    public readonly Vector3[] Points = new Vector3[MaxPoints];
    public readonly Vector3[] Normals = new Vector3[MaxPoints];
    public readonly float[] Separations = new float[MaxPoints];
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void AddPoint(Vector3 point, Vector3 normalTowardA, float separation)
    {
        if (Count < MaxPoints)
        {
            Points[Count] = point;
            Normals[Count] = normalTowardA;
            Separations[Count] = separation;
            Count++;
            return;
        }
        // Keep the deepest points.
        int worst = 0;
        for (int i = 1; i < MaxPoints; i++)
            if (Separations[i] > Separations[worst]) worst = i;
        if (separation < Separations[worst])
        {
            Points[worst] = point;
            Normals[worst] = normalTowardA;
            Separations[worst] = separation;
        }
    }

    public void Reset()
    {
        A = null!;
        B = null!;
        Key = 0;
        Count = 0;
        Stamp = 0;
        IsNew = false;
        Quiet = false;
        Ended = false;
        Trigger = false;
        RelativeVelocity = default;
        Impulse = default;
        ForA.Collider = null!;
        ForB.Collider = null!;
        ForA.contacts.Clear();
        ForB.contacts.Clear();
    }
}
