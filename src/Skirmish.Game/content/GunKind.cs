namespace Skirmish.Game.Content;

/// <summary>The family a gun belongs to: decides its model, its sound and how it fires.</summary>
public enum GunKind
{
    Melee,
    Pistol,
    SubmachineGun,
    Shotgun,
    Rifle,
    Sniper,
    MachineGun,
}
