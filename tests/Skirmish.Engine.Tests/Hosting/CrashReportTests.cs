using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Hosting;

public sealed class CrashReportTests
{
    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Fact]
    public void Compose_GivesTimeVersionPlatformGraphicsExceptionAndTheLastLogLines_WithoutTheHomeFolder()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        for (int i = 0; i < CrashReport.LogLines + 5; i++)
        {
            host.Log.Info($"line {i}");
        }
        host.Log.Warning($"saving to {Path.Combine(Home, "saves")}");
        var thrown = new InvalidOperationException($"broken at {Home}/game");

        string report = CrashReport.Compose(thrown, "1.2.3+abc1234", host, new DateTime(2027, 1, 5, 1, 2, 3, DateTimeKind.Utc));

        Assert.Contains("Time: 2027-01-05 01:02:03 UTC", report, StringComparison.Ordinal);
        Assert.Contains("Version: 1.2.3+abc1234", report, StringComparison.Ordinal);
        Assert.Contains($"Platform: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}", report, StringComparison.Ordinal);
        Assert.Contains("Graphics: none (no window)", report, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: broken at ~/game", report, StringComparison.Ordinal);
        Assert.Contains("Warning: saving to ~/saves", report, StringComparison.Ordinal);
        Assert.Contains($"line {CrashReport.LogLines + 4}", report, StringComparison.Ordinal);
        Assert.DoesNotContain("line 4\n", report, StringComparison.Ordinal);
        Assert.DoesNotContain(Home, report, StringComparison.Ordinal);
    }

    [Fact]
    public void Redact_HidesTheUserAndMachineNamesAsWordsOnly()
    {
        string user = Environment.UserName;
        string machine = Environment.MachineName;
        string text = CrashReport.Redact($"user {user}, on {machine}; {user}x stays");

        if (user.Length >= 3 && user != "root")
        {
            Assert.Contains("user <user>,", text, StringComparison.Ordinal);
            Assert.Contains($"{user}x stays", text, StringComparison.Ordinal);
        }
        if (machine.Length >= 3)
        {
            Assert.Contains("on <machine>;", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Write_PutsTheReportInTheCrashFolderAndNeverOverwritesOne()
    {
        string folder = Directory.CreateTempSubdirectory("skirmish-crash-").FullName;
        try
        {
            var at = new DateTime(2027, 1, 5, 1, 2, 3, DateTimeKind.Utc);
            string? first = CrashReport.Write(folder, "one", at);
            string? second = CrashReport.Write(folder, "two", at);

            Assert.Equal(Path.Combine(folder, CrashReport.FolderName, "crash-20270105-010203.txt"), first);
            Assert.NotEqual(first, second);
            Assert.Equal("one", File.ReadAllText(first!));
            Assert.Equal("two", File.ReadAllText(second!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
