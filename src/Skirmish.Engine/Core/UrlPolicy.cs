using System.Globalization;
using System.Net;
using System.Text;

namespace Skirmish.Engine.Core;

/// <summary>
/// Which addresses the game may fetch or hand to the system to open. The base rule accepts
/// absolute http or https with a host and refuses script, file, data, relative and host-less forms.
/// Links that arrive from outside (push messages, promotions) also face the stricter
/// <see cref="TryAcceptFromOutside"/>, and servers the game downloads from face
/// <see cref="TryAcceptServer"/>.
/// </summary>
public static class UrlPolicy
{
    /// <summary>Longer links are refused from outside: no real promotion needs one, and a long one hides its end.</summary>
    public const int MaxOutsideLength = 2048;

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

    /// <summary>
    /// The rule for links someone else wrote: the base rule, taken exactly as given (no trimming),
    /// and nothing a person could be fooled by or that points inside the machine or its network:
    /// no user info before the host, no loopback, link-local, private or unspecified address, no
    /// local name, no invisible or direction-changing characters, no international host name
    /// (which can imitate another), no backslash, and at most <see cref="MaxOutsideLength"/> characters.
    /// </summary>
    public static bool TryAcceptFromOutside(string? url, out Uri accepted, out string reason)
    {
        accepted = null!;
        if (url is { Length: > MaxOutsideLength })
        {
            reason = $"the address is {url.Length} characters long, over the {MaxOutsideLength} allowed";
            return false;
        }
        if (!string.IsNullOrEmpty(url) && (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])))
        {
            reason = "the address is wrapped in white space";
            return false;
        }
        if (url is not null && (HasDeceptiveCharacter(url) || HasDeceptiveCharacter(SafeUnescape(url))))
        {
            reason = "the address contains invisible or direction-changing characters";
            return false;
        }
        if (url is not null && url.Contains('\\', StringComparison.Ordinal))
        {
            reason = "the address contains a backslash";
            return false;
        }
        if (!TryAccept(url, out var uri, out reason))
        {
            return false;
        }
        if (AuthorityOf(url!).Contains('@', StringComparison.Ordinal) || uri.UserInfo.Length > 0)
        {
            reason = "the address has user info before the host";
            return false;
        }
        if (!url!.Substring(0, AuthorityEnd(url)).All(char.IsAscii))
        {
            reason = "the host name uses international characters, which can imitate another name";
            return false;
        }
        string host = uri.IdnHost.TrimEnd('.');
        if (host.Split('.').Any(label => label.StartsWith("xn--", StringComparison.OrdinalIgnoreCase)))
        {
            reason = "the host name uses international characters, which can imitate another name";
            return false;
        }
        if (InsideReason(uri, host) is { } inside)
        {
            reason = inside;
            return false;
        }
        accepted = uri;
        reason = "";
        return true;
    }

    /// <summary>
    /// The rule for a server the game downloads from: https, or plain http only to a loopback
    /// host (a server on this machine, where nobody can listen in).
    /// </summary>
    public static bool TryAcceptServer(string? url, out Uri accepted, out string reason)
    {
        if (!TryAccept(url, out accepted, out reason))
        {
            return false;
        }
        if (accepted.Scheme == Uri.UriSchemeHttp && !IsLoopback(accepted))
        {
            reason = "plain http is allowed only to this machine (127.0.0.1, ::1 or localhost); use https";
            accepted = null!;
            return false;
        }
        if (accepted.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 && !IsLoopback(accepted)
            && IPAddress.TryParse(accepted.IdnHost.Trim('[', ']'), out var literal) && SpecialAddresses.RefusedReason(literal) is { } inside)
        {
            reason = inside;
            accepted = null!;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the game may connect to <paramref name="address"/>, which the name
    /// <paramref name="host"/> of an accepted server address resolved to: any public address, and
    /// this machine only when the host as written is this machine (a loopback address or
    /// localhost). A public name that resolves inside the machine or its network is refused.
    /// </summary>
    public static bool TryAcceptConnection(string host, IPAddress address, out string reason)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(address);
        string? refused = SpecialAddresses.RefusedReason(address);
        if (refused is null || (IPAddress.IsLoopback(address) && IsLoopbackHost(host)))
        {
            reason = "";
            return true;
        }
        reason = $"'{ForLog(host)}' resolves to {address}: {refused}";
        return false;
    }

    /// <summary>
    /// The address as it may go into a log line: invisible, direction-changing and control
    /// characters written as \uXXXX (so the line cannot be made to read differently) and cut to 200 characters.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }
        const int shown = 200;
        var text = new StringBuilder();
        foreach (char c in url.Length > shown ? url[..shown] : url)
        {
            if (char.IsControl(c) || IsDeceptive(c))
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                text.Append(c);
            }
        }
        if (url.Length > shown)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({url.Length} characters)");
        }
        return text.ToString();
    }

    private static bool IsLoopback(Uri uri) => IsLoopbackHost(uri.IdnHost);

    private static bool IsLoopbackHost(string written)
    {
        string host = written.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    private static string? InsideReason(Uri uri, string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
        {
            return "the address points at this machine (localhost)";
        }
        if (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6)
        {
            if (!IPAddress.TryParse(host.Trim('[', ']'), out var address))
            {
                return "the host address cannot be read";
            }
            return SpecialAddresses.RefusedReason(address);
        }
        if (!host.Contains('.', StringComparison.Ordinal))
        {
            return $"the host '{host}' is a local network name, not a public one";
        }
        if (host.EndsWith(".local", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".internal", StringComparison.OrdinalIgnoreCase))
        {
            return $"the host '{host}' is a local network name, not a public one";
        }
        return null;
    }

    /// <summary>Where the host part of an absolute address ends (its first '/', '?' or '#' after "//").</summary>
    private static int AuthorityEnd(string url)
    {
        int start = url.IndexOf("//", StringComparison.Ordinal);
        if (start < 0)
        {
            return url.Length;
        }
        int end = url.IndexOfAny(['/', '?', '#'], start + 2);
        return end < 0 ? url.Length : end;
    }

    private static string AuthorityOf(string url)
    {
        int start = url.IndexOf("//", StringComparison.Ordinal);
        return start < 0 ? "" : url[(start + 2)..AuthorityEnd(url)];
    }

    private static string SafeUnescape(string url)
    {
        try
        {
            return Uri.UnescapeDataString(url);
        }
        catch (UriFormatException)
        {
            return url;
        }
    }

    private static bool HasDeceptiveCharacter(string text) => text.Any(IsDeceptive);

    /// <summary>
    /// Direction marks, embeddings, overrides and isolates, and the zero-width characters: they
    /// change how text reads without showing themselves, so text from outside is kept free of them.
    /// </summary>
    public static bool IsDeceptive(char c) => c is '\u061C' or '\u200B' or '\u200C' or '\u200D' or '\u200E' or '\u200F'
        or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u2060' or '\uFEFF';
}
