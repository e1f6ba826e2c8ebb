/*
 * Start gathers the rigid bodies under this object, saves their local poses and makes them
 * kinematic, so the figure holds still. KnockOver hands the bodies to physics with a push, and
 * StandUp puts them back and freezes them again. Update triggers both from key presses, and Start
 * must have run first, since until then there are no bodies to act on.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// A developer rig for trying a ragdoll with the keyboard: Space knocks it over along the camera's view, L stands
/// it back up in its saved pose. Not used by gameplay.
/// </summary>
public sealed class TestingScript : Behaviour
{
    public float forwardForce = 10f;
    public float upwardForce = 5f;
    public Transform? cameraTransform;
    public Rigidbody[] ragdollRigidbodies = [];

    /// <summary>
    /// Both arrays share their index with ragdollRigidbodies, so that array must not be reordered
    /// or resized after Start.
    /// </summary>
    Vector3[] savedPositions = [];
    Quaternion[] savedRotations = [];

    protected override void Start()
    {
        if (!cameraTransform.IsAlive()) cameraTransform = Camera.Main?.Transform;
        ragdollRigidbodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        savedPositions = new Vector3[ragdollRigidbodies.Length];
        savedRotations = new Quaternion[ragdollRigidbodies.Length];
        for (int i = 0; i < ragdollRigidbodies.Length; i++)
        {
            savedPositions[i] = ragdollRigidbodies[i].Transform.LocalPosition;
            savedRotations[i] = ragdollRigidbodies[i].Transform.LocalRotation;
            ragdollRigidbodies[i].IsKinematic = true;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) KnockOver();
        if (Input.GetKeyDown(Key.L)) StandUp();
    }

    public void KnockOver()
    {
        // Without a camera the push follows this object's own axes.
        var cam = cameraTransform.IsAlive() ? cameraTransform : Transform;
        // With a level camera and the default forces this is 10 forward and 5 up, given to each
        // body in full.
        var push = cam.Forward * forwardForce + cam.Up * upwardForce;
        foreach (var rb in ragdollRigidbodies)
        {
            if (!rb.IsAlive()) continue;
            // Must come before the push, because a kinematic body ignores forces.
            rb.IsKinematic = false;
            rb.AddForce(push, ForceMode.Impulse);
        }
    }

    public void StandUp()
    {
        for (int i = 0; i < ragdollRigidbodies.Length; i++)
        {
            var rb = ragdollRigidbodies[i];
            if (!rb.IsAlive()) continue;
            // Clears leftover motion while the body is still dynamic, before it is posed and
            // frozen.
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Transform.LocalPosition = savedPositions[i];
            rb.Transform.LocalRotation = savedRotations[i];
            rb.IsKinematic = true;
        }
    }
}
