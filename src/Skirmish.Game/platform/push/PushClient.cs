using System.Security.Cryptography;
using System.Text.Json;
using Skirmish.Engine.Storage;

namespace Skirmish.Game.Platform.Push;

/// <summary>
/// The push-messaging client: a local inbox in the data folder. It makes a registration token
/// once per installation and keeps it in its own settings file, hands it to every token handler,
/// and delivers each message file of the inbox once, on the main thread, showing its notification
/// as a toast. A file that is not a message is moved to the rejected folder with a log line.
/// </summary>
public sealed class PushClient : Component
{
    /// <summary>Seconds of real time between two looks into the inbox (it is read while paused too).</summary>
    public const float PollInterval = 0.25f;

    /// <summary>Messages delivered in one frame at most; a flood is spread over later frames.</summary>
    public const int MessagesPerFrame = 4;

    /// <summary>Names of the inbox listed in one frame at most, so a huge inbox never stalls a frame.</summary>
    public const int ListedPerFrame = 1000;

    /// <summary>Seconds of real time after which the inbox is listed even though its folder's write time stood still.</summary>
    public const float FullLookInterval = 5f;

    public static PushClient? instance;

    /// <summary>The data folder whose inbox is read; null reads none (the token then lasts one run).</summary>
    public string? DataFolder;

    public PushToast? Toast;

    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenHandlers = [];
    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenNotYetGiven = [];
    private readonly HashSet<string> stuck = new(StringComparer.Ordinal);
    private readonly List<string> listed = [];
    private readonly Queue<string> due = new();
    private PushInbox? inbox;
    private IEnumerator<string>? listing;
    private string token = "";
    private float nextPoll;
    private float nextFullLook;
    private DateTime inboxWritten = DateTime.MinValue;

