namespace Skirmish.Game.Platform.Kit;

/// <summary>Stands in for the devices: writes the player's input in their place each frame (the balance bot does).</summary>
public interface IInputDriver
{
    bool IsActiveAndEnabled { get; }

    /// <summary>Sets <paramref name="input"/>'s movement, look and buttons for this frame, after the devices were read.</summary>
    void Drive(InputControl input);
}
