/*
 * Writes to a log sink whose file opens but refuses each write, and checks that the sink gives up
 * the file, says so once on stderr and keeps logging.
 */
using Rivetmoor.Engine;

namespace Rivetmoor.Engine.Tests.Core;

public sealed class LogSinkTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_stderr_line_and_logging_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device where every write fails with "no space left"
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var sink = new ConsoleFileLogSink("/dev/full");
            Assert.True(sink.WritesFile);

            for (int i = 0; i < 5; i++) sink.Write(LogLevel.Red, "line " + i);
            sink.Write(LogLevel.Plain, "still here");

            Assert.False(sink.WritesFile);
            var lines = stderr.ToString().Split('\n').Where(l => l.Contains("/dev/full", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            Assert.Contains("cannot be written", lines[0]);
            // The last red line still reaches stderr after the file has been given up.
            Assert.Contains("line 4", stderr.ToString());
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when an assert
            // fails.
            Console.SetError(previous);
        }
    }
}
