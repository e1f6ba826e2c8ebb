using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Npc;

/// <summary>A pushable body for the menu's ragdoll toy.</summary>
public sealed class RagdollForceUiRecever : Behaviour
{
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    public void AddForce()
    {
        if (rb.IsAlive()) rb.AddForce(new Vector3(0f, 0f, 1f) * 100f, ForceMode.Impulse);
    }
}
