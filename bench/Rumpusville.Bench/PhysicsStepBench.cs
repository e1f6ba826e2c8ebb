/*
 * Measures the physics system alone: the benchmark calls its fixed step directly and does not run
 * the host's own frame step. Setup builds the scene and stores each bone with its rest position
 * and phase in a shared list. Step advances the shared clock, poses the bones from that list and
 * then steps physics. Setup ends by running Step itself, so the measured calls carry on from the
 * warmed-up clock and scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;

namespace Rumpusville.Bench;

/// <summary>
/// One physics step of a party: guests whose bones are kinematic and animated every step (the overlap pass sees
/// all of them move), plus loose dynamic props on the floor, a player mover and a few trigger zones.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int BonesPerGuest = 12;

    [Params(20)]
    public int Guests;

    [Params(60)]
    public int Props;

    EngineHost host = null!;
    PhysicsSystem physics = null!;
    readonly List<(Transform bone, Vector3 basePos, float phase)> animated = new();
    float time;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions());
        physics = host.GetSystem<PhysicsSystem>();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (int w = 0; w < 4; w++)
        {
            var wall = new GameObject("Wall" + w);
            float a = w * MathF.PI / 2f;
            // Angles of 0, 90, 180 and 270 degrees put the walls 30 m out on X, Z, -X and -Z. Even
            // walls are therefore thin in X and odd ones thin in Z, which closes the 60 m floor.
            wall.Transform.Position = new Vector3(MathF.Cos(a) * 30, 1.5f, MathF.Sin(a) * 30);
            wall.AddComponent<BoxCollider>().Size = w % 2 == 0 ? new Vector3(1, 3, 60) : new Vector3(60, 3, 1);
        }
        for (int z = 0; z < 4; z++)
        {
            var zone = new GameObject("Zone" + z);
            zone.Transform.Position = new Vector3(-20 + z * 12, 1, 10);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            box.IsTrigger = true;
        }
        // The fixed seed gives the bones the same phases in every run, so results stay comparable.
        var rand = new Random(3);
        for (int g = 0; g < Guests; g++)
        {
            var root = new GameObject("Guest" + g);
            root.Transform.Position = new Vector3(-24 + (g % 5) * 12, 0, -20 + (g / 5) * 10);
            Transform parent = root.Transform;
            for (int b = 0; b < BonesPerGuest; b++)
            {
                var bone = new GameObject("Bone" + b);
                // Every fourth bone hangs from the root and the others from the bone before, so 12
                // bones form three chains of four. Moving a bone also carries those below it in
                // its chain.
                bone.Transform.SetParent(b % 4 == 0 ? root.Transform : parent, false);
                var local = new Vector3((b % 3 - 1) * 0.25f, 0.3f + (b / 3) * 0.4f, 0);
                bone.Transform.LocalPosition = local;
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.1f;
                capsule.Height = 0.35f;
                bone.AddComponent<Rigidbody>().IsKinematic = true;
                animated.Add((bone.Transform, local, (float)rand.NextDouble() * 6f));
                parent = bone.Transform;
            }
            root.AddComponent<RagdollBones>();
        }
        for (int p = 0; p < Props; p++)
        {
            var prop = new GameObject("Prop" + p);
            prop.Transform.Position = new Vector3(-25 + (p % 10) * 5, 0.3f, 5 + (p / 10) * 3);
            // A box 0.6 high centred at 0.3 starts touching the floor, while a sphere of radius
            // 0.25 starts 0.05 above it and has to drop.
            if (p % 2 == 0) prop.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.4f);
            else prop.AddComponent<SphereCollider>().Radius = 0.25f;
            prop.AddComponent<Rigidbody>().Mass = 2f;
        }
        var player = new GameObject("Player");
        var mover = player.AddComponent<CharacterMover>();
        mover.Center = new Vector3(0, 1, 0);
        // Settle the props so the measured steps are the steady state.
        for (int i = 0; i < 50; i++) Step();
    }

    void Step()
    {
        time += 0.02f;
        for (int i = 0; i < animated.Count; i++)
        {
            var (bone, basePos, phase) = animated[i];
            // The pose is computed from the rest position and not from the last pose, so the sway
            // stays within 5 cm and does not drift.
            bone.LocalPosition = basePos + new Vector3(MathF.Sin(time * 3f + phase) * 0.05f, 0, 0);
            bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(time * 2f + phase) * 0.3f);
        }
        physics.FixedStep(0.02f);
    }

    /// <summary>
    /// The 240 is 20 guests times 12 bones. The text is fixed, so it has to be edited along with
    /// the parameters or the bone count.
    /// </summary>
    [Benchmark(Description = "One physics step, 240 animated kinematic bones + 60 props")]
    public void PhysicsStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
