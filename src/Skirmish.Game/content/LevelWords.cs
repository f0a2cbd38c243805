using System.Globalization;

namespace Skirmish.Game.Content;

/// <summary>
/// The plain words for whom a level sends, kept in one place so the level list, the HUD and the end
/// panels cannot drift apart: targets are the arrivals that wear the gold mark and count towards
/// KILLS, guards are the map's guards and patrols, which do not.
/// </summary>
public static class LevelWords
{
    /// <summary>The map's guards, without a number: how many stand depends on the start the player gets.</summary>
    public const string AndGuards = "+ GUARDS";

    /// <summary>What the KILLS counter counts.</summary>
    public const string OnlyTargetsCount = "ONLY TARGETS COUNT";

    /// <summary>A guard's or a patrol's death: it does not move KILLS, and nothing went wrong.</summary>
    public const string GuardDown = "GUARD DOWN";

    /// <summary>"1 TARGET", "12 TARGETS".</summary>
    public static string Targets(int count) => Counted(count, "TARGET");

    /// <summary>"1 GUARD", "3 GUARDS".</summary>
    public static string Guards(int count) => Counted(count, "GUARD");

    private static string Counted(int count, string word) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} {word}{(count == 1 ? "" : "S")}");
}
