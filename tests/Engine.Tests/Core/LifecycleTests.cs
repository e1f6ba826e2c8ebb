/*
 * Pins down when engine objects wake, update, get disabled and die, including copies that return
 * to a pool and clones of templates. The tests build objects on the fresh host of the base class,
 * step whole frames and compare the calls a small recording component has written down. Destroy
 * takes effect at the end of a stepped frame, so most tests check state both before and after a
 * step. Delays are given in seconds and counted in frames of one sixtieth.
 */
namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class LifecycleTests : HostFixture
{
    /// <summary>
    /// Writes down its callbacks in order. Label is read inside Awake, so the entry shows whether
    /// the field was filled before or after waking.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        protected override void Awake() => Calls.Add("Awake" + Label);
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so the total shows the component is called again after
            // failing.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Callbacks_run_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Calls);
        EngineObject.Destroy(p.GameObject);
        Assert.True(p.IsAlive());
        // The object still gets its Update in the frame that destroys it; OnDisable and OnDestroy
        // follow at the end.
        Step();
        Assert.False(p.IsAlive());
        Assert.False(p.GameObject.IsAlive());
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], p.Calls);
    }

    [Fact]
    public void Inactive_objects_wait_for_awake_and_deactivation_disables_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // Switched off before the component is added, otherwise Awake would run at once.
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        Step();
        // It was enabled and disabled again before any frame ran, so no Update is due.
        Assert.DoesNotContain("Update", p.Calls);
    }

    [Fact]
    public void Deferred_scope_lets_a_builder_fill_fields_before_awake()
    {
        Probe p;
        // Awake is held back until the scope is disposed, which leaves time to set Label.
        using (Host.DeferAwake())
        {
            p = new GameObject("a").AddComponent<Probe>();
            p.Label = "-configured";
            Assert.Empty(p.Calls);
        }
        Assert.Equal(["Awake-configured", "OnEnable"], p.Calls);
    }

    [Fact]
    public void Exception_in_update_is_counted_and_the_frame_goes_on()
    {
        var t = new GameObject("t").AddComponent<Thrower>();
        // Made after the thrower, so its three updates show that an exception does not cut off the
        // components behind it.
        var p = new GameObject("p").AddComponent<Probe>();
        Step(3);
        Assert.Equal(3, t.Updates);
        Assert.Equal(3, Host.ExceptionCount);
        Assert.Equal(3, p.Calls.Count(c => c == "Update"));
    }

    // Two destroy requests for one object, in order; the earliest time wins, whichever came first.
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(2f, 0.5f, 30)]
    [InlineData(0.5f, 2f, 30)]
    [InlineData(0f, 0f, 1)]
    public void The_earliest_of_two_destroy_requests_wins(float first, float second, int framesUntilGone)
    {
        var go = new GameObject("doomed");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(go, first);
        EngineObject.Destroy(go, second);
        // Checks the exact frame: 0.5 seconds at 60 frames a second is 30, so the object lives
        // through 29 and is gone after the next. With a zero delay this steps no frames at all.
        Step(framesUntilGone - 1);
        Assert.True(go.IsAlive());
        Step();
        Assert.False(go.IsAlive());
        Assert.Single(p.Calls, "OnDestroy");
        // 150 frames are 2.5 seconds, past the longest delay of 2, so the losing request would
        // have come due and shown a second OnDestroy.
        Step(150);
        Assert.Single(p.Calls, "OnDestroy");
    }

    [Fact]
    public void Destroying_a_component_at_once_overrides_its_delayed_destroy()
    {
        var go = new GameObject("holder");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p, 5f);
        Step();
        // The request for now wins over the one with most of its 5 seconds left, and takes the
        // component without its object.
        EngineObject.Destroy(p);
        Step();
        Assert.False(p.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void A_destroyed_pooled_copy_is_hidden_kept_and_handed_out_again_at_the_new_pose()
    {
        var template = GameObject.CreateTemplate("shot");
        template.AddComponent<Probe>();
        var a = ObjectPool.Spawn(template, new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.True(a.ActiveInHierarchy);
        Step();
        EngineObject.Destroy(a);
        Step();
        // For a pooled copy, Destroy ends in deactivation and a place in the pool, so it stays
        // alive.
        Assert.True(a.IsAlive());
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, ObjectPool.IdleCount(template));

        var b = ObjectPool.Spawn(template, new System.Numerics.Vector3(0, 2, 0), System.Numerics.Quaternion.Identity);
        Assert.Same(a, b);
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), b.Transform.Position);
        // Reuse adds just an OnEnable: the component is not woken again, so fields set in its
        // first life are still there. The second Update comes from the frame in which the copy was
        // destroyed.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable"], b.GetComponent<Probe>()!.Calls);
        Assert.Equal(0, ObjectPool.IdleCount(template));
    }

    [Fact]
    public void Destroy_requests_from_a_pooled_copys_earlier_life_lapse()
    {
        var template = GameObject.CreateTemplate("shot");
        var a = ObjectPool.Spawn(template, default, System.Numerics.Quaternion.Identity);
        EngineObject.Destroy(a, 1f);
        // The immediate request sends the copy back to the pool while the one-second request is
        // still pending.
        EngineObject.Destroy(a);
        Step();
        var b = ObjectPool.Spawn(template, default, System.Numerics.Quaternion.Identity);
        Assert.Same(a, b);
        // Runs past the one second of the old request, which must not touch the copy in its new
        // life.
        StepSeconds(1.5f);
        Assert.True(b.ActiveSelf, "the first life's delayed destroy ended the second life");
        // A holder that still destroys the kept copy does not put it in the pool twice.
        EngineObject.Destroy(b);
        Step();
        EngineObject.Destroy(b);
        Step();
        Assert.Equal(1, ObjectPool.IdleCount(template));
        // One idle copy is left, so the first spawn takes it and the second has to make another.
        // Had it been pooled twice, both would return the same object.
        var c = ObjectPool.Spawn(template, default, System.Numerics.Quaternion.Identity);
        var d = ObjectPool.Spawn(template, default, System.Numerics.Quaternion.Identity);
        Assert.NotSame(c, d);
    }

    [Fact]
    public void Destroyed_object_reads_as_empty_everywhere()
    {
        var go = new GameObject("gone");
        var p = go.AddComponent<Probe>();
        EngineObject.DestroyImmediate(go);
        Assert.False(go.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Null(GameObject.Find("gone"));
        Assert.Null(EngineObject.FindAnyObjectByType<Probe>());
        EngineObject.Destroy(go); // a second destroy is harmless
        Step();
    }

    [Fact]
    public void Instantiate_clones_the_tree_and_remaps_references_inside_it()
    {
        var template = GameObject.CreateTemplate("guest");
        // The child is made as a template as well and hung under the root, so both references
        // below point inside the tree being cloned.
        var head = new GameObject("head", null, template: true);
        head.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<RefHolder>();
        holder.Target = head.Transform;
        holder.Items.Add(head);

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var ha = a.GetComponent<RefHolder>()!;
        var hb = b.GetComponent<RefHolder>()!;
        Assert.NotSame(ha, hb);
        // A reference into the tree is redirected to the clone's own child, in a plain field as
        // well as inside a list. The list itself is a new one, so adding to one clone's items
        // leaves the other's alone.
        Assert.Same(a.Transform.Find("head"), ha.Target);
        Assert.Same(b.Transform.Find("head")!.GameObject, hb.Items[0]);
        Assert.NotSame(ha.Items, hb.Items);
        Assert.True(ha.Awoken);
        // The template is never woken, though its clones are.
        Assert.False(holder.Awoken);
        Assert.Equal(5f, b.Transform.Position.X);
    }

    sealed class RefHolder : Behaviour
    {
        public Transform? Target;
        public List<GameObject> Items = new();
        public bool Awoken;
        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void Components_are_found_on_self_then_ancestors()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var top = root.AddComponent<Probe>();
        // Leaf and mid have no such component yet, so the search climbs to the root; once leaf has
        // its own, that one wins.
        Assert.Same(top, leaf.GetComponentInParent<Probe>());
        var own = leaf.AddComponent<Probe>();
        Assert.Same(own, leaf.GetComponentInParent<Probe>());
        Assert.Equal([top, own], root.GetComponentsInChildren<Probe>());
    }
}
