/*
 * Holds the game's gun data as one list built once, when the class is first initialised, and
 * looked up by position from then on. Static initialisers run from top to bottom, so the family
 * fields must stand above the rows that use them, and the rows above the family list, which is
 * drawn from them. Each row combines figures, a shared family and a model assembled from boxes and
 * tubes by the imported shape helpers. Callers come in with an index: one lookup falls back to the
 * starter gun, while a separate test tells whether the index is in the table at all.
 */
using static Skirmish.Game.Content.GunShape;

namespace Skirmish.Game.Content;

/// <summary>
/// Every gun by gun index, each in one row: its figures, price, family, model, sights, recoil
/// and (for the soldiers' gun) its NPC profile. The same index is used by the menu's lists, the
/// "Weapon" keys, the reward offer and the weapon inventory. Index 0 is the knife, 1 the starter pistol.
/// </summary>
public static class GunTable
{
    /// <summary>
    /// Get falls back to this position without checking it again, so it must stay a valid index of
    /// All. Were it outside the list, a stale index would end in an exception instead of a usable
    /// gun.
    /// </summary>
    public const int StarterGun = 1;

    /// <summary>The gun the soldiers carry; its row holds their <see cref="NpcGun"/>.</summary>
    public const int SoldierGun = 4;

    // A family per gun kind: the kind's label on the menu and its shot sound. The bangs' noise
    // seeds are fixed so every run synthesises the same shots.
    private static readonly GunFamily Melee = new(GunKind.Melee, "MELEE", ShotSounds.Swing);
    /// <summary>
    /// The sound is passed as a lambda, so Bang does not run while the table is being built, only
    /// when the family's delegate is called. Keep these fields above All: a family declared below
    /// it would still hold its default value when the rows read it. The seeds run from 11 to 16, a
    /// different one for each family that uses Bang.
    /// </summary>
    private static readonly GunFamily Pistol = new(GunKind.Pistol, "PISTOL", () => ShotSounds.Bang(0.25f, 22f, 5000f, 140f, seed: 11));
    /// <summary>
    /// Shared by two rows, the AR-7 Rifle and the Whisper Carbine, so a change to the label or the
    /// sound reaches both. Because both pass this same object, Distinct folds them into one entry
    /// of Families. A second GunFamily built for one of them, with its own lambda, could show up as
    /// a second RIFLE entry.
    /// </summary>
    private static readonly GunFamily Rifle = new(GunKind.Rifle, "RIFLE", () => ShotSounds.Bang(0.35f, 15f, 7000f, 110f, seed: 12));
    private static readonly GunFamily Shotgun = new(GunKind.Shotgun, "SHOTGUN", () => ShotSounds.Bang(0.5f, 9f, 3000f, 80f, seed: 13));
    private static readonly GunFamily Sniper = new(GunKind.Sniper, "SNIPER", () => ShotSounds.Bang(0.7f, 7f, 8000f, 90f, seed: 14));
    /// <summary>
    /// The order of these fields does not set the order of Families; the rows do. This one is
    /// declared sixth but comes third in Families, because the Viper SMG at index 2 is the third
    /// row, ahead of the shotgun and the rifles.
    /// </summary>
    private static readonly GunFamily Smg = new(GunKind.SubmachineGun, "SUBMACHINE GUN", () => ShotSounds.Bang(0.15f, 30f, 6000f, 160f, seed: 15));
    private static readonly GunFamily MachineGun = new(GunKind.MachineGun, "MACHINE GUN", () => ShotSounds.Bang(0.4f, 12f, 4500f, 95f, seed: 16));

