namespace Skirmish.Game.Content;

/// <summary>What a surface is made of, as bullets and feet hear and see it.</summary>
public enum SurfaceKind
{
    /// <summary>Walls, pillars, ramps: grey dust and chips.</summary>
    Concrete,

    /// <summary>Bare ground and rubble: a tan cloud of dust.</summary>
    Sand,

    /// <summary>Containers and steel: sparks and a ring.</summary>
    Metal,

    /// <summary>Crates and planks: splinters and a knock.</summary>
    Wood,

    /// <summary>A character: blood.</summary>
    Flesh,
}
