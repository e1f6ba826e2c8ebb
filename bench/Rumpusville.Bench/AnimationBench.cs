using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Bench;

/// <summary>
/// Evaluating and writing the poses of a party of guests (each in a different state, some cross-fading), as the
/// animation system does once a frame. Should read well under a millisecond and 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    EngineHost host = null!;
    AnimationSystem system = null!;
    Animator[] animators = [];
    int frame;

    [Params(30)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions());
        var templates = new GameObject[CharacterLooks.Party.Count];
        for (int i = 0; i < templates.Length; i++) templates[i] = CharacterFactory.Build(CharacterLooks.Party[i]);
        animators = new Animator[Guests];
        for (int i = 0; i < Guests; i++)
        {
            var g = EngineObject.Instantiate(templates[i % templates.Length], new Vector3(i, 0, 0), Quaternion.Identity);
            animators[i] = g.GetComponent<Animator>()!;
            animators[i].SetFloat(GuestAnim.Speed, 1 + i % 6);
            animators[i].SetFloat(GuestAnim.Action, i % 3 == 0 ? 1 + i % 14 : -1);
        }
        system = host.GetSystem<AnimationSystem>();
        for (int i = 0; i < 60; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void EvaluatePoses()
    {
        // Every half second one guest reacts, so cross-fades are always running somewhere.
        if (++frame % 30 == 0)
        {
            var a = animators[frame / 30 % animators.Length];
            a.SetFloat(GuestAnim.Impact, a.GetFloat(GuestAnim.Impact) < 0 ? 6 + frame % 12 : -1);
        }
        system.Evaluate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