    /// <summary>
    /// A row's place in the list must equal its first argument, because Get picks by position and
    /// never reads the number written in the row. Add a new gun at the end: a row inserted at 2,
    /// say, would push the rifle from 4 to 5, so SoldierGun would name the shotgun, and index
    /// values already stored would point to other guns. The rows are created once, so callers that
    /// ask for the same index share one definition.
    /// </summary>
    public static IReadOnlyList<GunDefinition> All { get; } =
    [
        new(0, "Combat Knife", Melee, Damage: 50f, FireInterval: 0.6f, MagazineSize: 0, ReloadTime: 0f, Spread: 0f, Range: 2.2f, Silent: true, Price: 0, MeleeSwingDelay: 0.25f)
        {
            // The widest zoom view in the table; a smaller angle magnifies more, down to 18 for
            // the sniper. The knife's model leaves Magazine at its empty default, which fits its
            // MagazineSize of 0. The shotgun leaves it empty too although it holds 6 rounds, so
            // its model has no separate piece for a reload to take out.
            ZoomFov = 60f,
            Recoil = (0f, 0f),
            AimPosition = new(0.1f, -0.12f, 0.36f),
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.008f, 0.03f, 0.17f), new Vector3(0f, -0.04f, 0.13f)),
                    Box(new Vector3(0.006f, 0.012f, 0.05f), new Vector3(0f, -0.03f, 0.22f), -20f),
                ],
                Furniture:
                [
                    Box(new Vector3(0.024f, 0.032f, 0.11f), new Vector3(0f, -0.045f, -0.01f)),
                    Box(new Vector3(0.05f, 0.05f, 0.012f), new Vector3(0f, -0.045f, 0.045f)),
                ],
                Muzzle: new Vector3(0f, -0.04f, 0.25f), Grip: new Vector3(0f, -0.05f, 0f), ForeGrip: null, MetalMaterial: Steel, FurnitureMaterial: GunMetal),
        },
        new(1, "P9 Pistol", Pistol, Damage: 20f, FireInterval: 0.25f, MagazineSize: 12, ReloadTime: 1.2f, Spread: 1.0f, Range: 120f, Silent: false, Price: 0)
        {
            ZoomFov = 50f,
            Recoil = (1.2f, 0.3f),
            AimPosition = new(0f, -0.012f, 0.36f),
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.032f, 0.036f, 0.19f), new Vector3(0f, -0.02f, 0.04f)),
                    Box(new Vector3(0.006f, 0.01f, 0.012f), new Vector3(0f, 0.002f, 0.12f)),
                    Box(new Vector3(0.022f, 0.008f, 0.01f), new Vector3(0f, 0.002f, -0.045f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.03f, 0.024f, 0.15f), new Vector3(0f, -0.048f, 0.035f)),
                    Box(new Vector3(0.03f, 0.1f, 0.045f), new Vector3(0f, -0.095f, -0.02f), -14f),
                    Box(new Vector3(0.012f, 0.03f, 0.045f), new Vector3(0f, -0.07f, 0.03f)),
                ],
                Muzzle: new Vector3(0f, -0.02f, 0.14f), Grip: new Vector3(0f, -0.085f, -0.025f), ForeGrip: new Vector3(-0.03f, -0.09f, -0.01f), MetalMaterial: GunMetal, FurnitureMaterial: Black)
            {
                // Both boxes repeat the -14 degree pitch of the grip they sit in, so change the
                // three together. The first, 0.024 wide, is hidden inside the 0.03 wide grip. The
                // second is a base plate, 0.034 wide and centred at y -0.146, close to the grip's
                // lower end at about -0.144, so it shows below the hand.
                Magazine = [Box(new Vector3(0.024f, 0.1f, 0.03f), new Vector3(0f, -0.1f, -0.022f), -14f), Box(new Vector3(0.034f, 0.016f, 0.05f), new Vector3(0f, -0.146f, -0.034f), -14f)],
            },
        },
        new(2, "Viper SMG", Smg, Damage: 14f, FireInterval: 0.08f, MagazineSize: 30, ReloadTime: 1.6f, Spread: 2.5f, Range: 90f, Silent: false, Price: 800)
        {
            ZoomFov = 48f,
            Recoil = (0.5f, 0.35f),
            AimPosition = new(0f, -0.014f, 0.26f),
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.045f, 0.055f, 0.28f), new Vector3(0f, -0.035f, 0.05f)),
                    Tube(0.012f, 0.12f, new Vector3(0f, -0.025f, 0.25f)),
                    Box(new Vector3(0.01f, 0.018f, 0.02f), new Vector3(0f, 0f, 0.16f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.03f), -12f),
                    Box(new Vector3(0.025f, 0.035f, 0.18f), new Vector3(0f, -0.05f, -0.17f)),
                ],
                Muzzle: new Vector3(0f, -0.025f, 0.32f), Grip: LongGunGrip, ForeGrip: LongGunForeGrip, MetalMaterial: GunMetal, FurnitureMaterial: Black)
            {
                // The top reaches into the receiver so that no gap shows. The receiver's underside
                // is at -0.035 - 0.055 / 2 = -0.0625, while the magazine's upper end is near -0.12
                // + 0.075 = -0.045. Shortening or lowering it by more than about 0.017 would leave
                // it hanging free.
                Magazine = [Box(new Vector3(0.028f, 0.15f, 0.035f), new Vector3(0f, -0.12f, 0.1f), 8f)],
            },
        },
        new(3, "Breacher Shotgun", Shotgun, Damage: 12f, FireInterval: 0.8f, MagazineSize: 6, ReloadTime: 2.4f, Spread: 6f, Range: 35f, Silent: false, Price: 1500, Pellets: 8)
        {
            ZoomFov = 50f,
            Recoil = (3f, 0.6f),
            AimPosition = new(0f, -0.014f, 0.24f),
            Model = new(
                Metal:
                [
                    Tube(0.018f, 0.55f, new Vector3(0f, -0.02f, 0.2f)),
                    Tube(0.015f, 0.45f, new Vector3(0f, -0.052f, 0.16f)),
                    Box(new Vector3(0.05f, 0.06f, 0.2f), new Vector3(0f, -0.035f, -0.05f)),
                    Box(new Vector3(0.008f, 0.012f, 0.012f), new Vector3(0f, 0.002f, 0.45f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.05f, 0.045f, 0.14f), new Vector3(0f, -0.06f, 0.26f)),
                    Box(new Vector3(0.04f, 0.07f, 0.24f), new Vector3(0f, -0.075f, -0.25f), 8f),
                    Box(new Vector3(0.035f, 0.09f, 0.04f), new Vector3(0f, -0.1f, -0.09f), -15f),
                ],
                Muzzle: new Vector3(0f, -0.02f, 0.48f), Grip: new Vector3(0f, -0.1f, -0.06f), ForeGrip: new Vector3(0f, -0.07f, 0.26f), MetalMaterial: GunMetal, FurnitureMaterial: Wood),
        },
        new(4, "AR-7 Rifle", Rifle, Damage: 25f, FireInterval: 0.11f, MagazineSize: 30, ReloadTime: 2.0f, Spread: 1.5f, Range: 150f, Silent: false, Price: 2500)
        {
            ZoomFov = 42f,
            Recoil = (0.7f, 0.3f),
            AimPosition = new(0f, -0.014f, 0.26f),
            // The soldiers carry this rifle: short bursts, deadly close up, wild at a moving target far away.
            Npc = new("Rifle", Damage: 3f, BurstShots: 3, BurstInterval: 0.12f,
                Spread: 2.2f, MovingTargetSpread: 4.5f, FirstShotSpread: 3f, BurstRecoil: 1.6f,
                EffectiveRange: 14f, FalloffRange: 35f, FarDamageShare: 0.4f),
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.05f, 0.065f, 0.32f), new Vector3(0f, -0.04f, 0.03f)),
                    Tube(0.012f, 0.28f, new Vector3(0f, -0.03f, 0.32f)),
                    Box(new Vector3(0.01f, 0.02f, 0.012f), new Vector3(0f, 0f, 0.3f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.048f, 0.05f, 0.16f), new Vector3(0f, -0.045f, 0.23f)),
                    Box(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.11f, -0.04f), -14f),
                    Box(new Vector3(0.04f, 0.07f, 0.2f), new Vector3(0f, -0.06f, -0.22f), 4f),
                ],
                Muzzle: new Vector3(0f, -0.03f, 0.47f), Grip: LongGunGrip, ForeGrip: LongGunForeGrip, MetalMaterial: GunMetal, FurnitureMaterial: Polymer)
            {
                // Pitched by 15 degrees, the steepest of the long guns' magazines. The tilt
                // shortens its upright reach: half of 0.13 times cos 15 is about 0.063, which puts
                // the top near -0.057, still inside a receiver that ends at -0.0725.
                Magazine = [Box(new Vector3(0.03f, 0.13f, 0.05f), new Vector3(0f, -0.12f, 0.09f), 15f)],
            },
        },
        new(5, "Whisper Carbine", Rifle, Damage: 30f, FireInterval: 0.15f, MagazineSize: 20, ReloadTime: 1.8f, Spread: 1.0f, Range: 140f, Silent: true, Price: 3500)
        {
            ZoomFov = 42f,
            Recoil = (0.7f, 0.3f),
            AimPosition = new(0f, -0.014f, 0.26f),
            // A short carbine behind a fat suppressor, with a vertical fore-grip, a red-dot
            // sight on a rail and a skeleton stock: nothing like the full-length rifle.
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.05f, 0.06f, 0.24f), new Vector3(0f, -0.04f, 0.02f)),
                    Tube(0.012f, 0.1f, new Vector3(0f, -0.03f, 0.19f)),
                    Tube(0.026f, 0.22f, new Vector3(0f, -0.03f, 0.34f)),
                    Box(new Vector3(0.02f, 0.012f, 0.2f), new Vector3(0f, -0.004f, 0.03f)),
                    Box(new Vector3(0.032f, 0.04f, 0.05f), new Vector3(0f, 0.02f, 0.02f)),
                    Box(new Vector3(0.012f, 0.018f, 0.2f), new Vector3(0f, -0.03f, -0.2f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.06f), -14f),
                    Box(new Vector3(0.03f, 0.09f, 0.035f), new Vector3(0f, -0.11f, 0.16f)),
                    Box(new Vector3(0.035f, 0.08f, 0.03f), new Vector3(0f, -0.06f, -0.29f)),
                ],
                Muzzle: new Vector3(0f, -0.03f, 0.46f), Grip: new Vector3(0f, -0.1f, -0.06f), ForeGrip: new Vector3(0f, -0.13f, 0.16f), MetalMaterial: GunMetal, FurnitureMaterial: Tan)
            {
                // Stands between the two grips, so its z leaves little room to move. With a depth
                // of 0.045 round z 0.06 it ends near 0.083, and the vertical fore-grip begins at
                // 0.16 - 0.0175, about 0.143. The top, near -0.05, lies inside the receiver, whose
                // underside is at -0.07.
                Magazine = [Box(new Vector3(0.03f, 0.12f, 0.045f), new Vector3(0f, -0.11f, 0.06f), 4f)],
            },
        },
        new(6, "Longshot Sniper", Sniper, Damage: 100f, FireInterval: 1.2f, MagazineSize: 5, ReloadTime: 2.8f, Spread: 0.1f, Range: 400f, Silent: false, Price: 5000, FpZoomForTp: true, ReadyTime: 0.6f)
        {
            ZoomFov = 18f,
            HiddenWhenZoomed = true,
            Recoil = (3.5f, 0.4f),
            AimPosition = new(0f, -0.01f, 0.2f),
            Model = new(
                Metal:
                [
                    Tube(0.013f, 0.7f, new Vector3(0f, -0.05f, 0.33f)),
                    Box(new Vector3(0.045f, 0.055f, 0.26f), new Vector3(0f, -0.065f, 0f)),
                    Tube(0.024f, 0.3f, new Vector3(0f, 0f, 0.02f)),
                    Box(new Vector3(0.018f, 0.03f, 0.03f), new Vector3(0f, -0.028f, 0.02f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, -0.09f, -0.2f), 4f),
                    Box(new Vector3(0.05f, 0.04f, 0.3f), new Vector3(0f, -0.085f, 0.25f)),
                    Box(new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.13f, -0.07f), -15f),
                ],
                Muzzle: new Vector3(0f, -0.05f, 0.69f), Grip: LongGunGrip, ForeGrip: LongGunForeGrip, MetalMaterial: GunMetal, FurnitureMaterial: Olive)
            {
                // Hangs lower than the rifles' magazines because the wide tube lies on the sight
                // line and pushes the receiver down to an underside of -0.0925. The magazine's
                // top, near -0.07, still overlaps it. Its front edge, near z 0.068, stays behind
                // the front furniture, which starts at 0.25 - 0.15 = 0.1.
                Magazine = [Box(new Vector3(0.025f, 0.12f, 0.035f), new Vector3(0f, -0.13f, 0.05f), 5f)],
            },
        },
        new(7, "Hammer LMG", MachineGun, Damage: 28f, FireInterval: 0.09f, MagazineSize: 100, ReloadTime: 4.0f, Spread: 3f, Range: 150f, Silent: false, Price: 7500, ReadyTime: 0.7f)
        {
            ZoomFov = 45f,
            Recoil = (0.6f, 0.45f),
            AimPosition = new(0f, -0.02f, 0.26f),
            Model = new(
                Metal:
                [
                    Box(new Vector3(0.07f, 0.08f, 0.36f), new Vector3(0f, -0.05f, 0.04f)),
                    Tube(0.03f, 0.36f, new Vector3(0f, -0.04f, 0.38f)),
                    Tube(0.012f, 0.12f, new Vector3(0f, -0.04f, 0.6f)),
                    Box(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(0.03f, -0.14f, 0.5f), 20f),
                    Box(new Vector3(0.008f, 0.16f, 0.01f), new Vector3(-0.03f, -0.14f, 0.5f), 20f),
                    Box(new Vector3(0.01f, 0.02f, 0.02f), new Vector3(0f, 0f, 0.16f)),
                ],
                Furniture:
                [
                    Box(new Vector3(0.045f, 0.11f, 0.05f), new Vector3(0f, -0.13f, -0.04f), -12f),
                    Box(new Vector3(0.05f, 0.08f, 0.22f), new Vector3(0f, -0.07f, -0.25f), 5f),
                ],
                Muzzle: new Vector3(0f, -0.04f, 0.67f), Grip: new Vector3(0f, -0.12f, -0.04f), ForeGrip: new Vector3(0f, -0.09f, 0.24f), MetalMaterial: GunMetal, FurnitureMaterial: Polymer)
            {
                // Set off to the negative x side, unlike the other magazines, which are centred on
                // x 0. It spans x -0.12 to -0.02 and the receiver's side is at -0.035, so the two
                // overlap by 0.015 and look joined. Making it narrower without moving it towards
                // the centre would open a gap.
                Magazine = [Box(new Vector3(0.1f, 0.11f, 0.12f), new Vector3(-0.07f, -0.11f, 0.06f))],
            },
        },
    ];

    /// <summary>The families of the guns in the table, one per kind, in the order they first appear.</summary>
    public static IReadOnlyList<GunFamily> Families { get; } = [.. All.Select(g => g.Family).Distinct()];

    /// <summary>
    /// One more than the highest valid index: with eight rows it is 8, and the indexes run from 0
    /// to 7.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>The gun with this index, or the starter gun for an index outside the table (a stored value may be stale).</summary>
    public static GunDefinition Get(int index) => index >= 0 && index < All.Count ? All[index] : All[StarterGun];

    /// <summary>
    /// Makes the same range test as Get but reports the result instead of substituting a gun.
    /// Get(8) and Get(-1) both return the pistol, which looks like a real answer, so a caller that
    /// must tell a stale index from a request for the starter gun has to ask here first. Keep the
    /// two tests alike.
    /// </summary>
    public static bool Exists(int index) => index >= 0 && index < All.Count;
}
