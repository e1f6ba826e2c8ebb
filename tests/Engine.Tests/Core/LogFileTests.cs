/*
 * Checks that the log file loses, splits or repeats no line when writes fail or text is long, and
 * that old run files are pruned. Two tests write through an in-memory stream and compare its bytes
 * with the expected text; the third opens real files in a temporary folder.
 */
using System.Text;

namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class LogFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A file that refuses writes while <see cref="Full"/> is set, as a full disk does.</summary>
    sealed class FillableStream : MemoryStream
    {
        public bool Full;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full)
            {
                // Part of the line lands before the disk runs out, as with a real short write.
                base.Write(buffer[..Math.Min(3, buffer.Length)]);
                throw new IOException("No space left on device");
            }
            base.Write(buffer);
        }
    }

    [Fact]
    public void Lines_written_while_the_disk_is_full_wait_and_land_whole_and_in_order_once_there_is_room()
    {
        var stream = new FillableStream();
        // With no wait before a retry, the next line written after room returns also brings out
        // the ones held back.
        var file = new LogFile(stream, "test.log", retryAfterMs: 0);
        var stderr = new StringWriter();
        var oldErr = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in the finally block.
        Console.SetError(stderr);
        try
        {
            file.WriteLine("one");
            stream.Full = true;
            file.WriteLine("two");
            file.WriteLine("three");
            stream.Full = false;
            file.WriteLine("four");
        }
        finally
        {
            Console.SetError(oldErr);
        }
        // Part of "two" landed before the failure, so the retry must neither repeat those bytes
        // nor leave a gap.
        Assert.Equal("one\ntwo\nthree\nfour\n", Encoding.UTF8.GetString(stream.ToArray()));
        // Two lines failed, but the trouble is reported once.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("could not be written", stderr.ToString());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(700)]
    [InlineData(5000)]
    public void A_line_lands_whole_with_its_prefix_whatever_its_length_and_script(int repeat)
    {
        var stream = new MemoryStream();
        var file = new LogFile(stream, "test.log");
        // Each repeat is 7 UTF-16 units but 10 UTF-8 bytes, so 5000 repeats make 50,000 bytes. A
        // buffer sized by characters, or cut inside the emoji, would show.
        string message = string.Concat(Enumerable.Repeat("Zoë 🎉 ", repeat));
        file.WriteLine("[I] ", message);
        file.WriteLine("[W] ", "after");
        Assert.Equal("[I] " + message + "\n[W] after\n", Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void Only_the_last_twenty_runs_keep_their_files_and_a_new_run_never_reuses_a_name()
    {
        for (int i = 0; i < 25; i++) File.WriteAllText(Path.Combine(dir, $"run-20200101-0000{i:00}-7.log"), "old");
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a run log");
        var first = LogFile.Open(dir);
        var second = LogFile.Open(dir);
        first.Dispose();
        second.Dispose();
        Assert.NotEqual(first.Path, second.Path);
        var runs = Directory.GetFiles(dir, "run-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(LogFile.KeptRuns, runs.Count);
        // 25 old files and 2 new ones make 27; keeping 20 removes the seven oldest, 00 to 06, so
        // 07 comes first.
        Assert.Equal("run-20200101-000007-7.log", runs[0]);
        // Pruning leaves files that are not run logs alone.
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
    }
}
