/*
 * Checks that log entries arrive at their sinks unchanged. The first test sends the same calls to
 * the host's own memory sink and to one added by the test, then compares both with one expected
 * list. The second writes through a file sink and reads the lines back from disk.
 */
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine.Logging;

public sealed class LogTests
{
    [Fact]
    public void Lines_reach_every_sink_with_their_level_text_and_context_untouched()
    {
        using var host = new TestHost();
        var second = new MemoryLogSink();
        var log = host.World.Log;
        log.AddSink(second);
        var context = host.CreateObject("ctx");

        log.Info("SuitCase Collected : 3", context);
        log.Warning("Not object in pool with key Suitcase");
        log.Error("Context cannot be found by ctx", context);
        log.Exception(new InvalidOperationException("bad"), context);

        foreach (var sink in new[] { host.LogSink, second })
        {
            // `Exception` arrives as an Error entry whose text joins the short type name and the
            // message, here "InvalidOperationException: bad".
            Assert.Equal(
                [(LogLevel.Info, "SuitCase Collected : 3"), (LogLevel.Warning, "Not object in pool with key Suitcase"),
                 (LogLevel.Error, "Context cannot be found by ctx"), (LogLevel.Error, "InvalidOperationException: bad")],
                sink.Entries.Select(e => (e.Severity, e.Message)));
        }

        Assert.Same(context, host.LogEntries[0].Context);
        Assert.Null(host.LogEntries[1].Context);
        Assert.IsType<InvalidOperationException>(host.LogEntries[3].Exception);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "Not object in pool with key Suitcase"));
    }

    [Fact]
    public void The_file_sink_appends_one_line_per_entry_with_level_message_and_context_name()
    {
        var directory = Path.Combine(Path.GetTempPath(), "carryon-log-" + Guid.NewGuid().ToString("N"));
        // Neither the unique folder nor its "logs" subfolder exists yet, so the sink has to create
        // the whole path.
        var path = Path.Combine(directory, "logs", "engine.log");
        try
        {
            // The file is read only after this block has disposed the sink, so the check does not
            // depend on when lines are flushed.
            using (var sink = new FileLogSink(path))
            {
                using var host = new TestHost();
                host.World.Log.AddSink(sink);
                host.World.Log.Info("first", host.CreateObject("panel"));
                host.World.Log.Warning("second");
            }

            Assert.Equal(["Info: first [panel]", "Warning: second"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
