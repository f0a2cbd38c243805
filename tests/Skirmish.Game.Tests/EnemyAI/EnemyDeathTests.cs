/*
 * Kills soldiers through their hit boxes and checks what death sets off: the kill count and XP cue
 * on the manager's side, and on the soldier's side the change from animated figure to ragdoll. The
 * scene comes from the KitScene helpers, and damage enters through HitBox.ApplyDamage, as it would
 * from a weapon.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.EnemyAI;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.EnemyAI;

public class EnemyDeathTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Kill_PlaysTheXpCue_AndCountsOnlyEnemiesWithoutALevelObject(bool levelObject, int counted)
    {
        using var host = new HeadlessHost();
        var manager = Manager();
        string xp = Cue(Feedback.KillTag);
        var soldier = Soldier(Vector3.Zero);
        var health = soldier.GetComponent<EnemyHealth>()!;
        if (levelObject)
        {
            health.LevelObject = new GameObject("Objective");
        }

        // 60 of 100 health leaves the soldier alive at 40, so nothing counts yet. Of the next two
        // hits the first kills and the second meets a dead soldier, which must neither count nor
        // play the cue again.
        HitBoxOf(soldier, "Spine").ApplyDamage(60f);
        host.Step();
        Assert.Equal(0, manager.KilledEnemyCount);
        HitBoxOf(soldier, "Spine").ApplyDamage(60f);
        HitBoxOf(soldier, "Spine").ApplyDamage(60f);
        host.Step();

        Assert.Equal(counted, manager.KilledEnemyCount);
        Assert.Equal(1, Plays(host, xp));
    }

    [Fact]
    public void KilledSoldier_FallsAsARagDoll_AndStaysOnTheFloor()
    {
        using var host = new HeadlessHost();
        Floor();
        Manager();
        var soldier = Soldier(Vector3.Zero);
        var health = soldier.GetComponent<EnemyHealth>()!;
        host.RunFor(0.5);
        // A living soldier's parts are kinematic, so physics does not pull the figure down before
        // its death.
        Assert.All(health.ragdoll!.Parts, p => Assert.True(p.IsKinematic));
        var head = HitBoxOf(soldier, "Head").Transform;
        Assert.True(head.Position.Y > 1.5f, "a living soldier stands");

        HitBoxOf(soldier, "Head").ApplyDamage(100f);

        // No step lies between the hit and these checks: the whole switch to the ragdoll happens
        // inside ApplyDamage.
        Assert.False(health.Enabled);
        Assert.All(health.ragdoll.Parts, p => Assert.False(p.IsKinematic));
        Assert.False(soldier.GetComponentInChildren<Animator>()!.Enabled);
        Assert.False(soldier.GetComponentInChildren<HumanoidRig>()!.Enabled);
        Assert.False(soldier.GetComponent<CapsuleCollider>()!.Enabled);
        // Leaves the body time to come to rest before its speed and position are judged.
        host.RunFor(6.0);
        Assert.All(health.ragdoll.Parts, p => Assert.True(p.Velocity.Length() < 0.05f, $"{p.Name} still moves at {p.Velocity}"));
        Assert.All(health.ragdoll.Colliders, c =>
        {
            // The limits allow 0.06 of sinking in, and demand that each collider ends below 0.8,
            // about half the height at which the head stood.
            var (min, max) = c.Bounds;
            Assert.True(min.Y > -0.06f, $"{c.Name} sank into the floor: {min.Y}");
            Assert.True(max.Y < 0.8f, $"{c.Name} is not lying on the floor: {max.Y}");
        });
        Assert.False(soldier.IsDestroyed);
    }
}
