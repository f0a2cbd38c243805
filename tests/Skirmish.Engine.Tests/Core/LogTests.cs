using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class LogTests
{
    private const string RichText = "<color=#00FF00>[Adwell] </color><b>Rewarded</b> <i>x2</i>";

    [Fact]
    public void Lines_KeepTheirRichTextTagsAsWritten_InMemoryAndInTheLogFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-log-{Guid.NewGuid():N}.txt");
        try
        {
            using (var host = new HeadlessHost(HostOptions.ForTests() with { LogFile = path }))
            {
                host.Step();
                Log.Info(RichText);
                Log.Warning("<size=20>low</size>");

                Assert.Equal(new LogEntry(LogLevel.Info, RichText, 1), host.Log.Entries[^2]);
                Assert.Equal("<size=20>low</size>", host.Log.Entries[^1].Message);
                Assert.True(host.Log.Contains("[Adwell] </color>"));
            }

            string[] lines = File.ReadAllLines(path);
            Assert.Contains(RichText, lines);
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

    [Fact]
    public void Log_WithoutARunningHost_IsDropped()
    {
        Assert.Null(GameHost.Current);
        Log.Info("nobody listens");
    }
}
