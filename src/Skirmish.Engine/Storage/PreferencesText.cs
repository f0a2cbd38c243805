/*
 * Turns a dictionary of integers into checksummed text and back. Serialize builds the body first,
 * because the checksum line above it hashes the finished body. TryParse works in the opposite
 * order: it splits off two lines, checks header and then checksum, and only then reads entries.
 * Escape and Unescape must stay exact inverses, since the line and tab splitting relies on keys
 * holding neither character raw. Expected damage is reported through a false return and a problem
 * phrase, not an exception.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Engine.Storage;

/// <summary>
/// The text form of the preferences file: a header line with the version, a checksum line over
/// the body, then one "value&lt;TAB&gt;escaped key" line per entry. Keys are escaped so any text
/// survives; the checksum catches truncation and altered bytes anywhere in the body.
/// </summary>
internal static class PreferencesText
{
    /// <summary>Largest file read, far above any real save; a bigger one is treated as damaged.</summary>
    public const int MaxBytes = 1 << 20;

    private const string Header = "skirmish-preferences";
    private const int FormatVersion = 1;

    public static string Serialize(IReadOnlyDictionary<string, int> entries)
    {
        var body = new StringBuilder();
        // Ordinal sorting makes equal entries give identical text and checksum, whatever the
        // dictionary's enumeration order or the current culture.
        foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            body.Append(value.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(Escape(key)).Append('\n');
        }
        string text = body.ToString();
        return $"{Header} {FormatVersion}\nsha256 {Checksum(text)}\n{text}";
    }

    public static bool TryParse(string text, Dictionary<string, int> into, out string problem)
    {
        int first = text.IndexOf('\n', StringComparison.Ordinal);
        int second = first < 0 ? -1 : text.IndexOf('\n', first + 1);
        if (second < 0)
        {
            problem = "it is truncated before its header ends";
            return false;
        }
        string header = text[..first];
        if (header != $"{Header} {FormatVersion}")
        {
            problem = $"unknown header '{Shorten(header)}'";
            return false;
        }
        string checksumLine = text[(first + 1)..second];
        // Exactly the text Serialize hashed, final newline included; with no entries it is empty
        // and still has a valid checksum.
        string body = text[(second + 1)..];
        if (!checksumLine.StartsWith("sha256 ", StringComparison.Ordinal) || checksumLine[7..] != Checksum(body))
        {
            problem = "its checksum does not match (truncated or altered)";
            return false;
        }
        // Entries go straight into the caller's dictionary, which is not cleared first: a repeated
        // key takes the last value, and a malformed line leaves the earlier ones stored.
        foreach (string line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab < 0 || !int.TryParse(line.AsSpan(0, tab), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                problem = $"a malformed entry '{Shorten(line)}'";
                return false;
            }
            into[Unescape(line[(tab + 1)..])] = value;
        }
        problem = "";
        return true;
    }

    private static string Checksum(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// Backslashes are doubled first; done last, a newline's \n would become \\n and read back as a
    /// backslash and an n.
    /// </summary>
    private static string Escape(string key) => key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);

    private static string Unescape(string key)
    {
        var result = new StringBuilder(key.Length);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            // A backslash ending the key has nothing to escape, so it is kept as it is.
            if (c == '\\' && i + 1 < key.Length)
            {
                char next = key[++i];
                result.Append(next switch { 'n' => '\n', 'r' => '\r', 't' => '\t', _ => next });
            }
            else
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }

    // Only printable text of the file reaches the log.
    private static string Shorten(string text)
    {
        // 41 is the 40 characters shown plus the ellipsis.
        var shown = new StringBuilder(Math.Min(text.Length, 41));
        foreach (char c in text.Take(40))
        {
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c);
        }
        return text.Length > 40 ? shown.Append('…').ToString() : shown.ToString();
    }
}
