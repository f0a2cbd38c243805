using System.Text.Json;

namespace Skirmish.Game.Platform.CrossPromo;

/// <summary>
/// What a promotion descriptor holds: a title, the address of its picture and the link its open
/// button opens. The file is a small JSON object, for example
/// <c>{"title": "Outpost", "picture": "outpost.png", "link": "https://example.org/outpost"}</c>;
/// the picture may be given relative to the descriptor's own address.
/// </summary>
public sealed record PromoDescriptor(string Title, Uri Picture, Uri Link)
{
    public const int MaxTitleLength = 60;

    /// <summary>Reads and checks a descriptor fetched from <paramref name="source"/>; false with the reason when it is broken.</summary>
    public static bool TryRead(string text, Uri source, out PromoDescriptor descriptor, out string reason)
    {
        descriptor = null!;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            reason = $"the descriptor is not JSON ({e.Message})";
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the descriptor is not a JSON object";
                return false;
            }
            string? title = Member(root, "title")?.Trim();
            if (string.IsNullOrEmpty(title) || title.Length > MaxTitleLength || title.Any(c => char.IsControl(c) || UrlPolicy.IsDeceptive(c)))
            {
                reason = $"the descriptor's \"title\" is missing, not one line of plain text, or longer than {MaxTitleLength} characters";
                return false;
            }
            string? picture = Member(root, "picture");
            if (string.IsNullOrWhiteSpace(picture) || !Uri.TryCreate(source, picture, out var pictureAddress))
            {
                reason = "the descriptor's \"picture\" is missing or not an address";
                return false;
            }
            if (!UrlPolicy.TryAcceptServer(pictureAddress.AbsoluteUri, out var pictureUri, out string pictureReason))
            {
                reason = $"the descriptor's \"picture\" is refused: {pictureReason}";
                return false;
            }
            if (!UrlPolicy.TryAcceptFromOutside(Member(root, "link"), out var link, out string linkReason))
            {
                reason = $"the descriptor's \"link\" is refused: {linkReason}";
                return false;
            }
            descriptor = new PromoDescriptor(title, pictureUri, link);
            reason = "";
            return true;
        }
    }

    private static string? Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
