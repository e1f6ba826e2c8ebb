using System.Diagnostics;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>The built game run as a command, the way a player or a script starts it.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly Task<string> stdout, stderr;

    GameProcess(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // A test host started in the background ignores SIGINT, and the child would inherit that; the runtime
        // then never installs the game's handler and the signal tests wait in vain. env resets both to default.
        var psi = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rumpusville.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Waits for the end; a game still running after <paramref name="limit"/> is killed and fails the test.</summary>
    public async Task<GameResult> WaitAsync(TimeSpan limit)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            Assert.Fail($"The game did not end within {limit.TotalSeconds:0} s; its stderr:\n{await stderr}");
        }
        return new GameResult(process.ExitCode, await stdout, await stderr);
    }

    public static Task<GameResult> RunAsync(IEnumerable<string> args, double limitSeconds = 90) =>
        Start(args).WaitAsync(TimeSpan.FromSeconds(limitSeconds));

    /// <summary>Sends a POSIX signal (TERM, INT) the way a shell or a service manager does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", name, process.Id.ToString() } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

public sealed record GameResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}; stderr:\n{Stderr}";
}
