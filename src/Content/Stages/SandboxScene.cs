/*
 * Builds a small test room in code: coloured props, a step and a low wall, three walkers
 * patrolling a baked floor, lights, a swaying camera and a button that counts its clicks. Register
 * only stores Build under the scene name; the work happens when the scene manager runs Build.
 * Light comes first because the stage camera copies the fog colour it sets. The floor is baked
 * before the walkers are made, so Patrol has a mesh to path over when it starts. The table, step
 * and low wall are each described three times, as mesh, collider and nav obstacle, and these must
 * be changed together.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>A small lit room with a few objects: a check that the engine and the window work end to end.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.Light();
        ReviewStage.Room(5f);

        var props = new MeshBuilder();
        props.BeveledBox(new Vector3(-1.5f, 0.4f, -2), new Vector3(1.6f, 0.8f, 0.9f), 0.08f, Color.FromHex("#3D7DCA"));
        props.Cylinder(new Vector3(1.2f, 0.45f, -2.2f), 0.35f, 0.9f, 10, Color.FromHex("#E4572E"));
        props.Sphere(new Vector3(0.2f, 0.3f, -1f), 0.3f, Color.FromHex("#76B041"));
        props.Capsule(new Vector3(2.5f, 0.9f, -3f), 0.3f, 1.8f, Color.FromHex("#FFC914"));
        Static("Props", props.Build("props"));

        // A course to walk: a step, a ramp and a low wall, with colliders, and agents crossing the room.
        var course = new MeshBuilder();
        course.BeveledBox(new Vector3(-3.2f, 0.15f, 1.2f), new Vector3(1.2f, 0.3f, 1.2f), 0.04f, Color.FromHex("#8E6BBF"));
        course.Box(new Vector3(3.4f, 0.4f, 0.8f), new Vector3(1.4f, 0.8f, 0.3f), Color.FromHex("#5FB49C"));
        Static("Course", course.Build("course"));
        Solid("Step", new Vector3(-3.2f, 0.15f, 1.2f), new Vector3(1.2f, 0.3f, 1.2f));
        Solid("LowWall", new Vector3(3.4f, 0.4f, 0.8f), new Vector3(1.4f, 0.8f, 0.3f));
        // Matches the blue bevelled box in the props mesh. The cylinder, sphere and capsule get
        // neither collider nor obstacle, so walkers may path straight through them.
        Solid("Table", new Vector3(-1.5f, 0.4f, -2), new Vector3(1.6f, 0.8f, 0.9f));
        // The walls' inner faces lie at 4.9, so the floor ends 0.1 m before them. Obstacles are
        // given as min and max corners, not centre and size: the table at x -1.5, 1.6 wide,
        // becomes -2.3 to -0.7.
        var nav = new NavBakeInput().AddFloor(-4.8f, -4.8f, 4.8f, 4.8f, 0);
        nav.AddObstacle(new Vector3(-2.3f, 0, -2.45f), new Vector3(-0.7f, 0.8f, -1.55f));
        nav.AddObstacle(new Vector3(2.7f, 0, 0.65f), new Vector3(4.1f, 0.8f, 0.95f));
        nav.AddObstacle(new Vector3(-3.8f, 0, 0.6f), new Vector3(-2.6f, 0.3f, 1.8f));
        NavMesh.Bake(nav);
        var stops = new[] { new Vector3(-3.5f, 0, -3.5f), new Vector3(3.5f, 0, -3.5f), new Vector3(3.5f, 0, 3f), new Vector3(-3.5f, 0, 3f) };
        // One mesh serves all the walkers. It is raised by half its height, which puts each
        // object's origin at the feet, on the floor.
        var walker = new MeshBuilder().Capsule(new Vector3(0, 0.8f, 0), 0.28f, 1.6f, Color.FromHex("#FF9F1C")).Build("walker");
        for (int i = 0; i < 3; i++)
        {
            var a = new GameObject("Walker" + i);
            a.Transform.Position = stops[i];
            a.AddComponent<MeshRenderer>().Mesh = walker;
            var agent = a.AddComponent<NavAgent>();
            agent.Speed = 1.2f + 0.3f * i;
            var patrol = a.AddComponent<Patrol>();
            patrol.Stops = stops;
            // Two stops ahead is the opposite corner: walker 0 heads for stop 2, walker 1 for 3
            // and walker 2 for 0. After that first diagonal they go round the corners in order.
            patrol.Next = (i + 2) % stops.Length;
        }

        ReviewStage.Sun();
        ReviewStage.PointLight("Lamp", new Vector3(0, 2.4f, -1), Color.FromHex("#FF66CC"), 7f, 1.2f);

        var cam = ReviewStage.Camera(new Vector3(0, 1.6f, 3.5f));
        cam.Transform.EulerAngles = new Vector3(-12, 0, 0);
        cam.AddComponent<Spinner>();

        var canvas = UIBuilder.Canvas("SandboxUI");
        var title = UIBuilder.Text(canvas.Transform, "Title", "Rumpusville sandbox", 44f, Color.White);
        title.Shadow = UIShadow.Soft;
        title.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(0, 60));
        var counter = UIBuilder.Text(canvas.Transform, "Clicks", "Click the button", 28f, Color.FromHex("#FFE9C7"));
        counter.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 40));
        // Captured by the button's lambda, so the count lasts as long as the button does.
        int clicks = 0;
        var button = UIBuilder.Button(canvas.Transform, "PartyButton", Color.FromHex("#E4572E"), "Party!",
            () => counter.Text = ++clicks == 1 ? "Clicked once" : $"Clicked {clicks} times");
        button.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(260, 80));
    }

    static void Solid(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name + "Collider");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Walks an agent round a list of stops.</summary>
    sealed class Patrol : Behaviour
    {
        /// <summary>
        /// The walkers share this array. It must hold at least one stop, and Next a valid index
        /// into it, before Start runs.
        /// </summary>
        public Vector3[] Stops = [];
        public int Next;
        NavAgent agent = null!;

        protected override void Start()
        {
            agent = GetComponent<NavAgent>()!;
            agent.SetDestination(Stops[Next]);
        }

        protected override void Update()
        {
            // While a path is pending, the remaining distance may not yet belong to the new stop,
            // and reading it could skip one.
            if (agent.PathPending || agent.RemainingDistance > 0.3f) return;
            Next = (Next + 1) % Stops.Length;
            agent.SetDestination(Stops[Next]);
        }
    }

    static void Static(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.AlwaysVisible = true;
    }

    /// <summary>Sways the camera so a run shows motion.</summary>
    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Swings 12 degrees to either side, one full sway taking 4π, about 12.6 seconds. It
        /// replaces the whole rotation, so the pitch of -12 is repeated from Build.
        /// </summary>
        protected override void Update() =>
            Transform.EulerAngles = new Vector3(-12, 12f * MathF.Sin(Time.time * 0.5f), 0);
    }
}
