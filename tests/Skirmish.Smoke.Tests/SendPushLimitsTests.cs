/*
 * Runs the send-push command inside the test process through GameLauncher.Run and judges it by
 * exit code, captured text and what appears under push/inbox in the data folder. Refused messages
 * must leave no inbox behind, while one at the entry limit must come back through
 * PushMessage.TryRead. xUnit builds a new instance for each case, so every case starts with an
 * empty data folder, which the checks for a missing inbox and a single file rely on.
 */
using Skirmish.Game.Platform.Push;

namespace Skirmish.Smoke.Tests;

/// <summary>send-push refuses, with exit code 2 and the reason, every message the game itself would refuse or not open.</summary>
public sealed class SendPushLimitsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("skirmish-send-push-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Appends the case's own data folder to the arguments, so the command writes there, and
    /// returns both writers' text for the asserts.
    /// </summary>
    private (int Code, string Output, string Errors) Send(params string[] arguments)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = GameLauncher.Run(["send-push", .. arguments, "--data-dir", data], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Each row pairs a fragment expected in the error text with the arguments that provoke it.
    /// Sizes derive from the limits where possible: the Blob value alone fills MaxMessageBytes, so
    /// its key and the surrounding JSON push it over.
    /// </summary>
    public static TheoryData<string, string[]> Refused() => new()
    {
        { "it would be", ["--body", new string('x', 70 * 1024)] },
        { "it would be", ["--data", "Blob=" + new string('y', (int)PushInbox.MaxMessageBytes)] },
        { $"holds {PushMessage.MaxDataEntries + 1} entries", [.. Enumerable.Range(0, PushMessage.MaxDataEntries + 1).SelectMany(i => new[] { "--data", $"K{i}=v" })] },
        { "the scheme 'javascript'", ["--data", "Redirect=javascript:alert(1)"] },
        { "this machine", ["--data", "Redirect=http://127.0.0.1:5080/admin"] },
        { "private", ["--data", "Redirect=https://192.168.1.1/"] },
        { "benchmarking", ["--data", "Redirect=https://198.18.0.1/"] },
        { "user info", ["--data", "Redirect=https://google.com@evil.example/"] },
        { "over the 2048 allowed", ["--data", "Redirect=https://example.org/" + new string('a', 3000)] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void MessageTheGameWouldRefuse_IsNotWritten_AndExitsWith2AndTheReason(string reason, string[] arguments)
    {
        var run = Send(arguments);

        Assert.Equal(2, run.Code);
        Assert.Contains("send-push: the game would not", run.Errors, StringComparison.Ordinal);
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
        // Even the folder must be absent: a refusal has to come before the inbox is created.
        Assert.False(Directory.Exists(Path.Combine(data, "push", "inbox")));
    }

    [Fact]
    public void MessageJustWithinTheLimits_IsWritten_AndTheGameReadsIt()
    {
        // Redirect plus K1 to K(MaxDataEntries - 1) makes exactly MaxDataEntries entries.
        var run = Send(["--data", "Redirect=https://example.org/offer", .. Enumerable.Range(1, PushMessage.MaxDataEntries - 1).SelectMany(i => new[] { "--data", $"K{i}=v" }), "--body", new string('z', 60 * 1024)]);

        Assert.Equal(0, run.Code);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, "push", "inbox"), "*.json"));
        // The 61,440 ASCII characters of the body set the lower bound, proving it was not cut
        // short.
        Assert.InRange(new FileInfo(file).Length, 60 * 1024, PushInbox.MaxMessageBytes);
        Assert.True(PushMessage.TryRead(File.ReadAllText(file), out var message, out string reason), reason);
        Assert.Equal(PushMessage.MaxDataEntries, message.Data.Count);
    }

    [Fact]
    public void InboxThatIsALink_IsNotWrittenThrough()
    {
        string elsewhere = Directory.CreateTempSubdirectory("skirmish-send-push-elsewhere-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "push"));
            Directory.CreateSymbolicLink(Path.Combine(data, "push", "inbox"), elsewhere);

            var run = Send(["--title", "Hello"]);

            // Exit code 1 sets this failure apart from a refused message, which gives 2.
            Assert.Equal(1, run.Code);
            Assert.Contains("symbolic link", run.Errors, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        }
        finally
        {
            // Deleting the data folder removes only the link, so its target needs its own cleanup.
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
