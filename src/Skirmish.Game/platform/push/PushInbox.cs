using System.Globalization;
using Skirmish.Engine.Storage;

namespace Skirmish.Game.Platform.Push;

/// <summary>
/// The folders of the local push inbox under a data folder: messages arrive as JSON files in
/// "push/inbox", are moved to "push/read" once delivered and to "push/rejected" when they are not
/// messages. A sender writes each file under a temporary name and renames it, so the client never
/// reads half a file. Every one of these folders must be a real folder, not a link that leads
/// elsewhere: files are only ever read from and moved within the data folder.
/// </summary>
public sealed class PushInbox
{
    public const string FolderName = "push";
    public const string MessagePattern = "*.json";

    /// <summary>Bigger files are not messages: a notification and a few links fit in far less.</summary>
    public const long MaxMessageBytes = 64 * 1024;

    /// <summary>The client's settings hold one token; anything bigger is not them.</summary>
    public const long MaxClientSettingsBytes = 4 * 1024;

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

    /// <summary>
    /// Makes the folders that are missing and checks that each is a real folder; false with the
    /// <paramref name="problem"/> (naming the folder) when one is a link, a file or cannot be made.
    /// </summary>
    public bool TryPrepare(out string problem)
    {
        foreach (string folder in (string[])[Root, Inbox, Read, Rejected])
        {
            if (OutsideFile.KindOf(folder, followLinks: false) == FileKind.Missing)
            {
                try
                {
                    Directory.CreateDirectory(folder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"{folder} cannot be made ({e.Message})";
                    return false;
                }
            }
            if (!OutsideFile.IsRealFolder(folder, out string why))
            {
                problem = $"{folder} cannot be used: {why}";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>Puts a message into the inbox; returns the file's path. Names sort in the order written.</summary>
    public string Write(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!TryPrepare(out string problem))
        {
            throw new IOException(problem);
        }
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

    /// <summary>The message files waiting, in the order the folder lists them, one at a time: a big inbox can be listed over several frames.</summary>
    public IEnumerable<string> List() => Directory.EnumerateFiles(Inbox, MessagePattern);

    public void MoveToRead(string file) => MoveInto(Read, file);

    public void MoveToRejected(string file) => MoveInto(Rejected, file);

    // A rename: a link or FIFO in the inbox is moved as itself, never followed.
    private static void MoveInto(string folder, string file) =>
        File.Move(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
}
