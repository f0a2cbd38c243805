/*
 * Turns command-line arguments into one push message, leaves it in a data folder's inbox and
 * returns an exit code. Run reads the options first, then builds the message and puts it through
 * the inbox's own limits and the link policy; after that it settles the folder and writes. Refused
 * arguments end with GameLauncher.UsageError before the folder is resolved, and a write that fails
 * with an I/O or access error ends with 1.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Services;

namespace Skirmish;

/// <summary>
/// <c>send-push</c>: writes one push message into the inbox of the data folder in use (the
/// default one, or the one named with --data-dir), for a running game to deliver.
/// </summary>
internal static class SendPushCommand
{
    public const string Name = "send-push";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        string? title = null, body = null, dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // The next argument is the value unless there is none or it starts with "--"; value is
            // then null and the option is refused below. The ++i steps over the value, so the loop
            // does not read it as an option.
            string? value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--data":
                    // The first '=' splits: "Redirect=a=b" gives the key "Redirect" and the value
                    // "a=b". "=x" has its sign at 0, so no key, and is refused; "k=" is taken with
                    // an empty value. A repeated key keeps its last value.
                    int equals = value?.IndexOf('=', StringComparison.Ordinal) ?? -1;
                    if (value is null || equals <= 0)
                    {
                        errors.WriteLine($"--data needs KEY=VALUE, for example --data Redirect=https://example.org; got '{value}'.");
                        return GameLauncher.UsageError;
                    }
                    data[value[..equals]] = value[(equals + 1)..];
                    break;
                case "--title":
                    title = value;
                    break;
                case "--body":
                    body = value;
                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                default:
                    errors.WriteLine($"send-push: unknown option '{arg}'. It takes --data KEY=VALUE, --title T, --body B and --data-dir DIR.");
                    return GameLauncher.UsageError;
            }
            if (value is null)
            {
                errors.WriteLine($"{arg} needs a value.");
                return GameLauncher.UsageError;
            }
        }
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            errors.WriteLine("--data-dir needs a folder.");
            return GameLauncher.UsageError;
        }
        // Null means not given, so an empty --title still counts as something to send.
        if (data.Count == 0 && title is null && body is null)
        {
            errors.WriteLine("send-push needs something to send: --data KEY=VALUE, --title or --body.");
            return GameLauncher.UsageError;
        }

        // Data alone leaves the notification null; when one text is given, the other becomes
        // empty.
        var notification = title is null && body is null ? null : new PushNotification(title ?? "", body ?? "");
        var message = new PushMessage(notification, data);
        // What the game would refuse is refused here, before it is written.
        if (!message.FitsTheInbox(out string tooBig))
        {
            errors.WriteLine($"send-push: the game would not take this message: {tooBig}.");
            return GameLauncher.UsageError;
        }
        if (data.TryGetValue(PushManager.RedirectKey, out string? link) && !UrlPolicy.TryAcceptFromOutside(link, out _, out string refused))
        {
            errors.WriteLine($"send-push: the game would not open the {PushManager.RedirectKey} link '{UrlPolicy.ForLog(link)}': {refused}.");
            return GameLauncher.UsageError;
        }
        // Settled like the game's own folder, so a message never lands in a place the game has left.
        var notes = new List<string>();
        var inbox = new PushInbox(PlayerDataFolder.Resolve(dataDir, notes));
        // Printed before the write, so the notes are seen even when it fails.
        notes.ForEach(output.WriteLine);
        try
        {
            string path = inbox.Write(message);
            output.WriteLine($"Message written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"send-push: the message could not be written to {inbox.Inbox}: {e.Message}");
            return 1;
        }
    }
}
