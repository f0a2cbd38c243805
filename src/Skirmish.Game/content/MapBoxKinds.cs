namespace Skirmish.Game.Content;

/// <summary>
/// What a map box can be. Each kind has its own look and default surface; all stand on the floor
/// and block as one box of their size, so cover and the navigation mesh read them the same way.
/// </summary>
public static class MapBoxKinds
{
    public const string Container = "container";
    public const string Crate = "crate";
    public const string Pillar = "pillar";
    public const string Platform = "platform";
    public const string Rubble = "rubble";

    /// <summary>A low wall of stacked bags.</summary>
    public const string Sandbags = "sandbags";

    /// <summary>An upright drum; its size is the drum's width, height and depth.</summary>
    public const string Barrel = "barrel";

    /// <summary>A plank fence between two posts, along the box's x side.</summary>
    public const string Fence = "fence";

    /// <summary>A heap of broken pieces, lying within the box.</summary>
    public const string Debris = "debris";

    public static IReadOnlyList<string> All { get; } = [Container, Crate, Pillar, Platform, Rubble, Sandbags, Barrel, Fence, Debris];
}
