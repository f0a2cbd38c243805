/*
 * Checks that the rows of the gun table are complete, that they agree with the sound library and
 * the soldiers' gun profile, and that a drawn weapon really takes its values from its row. The
 * first three tests only read static tables. The last one builds a small scene in a headless host,
 * draws the guns one after another with one player and fires them.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Content;

public class GunTableTests
{
    /// <summary>Every row holds every piece a gun is made of, and each piece is one a gun can use.</summary>
    [Fact]
    public void EveryRow_HoldsEveryPieceOfItsGun()
    {
        var missing = new List<string>();
        // Collects a fault instead of asserting at once, so a single run lists all the gaps in the
        // table, with gun and piece.
        void Check(GunDefinition gun, bool ok, string piece)
        {
            if (!ok)
            {
                missing.Add($"gun {gun.Index} ({gun.Name}): {piece}");
            }
        }
        static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

        for (int i = 0; i < GunTable.Count; i++)
        {
            var gun = GunTable.All[i];
            // The index must equal the row's position, because other code picks a gun by that
            // number, as Draw does below.
            Check(gun, gun.Index == i, $"index {gun.Index} in row {i}");
            Check(gun, !string.IsNullOrWhiteSpace(gun.Name), "a name");
            Check(gun, gun.Damage > 0f && gun.FireInterval > 0f && gun.Range > 0f && gun.Pellets >= 1, "damage, fire interval, range and pellets");
            // The conditional splits the rule in two: a melee gun has a magazine of exactly 0 and
            // a swing delay above 0, any other gun has a magazine and a reload time above 0.
            Check(gun, gun.IsMelee ? gun.MagazineSize == 0 && gun.MeleeSwingDelay > 0f : gun.MagazineSize > 0 && gun.ReloadTime > 0f, "a magazine and reload, or a swing");
            Check(gun, gun.Price >= 0, "a price");
            Check(gun, gun.Family is { Label.Length: > 0, Shot: not null } && Enum.IsDefined(gun.Kind), "a family with a label and a shot sound");
            Check(gun, gun.Model is { Metal.Count: > 0, Furniture.Count: > 0, MetalMaterial: not null, FurnitureMaterial: not null }, "model parts and materials");
            // A missing model passes here because the check above has already reported it. Without
            // the null test this line would throw and the collected list would be lost.
            Check(gun, gun.Model is null || gun.Model.Muzzle.Z > gun.Model.Grip.Z, "a muzzle ahead of the grip");
            Check(gun, gun.ZoomFov is > 0f and < 90f, "a zoomed field of view");
            // Infinity passes the two comparisons, so the sum is tested as well: it is finite only
            // if both parts are.
            Check(gun, gun.Recoil.Up >= 0f && gun.Recoil.Side >= 0f && float.IsFinite(gun.Recoil.Up + gun.Recoil.Side), "a recoil");
            Check(gun, Finite(gun.AimPosition) && gun.AimPosition.Z > 0f, "an aim position in front of the eye");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        Assert.Equal(GunTable.Count, GunTable.All.Select(g => g.Name).Distinct().Count());
    }

    /// <summary>Each kind has one family, and so one label and one shot of its own, in the sound catalogue.</summary>
    [Fact]
    public void EveryKind_HasOneFamily_WithAShotOfItsOwn()
    {
        foreach (var kind in Enum.GetValues<GunKind>())
        {
            var family = Assert.Single(GunTable.Families, f => f.Kind == kind);
            // Compares references, so guns of one kind must share the family object and not hold
            // equal copies.
            Assert.All(GunTable.All.Where(g => g.Kind == kind), g => Assert.Same(family, g.Family));
            var clip = GameSounds.Gunshot(kind);
            Assert.Equal("Gunshot." + kind, clip.Name);
            Assert.Same(GameSounds.Library[family.ShotClip], clip);
            Assert.InRange(clip.Samples.ToArray().Max(MathF.Abs), 0.3f, 1f);
        }
        Assert.Equal(GunTable.Families.Count, GunTable.Families.Select(f => f.Label).Distinct().Count());
        var shots = GunTable.Families.Select(f => GameSounds.Gunshot(f.Kind).Samples.ToArray()).ToList();
        // The inner loop starts after the outer index, so each pair is compared once and no clip
        // with itself. Two clips count as the same only if length and all samples match.
        for (int a = 0; a < shots.Count; a++)
        {
            for (int b = a + 1; b < shots.Count; b++)
            {
                Assert.False(shots[a].AsSpan().SequenceEqual(shots[b]), $"{GunTable.Families[a].Kind} and {GunTable.Families[b].Kind} sound the same");
            }
        }
    }

    [Fact]
    public void TheSoldiersGun_IsTheOnlyRowWithAnNpcProfile()
    {
        var soldiers = Assert.Single(GunTable.All, g => g.Npc is not null);
        Assert.Equal(GunTable.SoldierGun, soldiers.Index);
        // The row must hold the very NpcGun.Rifle object, so the table and code that uses the
        // profile directly cannot drift apart.
        Assert.Same(soldiers.Npc, NpcGun.Rifle);
    }

    /// <summary>The player's gun in hand takes its sights, kick and sound from its row: one shot of each gun plays its kind's clip.</summary>
    [Fact]
    public void EachGunInHand_FiresWithItsRowsSightsAndShot()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        foreach (var gun in GunTable.All)
        {
            var weapon = Draw(host, rig, gun.Index);
            Assert.Equal((gun.ZoomFov, gun.Recoil.Up, gun.Recoil.Side, gun.HiddenWhenZoomed, gun.AimPosition), (weapon.zoomFov, weapon.recoilUp, weapon.recoilSide, weapon.hideWhenZoomed, weapon.aimPosition));
            // All guns share one host, so an earlier gun of the same family may already have
            // played this clip. Only a rise above this count proves the new shot.
            int before = Plays(host, gun.Family.ShotClip);
            weapon.Fire();
            // A melee gun's swing delay has to pass before its sound is expected, and 0.1 s is
            // added on top.
            host.RunFor(gun.MeleeSwingDelay + 0.1);
            Assert.True(Plays(host, gun.Family.ShotClip) > before, $"{gun.Name} played no {gun.Family.ShotClip}");
        }
    }
}
