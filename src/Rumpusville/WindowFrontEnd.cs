namespace Rumpusville;

/// <summary>The game in a desktop window.</summary>
public static class WindowFrontEnd
{
    public static IFrontEnd? Open(RunOptions options)
    {
        Console.Error.WriteLine("No window backend is built in yet; run with --headless.");
        return null;
    }
}
