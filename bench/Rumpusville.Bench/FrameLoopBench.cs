using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;

namespace Rumpusville.Bench;

/// <summary>
/// One engine frame with a running scene and no spawning: the loop itself, per-frame callbacks, routines waiting
/// and resuming, and delayed calls firing. Allocation per frame should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    EngineHost host = null!;

    [Params(100, 1000)]
    public int Behaviours;

    sealed class Busy : Behaviour
    {
        public float Acc;
        protected override void Update() => Acc += Time.deltaTime;
        public void Tick() => Acc += 1;

        public IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions());
        for (int i = 0; i < Behaviours; i++)
        {
            var b = new GameObject("b" + i).AddComponent<Busy>();
            b.StartRoutine(b.Loop());
            b.InvokeRepeating("Tick", 0.01f * (i % 10), 0.1f);
        }
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
