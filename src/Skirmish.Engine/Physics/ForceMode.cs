namespace Skirmish.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step.</summary>
    Force,

    /// <summary>Metres per second squared, acting over the next step whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second added at once whatever the mass.</summary>
    VelocityChange,
}
