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

    /// <summary>A soft patrol cap with a peak.</summary>
    Cap = 8,

    /// <summary>A pack on the back with a radio aerial standing up over the shoulder.</summary>
    Backpack = 16,

    /// <summary>Goggles strapped to the front of the helmet.</summary>
    Goggles = 32,

    /// <summary>Rounded armour over both shoulders.</summary>
    ShoulderPads = 64,
}
