namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class LogLevelTests
{
    [Fact]
    public void Debug_lines_are_written_only_while_switched_on()
    {
        var seen = new List<(LogLevel, string)>();
        void On(LogLevel l, string m) => seen.Add((l, m));
        Log.LineWritten += On;
        try
        {
            Log.Debug("choose 3");
            Assert.Empty(seen);
            Log.DebugEnabled = true;
            Log.Debug("choose 4");
            Assert.Equal([(LogLevel.Debug, "choose 4")], seen);
        }
        finally
        {
            Log.DebugEnabled = false;
            Log.LineWritten -= On;
        }
    }
}
