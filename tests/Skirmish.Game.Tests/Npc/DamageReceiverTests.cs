/*
 * Checks how a hit reported through `CharacterDamage.ApplyDamage` redirects the victim's AI. A hit
 * stamps `attackedTime`; whether it also changes the target depends on the health before the hit,
 * the attacker's identity and faction, and the `damaged`, `huntPlayer` and `ignoreFriendlyFire`
 * flags. `Scene` gives the victim an unrelated earlier target, so a kept target can be told apart
 * from a replaced one.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class DamageReceiverTests
{
    /// <summary>
    /// `None` stands for damage without an attacker. The two faction values both use the shooter
    /// NPC and differ only in the faction it is given.
    /// </summary>
    public enum Attacker { None, Player, OtherFaction, SameFaction }

    /// <summary>
    /// Holds what a test needs to hit the victim and judge the result; `Earlier` is the target the
    /// victim had before any hit.
    /// </summary>
    private sealed record Setup(NpcScene Scene, AI Victim, AI Shooter, CharacterDamage Damage, Transform Earlier);

    private static Setup Scene(HeadlessHost host, int victimFaction, int shooterFaction, Action<AI>? configure = null)
    {
        var scene = Build();
        var victim = NewNpc(new Vector3(0f, 0f, 5f), a =>
        {
            a.spawned = true;
            a.factionNum = victimFaction;
            configure?.Invoke(a);
        });
        var shooter = NewNpc(new Vector3(5f, 0f, 5f), a =>
        {
            a.spawned = true;
            a.factionNum = shooterFaction;
            // A distinct eye height, expected again as the victim's `targetEyeHeight` when it
            // turns on the shooter.
            a.eyeHeight = 0.6f;
        });
        host.Step();
        var earlier = new GameObject("Earlier target").Transform;
        victim.target = earlier;
        return new Setup(scene, victim, shooter, victim.CharacterDamageComponent!, earlier);
    }

    /// <summary>
    /// Turns the case into the transform passed as the attacker, with null for a hit that has none.
    /// </summary>
    private static Transform? From(Setup s, Attacker attacker) => attacker switch
    {
        Attacker.Player => s.Scene.PlayerTransform,
        Attacker.OtherFaction or Attacker.SameFaction => s.Shooter.Transform,
        _ => null,
    };

    /// <summary>"player", "npc" or "none": whom the hit turns the NPC against.</summary>
    [Theory]
    [InlineData(60f, Attacker.Player, false, false, false, "player")]
    [InlineData(60f, Attacker.OtherFaction, false, false, false, "npc")]
    // Health not yet below 65 % before the hit, even when the hit takes it below.
    [InlineData(65f, Attacker.Player, false, false, false, "none")]
    [InlineData(70f, Attacker.OtherFaction, false, false, false, "none")]
    [InlineData(100f, Attacker.Player, false, false, false, "none")]
    [InlineData(60f, Attacker.None, false, false, false, "none")]
    [InlineData(60f, Attacker.SameFaction, false, false, false, "none")]
    [InlineData(60f, Attacker.Player, true, false, false, "none")]
    // Friendly fire is ignored only from the player.
    [InlineData(60f, Attacker.OtherFaction, true, false, false, "npc")]
    // Turned once already, or hunting: the target stays.
    [InlineData(60f, Attacker.Player, false, true, false, "none")]
    [InlineData(60f, Attacker.OtherFaction, false, false, true, "none")]
    public void Hit_TurnsTheNpcOnItsAttacker_OnlyOnceBelowTwoThirds(
        float health, Attacker attacker, bool ignoreFriendlyFire, bool damagedBefore, bool hunting, string expected)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        // The victim is in faction 1, so 1 makes the shooter an ally and 2 an enemy.
        int shooterFaction = attacker == Attacker.SameFaction ? 1 : 2;
        var s = Scene(host, 1, shooterFaction, a => a.ignoreFriendlyFire = ignoreFriendlyFire);
        var ai = s.Victim;
        ai.damaged = damagedBefore;
        ai.huntPlayer = hunting;
        // Set beforehand so that the player cases prove it is cleared when the new target is not
        // an NPC.
        ai.TargetAIComponent = s.Shooter;
        s.Damage.hitPoints = health;
        host.StepFrames(3);

        s.Damage.ApplyDamage(10f, From(s, attacker));

        // Stamped whatever the outcome, including hits without an attacker or from an ally.
        Assert.Equal(Time.GameTime, ai.attackedTime);
        // Ten points come off in the ignored cases too: the flags affect the reaction, not the
        // damage. At 65 the hit leaves 55, yet the NPC does not react, because the value before
        // the hit is tested.
        Assert.Equal(health - 10f, s.Damage.hitPoints);
        switch (expected)
        {
            case "player":
                Assert.Same(s.Scene.PlayerTransform, ai.target);
                Assert.Null(ai.TargetAIComponent);
                Assert.Equal(Lookout.PlayerAimHeight, ai.targetEyeHeight, 4);
                Assert.True(ai.playerAttacked);
                Assert.True(ai.damaged);
                break;
            case "npc":
                Assert.Same(s.Shooter.Transform, ai.target);
                Assert.Same(s.Shooter, ai.TargetAIComponent);
                Assert.Equal(0.6f, ai.targetEyeHeight);
                Assert.False(ai.playerAttacked);
                Assert.True(ai.damaged);
                break;
            default:
                // The earlier target must survive, and `damaged` must keep its prior value, so an
                // ignored hit does not use up the single reaction.
                Assert.Same(s.Earlier, ai.target);
                Assert.False(ai.playerAttacked);
                Assert.Equal(damagedBefore, ai.damaged);
                break;
        }
    }

    [Fact]
    public void AHostileNpc_HurtByThePlayer_TurnsOnHim_AndThenKeepsItsTargetAgainstLaterAttackers()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var s = Scene(host, 2, 3);
        // The first hit finds full health and only lowers it. The second finds it below the limit
        // and turns the NPC, which sets `damaged`; that flag is why the third hit, from another
        // faction, is ignored.
        s.Damage.ApplyDamage(40f, s.Scene.PlayerTransform);
        Assert.Same(s.Earlier, s.Victim.target);

        s.Damage.ApplyDamage(10f, s.Scene.PlayerTransform);
        Assert.Same(s.Scene.PlayerTransform, s.Victim.target);
        Assert.True(s.Victim.playerAttacked);

        s.Damage.ApplyDamage(10f, s.Shooter.Transform);
        Assert.Same(s.Scene.PlayerTransform, s.Victim.target);
    }

    [Fact]
    public void AHitOnADeadNpc_ChangesNothing()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var s = Scene(host, 1, 2);
        // With a ragdoll the dead NPC's object is kept rather than destroyed, so it can still be
        // hit afterwards.
        s.Damage.ragdoll = s.Victim.GameObject.AddComponent<Ragdoll>();
        s.Damage.ApplyDamage(100f);
        float diedAt = s.Victim.attackedTime;
        // Moves the clock on, so a fresh `attackedTime` stamp could not equal the one from the
        // fatal hit.
        host.StepFrames(5);

        s.Damage.ApplyDamage(10f, s.Shooter.Transform);

        Assert.Equal(diedAt, s.Victim.attackedTime);
        Assert.Same(s.Earlier, s.Victim.target);
    }
}
