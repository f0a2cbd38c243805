/*
 * Checks how log messages reach memory, a log file and the console, and that a failing output is
 * dropped while logging goes on. Most tests start a HeadlessHost, write through the static Log and
 * read back host.Log; the console test drives a LogSystem directly, and the last test logs with no
 * host current. Files must be read after the host or log is disposed, and temporary files and the
 * redirected standard error are cleaned up in finally blocks, so a failed assertion leaves nothing
 * behind.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class LogTests
{
    private const string RichText = "<color=#00FF00>[Adwell] </color><b>Rewarded</b> <i>x2</i>";

    [Fact]
    public void Lines_KeepTheirRichTextTagsAsWritten_InMemoryAndInTheLogFile()
    {
        // The GUID gives each run its own file, so runs side by side cannot mix their lines.
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-log-{Guid.NewGuid():N}.txt");
        try
        {
            // The inner block disposes the host before the file is read back below, so the log is
            // closed by then.
            using (var host = new HeadlessHost(HostOptions.ForTests() with { LogFile = path }))
            {
                host.Step();
                Log.Info(RichText);
                Log.Warning("<size=20>low</size>");

                // The entry carries frame 1 because exactly one step ran before it. It is second
                // from the end because the warning follows it.
                Assert.Equal(new LogEntry(LogLevel.Info, RichText, 1), host.Log.Entries[^2]);
                Assert.Equal("<size=20>low</size>", host.Log.Entries[^1].Message);
                Assert.True(host.Log.Contains("[Adwell] </color>"));
            }

            string[] lines = File.ReadAllLines(path);
            Assert.Contains(RichText, lines);
            // In the file a warning gains a "Warning: " prefix, while the info line above must
            // match a whole line without one.
            Assert.Contains("Warning: <size=20>low</size>", lines);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void LogFileThatCannotBeCreated_IsReportedInTheLog_AndTheHostRunsOn()
    {
        // GetTempFileName creates a real file. Using that file as a directory in the path below
        // makes the log file impossible to create.
        string blocker = Path.GetTempFileName();
        try
        {
            string path = Path.Combine(blocker, "game.log");
            using var host = new HeadlessHost(HostOptions.ForTests() with { LogFile = path });
            host.Step();
            Log.Info("still logging");

            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
            Assert.True(host.Log.Contains("still logging"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [LinuxFact]
    public void LogFileOnAFullDisk_IsClosedWithOneNoteOnStandardError_AndTheGamePlaysOn()
    {
        var errors = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(errors);
        try
        {
            // Opening /dev/full succeeds but writes to it fail for lack of space, so the failure
            // comes while logging and not at start-up.
            using var host = new HeadlessHost(HostOptions.ForTests() with { LogFile = "/dev/full" });
            // Fifty rounds of two messages give a repeated failure many chances to be reported
            // again; the checks below allow one report.
            for (int i = 0; i < 50; i++)
            {
                Log.Info($"line {i}");
                Log.Error($"error {i}");
                host.Step();
            }

            Assert.False(host.Log.HasFile);
            Assert.True(host.Log.Contains("error 49"));
            // Assert.Single both demands one non-empty line and returns it for the next check.
            string note = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Error: The log file /dev/full could not be written", note, StringComparison.Ordinal);
            Assert.Single(host.Log.Entries, e => e.Message.StartsWith("The log file /dev/full", StringComparison.Ordinal));
        }
        finally
        {
            Console.SetError(standardError);
        }
    }

    [Fact]
    public void ConsoleThatFails_IsDropped_AndTheFileKeepsEveryLine()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-log-{Guid.NewGuid():N}.txt");
        // Writing to a disposed StreamWriter throws, which stands for a console that has gone
        // away.
        var closed = new StreamWriter(new MemoryStream());
        closed.Dispose();
        try
        {
            using (var log = new LogSystem(() => 0, closed) { ToConsole = true })
            {
                log.OpenFile(path);
                log.Info("first");
                log.Info("second");

                Assert.False(log.ToConsole);
                Assert.True(log.Contains("console log failed"));
            }
            // The match is exact: the note about the failed console is kept in memory but does not
            // appear in the file.
            Assert.Equal(["first", "second"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Log_WithoutARunningHost_IsDropped()
    {
        // This precondition fails if an earlier host is still current, in which case the next line
        // would prove nothing.
        Assert.Null(GameHost.Current);
        Log.Info("nobody listens");
    }
}

/// <summary>A fact that needs Linux devices such as /dev/full.</summary>
internal sealed class LinuxFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is constructed makes xUnit report the test as skipped on
    /// other systems instead of running it.
    /// </summary>
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs /dev/full, which only Linux has";
        }
    }
}