    /// <summary>Raised with this installation's registration token, for each handler once, in the first frame after it was added.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is not null)
            {
                tokenHandlers.Add(value);
                tokenNotYetGiven.Add(value);
            }
        }
        remove
        {
            if (value is not null)
            {
                tokenHandlers.Remove(value);
                tokenNotYetGiven.Remove(value);
            }
        }
    }

    /// <summary>Raised for each message delivered, once per handler.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (DataFolder is not null)
        {
            var folders = new PushInbox(DataFolder);
            if (folders.TryPrepare(out string problem))
            {
                inbox = folders;
            }
            else
            {
                Log.Warning($"Push: {problem}; push messages are off for this run.");
            }
        }
        token = LoadOrMakeToken();
    }

    protected override void Update()
    {
        GiveToken();
        if (due.Count > 0)
        {
            DeliverSome();
            return;
        }
        if (listing is not null)
        {
            ListSome();
            return;
        }
        if (Time.UnscaledTime < nextPoll)
        {
            return;
        }
        nextPoll = Time.UnscaledTime + PollInterval;
        if (inbox is not null && InboxMayHaveChanged() && StillReal())
        {
            listing = StartListing();
            if (listing is not null)
            {
                ListSome();
            }
        }
    }

    /// <summary>
    /// Whether a look into the inbox could find something the last one did not: its folder's write
    /// time moves whenever a file arrives, leaves or is renamed there. While it stands still the
    /// look (and its garbage, four times a second) is skipped, but never for longer than
    /// <see cref="FullLookInterval"/>, in case the file system's clock is coarse.
    /// </summary>
    private bool InboxMayHaveChanged()
    {
        DateTime written;
        try
        {
            written = Directory.GetLastWriteTimeUtc(inbox!.Inbox);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        if (written == inboxWritten && Time.UnscaledTime < nextFullLook)
        {
            return false;
        }
        inboxWritten = written;
        nextFullLook = Time.UnscaledTime + FullLookInterval;
        return true;
    }

    private IEnumerator<string>? StartListing()
    {
        try
        {
            return inbox!.List().GetEnumerator();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Push: the inbox {inbox!.Inbox} cannot be listed ({e.Message}).");
            return null;
        }
    }

    /// <summary>Lists the next names of the inbox; once it is listed whole, the files wait their turn oldest first.</summary>
    private void ListSome()
    {
        try
        {
            for (int i = 0; i < ListedPerFrame; i++)
            {
                if (!listing!.MoveNext())
                {
                    listing.Dispose();
                    listing = null;
                    break;
                }
                if (!stuck.Contains(listing.Current))
                {
                    listed.Add(listing.Current);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Push: the inbox {inbox!.Inbox} cannot be listed ({e.Message}).");
            listing?.Dispose();
            listing = null;
        }
        if (listing is null)
        {
            listed.Sort(StringComparer.Ordinal);
            foreach (string file in listed)
            {
                due.Enqueue(file);
            }
            listed.Clear();
        }
    }

    private void DeliverSome()
    {
        // Checked again before files are moved: a folder swapped for a link since the last look would lead them out of the data folder.
        if (!StillReal())
        {
            return;
        }
        for (int i = 0; i < MessagesPerFrame && due.Count > 0; i++)
        {
            Deliver(due.Dequeue());
        }
    }

    private bool StillReal()
    {
        if (inbox!.TryPrepare(out string problem))
        {
            return true;
        }
        Log.Warning($"Push: {problem}; push messages are off for the rest of this run.");
        inbox = null;
        due.Clear();
        listing?.Dispose();
        listing = null;
        return false;
    }

    private void GiveToken()
    {
        if (tokenNotYetGiven.Count == 0)
        {
            return;
        }
        var handlers = tokenNotYetGiven.ToList();
        tokenNotYetGiven.Clear();
        foreach (var handler in handlers)
        {
            handler(this, new TokenReceivedEventArgs(token));
        }
    }

    private void Deliver(string file)
    {
        // The entry itself, never what a link points at: nothing outside the inbox is read.
        if (!OutsideFile.TryReadText(file, PushInbox.MaxMessageBytes, followLinks: false, out string text, out string problem))
        {
            if (problem != OutsideFile.Missing)
            {
                Reject(file, problem);
            }
            return;
        }
        if (!PushMessage.TryRead(text, out var message, out string reason))
        {
            Reject(file, reason);
            return;
        }
        if (!Move(() => inbox!.MoveToRead(file), file))
        {
            stuck.Add(file);
            return;
        }
        if (message.Notification is { } notification)
        {
            Toast?.Show(notification.Title, notification.Body);
        }
        MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
    }

    private void Reject(string file, string reason)
    {
        Log.Warning($"Push: {Path.GetFileName(file)} is not a message and was moved to {inbox!.Rejected}: {reason}.");
        if (!Move(() => inbox.MoveToRejected(file), file))
        {
            stuck.Add(file);
        }
    }

    /// <summary>
    /// False when the file could not be moved; it is then not delivered, so that it is never
    /// delivered twice, and left alone for the rest of the run, so that it is not logged every poll.
    /// </summary>
    private static bool Move(Action move, string file)
    {
        try
        {
            move();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Push: {Path.GetFileName(file)} could not be moved out of the inbox ({e.Message}); it is left there.");
            return false;
        }
    }

    private string LoadOrMakeToken()
    {
        if (inbox is null)
        {
            return NewToken();
        }
        try
        {
            if (OutsideFile.KindOf(inbox.ClientSettings, followLinks: false) != FileKind.Missing)
            {
                if (!OutsideFile.TryReadText(inbox.ClientSettings, PushInbox.MaxClientSettingsBytes, followLinks: false, out string text, out string problem))
                {
                    Log.Warning($"Push: the client settings {inbox.ClientSettings} cannot be read ({problem}); this run uses a token of its own.");
                    return NewToken();
                }
                using var settings = JsonDocument.Parse(text);
                if (settings.RootElement.ValueKind == JsonValueKind.Object
                    && settings.RootElement.TryGetProperty("token", out var kept) && kept.ValueKind == JsonValueKind.String
                    && kept.GetString() is { Length: > 0 } keptToken)
                {
                    return keptToken;
                }
                Log.Warning($"Push: the client settings {inbox.ClientSettings} hold no token; a new one is made.");
            }
            string made = NewToken();
            if (!WholeFile.TryWrite(inbox.ClientSettings, file => JsonSerializer.Serialize(file, new Dictionary<string, string> { ["token"] = made }), out string refused))
            {
                Log.Warning($"Push: the client settings {inbox.ClientSettings} cannot be read or written ({refused}); this run uses a token of its own.");
                return NewToken();
            }
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Push: the client settings {inbox.ClientSettings} cannot be read or written ({e.Message}); this run uses a token of its own.");
            return NewToken();
        }
    }

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
}
