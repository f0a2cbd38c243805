/*
 * Pins down how a HitBox turns raw damage into health loss, head shot cue and head shot count.
 * Effective damage is the box's factor times the damage, and the head shot rule looks at that
 * product, not at the raw value. The theory walks its limit through the different ways of calling
 * ApplyDamage; the other tests cover hits after death and the factors a built soldier carries.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.EnemyAI;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.EnemyAI;

public class HitBoxTests
{
    /// <summary>
    /// Picks the ApplyDamage call a row makes: plain, marked explosive, or with a force and a
    /// direction.
    /// </summary>
    public enum Entry
    {
        Bullet,
        Explosive,
        Force,
    }

    /// <summary>
    /// The rows sit on both sides of 100: 2 × 50 and 2.5 × 40 reach it, 1.99 × 50 = 99.5 and 2.5 ×
    /// 39.9 = 99.75 do not. With a force, 1.5 × 100 = 150 plays the cue but leaves the count alone.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, Entry.Bullet, true, true)]
    [InlineData(1.99f, 50f, Entry.Bullet, false, false)]
    [InlineData(2.5f, 40f, Entry.Bullet, true, true)]
    [InlineData(2.5f, 39.9f, Entry.Bullet, false, false)]
    [InlineData(2f, 50f, Entry.Explosive, true, true)]
    [InlineData(1.5f, 100f, Entry.Force, true, false)]
    [InlineData(1f, 99f, Entry.Force, false, false)]
    public void HeadShotRule_EffectiveDamageOf100_PlaysTheCue_AndCountsUnlessPushed(float factor, float damage, Entry entry, bool cue, bool counted)
    {
        using var host = new HeadlessHost();
        var manager = Manager();
        string sound = Cue(Feedback.HeadShotTag);
        var soldier = Soldier(Vector3.Zero);
        var hitBox = HitBoxOf(soldier, "Head");
        hitBox.damageMultiplyer = factor;
        var health = soldier.GetComponent<EnemyHealth>()!;
        // Enough to outlive the strongest row, so the loss of health can be read off exactly.
        health.health = 1000f;

        switch (entry)
        {
            case Entry.Bullet:
                hitBox.ApplyDamage(damage);
                break;
            case Entry.Explosive:
                hitBox.ApplyDamage(damage, explosive: true);
                break;
            default:
                hitBox.ApplyDamage(damage, Vector3.UnitZ * 5f, Vector3.UnitZ);
                break;
        }
        host.Step();

        Assert.Equal(counted ? 1 : 0, manager.HeadshotsCount);
        Assert.Equal(cue ? 1 : 0, Plays(host, sound));
        Assert.Equal(1000f - factor * damage, health.health, 2);
    }

    [Fact]
    public void EveryQualifyingHit_CountsAHeadShot_EvenOnADeadEnemy()
    {
        using var host = new HeadlessHost();
        var manager = Manager();
        var soldier = Soldier(Vector3.Zero);
        var head = HitBoxOf(soldier, "Head");

        // With the head's factor of 2.5 this does 250 and kills. The same hit on the dead soldier
        // counts as a head shot again but not as a kill; the last one, 25, stays below 100.
        head.ApplyDamage(100f);
        Assert.True(soldier.GetComponent<EnemyHealth>()!.IsDead);
        head.ApplyDamage(100f);
        head.ApplyDamage(10f);

        Assert.Equal(2, manager.HeadshotsCount);
        Assert.Equal(1, manager.KilledEnemyCount);
    }

    [Fact]
    public void Soldier_HeadHitsHarderThanTheTorso_AndLimbsLess()
    {
        using var host = new HeadlessHost();
        var soldier = Soldier(Vector3.Zero);

        // ToDictionary throws on a repeated key, so the names of the hit boxes must be unique
        // within a soldier.
        var factors = soldier.GetComponentsInChildren<HitBox>().ToDictionary(h => h.Name, h => h.damageMultiplyer);

        Assert.Equal(11, factors.Count);
        Assert.Equal(2.5f, factors["Head"]);
        Assert.Equal(1f, factors["Spine"]);
        Assert.Equal(1f, factors["Hips"]);
        Assert.All(factors.Where(f => f.Key.Contains("Arm") || f.Key.Contains("Leg")), f => Assert.Equal(0.75f, f.Value));
        Assert.All(soldier.GetComponentsInChildren<HitBox>(), h =>
        {
            Assert.Equal(HitBox.HitBoxTag, h.Tag);
            Assert.Equal(13, h.GameObject.Layer);
        });
    }
}
