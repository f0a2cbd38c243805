/*
 * Real weapons of the player rig are fired at a soldier, and the results are read from its health,
 * the level controller's head shot count, the played sounds and the bullet holes. Each test builds
 * the scene first, then draws a gun, and aims last, since drawing takes many steps. Bullets are
 * judged one step after firing, the knife only after its swing delay.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Kit;

public class BulletTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SniperBulletAtTheHead_CountsAHeadShotAndKills_UnlessAWallStandsInFront(bool wall)
    {
        using var host = new HeadlessHost();
        Floor();
        var manager = Manager();
        string cue = Cue(Feedback.HeadShotTag);
        var soldier = Soldier(new Vector3(0f, 0f, 12f));
        if (wall)
        {
            // Covers z 5.85 to 6.15 and heights 0 to 3, so it crosses the line from the player at
            // the origin to the head at z 12.
            Block("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(3f, 3f, 0.3f));
        }
        var rig = Player(Vector3.Zero);
        var sniper = Draw(host, rig, 6);
        var head = HitBoxOf(soldier, "Head");
        // Aims at the middle of the collider's bounds, because the bone's own position need not be
        // the centre of the head.
        var (min, max) = head.GetComponent<Skirmish.Engine.Physics.SphereCollider>()!.Bounds;
        LookAt(host, rig, (min + max) * 0.5f);

        sniper.Fire();
        host.Step();

        var health = soldier.GetComponent<EnemyHealth>()!;
        Assert.Equal(1, sniper.BulletsFired);
        Assert.Equal(wall ? 0 : 1, manager.HeadshotsCount);
        Assert.Equal(wall ? 0 : 1, Plays(host, cue));
        Assert.Equal(!wall, health.IsDead);
        // The wall takes a bullet hole, while a hit on the soldier leaves none, so this also tells
        // where the bullet ended.
        Assert.Equal(wall ? 1 : 0, ShotEffects.Current.ActiveDecals);
    }

    [Fact]
    public void PistolBulletAtTheChest_DoesTheGunsDamage_AndNoHeadShot()
    {
        using var host = new HeadlessHost();
        Floor();
        var manager = Manager();
        var soldier = Soldier(new Vector3(0.5f, 0f, 8f));
        var rig = Player(Vector3.Zero);
        var pistol = Draw(host, rig, 1);
        var chest = HitBoxOf(soldier, "Spine");
        LookAt(host, rig, chest.Transform.Position + new Vector3(0f, 0.25f, 0f));

        pistol.Fire();
        host.Step();

        // The chest takes the gun's plain damage, with no factor for the body part.
        Assert.Equal(100f - pistol.damage, soldier.GetComponent<EnemyHealth>()!.health, 3);
        Assert.Equal(0, manager.HeadshotsCount);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(4f, false)]
    public void KnifeStrike_ReachesOnlyANearbyEnemy_AfterItsSwingDelay(float distance, bool reaches)
    {
        using var host = new HeadlessHost();
        Floor();
        Manager();
        var soldier = Soldier(new Vector3(0f, 0f, distance + 0.4f));
        var rig = Player(Vector3.Zero);
        var knife = Draw(host, rig, 0);
        LookAt(host, rig, HitBoxOf(soldier, "Spine").Transform.Position + new Vector3(0f, 0.3f, 0f));
        var health = soldier.GetComponent<EnemyHealth>()!;

        knife.Fire();
        // Firing only starts the swing, so the health must still be full at this moment, even for
        // the near soldier.
        Assert.Equal(100f, health.health);
        host.RunFor(knife.meleeSwingDelay + 0.05);

        // Arms or chest, whichever the blade meets first.
        Assert.Equal(reaches, health.health < 100f);
        // Sets the limit at one strike's damage, so a swing that hit several boxes at full damage
        // would fail.
        Assert.True(health.health >= 100f - knife.damage);
    }
}
