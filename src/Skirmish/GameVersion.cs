using System.Reflection;

namespace Skirmish;

/// <summary>The version this build was made as: the release's own (from its tag), or the project's version and the commit it was built from.</summary>
internal static class GameVersion
{
    /// <summary>For example 1.2.0, or 0.1.0+1a2b3c4 for a build between releases.</summary>
    public static string Full { get; } = Read();

    /// <summary>The version without the commit, for the game's own use.</summary>
    public static string Number => Full.Split('+')[0];

    private static string Read()
    {
        string text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.1.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        // The build tools stamp the whole commit; seven letters name it as well.
        return plus >= 0 && text.Length - plus - 1 > 7 ? text[..(plus + 8)] : text;
    }
}
