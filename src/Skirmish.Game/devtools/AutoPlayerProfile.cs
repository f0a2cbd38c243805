namespace Skirmish.Game.DevTools;

/// <summary>
/// How the balance bot plays: how fast it reacts and turns, how well it aims, whether it strafes.
/// <see cref="Bot"/> is a practised player; <see cref="Newcomer"/> is someone on his first level,
/// slow to notice, slow to turn, rough on the aim and standing still while he shoots.
/// </summary>
/// <param name="Name">The name the bench and the command line use.</param>
/// <param name="ReactionTime">Seconds from an enemy coming into sight to the first turn towards it.</param>
/// <param name="MaxTurnSpeed">Fastest turn, in degrees per second.</param>
/// <param name="TurnGain">Share of the remaining turn taken per second below the fastest.</param>
/// <param name="AimError">Half-angle, in degrees, of the cone the aim wanders in around the chest; drawn afresh every few tenths of a second.</param>
/// <param name="Strafes">Steps from side to side while it fights.</param>
public sealed record AutoPlayerProfile(string Name, float ReactionTime, float MaxTurnSpeed, float TurnGain, float AimError, bool Strafes)
{
    public static AutoPlayerProfile Bot { get; } = new("bot", 0.35f, 360f, 18f, 0f, true);

    public static AutoPlayerProfile Newcomer { get; } = new("newcomer", 0.7f, 150f, 6f, 2.5f, false);

    public static IReadOnlyList<AutoPlayerProfile> All { get; } = [Bot, Newcomer];

    /// <summary>The profile named <paramref name="name"/> (any case), or false.</summary>
    public static bool TryFind(string? name, out AutoPlayerProfile profile)
    {
        profile = All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) ?? Bot;
        return All.Any(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
    }
}
