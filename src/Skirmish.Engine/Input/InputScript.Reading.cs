using System.Globalization;
using System.Text;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Input;

public sealed partial class InputScript
{
    /// <summary>Most of a script file that is read, an hour and more of recorded play.</summary>
    public const int MaxFileChars = 8 << 20;

    /// <summary>Longest line read; the longest real event is some 50 characters.</summary>
    public const int MaxLineLength = 256;

    /// <summary>Bad lines reported one by one; the rest are only counted.</summary>
    public const int MaxReportedLines = 5;

    private const int ShownLength = 60;

    // Reads the script line by line without ever holding more than one bounded line, so neither
    // a huge file nor one endless line (/dev/zero) can fill memory.
    private static List<ScriptEvent> ReadEvents(TextReader reader, LogSystem? log, string source)
    {
        var list = new List<ScriptEvent>();
        var line = new StringBuilder(MaxLineLength);
        int number = 1, bad = 0;
        long read = 0;
        bool tooLong = false;
        while (true)
        {
            int c = read < MaxFileChars ? reader.Read() : -1;
            if (c >= 0)
            {
                read++;
            }
            if (c is '\n' or -1)
            {
                if (tooLong || line.Length > 0)
                {
                    TakeLine(line.ToString().Trim(), tooLong);
                }
                if (c == -1)
                {
                    break;
                }
                line.Clear();
                tooLong = false;
                number++;
            }
            else if (line.Length < MaxLineLength)
            {
                line.Append((char)c);
            }
            else
            {
                tooLong = true;
            }
        }
        if (read >= MaxFileChars && reader.Peek() >= 0)
        {
            log?.Warning($"{source} is longer than {MaxFileChars / (1 << 20)} MB; only its first {MaxFileChars / (1 << 20)} MB are played.");
        }
        if (bad > MaxReportedLines)
        {
            log?.Warning($"{source}: {bad - MaxReportedLines} more bad lines skipped ({bad} in all).");
        }
        return list;

        void TakeLine(string text, bool cut)
        {
            if (!cut && (text.Length == 0 || text.StartsWith('#')))
            {
                return;
            }
            string problem;
            if (cut)
            {
                problem = $"longer than {MaxLineLength} characters";
            }
            else if (TryParseLine(text, out var e, out problem))
            {
                list.Add(e);
                return;
            }
            if (++bad <= MaxReportedLines)
            {
                string shown = cut ? "" : $": {Printable(text)}";
                log?.Warning($"{source} line {number.ToString(CultureInfo.InvariantCulture)} skipped ({Printable(problem)}){shown}");
            }
        }
    }

    /// <summary>Text fit for a terminal: control, format (bidirectional) and undecodable characters become '?', and long text is cut.</summary>
    private static string Printable(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, ShownLength + 1));
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, ShownLength)))
        {
            var category = char.GetUnicodeCategory(c);
            bool safe = !char.IsControl(c) && category is not (UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse) && c != '\uFFFD';
            shown.Append(safe ? c : '?');
        }
        return text.Length > ShownLength ? shown.Append('…').ToString() : shown.ToString();
    }
}
