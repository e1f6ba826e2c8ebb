using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Scenes;

/// <summary>
/// The lit lounge the review stages (hits, gadgets, pranks) play in: warm light and fog, the SDK started as at
/// start-up, a square room of <c>2 × half</c> metres with a walkable floor, a sun and one coloured party light.
/// Each stage adds its own guests, props and director on top.
/// </summary>
public static class ReviewLounge
{
    /// <summary>Builds the room and returns its floor.</summary>
    public static GameObject Build(float half, Color partyLight, float lightRange)
    {
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.64f, 0.6f, 0.62f);
        render.AmbientGround = new Color(0.34f, 0.28f, 0.24f);
        render.FogColor = new Color(0.16f, 0.13f, 0.18f);
        render.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));

        if (PluginsInitializer.Instance is null) OrvaSceneSetup.CreateSequencer();
        new GameObject("OrvaCoreSDK").AddComponent<OrvaCoreSDK>();
        PrefManager.SetTutorialCompleted(true);

        var floor = Solid("Floor", new Vector3(0, -0.05f, 0), new Vector3(half * 2, 0.1f, half * 2), Color.FromHex("#A0703F"));
        Solid("WallN", new Vector3(0, 1.4f, -half), new Vector3(half * 2, 2.8f, 0.2f), Color.FromHex("#F2C9A8"));
        Solid("WallS", new Vector3(0, 1.4f, half), new Vector3(half * 2, 2.8f, 0.2f), Color.FromHex("#F2C9A8"));
        Solid("WallW", new Vector3(-half, 1.4f, 0), new Vector3(0.2f, 2.8f, half * 2), Color.FromHex("#F5E6CC"));
        Solid("WallE", new Vector3(half, 1.4f, 0), new Vector3(0.2f, 2.8f, half * 2), Color.FromHex("#F5E6CC"));
        NavMesh.Bake(new NavBakeInput().AddFloor(-half + 0.4f, -half + 0.4f, half - 0.4f, half - 0.4f, 0f));
        new GameObject("Sun").AddComponent<Light>().Type = LightType.Directional;
        var party = new GameObject("Party Light");
        party.Transform.Position = new Vector3(0, 2.6f, -3);
        var pl = party.AddComponent<Light>();
        pl.Color = partyLight;
        pl.Range = lightRange;
        return floor;
    }

    /// <summary>A solid coloured box: collider and mesh.</summary>
    public static GameObject Solid(string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Vector3.Zero, size, color).Build(name);
        return go;
    }
}
