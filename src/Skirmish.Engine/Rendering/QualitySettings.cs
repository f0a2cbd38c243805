using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The graphics quality levels, lowest first, and the one in use. The level belongs to the
/// running host and starts at what the machine can do (<see cref="DefaultQualityLevel"/>); it is
/// not saved (the game stores the player's choice if it wants to, and sets it at start).
/// Multisampling (4×) comes with the window: it is on when the window opens at a level with
/// antialiasing, and a level chosen later keeps the window as it is.
/// </summary>
public static class QualitySettings
{
    /// <summary>Half resolution with square pixels, short fog, no shadows, no contact darkening, half-resolution textures.</summary>
    public static readonly QualityLevel Low = new("Low", 0.5f, 0.6f, 0, false, 0f, false, false, ContactDarkening: false, HalfTextures: true);

    /// <summary>Three-quarter resolution, medium fog, hard shadows near the camera.</summary>
    public static readonly QualityLevel Medium = new("Medium", 0.75f, 0.8f, 1024, false, 30f, false, true);

    /// <summary>Full resolution with multisampled edges, full fog distance, soft shadows further out.</summary>
    public static readonly QualityLevel High = new("High", 1f, 1f, 2048, true, 45f, true, true);

    public static IReadOnlyList<QualityLevel> Levels { get; } = [Low, Medium, High];

    /// <summary>The level names, lowest first, as menus list them.</summary>
    public static string[] Names => [.. Levels.Select(level => level.Name)];

    /// <summary>The level in use on the running host.</summary>
    public static QualityLevel Current => Levels[GetQualityLevel()];

    public static int GetQualityLevel() => GameHost.RequireCurrent().QualityLevelIndex;

    /// <summary>
    /// The level for this machine when the player has chosen none: the highest, or a lower one
    /// when the window is drawn by a software renderer.
    /// </summary>
    public static int DefaultQualityLevel => GameHost.RequireCurrent().DefaultQualityLevelIndex;

    /// <summary>Whether the window is multisampled; set when it opened.</summary>
    public static bool Multisampled => GameHost.RequireCurrent().Multisampled;

    /// <summary>
    /// Whether the window lowers the 3D scene's resolution below the level's own (never below
    /// <see cref="Rendering.DynamicResolution.FloorFor"/> the window's height, where the stretch
    /// turns plain) while frames take longer than 1/60 s, and raises it back as they get quick;
    /// the canvas is always drawn at the window's resolution.
    /// </summary>
    public static bool DynamicResolution
    {
        get => GameHost.RequireCurrent().DynamicResolutionEnabled;
        set => GameHost.RequireCurrent().DynamicResolutionEnabled = value;
    }

    /// <summary>Switches to level <paramref name="index"/> (0 is the lowest); takes effect from the next drawn frame.</summary>
    public static void SetQualityLevel(int index)
    {
        if (index < 0 || index >= Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Quality levels are 0 to {Levels.Count - 1} ({string.Join(", ", Names)}).");
        }
        var host = GameHost.RequireCurrent();
        if (host.QualityLevelIndex != index)
        {
            host.QualityLevelIndex = index;
            host.Log.Info($"Quality level: {Levels[index].Name}");
        }
    }
}
