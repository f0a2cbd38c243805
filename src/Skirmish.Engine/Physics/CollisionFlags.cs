namespace Skirmish.Engine.Physics;

/// <summary>Where a character motor's capsule touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall or another obstacle at the side.</summary>
    Sides = 1,

    /// <summary>A ceiling.</summary>
    Above = 2,

    /// <summary>The ground.</summary>
    Below = 4,
}
