/*
 * Gives physics tests a host, short builders for scene objects and a listener for physics
 * callbacks. A test builds colliders with the static helpers, makes some of them bodies, then
 * advances time with Tick, which drives the host one fixed step per frame. A Recorder added to an
 * object funnels its callbacks through Note into a list of strings that the test reads after
 * stepping.
 */
using System.Numerics;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.PhysicsTests;

/// <summary>A host with helpers to build small physics scenes; each <see cref="Tick"/> is one physics step.</summary>
public abstract class PhysicsFixture : HostFixture
{
    protected PhysicsSystem World => Host.GetSystem<PhysicsSystem>();

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected void Tick(int steps = 1)
    {
        // Passing exactly the fixed delta as the frame time is what makes one frame equal one
        // physics step, so step counts in the tests can be turned into seconds.
        for (int i = 0; i < steps; i++) Host.Step(Host.TimeState.FixedDeltaTime);
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    protected static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Box and Sphere give only a collider; this call is what turns the object into a body, dynamic
    /// and of mass 1 unless told otherwise.
    /// </summary>
    protected static Rigidbody Body(GameObject go, bool kinematic = false, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A 40 x 40 floor whose top is at y = 0.</summary>
    protected static GameObject Floor(string name = "Floor") => Box(name, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>Writes every physics callback it hears as "Kind:Other".</summary>
    protected sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<Collision> Collisions = new();
        public readonly List<ContactPoint> FirstContacts = new();
        public Action<Recorder, string, Collider>? OnEvent;

        /// <summary>
        /// A collider that is no longer alive is logged as "?" instead of by name. The entry is
        /// written before OnEvent runs, so a handler already finds it in Events.
        /// </summary>
        void Note(string kind, Collider other)
        {
            Events.Add(kind + ":" + (other.IsAlive() ? other.GameObject.Name : "?"));
            OnEvent?.Invoke(this, kind, other);
        }

        protected internal override void OnCollisionEnter(Collision c)
        {
            // Contact 0 is read only when the collision carries one, and it is stored before Note
            // so that an OnEvent handler can see it.
            if (c.ContactCount > 0) FirstContacts.Add(c.GetContact(0));
            Note("CollisionEnter", c.Collider);
        }

        protected internal override void OnCollisionStay(Collision c) => Note("CollisionStay", c.Collider);
        protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
        protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
        protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
        protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

        public int Count(string evt) => Events.Count(e => e == evt);

        /// <summary>
        /// Matches the start of the entry: "Collision" drops enter, stay and exit alike and leaves
        /// the trigger entries in order.
        /// </summary>
        public List<string> Without(string kindPrefix) => Events.Where(e => !e.StartsWith(kindPrefix, StringComparison.Ordinal)).ToList();
    }
}
