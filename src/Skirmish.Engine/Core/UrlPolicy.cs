namespace Skirmish.Engine.Core;

/// <summary>
/// Which addresses the game may hand to the system to open: absolute http or https with a host.
/// Links reach the game from downloads and push messages, so anything else (script, file, data,
/// relative or host-less forms) is refused.
/// </summary>
public static class UrlPolicy
{
    public static bool TryAccept(string? url, out Uri accepted, out string reason)
    {
        accepted = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        string trimmed = url.Trim();
        if (trimmed.Any(char.IsControl))
        {
            reason = "the address contains control characters";
            return false;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri))
        {
            reason = "the address is not absolute";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }
        accepted = uri;
        reason = "";
        return true;
    }
}
