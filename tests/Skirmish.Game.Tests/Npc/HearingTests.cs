using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class HearingTests
{
    public enum Aim { None, Player, Lean, OtherNpc }

    [Theory]
    // The baseline: a loud shot just now, 20 units off, by a hostile NPC aiming at nobody.
    [InlineData(0f, 10f, 20f, 2, false, Aim.None, false, false, true)]
    [InlineData(1.9f, 10f, 20f, 2, false, Aim.None, false, false, true)]
    [InlineData(2.1f, 10f, 20f, 2, false, Aim.None, false, false, false)]
    // Shots are unheard until 2.5 s after the walker's drop.
    [InlineData(0f, 2.4f, 20f, 2, false, Aim.None, false, false, false)]
    [InlineData(0f, 2.6f, 20f, 2, false, Aim.None, false, false, true)]
    [InlineData(0f, 10f, 29.5f, 2, false, Aim.None, false, false, true)]
    [InlineData(0f, 10f, 30.5f, 2, false, Aim.None, false, false, false)]
    [InlineData(0f, 10f, 20f, 2, false, Aim.None, true, false, false)]
    // Walls do not stop the sound.
    [InlineData(0f, 10f, 20f, 3, false, Aim.Player, false, true, true)]
    // A friend ignores the player's shots until the player hurts it.
    [InlineData(0f, 10f, 20f, 1, false, Aim.None, false, false, false)]
    [InlineData(0f, 10f, 20f, 1, true, Aim.None, false, false, true)]
    // Busy with another NPC, it ignores them too.
    [InlineData(0f, 10f, 20f, 2, false, Aim.OtherNpc, false, false, false)]
    public void PlayerShot_IsHeardOnlyWithinTheRulesOfTimeRangeAndTarget(
        float shotAge, float dropAge, float distance, int faction, bool playerAttacked, Aim aim, bool silent, bool wall, bool heard)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, distance, a =>
        {
            a.factionNum = faction;
            a.playerAttacked = playerAttacked;
        });
        var ai = look.Ai;
        var other = NpcScene.NewNpc(new Vector3(15f, 0f, 0f), a => a.spawned = true);
        if (wall)
        {
            WallBetween(ai.Transform.Position, look.Player.Position);
        }
        host.Step();
        look.Walker.dropTime = Now - dropAge;
        (ai.target, ai.TargetAIComponent) = aim switch
        {
            Aim.Player => (look.Player, null),
            Aim.Lean => (look.Lean, null),
            Aim.OtherNpc => (other.Transform, other),
            _ => ((Skirmish.Engine.Core.Transform?)null, (AI?)null),
        };
        var gun = look.Fired(shotAge, silent);
        float timeoutBefore = ai.timeout;

        ai.CanSeeTarget();

        Assert.Equal(heard, ai.heardPlayer);
        if (heard)
        {
            Assert.Same(look.Player, ai.target);
            Assert.Equal(PlayerAimHeight, ai.targetEyeHeight, 4);
            Assert.Equal(Now + AI.MemoryTime, ai.timeout, 4);
            Assert.Same(gun, ai.WeaponBehaviorComponent);
            // The pass that hears ends there: no sight test, although the player stands in view.
            Assert.False(ai.targetVisible);
        }
        else
        {
            Assert.Equal(timeoutBefore, ai.timeout);
        }
    }

    [Fact]
    public void ShotHeard_WhileAimingAtTheLeanObject_KeepsThatTargetAndPursuesIt()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 20f);
        var ai = look.Ai;
        ai.target = look.Lean;
        ai.targetEyeHeight = 0.3f;
        look.Fired(0.5f);

        ai.CanSeeTarget();

        Assert.True(ai.heardPlayer);
        Assert.Same(look.Lean, ai.target);
        Assert.Equal(0f, ai.targetEyeHeight);
        Assert.True(ai.pursueTarget);
    }

    [Fact]
    public void HeardOnce_TheNpcListensNoMore_AndLooksInstead()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 20f);
        var ai = look.Ai;
        look.Fired(0f);
        ai.CanSeeTarget();
        float heardUntil = ai.timeout;
        host.RunFor(0.5);

        ai.CanSeeTarget();

        Assert.Equal(heardUntil, ai.timeout);
        Assert.True(ai.targetVisible);
    }

    [Fact]
    public void NoGunInHand_NothingIsHeard()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 20f);
        look.Weapons.CurrentWeaponBehaviorComponent = null;

        look.Ai.CanSeeTarget();

        Assert.False(look.Ai.heardPlayer);
        Assert.True(look.Ai.targetVisible);
    }

    [Theory]
    [InlineData(1f, 20f, false, true)]
    [InlineData(1f, 29.5f, false, true)]
    [InlineData(1f, 30.5f, false, false)]
    [InlineData(-0.01f, 20f, false, false)]
    [InlineData(1f, 20f, true, false)]
    public void NpcTargetBehindAWall_IsHeardWhileItAttacks_WithinListenRangeOfTheNpc(
        float attackingFor, float distance, bool hunting, bool heard)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var from = new Vector3(12f, 0f, -15f);
        // A hunting NPC is put on the player by the player rules; as an unhurt friend it skips them
        // and looks at the NPC it was given.
        var look = Build(host, from, a =>
        {
            a.factionNum = hunting ? 1 : 3;
            a.huntPlayer = hunting;
        });
        var ai = look.Ai;
        // Out of sight range the pass would end before listening; keep range out of the picture.
        ai.attackRangeAmt = 100f;
        var other = NpcScene.NewNpc(from + new Vector3(0f, 0f, distance), a => a.spawned = true);
        // The hits come in the physics engine's order, so a body listed before the wall would be
        // seen through it; off the sight layers the body leaves only the wall in the list.
        other.GameObject.Layer = OffSightLayer;
        WallBetween(from, other.Transform.Position);
        host.Step();
        look.Face(other.Transform.Position);
        ai.target = other.Transform;
        ai.TargetAIComponent = other;
        ai.targetEyeHeight = other.eyeHeight;
        other.attackTime = Now + attackingFor;

        ai.CanSeeTarget();

        Assert.False(ai.targetVisible);
        Assert.True(ai.sightBlocked);
        Assert.Equal(heard, ai.heardTarget);
        Assert.Equal(heard ? Now + AI.MemoryTime : 0f, ai.timeout, 4);
    }
}
