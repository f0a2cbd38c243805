using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

/// <summary>Builds the player: body, movement, look, camera and weapons.</summary>
public static class PlayerRigBuilder
{
    // Stand-in until the kit's player side is written: the objects and the two components the
    // level controller needs.
    public static PlayerRig Build(Vector3 position, Quaternion rotation)
    {
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.SetPositionAndRotation(position, rotation);
        var pivot = new GameObject("CameraPivot");
        var camera = new GameObject("MainCamera") { Tag = "MainCamera" };
        camera.Transform.SetParent(pivot.Transform, false);
        var weapons = new GameObject("Weapons");
        weapons.Transform.SetParent(camera.Transform, false);
        var controller = player.AddComponent<FPSPlayer>();
        controller.weaponObj = weapons;
        weapons.AddComponent<PlayerWeapons>();
        return new PlayerRig(player, pivot, camera, weapons);
    }
}
