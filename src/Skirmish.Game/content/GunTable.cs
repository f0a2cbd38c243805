namespace Skirmish.Game.Content;

/// <summary>
/// Every gun by gun index; the same index is used by the menu's lists, the "Weapon" keys, the
/// reward offer and the weapon inventory. Index 0 is the knife, 1 the starter pistol.
/// </summary>
public static class GunTable
{
    public const int StarterGun = 1;

    public static IReadOnlyList<GunDefinition> All { get; } =
    [
        new(0, "Combat Knife", GunKind.Melee, Damage: 50f, FireInterval: 0.6f, MagazineSize: 0, ReloadTime: 0f, Spread: 0f, Range: 2.2f, Silent: true, Price: 0, MeleeSwingDelay: 0.25f),
        new(1, "P9 Pistol", GunKind.Pistol, Damage: 20f, FireInterval: 0.25f, MagazineSize: 12, ReloadTime: 1.2f, Spread: 1.0f, Range: 120f, Silent: false, Price: 0),
        new(2, "Viper SMG", GunKind.SubmachineGun, Damage: 14f, FireInterval: 0.08f, MagazineSize: 30, ReloadTime: 1.6f, Spread: 2.5f, Range: 90f, Silent: false, Price: 800),
        new(3, "Breacher Shotgun", GunKind.Shotgun, Damage: 12f, FireInterval: 0.8f, MagazineSize: 6, ReloadTime: 2.4f, Spread: 6f, Range: 35f, Silent: false, Price: 1500, Pellets: 8),
        new(4, "AR-7 Rifle", GunKind.Rifle, Damage: 25f, FireInterval: 0.11f, MagazineSize: 30, ReloadTime: 2.0f, Spread: 1.5f, Range: 150f, Silent: false, Price: 2500),
        new(5, "Whisper Carbine", GunKind.Rifle, Damage: 30f, FireInterval: 0.15f, MagazineSize: 20, ReloadTime: 1.8f, Spread: 1.0f, Range: 140f, Silent: true, Price: 3500),
        new(6, "Longshot Sniper", GunKind.Sniper, Damage: 100f, FireInterval: 1.2f, MagazineSize: 5, ReloadTime: 2.8f, Spread: 0.1f, Range: 400f, Silent: false, Price: 5000, FpZoomForTp: true, ReadyTime: 0.6f),
        new(7, "Hammer LMG", GunKind.MachineGun, Damage: 28f, FireInterval: 0.09f, MagazineSize: 100, ReloadTime: 4.0f, Spread: 3f, Range: 150f, Silent: false, Price: 7500, ReadyTime: 0.7f),
    ];

    public static int Count => All.Count;

    /// <summary>The gun with this index, or the starter gun for an index outside the table (a stored value may be stale).</summary>
    public static GunDefinition Get(int index) => index >= 0 && index < All.Count ? All[index] : All[StarterGun];

    public static bool Exists(int index) => index >= 0 && index < All.Count;
}
