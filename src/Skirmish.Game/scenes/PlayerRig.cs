namespace Skirmish.Game.Scenes;

/// <summary>
/// The objects of the player that a level scene wires up: the player object (tag "Player"), the
/// camera pivot, the main camera under it, and the weapon object under the camera.
/// </summary>
public sealed record PlayerRig(GameObject Player, GameObject CameraPivot, GameObject MainCamera, GameObject WeaponObject);
