namespace Skirmish.Engine.Animation;

/// <summary>Shapes that tell sides apart at a glance, besides the uniform's colour.</summary>
[Flags]
public enum HumanoidMarkers
{
    None = 0,

    /// <summary>A round steel helmet.</summary>
    Helmet = 1,

    /// <summary>A flat cap tilted to one side.</summary>
    Beret = 2,

    /// <summary>A bright band round the left upper arm.</summary>
    Armband = 4,
}
