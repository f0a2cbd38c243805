using System.Globalization;

namespace Skirmish.Game.Platform.Push;

/// <summary>
/// The folders of the local push inbox under a data folder: messages arrive as JSON files in
/// "push/inbox", are moved to "push/read" once delivered and to "push/rejected" when they are not
/// messages. A sender writes each file under a temporary name and renames it, so the client never
/// reads half a file.
/// </summary>
public sealed class PushInbox
{
    public const string FolderName = "push";
    public const string MessagePattern = "*.json";

    /// <summary>Bigger files are not messages: a notification and a few links fit in far less.</summary>
    public const long MaxMessageBytes = 64 * 1024;

    public PushInbox(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Root = Path.Combine(dataFolder, FolderName);
    }

    public string Root { get; }

    public string Inbox => Path.Combine(Root, "inbox");

    public string Read => Path.Combine(Root, "read");

    public string Rejected => Path.Combine(Root, "rejected");

    /// <summary>The client's own settings (its registration token).</summary>
    public string ClientSettings => Path.Combine(Root, "client.json");

    /// <summary>Puts a message into the inbox; returns the file's path. Names sort in the order written.</summary>
    public string Write(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Directory.CreateDirectory(Inbox);
        string name = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfffffff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        string temporary = Path.Combine(Inbox, "." + name + ".tmp");
        string path = Path.Combine(Inbox, name + ".json");
        File.WriteAllText(temporary, message.ToJson());
        File.Move(temporary, path);
        return path;
    }

    /// <summary>The message files waiting, oldest first; none when the inbox does not exist.</summary>
    public IEnumerable<string> Waiting()
    {
        if (!Directory.Exists(Inbox))
        {
            return [];
        }
        return Directory.GetFiles(Inbox, MessagePattern).Order(StringComparer.Ordinal);
    }

    public void MoveToRead(string file) => MoveInto(Read, file);

    public void MoveToRejected(string file) => MoveInto(Rejected, file);

    private static void MoveInto(string folder, string file)
    {
        Directory.CreateDirectory(folder);
        File.Move(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }
}
