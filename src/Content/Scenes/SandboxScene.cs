/*
 * Registers a scene by name and builds it from code: one mesh for the room, one for the props, two
 * lights and a swaying camera. Both meshes go through Static, which adds only a renderer, so
 * nothing here has a collider. Once loaded, the camera is the one thing that moves.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Scenes;

/// <summary>A small lit room with a few objects: a check that the engine and the window work end to end.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.62f, 0.58f, 0.60f);
        render.AmbientGround = new Color(0.32f, 0.26f, 0.22f);
        render.FogColor = new Color(0.16f, 0.13f, 0.18f);

        var room = new MeshBuilder();
        // Centred 0.05 below zero and 0.1 thick, so the floor's top is at height 0, where the
        // walls begin (1.4 minus half of 2.8).
        room.Box(new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10), Color.FromHex("#A0703F"));
        room.Box(new Vector3(0, 1.4f, -5), new Vector3(10, 2.8f, 0.1f), Color.FromHex("#F2C9A8"));
        room.Box(new Vector3(-5, 1.4f, 0), new Vector3(0.1f, 2.8f, 10), Color.FromHex("#F5E6CC"));
        room.Box(new Vector3(5, 1.4f, 0), new Vector3(0.1f, 2.8f, 10), Color.FromHex("#F5E6CC"));
        Static("Room", room.Build("room"));

        var props = new MeshBuilder();
        // Each prop's centre is at half its height, so it rests on the floor.
        props.BeveledBox(new Vector3(-1.5f, 0.4f, -2), new Vector3(1.6f, 0.8f, 0.9f), 0.08f, Color.FromHex("#3D7DCA"));
        props.Cylinder(new Vector3(1.2f, 0.45f, -2.2f), 0.35f, 0.9f, 10, Color.FromHex("#E4572E"));
        props.Sphere(new Vector3(0.2f, 0.3f, -1f), 0.3f, Color.FromHex("#76B041"));
        props.Capsule(new Vector3(2.5f, 0.9f, -3f), 0.3f, 1.8f, Color.FromHex("#FFC914"));
        Static("Props", props.Build("props"));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 2.4f, -1);
        var l = lamp.AddComponent<Light>();
        l.Color = Color.FromHex("#FF66CC");
        l.Range = 7f;
        l.Intensity = 1.2f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.6f, 3.5f);
        cam.Transform.EulerAngles = new Vector3(-12, 0, 0);
        // The background takes the fog colour too, so fogged surfaces blend into it.
        cam.AddComponent<Camera>().ClearColor = render.FogColor;
        cam.AddComponent<Spinner>();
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
        /// The angle comes straight from the clock, so it cannot drift: 12 degrees to either side,
        /// one full sway in about 12.6 seconds. The -12 repeats the pitch set in Build, so change
        /// both together.
        /// </summary>
        protected override void Update() =>
            Transform.EulerAngles = new Vector3(-12, 12f * MathF.Sin(Time.time * 0.5f), 0);
    }
}
