using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skirmish.Game.Platform.Push;

/// <summary>
/// A push message: an optional notification (title and text) and a data map of text to text.
/// On disk it is a JSON object, <c>{"notification": {"title": "…", "body": "…"}, "data": {"Redirect": "https://…"}}</c>.
/// </summary>
public sealed record PushMessage(PushNotification? Notification, IReadOnlyDictionary<string, string> Data)
{
    public const int MaxDataEntries = 64;

    /// <summary>Reads a message file's text; false with the reason when it is not a message.</summary>
    public static bool TryRead(string text, out PushMessage message, out string reason)
    {
        message = null!;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            reason = $"it is not JSON ({e.Message})";
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a JSON object";
                return false;
            }
            PushNotification? notification = null;
            if (root.TryGetProperty("notification", out var note))
            {
                if (note.ValueKind != JsonValueKind.Object || !TryText(note, "title", out string title) || !TryText(note, "body", out string body))
                {
                    reason = "its \"notification\" is not an object with a text \"title\" and \"body\"";
                    return false;
                }
                notification = new PushNotification(title, body);
            }
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("data", out var map))
            {
                if (map.ValueKind != JsonValueKind.Object)
                {
                    reason = "its \"data\" is not an object";
                    return false;
                }
                foreach (var entry in map.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        reason = $"its data value \"{entry.Name}\" is not text";
                        return false;
                    }
                    data[entry.Name] = entry.Value.GetString()!;
                }
                if (data.Count > MaxDataEntries)
                {
                    reason = $"its data holds {data.Count} entries, over the {MaxDataEntries} allowed";
                    return false;
                }
            }
            if (notification is null && !root.TryGetProperty("data", out _))
            {
                reason = "it has neither a \"notification\" nor \"data\"";
                return false;
            }
            message = new PushMessage(notification, data);
            reason = "";
            return true;
        }
    }

    /// <summary>
    /// Whether the client would take this message as it would be written: its file within
    /// <see cref="PushInbox.MaxMessageBytes"/> and its data within <see cref="MaxDataEntries"/>.
    /// </summary>
    public bool FitsTheInbox(out string reason)
    {
        if (Data.Count > MaxDataEntries)
        {
            reason = $"its data holds {Data.Count} entries, over the {MaxDataEntries} allowed";
            return false;
        }
        long size = System.Text.Encoding.UTF8.GetByteCount(ToJson());
        if (size > PushInbox.MaxMessageBytes)
        {
            reason = $"it would be {size} bytes, over the {PushInbox.MaxMessageBytes} allowed";
            return false;
        }
        reason = "";
        return true;
    }

    public string ToJson()
    {
        var root = new JsonObject();
        if (Notification is not null)
        {
            root["notification"] = new JsonObject { ["title"] = Notification.Title, ["body"] = Notification.Body };
        }
        var data = new JsonObject();
        foreach (var (key, value) in Data)
        {
            data[key] = value;
        }
        root["data"] = data;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>A missing member reads as empty text; a member that is there must be text.</summary>
    private static bool TryText(JsonElement parent, string name, out string value)
    {
        value = "";
        if (!parent.TryGetProperty(name, out var member))
        {
            return true;
        }
        if (member.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = member.GetString()!;
        return true;
    }
}
