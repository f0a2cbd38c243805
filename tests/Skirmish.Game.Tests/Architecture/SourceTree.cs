using System.Text.RegularExpressions;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>The repository's C# sources as text, found from the test's own folder, with comments taken out (their line breaks kept, so line numbers still hold).</summary>
internal static partial class SourceTree
{
    private static readonly Lazy<string> root = new(FindRoot);

    public static string Root => root.Value;

    /// <summary>Every .cs file under <paramref name="folder"/> (relative, with '/'), build output left out.</summary>
    public static IEnumerable<(string Path, string Code)> Files(string folder)
    {
        string full = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(full))
        {
            yield break;
        }
        foreach (string file in Directory.EnumerateFiles(full, "*.cs", SearchOption.AllDirectories))
        {
            string relative = System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }
            yield return (relative, WithoutComments(File.ReadAllText(file)));
        }
    }

    /// <summary>Drops line and block comments, so a doc that mentions a library is no use of it.</summary>
    public static string WithoutComments(string code) =>
        Comments().Replace(code, m => m.Value.StartsWith('"') ? m.Value : new string('\n', m.Value.Count(c => c == '\n')));

    // String literals are matched first and kept, so "http://…" is not taken for a comment.
    [GeneratedRegex(@"""(?:\\.|[^""\\\n])*""|//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Skirmish.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Skirmish.sln above {AppContext.BaseDirectory}; the architecture tests read the sources beside it.");
    }
}
