/*
 * Checks the static Log's debug switch and its two events, and the text EnumNames gives for enum
 * values. Each log test subscribes a local recorder to LineWritten or ProblemWritten, logs some
 * lines and compares the recorded pairs of level and text. Because Log is static, the finally
 * blocks unsubscribe and turn DebugEnabled off again; otherwise later tests would inherit both.
 */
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

    [Fact]
    public void An_interpolated_debug_line_is_not_even_formatted_while_switched_off()
    {
        int formatted = 0;
        string Name()
        {
            formatted++;
            return "Tess";
        }
        var seen = new List<(LogLevel, string)>();
        void On(LogLevel l, string m) => seen.Add((l, m));
        Log.LineWritten += On;
        try
        {
            // The string must reach Log.Debug through an interpolation handler that skips its
            // holes while debugging is off. An ordinary string argument would be built first,
            // calling Name() before the switch is looked at.
            Log.Debug($"choose {Name()}");
            Assert.Equal(0, formatted);
            Log.DebugEnabled = true;
            Log.Debug($"choose {Name()} at {3.5f}");
            Assert.Equal(1, formatted);
            Assert.Equal([(LogLevel.Debug, "choose Tess at 3.5")], seen);
        }
        finally
        {
            Log.DebugEnabled = false;
            Log.LineWritten -= On;
        }
    }

    [Fact]
    public void Problem_listeners_hear_warnings_and_errors_with_their_text_but_no_info_lines()
    {
        var seen = new List<(LogLevel, string)>();
        void On(LogLevel l, string m) => seen.Add((l, m));
        Log.ProblemWritten += On;
        try
        {
            int n = 7;
            Log.Info($"guest {n} walks");
            Log.Warning($"guest {n} is stuck");
            Log.Error("no path");
            Assert.Equal([(LogLevel.Warning, "guest 7 is stuck"), (LogLevel.Error, "no path")], seen);
        }
        finally
        {
            Log.ProblemWritten -= On;
        }
    }
}

[Collection("Engine")]
public sealed class EnumNamesTests
{
    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Debug)]
    [InlineData((LogLevel)42)]
    public void A_name_reads_as_the_values_own_text_and_a_defined_one_is_the_same_string_each_time(LogLevel value)
    {
        Assert.Equal(value.ToString(), EnumNames<LogLevel>.Of(value));
        // The same instance is promised for defined values alone. An undefined one such as 42
        // reads as its number, so just the text is compared.
        if (Enum.IsDefined(value)) Assert.Same(EnumNames<LogLevel>.Of(value), EnumNames<LogLevel>.Of(value));
    }
}
