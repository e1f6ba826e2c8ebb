/*
 * Checks what an engine host sets for the whole process and puts back on disposal, and how it
 * orders its systems. The first two tests make a host, change static state such as the log switch
 * or a registered teardown, dispose the host and read that state again. The last one asks a host
 * for small systems that write their names into one shared list, then steps a frame and compares
 * the order. Log lines are caught through a handler that is detached in a finally block, since the
 * event outlives the test.
 */
namespace Rumpusville.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because Log,
/// SceneManager and the list of run systems are static.
/// </summary>
[Collection("Engine")]
public class EngineHostTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-host-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_host_made_after_a_disposed_one_starts_clean()
    {
        var outer = SynchronizationContext.Current;
        var first = new EngineHost(new EngineOptions { DataDir = dir, WriteLogFile = true });
        Assert.Same(first.MainThread, SynchronizationContext.Current);
        // Read before disposal, because the path is null afterwards and the file is still to be
        // checked.
        var file = Log.FilePath!;
        Log.Info("while the first run is on");
        // What a run may switch for the whole process.
        Log.Enabled = false;
        SceneManager.LoadFrames = 12;
        first.Dispose();

        Assert.Same(outer, SynchronizationContext.Current);
        Assert.True(Log.Enabled);
        Assert.Null(Log.FilePath);
        Assert.Equal(SceneManager.DefaultLoadFrames, SceneManager.LoadFrames);
        Log.Info("after the first run");
        var written = File.ReadAllText(file);
        Assert.Contains("while the first run is on", written);
        Assert.DoesNotContain("after the first run", written);

        using var second = new EngineHost();
        Assert.Same(second.MainThread, SynchronizationContext.Current);
        var heard = new List<string>();
        void OnLine(LogLevel level, string text) => heard.Add(text);
        Log.LineWritten += OnLine;
        try
        {
            Log.Info("the second run logs");
            SceneManager.Register("AfterDispose", () => new GameObject("built"));
            var load = SceneManager.LoadSceneAsync("AfterDispose")!;
            // With the default number of load frames stepped the load is still pending; it takes
            // one frame more to finish.
            second.StepFrames(SceneManager.DefaultLoadFrames);
            Assert.False(load.IsDone);
            second.StepFrames();
            Assert.True(load.IsDone);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(["the second run logs"], heard);
        // Disposed by hand so the restored context can be checked; the using declaration disposes
        // it again at the end, so a second Dispose has to be harmless.
        second.Dispose();
        Assert.Same(outer, SynchronizationContext.Current);
    }

    [Fact]
    public void What_a_run_installs_for_the_process_is_removed_when_its_host_is_disposed_not_when_the_next_is_made()
    {
        // Installed before the host is made, as the game may do with its services.
        int installed = 1;
        EngineHost.RegisterTeardown(() => installed = 0);
        var host = new EngineHost();
        Assert.Equal(1, installed);
        host.Dispose();
        Assert.Equal(0, installed);
    }

    sealed class FirstTwin : EngineSystem
    {
        public override int Order => 500;
        public override void Update(float dt) => Ran.Add(nameof(FirstTwin));
    }

    sealed class SecondTwin : EngineSystem
    {
        public override int Order => 500;
        public override void Update(float dt) => Ran.Add(nameof(SecondTwin));
    }

    sealed class Earlier : EngineSystem
    {
        public override int Order => 499;
        public override void Update(float dt) => Ran.Add(nameof(Earlier));
    }

    /// <summary>
    /// Static because GetSystem makes the systems itself, leaving the test no chance to hand them a
    /// list.
    /// </summary>
    static readonly List<string> Ran = new();

    [Fact]
    public void Two_systems_with_one_order_are_an_error_and_still_run_in_the_order_they_were_made()
    {
        using var host = new EngineHost();
        var errors = new List<string>();
        void OnLine(LogLevel level, string text)
        {
            if (level == LogLevel.Error) errors.Add(text);
        }
        Log.LineWritten += OnLine;
        try
        {
            host.GetSystem<SecondTwin>();
            host.GetSystem<Earlier>();
            // Orders 500 and 499 differ, so nothing is logged until a second system with order 500
            // is made.
            Assert.Empty(errors);
            host.GetSystem<FirstTwin>();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        var error = Assert.Single(errors);
        Assert.Contains(nameof(FirstTwin), error);
        Assert.Contains(nameof(SecondTwin), error);
        Ran.Clear();
        host.StepFrames();
        // Earlier was made second but runs first, as 499 is below 500. The twins tie at 500 and
        // keep their creation order, which here is the reverse of the alphabet.
        Assert.Equal([nameof(Earlier), nameof(SecondTwin), nameof(FirstTwin)], Ran);
    }
}
