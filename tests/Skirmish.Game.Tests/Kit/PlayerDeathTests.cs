/*
 * Checks what happens when damage uses up the player's hit points, and where exactly that limit
 * lies. The tests build a floor, a level controller and the real player rig, call ApplyDamage
 * directly and then let game time run. The outcome is read from the fail panel, the sounds the
 * host recorded and the player's own state. Manager comes before Player because it sets
 * PlayerWeapons.instance to null, which would otherwise happen after the rig is built.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Kit;

public class PlayerDeathTests
{
    [Fact]
    public void LethalHit_StopsTheRunningPlayer_PlaysTheDeathSoundOnce_AndFailsTheLevelOnce()
    {
        using var host = new HeadlessHost();
        Floor();
        var manager = Manager();
        var rig = Player(Vector3.Zero);
        var player = rig.Player.GetComponent<FPSPlayer>()!;
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        // Both keys stay down to the end, so the later checks for no movement show that death cuts
        // off input that is still held.
        Script(host, "0 key down W\n0 key down LeftShift\n");
        host.RunFor(1.0);
        Assert.True(walker.sprintActive, "the player should be sprinting before the hit");

        player.ApplyDamage(60f);
        Assert.Equal(40f, player.hitPoints);
        Assert.False(player.IsDead);
        player.ApplyDamage(45f);
        Assert.True(player.IsDead);
        var fallen = rig.Player.Transform.Position;
        host.RunFor(1.0);
        player.ApplyDamage(30f);
        // 100 - 60 - 45 = -5, and the hit of 30 on the dead player is not subtracted.
        Assert.Equal(-5f, player.hitPoints);

        // The clock is now 2.2 s past the death, just beyond the panel's delay.
        host.RunFor(1.2);
        var failPanel = manager.LevelFailedPanel!;
        Assert.True(failPanel.ActiveSelf, "the fail panel opens 2 s after the death");
        // A second LevelFail, from the ignored hit 1 s later, would open the panel again a second later.
        failPanel.SetActive(false);
        host.RunFor(2.0);
        Assert.False(failPanel.ActiveSelf);
        Assert.Equal(1, failPanel.GetComponent<OpenCounter>()!.Opened);

        Assert.Equal(1, Plays(host, KitSounds.Death.Name));
        Assert.Equal(1, Plays(host, KitSounds.Pain.Name));
        Assert.False(walker.sprintActive);
        Assert.Equal(0f, rig.Player.GetComponent<InputControl>()!.moveY);
        var drift = rig.Player.Transform.Position - fallen;
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.05f, $"a dead player must not move, it drifted {drift}");
    }

    /// <summary>
    /// The limit is 1 and not 0: 100 - 99 = 1 survives, while 100 - 99.5 = 0.5 and 1.4 - 0.5 = 0.9
    /// kill.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, false)]
    [InlineData(100f, 99f, false)]
    [InlineData(100f, 99.5f, true)]
    [InlineData(1.4f, 0.5f, true)]
    [InlineData(0.5f, 10f, false)]
    public void DeathStep_RunsWhenHitPointsFallBelowOne(float hitPoints, float damage, bool dead)
    {
        using var host = new HeadlessHost();
        Floor();
        var manager = Manager();
        var rig = Player(Vector3.Zero);
        var player = rig.Player.GetComponent<FPSPlayer>()!;
        host.Step();
        player.hitPoints = hitPoints;

        player.ApplyDamage(damage);
        host.RunFor(2.1);

        // Already below 1 hit point means already dead: the hit changes nothing.
        bool wasDead = hitPoints < 1f;
        Assert.Equal(wasDead ? hitPoints : hitPoints - damage, player.hitPoints);
        Assert.Equal(dead && !wasDead, manager.LevelFailedPanel!.ActiveSelf);
        Assert.Equal(dead && !wasDead ? 1 : 0, Plays(host, KitSounds.Death.Name));
    }
}
