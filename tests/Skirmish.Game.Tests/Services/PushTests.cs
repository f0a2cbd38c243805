/*
 * Follows push messages from a file in the inbox folder to their effects: an opened link, a toast,
 * or a move to the read or rejected folder. A test usually boots the services, writes a message,
 * and calls Deliver to run frames until the inbox is empty before checking the host's opened links
 * and log. Tests about the state found at the start prepare the folder before Boot instead. The
 * data folder belongs to one test, while the push client and cross-promotion instances are static
 * and are cleared afterwards.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

/// <summary>The push client's local inbox and the push manager, booted as the game boots them, on a data folder of their own.</summary>
public sealed class PushTests : IDisposable
{
    /// <summary>
    /// Ten seconds of game time at 1/60 s a frame, after which Deliver gives up.
    /// </summary>
    private const int FrameLimit = 600;

    /// <summary>
    /// Just a name at this point: nothing here creates the folder, which is why Dispose asks
    /// whether it exists.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"skirmish-push-{Guid.NewGuid():N}");
    private readonly PushInbox inbox;
    /// <summary>
    /// Not readonly, because the registration token test replaces it to play a second run on the
    /// same data folder.
    /// </summary>
    private HeadlessHost host = new(HostOptions.ForTests());

    public PushTests() => inbox = new PushInbox(dataFolder);

    /// <summary>
    /// The host goes first, so that the game has stopped before its folder is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        CrossPromo.instance = null;
        PushClient.instance = null;
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the toast, which exists once the first frame has run. Handlers on
    /// PushClient.instance can be attached from here on.
    /// </summary>
    private PushToast Boot()
    {
        OnlineServicesBuilder.Build(null, dataFolder);
        host.Step();
        return PushClient.instance!.Toast!;
    }

    /// <summary>
    /// A key given twice throws in ToDictionary, so each key may appear once per message.
    /// </summary>
    private static PushMessage Message(params (string Key, string Value)[] data) =>
        new(null, data.ToDictionary(d => d.Key, d => d.Value));

    /// <summary>Runs until the inbox is empty and one more poll has passed.</summary>
    private void Deliver()
    {
        // A rejected file leaves the inbox as well, so this wait serves bad messages too. One that
        // stays put fails the test here instead of confusing the checks that follow.
        Assert.True(host.RunUntil(() => !inbox.Waiting().Any(), FrameLimit));
        host.RunFor(PushClient.PollInterval);
    }

    [Fact]
    public void Message_WithRedirectAndOtherKeys_OpensOnlyTheRedirectValue_OnTheMainThread()
    {
        Boot();
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the comparison below also fails if the message never
        // arrives.
        int deliveredOn = -1;
        PushClient.instance!.MessageReceived += (_, _) => deliveredOn = Environment.CurrentManagedThreadId;

        // Three valid addresses under different keys: opening by position or by any other key
        // would give a wrong address or more than one.
        inbox.Write(Message(("Link", "https://example.org/other"), ("Redirect", "https://example.org/sale?id=3"), ("Url", "https://example.org/url")));
        Deliver();

        Assert.Equal(new Uri("https://example.org/sale?id=3"), Assert.Single(host.OpenedUrls));
        Assert.Equal(mainThread, deliveredOn);
        Assert.Single(Directory.GetFiles(inbox.Read));
    }

    /// <summary>
    /// The inbox is only listed when its folder's write time moved, but a file whose arrival left
    /// that time where it was (a coarse file-system clock) still arrives within the full-look interval.
    /// </summary>
    [Fact]
    public void Message_ThatLeavesTheFoldersTimeStill_IsDeliveredByTheNextFullLook()
    {
        Boot();
        // Lets the looks that belong to the start pass first, so that the folder's time is already
        // known to the client when the message comes.
        host.RunFor(1f);
        var before = Directory.GetLastWriteTimeUtc(inbox.Inbox);

        inbox.Write(Message(("Redirect", "https://example.org/late")));
        // Writing the file moved the folder's time, so it is set back before any frame runs; a
        // poll in between would notice the change and deliver.
        Directory.SetLastWriteTimeUtc(inbox.Inbox, before);
        host.RunFor(PushClient.PollInterval * 3f);
        // Three polls pass without a delivery, which shows that they really go by the folder's
        // time. Without this check, a client that listed the folder at each poll would pass as
        // well.
        Assert.Empty(host.OpenedUrls);

        host.RunFor(PushClient.FullLookInterval);
        Assert.Equal(new Uri("https://example.org/late"), Assert.Single(host.OpenedUrls));
    }

    [Fact]
    public void Message_WithANotificationButNoData_OpensNothing_AndShowsItsToastBriefly()
    {
        var toast = Boot();

        // The body carries a line break and U+202E, the right-to-left override. The toast is
        // expected to turn the first into a space and drop the second, giving "twice. Play now!".
        inbox.Write(new PushMessage(new PushNotification("Double coins", "All weekend: every level pays twice.\nPlay\u202E now!"), new Dictionary<string, string>()));
        Deliver();

        Assert.Empty(host.OpenedUrls);
        Assert.True(toast.IsShowing);
        Assert.Equal("Double coins", toast.TitleText!.Content);
        Assert.Equal("All weekend: every level pays twice. Play now!", toast.BodyText!.Content);
        Assert.False(toast.TitleText.RichText || toast.BodyText.RichText, "someone else's text is never read as markup");

        // Some of the showing time has already gone by during Deliver, so a full ShowSeconds from
        // here is enough for the toast to end.
        host.RunFor(PushToast.ShowSeconds);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void Toast_AtTheTopRight_CutsLongTextToOneLine()
    {
        var toast = Boot();
        // 14 characters repeated 20 times make 280, more than the toast shows.
        string longBody = string.Concat(Enumerable.Repeat("limited offer ", 20));

        inbox.Write(new PushMessage(new PushNotification("", longBody), new Dictionary<string, string>()));
        Deliver();

        // The ellipsis counts towards the limit: the cut text, with its last character "…", is
        // exactly MaxBodyLength long.
        Assert.Equal(PushToast.MaxBodyLength, toast.BodyText!.Content.Length);
        Assert.EndsWith("…", toast.BodyText.Content, StringComparison.Ordinal);
        Assert.True(host.UI.TryGetScreenRect(toast.Panel!, out var rect), "the toast is laid out");
        var screen = host.UI.ScreenSize;
        // The left edge must lie right of the middle and the top edge within the upper quarter,
        // with y growing downwards.
        Assert.True(rect.X > screen.X / 2 && rect.Y < screen.Y / 4, $"the toast at {rect} sits at the top right of {screen}");
    }

    /// <summary>
    /// The cases cover other schemes, relative addresses, a missing host, surrounding spaces, a
    /// user name posing as the host, loopback and private addresses, a direction override character
    /// and excessive length. The spaces case shows that a link is refused rather than trimmed into
    /// shape.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("data:text/html;base64,PHNjcmlwdD5hbGVydCgxKTwvc2NyaXB0Pg==")]
    [InlineData("/shop/offer")]
    [InlineData("example.org/offer")]
    [InlineData("  https://example.org/offer  ")]
    [InlineData("https:///offer")]
    [InlineData("http://")]
    [InlineData("https://google.com@evil.example/")]
    [InlineData("http://127.0.0.1:5080/admin")]
    [InlineData("http://192.168.0.1/")]
    [InlineData("https://example.org/\u202Egpj.exe")]
    [InlineData("LONG")]
    [InlineData("")]
    public void Message_WithAHostileRedirect_IsNeverOpened_AndTheRefusalIsLogged(string link)
    {
        // Attribute arguments must be constants, so the long link is built here: 20 characters of
        // address plus 5000 make 5020.
        if (link == "LONG")
        {
            link = "https://example.org/" + new string('x', 5000);
        }
        Boot();

        inbox.Write(Message(("Redirect", link)));
        Deliver();

        Assert.Empty(host.OpenedUrls);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut off midway, and valid JSON of the wrong shape, such
    /// as an array, a number as the link, or an object with neither part. All of them must end the
    /// same way, without holding up the good message.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[\"Redirect\", \"https://example.org/\"]")]
    [InlineData("{\"data\": {\"Redirect\": 42}}")]
    [InlineData("{\"data\": \"Redirect=https://example.org/\"}")]
    [InlineData("{\"notification\": \"hello\"}")]
    [InlineData("{}")]
    [InlineData("{\"data\": {\"Redirect\": \"https://example.org/a\"")]
    public void MalformedFile_IsMovedToRejectedWithALogLine_AndTheNextGoodOneStillArrives(string content)
    {
        Boot();
        Directory.CreateDirectory(inbox.Inbox);
        File.WriteAllText(Path.Combine(inbox.Inbox, "0-bad.json"), content);
        inbox.Write(Message(("Redirect", "https://example.org/good")));

        Deliver();

        Assert.Equal(["0-bad.json"], Directory.GetFiles(inbox.Rejected).Select(Path.GetFileName));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("0-bad.json is not a message", StringComparison.Ordinal));
        Assert.Equal(new Uri("https://example.org/good"), Assert.Single(host.OpenedUrls));
        // One file in the read folder and one in rejected: the two outcomes do not mix.
        Assert.Single(Directory.GetFiles(inbox.Read));
    }

    [Fact]
    public void OversizedFile_IsRejectedWithoutBeingRead()
    {
        Boot();
        Directory.CreateDirectory(inbox.Inbox);
        // Well-formed JSON with a usable address at its start. The run of letters alone is as long
        // as MaxMessageBytes, so the text around it takes the file over the limit.
        File.WriteAllText(Path.Combine(inbox.Inbox, "huge.json"), "{\"data\":{\"Redirect\":\"https://example.org/" + new string('a', (int)PushInbox.MaxMessageBytes) + "\"}}");

        Deliver();

        Assert.Single(Directory.GetFiles(inbox.Rejected));
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void EachFile_IsDeliveredOnce()
    {
        Boot();
        int delivered = 0;
        PushClient.instance!.MessageReceived += (_, _) => delivered++;

        inbox.Write(Message(("Redirect", "https://example.org/1")));
        Deliver();
        // Two more seconds of polling give a second delivery the chance to show itself.
        host.RunFor(2);

        Assert.Equal(1, delivered);
        Assert.Single(host.OpenedUrls);
    }

    [Fact]
    public void ReadFolderThatIsAFile_SwitchesPushOff_WithOneLine()
    {
        // A file where the read folder belongs: nothing could be moved into it.
        Directory.CreateDirectory(inbox.Inbox);
        File.WriteAllText(inbox.Read, "in the way");
        // Put in place before Boot, so the message is already waiting when the client finds that
        // its read folder is unusable.
        File.WriteAllText(Path.Combine(inbox.Inbox, "waiting.json"), Message(("Redirect", "https://example.org/stuck")).ToJson());
        Boot();

        host.RunFor(3);

        Assert.Empty(host.OpenedUrls);
        // The message stays in the inbox unopened: a file that cannot be moved on must not be
        // delivered, or each later poll would find it again.
        Assert.Single(Directory.GetFiles(inbox.Inbox));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("push messages are off", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoPushManagers_OpenALinkTwice()
    {
        Boot();
        // The start already made one manager; the step after this lets the second begin listening.
        // Each opens the link for itself, and the pacing that drops a flood's links does not hold
        // back the second opening.
        new GameObject("Second Push Manager").AddComponent<PushManager>();
        host.Step();

        inbox.Write(Message(("Redirect", "https://example.org/twice")));
        Deliver();

        Assert.Equal(2, host.OpenedUrls.Count);
        Assert.All(host.OpenedUrls, u => Assert.Equal(new Uri("https://example.org/twice"), u));
    }

    /// <summary>
    /// Plays two runs on one data folder: the first leaves its settings file behind, and the second
    /// must give out the token stored there and leave the file unchanged.
    /// </summary>
    [Fact]
    public void RegistrationToken_IsMadeOncePerInstallation_AndNeverLogged()
    {
        Boot();
        host.RunFor(1);
        string settings = File.ReadAllText(inbox.ClientSettings);

        host.Dispose();
        // A new host brings a new log, so the log checks below look at the second run.
        host = new HeadlessHost(HostOptions.ForTests());
        string? given = null;
        Boot();
        // The handler goes on after Boot, because the instance has to be the second run's.
        PushClient.instance!.TokenReceived += (_, e) => given = e.Token;
        host.RunFor(1);

        Assert.Equal(settings, File.ReadAllText(inbox.ClientSettings));
        Assert.NotNull(given);
        Assert.Contains(given, settings, StringComparison.Ordinal);
        Assert.Equal(32 * 2, given.Length);
        // The whole line is compared, so anything printed after the colon would fail the match.
        Assert.Single(host.Log.Entries, e => e.Message == "Received Registration Token: ");
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(given, StringComparison.Ordinal));
    }

    [Fact]
    public void UnreadableClientSettings_GetANewToken_AndMessagesStillArrive()
    {
        Directory.CreateDirectory(inbox.Root);
        // Cut-off JSON, written before the start so that the client meets it when it first looks
        // for its token.
        File.WriteAllText(inbox.ClientSettings, "{ broken");
        Boot();

        inbox.Write(Message(("Redirect", "https://example.org/still")));
        Deliver();

        Assert.Single(host.OpenedUrls);
        Assert.Single(host.Log.Entries, e => e.Message == "Received Registration Token: ");
    }
}
