/*
 * Tests the player's guns: selecting and switching, rate of fire, reloading, and the mouse button
 * and key that drive them. SelectWeapon is a routine, so the tests start it through a
 * RoutineRunner on the weapon object, directly or by way of Draw, which also waits until the gun
 * is ready. Firing is then done either by calling Fire once per frame or by scripted input. No
 * test creates a level controller, so nothing else hands the player a gun.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Kit;

public class WeaponTests
{
    [Fact]
    public void SelectWeapon_DrawsTheGunAtOnce_ThenSwitchingLowersTheOldOneFirst()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var weapons = rig.WeaponObject.GetComponent<PlayerWeapons>()!;
        var runner = rig.WeaponObject.AddComponent<RoutineRunner>();
        host.RunFor(0.5);
        Assert.Null(weapons.CurrentWeaponBehaviorComponent);
        Assert.Equal(GunTable.Count, weapons.weaponOrder.Count);

        float drawnAt = Time.GameTime;
        // The checks below follow without a step: with no gun to lower, the routine does the whole
        // draw before its first wait.
        runner.Run(weapons.SelectWeapon(4, false, false));
        var rifle = weapons.CurrentWeaponBehaviorComponent!;
        Assert.Equal(4, rifle.weaponNumber);
        Assert.Equal(4, weapons.currentWeapon);
        Assert.Equal(drawnAt, weapons.switchTime);
        Assert.Same(rifle, WeaponBehavior.instance);
        Assert.Equal([4], weapons.weaponOrder.Where(w => w.GameObject.ActiveSelf).Select(w => w.weaponNumber));

        host.RunFor(1.0);
        runner.Run(weapons.SelectWeapon(6, false, false));
        // With a gun in hand the routine stops to lower it, so for now the rifle is still the
        // current weapon.
        Assert.True(weapons.switching);
        Assert.Same(rifle, weapons.CurrentWeaponBehaviorComponent);
        Assert.False(rifle.IsReady, "a weapon being lowered does not fire");
        host.RunFor(weapons.lowerTime + 0.05);

        var sniper = weapons.CurrentWeaponBehaviorComponent!;
        Assert.Equal(6, sniper.weaponNumber);
        Assert.False(weapons.switching);
        Assert.False(rifle.GameObject.ActiveSelf);
        Assert.Same(sniper, WeaponBehavior.instance);
        // The switch time is stamped when the new gun comes up, not when the switch was asked for.
        // The margins cover the frames' grain.
        Assert.InRange(weapons.switchTime, drawnAt + 1f + weapons.lowerTime - 0.02f, drawnAt + 1f + weapons.lowerTime + 0.05f);
        Assert.False(sniper.IsReady, "not ready before its ready time");
        // The ready time counts from that stamp, which is already a few frames old, so this wait
        // surely passes it.
        host.RunFor(sniper.readyTimeAmt);
        Assert.True(sniper.IsReady);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void SelectWeapon_AnIndexWithNoGun_DrawsTheStarterGun(int index)
    {
        using var host = new HeadlessHost();
        var rig = Player(Vector3.Zero);
        var weapons = rig.WeaponObject.GetComponent<PlayerWeapons>()!;
        host.Step();

        rig.WeaponObject.AddComponent<RoutineRunner>().Run(weapons.SelectWeapon(index, false, false));

        Assert.Equal(GunTable.StarterGun, weapons.CurrentWeaponBehaviorComponent!.weaponNumber);
    }

    /// <summary>
    /// The first shot leaves on the first frame, so gun 6 with 1 shot in 1 s and 3 in 2.5 s must
    /// have an interval between about 1 and 1.25 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f, 4)]
    [InlineData(2, 1.0f, 13)]
    [InlineData(7, 0.5f, 6)]
    [InlineData(3, 1.0f, 2)]
    [InlineData(6, 1.0f, 1)]
    [InlineData(6, 2.5f, 3)]
    public void HoldingTheTrigger_FiresAtTheGunsRate(int gun, float seconds, int shots)
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var weapon = Draw(host, rig, gun);

        int frames = (int)MathF.Round(seconds * 60f);
        for (int frame = 0; frame < frames; frame++)
        {
            // Fire is called on each frame and the gun itself refuses calls that come too early;
            // that refusal is what sets the rate.
            weapon.Fire();
            host.Step();
        }

        int pellets = GunTable.Get(gun).Pellets;
        // The magazine counts rounds and BulletsFired counts pellets, so a gun with several
        // pellets differs in the two checks. The subtraction holds because no reload happens in
        // the time given.
        Assert.Equal(shots, weapon.bulletsPerClip - weapon.bulletsLeft);
        Assert.Equal(shots * pellets, weapon.BulletsFired);
    }

    [Fact]
    public void EmptyMagazine_ReloadsByItself_AndNoShotLeavesDuringTheReload()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var smg = Draw(host, rig, 2);
        int fired = 0;

        // The condition does the shooting: it fires once per check and ends at the first sign of a
        // reload, within 600 frames or 10 s.
        Assert.True(host.RunUntil(() => { smg.Fire(); fired = smg.BulletsFired; return smg.reloading; }, 600));
        Assert.Equal(smg.bulletsPerClip, fired);
        Assert.Equal(0, smg.bulletsLeft);
        float reloadStart = Time.GameTime;

        // The trigger stays held until 0.05 s before the reload should end, and the count of fired
        // bullets must not move.
        while (Time.GameTime < reloadStart + smg.reloadTime - 0.05f)
        {
            smg.Fire();
            host.Step();
        }
        Assert.True(smg.reloading);
        Assert.Equal(smg.bulletsPerClip, smg.BulletsFired);

        // Crosses the end of the reload, from 0.05 s before it to 0.05 s after.
        host.RunFor(0.1);
        Assert.False(smg.reloading);
        Assert.Equal(smg.bulletsPerClip, smg.bulletsLeft);
        smg.Fire();
        Assert.Equal(smg.bulletsPerClip + 1, smg.BulletsFired);
    }

    [Fact]
    public void FireButtonAndReloadKey_DriveTheGunInHand_AndTheReleaseIsStamped()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var pistol = Draw(host, rig, 1);
        float start = Time.UnscaledTime;
        Script(host, $"{start + 0.05f} button down left\n{start + 0.6f} button up left\n{start + 0.8f} key down R\n{start + 0.85f} key up R\n");

        host.RunFor(0.7);
        // Held for 0.55 s, the pistol fires 3 times, which agrees with its 4 shots in a full
        // second.
        Assert.Equal(3, pistol.BulletsFired);
        // The button went up 0.1 s ago; the other 0.02 s allows for about one frame.
        Assert.InRange(pistol.releaseTimer, Time.GameTime - 0.12f, Time.GameTime);
        host.RunFor(0.2);
        Assert.True(pistol.reloading);
        // The reload began about 0.1 s earlier, so waiting its full length passes its end.
        host.RunFor(pistol.reloadTime);
        Assert.Equal(pistol.bulletsPerClip, pistol.bulletsLeft);
    }
}
