/*
 * An armoured soldier is hit through its spine hit box, and the tests follow the damage from
 * shields to health to the bar above it. The bar counts as hidden when its canvas group is at
 * alpha 0 and its sprites are disabled. Every hit is followed by at least one host step before the
 * bar is read, because the display catches up during a step. The last test checks which copies of
 * a template get a vest.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.EnemyAI;

public class HealthBarTests
{
    private sealed record Bar(EnemyHealth Health, ProgressBarPro Progress, CanvasGroup Group, HealthBarDisplay Display);

    /// <summary>
    /// Takes the bar from the soldier's own health component, so the tests see the bar that damage
    /// really drives.
    /// </summary>
    private static Bar ArmouredSoldier()
    {
        var soldier = Soldier(Vector3.Zero, armoured: true);
        var health = soldier.GetComponent<EnemyHealth>()!;
        var progress = health.ProgressBarPro!;
        return new Bar(health, progress, progress.GetComponent<CanvasGroup>()!, progress.GetComponent<HealthBarDisplay>()!);
    }

    [Fact]
    public void HitPastTheShields_ShowsTheBarAt85Of100_AndHidesIt3sAfterTheLastHit()
    {
        using var host = new HeadlessHost();
        Manager();
        var bar = ArmouredSoldier();
        Assert.True(bar.Health.shieldsBlockDamage);
        Assert.Equal(25f, bar.Health.shields);
        host.Step();
        Assert.Equal(0f, bar.Group.Alpha);
        Assert.False(bar.Display.fill!.Enabled);

        // The 25 points of shield take their part first and the remaining 15 reach the health: 100
        // - 15 = 85.
        HitBoxOf(bar.Health.GameObject, "Spine").ApplyDamage(40f);
        host.Step();

        Assert.Equal(0f, bar.Health.shields);
        Assert.Equal(85f, bar.Health.health);
        Assert.Equal((85f, 100f), (bar.Progress.Value, bar.Progress.MaxValue));
        Assert.Equal(1f, bar.Group.Alpha);
        Assert.True(bar.Display.fill.Enabled);
        Assert.Equal(0.85f * bar.Display.width, bar.Display.fill.Transform.LocalScale.X, 3);

        // The second hit must restart the 3 s wait. The bar is still up 4.5 s after the first hit,
        // which is 2.5 s after the second, and is gone at 3.1 s after the second.
        host.RunFor(2.0);
        HitBoxOf(bar.Health.GameObject, "Spine").ApplyDamage(10f);
        host.RunFor(2.5);
        Assert.Equal(1f, bar.Group.Alpha);
        Assert.Equal(75f, bar.Progress.Value);
        host.RunFor(0.6);
        Assert.Equal(0f, bar.Group.Alpha);
        Assert.False(bar.Display.fill.Enabled);
        // Hiding works through alpha and the sprites, and the bar's object itself stays active.
        Assert.True(bar.Progress.GameObject.ActiveSelf);
    }

    [Fact]
    public void KillingHitPastTheShields_TakesTheBarAwayAtOnce()
    {
        using var host = new HeadlessHost();
        Manager();
        var bar = ArmouredSoldier();
        HitBoxOf(bar.Health.GameObject, "Spine").ApplyDamage(40f);
        host.Step();
        Assert.True(bar.Display.fill!.Enabled);

        // More than the 85 health left, so it kills. A single step follows, which leaves no room
        // for the usual 3 s wait.
        HitBoxOf(bar.Health.GameObject, "Spine").ApplyDamage(200f);
        host.Step();

        Assert.True(bar.Health.IsDead);
        Assert.Equal(0f, bar.Group.Alpha);
        Assert.False(bar.Display.background!.Enabled);
        Assert.False(bar.Display.fill.Enabled);
    }

    [Fact]
    public void HitTheShieldsAbsorb_LeavesTheBarAsItWas()
    {
        using var host = new HeadlessHost();
        Manager();
        var bar = ArmouredSoldier();

        HitBoxOf(bar.Health.GameObject, "Spine").ApplyDamage(10f);
        host.Step();

        Assert.Equal(15f, bar.Health.shields);
        Assert.Equal(100f, bar.Health.health);
        Assert.Equal(0f, bar.Group.Alpha);
        // Still 1 of 1, not 100 of 100: an absorbed hit does not write to the bar at all.
        Assert.Equal((1f, 1f), (bar.Progress.Value, bar.Progress.MaxValue));
    }

    [Fact]
    public void EveryThirdSoldierOfATemplate_WearsAVest()
    {
        using var host = new HeadlessHost();
        var template = Skirmish.Game.Scenes.EnemyTemplateBuilder.Soldier("Enemy");

        // The copies must come from one template, because the vest depends on a copy's place in
        // the sequence: the third and the sixth get it.
        var armoured = Enumerable.Range(0, 6)
            .Select(_ => template.Instantiate().GetComponent<EnemyHealth>()!.shieldsBlockDamage)
            .ToArray();

        Assert.Equal([false, false, true, false, false, true], armoured);
    }
}
