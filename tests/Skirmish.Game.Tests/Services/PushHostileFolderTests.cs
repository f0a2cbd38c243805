/*
 * Boots the game's push client on a temporary data folder that holds symbolic links, FIFOs,
 * folders in place of files, or hundreds of waiting messages, and checks that it neither hangs nor
 * reaches outside that folder. Each test lays out files through the paths of a shared inbox
 * object, runs the headless host for some game time, then looks at the folders, the opened links
 * and the log. Whether the trap is set before or after Boot matters: before it, the start itself
 * meets the trap; after it, the running poll does. A second folder serves as the place links lead
 * to.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Tests.Shared;

namespace Skirmish.Game.Tests.Services;

/// <summary>A data folder set up to hurt the push client: special files and links in and around the inbox, and floods.</summary>
public sealed class PushHostileFolderTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: a read that blocks on a FIFO or never ends on /dev/zero would stop
    /// the frames, so game seconds could not bound it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("skirmish-push-hostile-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("skirmish-push-elsewhere-").FullName;
    private readonly PushInbox inbox;
    private readonly HeadlessHost host = new(HostOptions.ForTests());

    /// <summary>
    /// Building the inbox object must leave the disk alone. The link tests create a link at "push"
    /// itself afterwards, and that fails if the path already exists.
    /// </summary>
    public PushHostileFolderTests() => inbox = new PushInbox(dataFolder);

    /// <summary>
    /// The statics outlive a test, so they are cleared to keep the next one from meeting this run's
    /// client. The recursive delete removes a link to a folder without following it, so the second
    /// folder is still there to be deleted by its own call.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        CrossPromo.instance = null;
        PushClient.instance = null;
        Directory.Delete(dataFolder, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    private static PushMessage Message(string link) => new(null, new Dictionary<string, string> { ["Redirect"] = link });

    /// <summary>
    /// Builds the services and runs one frame, after which PushClient.instance is set and the push
    /// folders exist, unless a trap laid earlier prevented it.
    /// </summary>
    private void Boot()
    {
        OnlineServicesBuilder.Build(null, dataFolder);
        host.Step();
    }

    private void RunFor(double seconds) => SpecialFile.EndsWithin(Patience, () => host.RunFor(seconds), "the game");

    /// <summary>
    /// Lists entries of every kind, so a folder wrongly created shows up as well as a file. The
    /// ordinal sort makes the result comparable with a literal list, since the file system promises
    /// no order.
    /// </summary>
    private string[] Names(string folder) => [.. Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Theory]
    [InlineData(SpecialFile.LinkToDevZero)]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.LinkToFifo)]
    [InlineData("link to a message elsewhere")]
    public void SpecialEntryInTheInbox_IsNeverRead_ButMovedToRejectedWithOneLine_AndTheNextMessageArrives(string kind)
    {
        Boot();
        // Boot has to come first: creating a link does not create its parent, and the inbox folder
        // is made during the start.
        string entry = Path.Combine(inbox.Inbox, "0-special.json");
        if (kind == "link to a message elsewhere")
        {
            // The target is a well-formed message, so following the link would open a second
            // address and fail the check for a single opened link.
            string outside = Path.Combine(elsewhere, "real.json");
            File.WriteAllText(outside, Message("https://example.org/outside").ToJson());
            File.CreateSymbolicLink(entry, outside);
        }
        else
        {
            SpecialFile.Make(entry, kind);
        }
        inbox.Write(Message("https://example.org/good"));

        RunFor(1);

        Assert.Equal(["0-special.json"], Names(inbox.Rejected));
        var line = Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("0-special.json is not a message", line.Message, StringComparison.Ordinal);
        // A link is reported as a link whatever it leads to: the link to a FIFO expects "a
        // symbolic link", and just the bare FIFO expects "a FIFO".
        Assert.Contains(kind == SpecialFile.Fifo ? "a FIFO" : "a symbolic link", line.Message, StringComparison.Ordinal);
        Assert.Equal(new Uri("https://example.org/good"), Assert.Single(host.OpenedUrls));
        Assert.Empty(Directory.GetFiles(inbox.Inbox, PushInbox.MessagePattern));
    }

    /// <summary>
    /// Each level of the folder tree is tried in turn, since a link at any of them would lead the
    /// client's reads or moves into the other folder.
    /// </summary>
    [Theory]
    [InlineData("push")]
    [InlineData("push/inbox")]
    [InlineData("push/read")]
    [InlineData("push/rejected")]
    public void InboxFolderThatIsALink_SwitchesPushOff_WithOneLine_AndTouchesNothingItPointsAt(string folder)
    {
        // What the link points at: a folder full of someone's *.json files.
        File.WriteAllText(Path.Combine(elsewhere, "notes.json"), "{\"keep\": true}");
        // A deliverable message as bait: a client that listed the inbox through the link would
        // open this address and move the file away.
        File.WriteAllText(Path.Combine(elsewhere, "offer.json"), Message("https://example.org/elsewhere").ToJson());
        string link = Path.Combine(dataFolder, folder);
        // Makes the parent but not the last part, which the link itself must become. For
        // "push/read" this creates "push"; for "push" the parent is the data folder, which already
        // exists.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        Directory.CreateSymbolicLink(link, elsewhere);

        Boot();
        RunFor(2);

        // Names lists folders too, so this also fails if the client created its own subfolders
        // through the link.
        Assert.Equal(["notes.json", "offer.json"], Names(elsewhere));
        Assert.Empty(host.OpenedUrls);
        var line = Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains($"{link} cannot be used: it is a symbolic link", line.Message, StringComparison.Ordinal);
        Assert.Contains("push messages are off", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InboxSwappedForALinkWhileMessagesWait_StopsPushBeforeAnotherFileIsMoved()
    {
        Boot();
        for (int i = 0; i < 40; i++)
        {
            inbox.Write(Message($"https://example.org/{i}"));
        }
        host.StepFrames(16); // the first poll lists them and delivers a few
        int readBefore = Names(inbox.Read).Length;
        // The real folder is moved aside to free its path for the link, with no frame run in
        // between.
        Directory.Move(inbox.Read, inbox.Read + ".old");
        Directory.CreateSymbolicLink(inbox.Read, elsewhere);

        RunFor(2);

        // Shows that the swap came midway: with 0 the client had not begun delivering, and with 40
        // no message would be left to tempt it through the link.
        Assert.InRange(readBefore, 1, 39);
        Assert.Empty(Names(elsewhere));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("push messages are off for the rest of this run", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SpecialFile.LinkToDevZero)]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.LinkToFifo)]
    [InlineData(SpecialFile.Folder)]
    public void SpecialClientSettings_AreNotRead_TheRunGetsATokenOfItsOwn_AndMessagesStillArrive(string kind)
    {
        // The settings entry has to be in place before the start, and its parent folder does not
        // exist until made here.
        Directory.CreateDirectory(inbox.Root);
        SpecialFile.Make(inbox.ClientSettings, kind);
        string? token = null;

        // The start gets a time limit of its own, because a blocking read of the settings could
        // already hang it there.
        SpecialFile.EndsWithin(Patience, Boot, "the start");
        PushClient.instance!.TokenReceived += (_, e) => token = e.Token;
        inbox.Write(Message("https://example.org/still"));
        RunFor(1);

        // A token that never arrived leaves null here, which fails the comparison too.
        Assert.Equal(64, token?.Length);
        Assert.Single(host.OpenedUrls);
        var line = Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("client settings", line.Message, StringComparison.Ordinal);
        Assert.Contains("not a regular file", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two limits are checked apart: how many messages are delivered in a frame, and how many of
    /// their links are opened. A dropped link still counts as a delivered message.
    /// </summary>
    [Fact]
    public void Flood_IsDeliveredAFewMessagesAFrame_AndOpensOneLinkPerFewSeconds()
    {
        Boot();
        for (int i = 0; i < 500; i++)
        {
            inbox.Write(Message($"https://example.org/offer/{i:D3}"));
        }
        int delivered = 0, mostInAFrame = 0;
        PushClient.instance!.MessageReceived += (_, _) => delivered++;

        // Steps frame by frame, because RunFor would hide how many messages each frame took. At
        // 1/60 s a frame, these 180 frames make three seconds.
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            int before = delivered;
            host.Step();
            mostInAFrame = Math.Max(mostInAFrame, delivered - before);
        }

        // Equality rather than an upper bound: the limit must be reached in some frame as well as
        // never passed.
        Assert.Equal(PushClient.MessagesPerFrame, mostInAFrame);
        Assert.InRange(delivered, 100, 500);
        Assert.Equal(new Uri("https://example.org/offer/000"), Assert.Single(host.OpenedUrls));
        // The first dropped link is named; the rest are only counted.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("offer/001' was not opened", StringComparison.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);

        RunFor(LinkPacer.Interval);

        Assert.Equal(500, delivered);
        Assert.Single(host.OpenedUrls);
        // The sum for 500 messages: one link opened, one dropped and named, 498 dropped and
        // counted. The count is logged after the first three seconds, where a single warning was
        // allowed.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("498 more links arriving too soon after another were dropped", StringComparison.Ordinal));
        Assert.Equal(500, Names(inbox.Read).Length);
    }
}
