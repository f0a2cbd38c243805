using System.Security.Cryptography;
using System.Text.Json;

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

    public static PushClient? instance;

    /// <summary>The data folder whose inbox is read; null reads none (the token then lasts one run).</summary>
    public string? DataFolder;

    public PushToast? Toast;

    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenHandlers = [];
    private readonly List<EventHandler<TokenReceivedEventArgs>> tokenNotYetGiven = [];
    private readonly HashSet<string> stuck = new(StringComparer.Ordinal);
    private PushInbox? inbox;
    private string token = "";
    private float nextPoll;

    /// <summary>Raised with this installation's registration token, for each handler once, in the first poll after it was added.</summary>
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
        inbox = DataFolder is null ? null : new PushInbox(DataFolder);
        token = LoadOrMakeToken();
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < nextPoll)
        {
            return;
        }
        nextPoll = Time.UnscaledTime + PollInterval;
        GiveToken();
        if (inbox is not null)
        {
            foreach (string file in inbox.Waiting())
            {
                if (!stuck.Contains(file))
                {
                    Deliver(file);
                }
            }
        }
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
        long size;
        string? text = null;
        try
        {
            size = new FileInfo(file).Length;
            if (size <= PushInbox.MaxMessageBytes)
            {
                text = File.ReadAllText(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone or still held by its writer: looked at again in the next poll.
            return;
        }
        if (text is null)
        {
            Reject(file, $"it is {size} bytes, over the {PushInbox.MaxMessageBytes} allowed");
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
            if (File.Exists(inbox.ClientSettings))
            {
                using var settings = JsonDocument.Parse(File.ReadAllText(inbox.ClientSettings));
                if (settings.RootElement.ValueKind == JsonValueKind.Object
                    && settings.RootElement.TryGetProperty("token", out var kept) && kept.ValueKind == JsonValueKind.String
                    && kept.GetString() is { Length: > 0 } keptToken)
                {
                    return keptToken;
                }
                Log.Warning($"Push: the client settings {inbox.ClientSettings} hold no token; a new one is made.");
            }
            string made = NewToken();
            Directory.CreateDirectory(inbox.Root);
            string temporary = inbox.ClientSettings + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Dictionary<string, string> { ["token"] = made }));
            File.Move(temporary, inbox.ClientSettings, overwrite: true);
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
