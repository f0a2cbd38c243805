namespace Skirmish.Game.Content;

/// <summary>A ramp rising along its yaw from the floor to <see cref="Height"/>.</summary>
public sealed class MapRamp
{
    public float[] At { get; set; } = [0f, 0f];
    public float Width { get; set; } = 3f;
    public float Length { get; set; } = 6f;
    public float Height { get; set; } = 1.5f;
    public float Yaw { get; set; }

    /// <summary>Surface name (see <see cref="GameSurfaces"/>); null is concrete.</summary>
    public string? Material { get; set; }

    /// <summary>Drawn as a flight of steps; it still walks as a smooth slope.</summary>
    public bool Steps { get; set; }
}
