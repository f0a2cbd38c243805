using System.Numerics;
using Skirmish.Engine.Hosting;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

/// <summary>
/// The player faces +Z and leans along ±X; the NPC stands on his right (+X) side, so the ray to
/// a right lean meets nothing of his body.
/// </summary>
public class LeanTrackingTests
{
    private static Lookout OnTheRight(HeadlessHost host, float distance, int faction = 2) =>
        Build(host, NpcScene.PlayerFeet + new Vector3(distance, 0f, 0f), a => a.factionNum = faction);

    [Theory]
    // A full right lean puts the eye anchor outside the body, in the NPC's view.
    [InlineData(10f, 0.8f, true, false, 2, true, true)]
    [InlineData(10f, 0.8f, false, true, 2, true, true)]
    // Leaning away, the anchor is behind the player's own capsule, which blocks it.
    [InlineData(10f, -0.8f, true, false, 2, true, false)]
    [InlineData(10f, 0.8f, false, false, 2, false, true)]
    [InlineData(10f, 0.1f, true, false, 2, false, true)]
    [InlineData(1.9f, 0.8f, true, false, 2, false, true)]
    // An unhurt friend never aims at the lean object (and sees the player only through him).
    [InlineData(10f, 0.8f, true, false, 1, false, false)]
    // Beyond the attack range there is no lean tracking at all.
    [InlineData(31f, 0.8f, true, false, 2, false, false)]
    public void LeaningPlayer_BecomesTheLeanObject_OnlyWhenAlertedFarEnoughAndLeaningEnough(
        float distance, float lean, bool hurtRecently, bool heard, int faction, bool switches, bool seen)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = OnTheRight(host, distance, faction);
        var ai = look.Ai;
        ai.attackedTime = hurtRecently ? Now - 5.9f : Now - 6.1f;
        ai.heardPlayer = heard;
        look.Leaning(lean);

        ai.CanSeeTarget();

        Assert.Same(switches ? look.Lean : look.Player, ai.target);
        Assert.Equal(switches ? 0f : PlayerAimHeight, ai.targetEyeHeight, 4);
        Assert.Equal(seen, ai.targetVisible);
        Assert.Equal(switches && seen, ai.pursueTarget);
        if (switches)
        {
            Assert.Equal(look.Lean.Position, ai.targetPos);
        }
    }

    [Theory]
    [InlineData(10f, 0.05f, true)]
    [InlineData(1.9f, 0.8f, true)]
    // Exactly 0.1 is neither leaning nor upright: the target stays where it was.
    [InlineData(10f, 0.1f, false)]
    public void LeanTarget_RevertsToThePlayer_WhenHeStopsLeaningOrComesClose(float distance, float lean, bool reverts)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = OnTheRight(host, distance);
        var ai = look.Ai;
        ai.attackedTime = Now;
        ai.target = look.Lean;
        ai.targetEyeHeight = 0f;
        ai.pursueTarget = true;
        look.Leaning(lean);

        ai.CanSeeTarget();

        Assert.Same(reverts ? look.Player : look.Lean, ai.target);
        Assert.Equal(reverts ? PlayerAimHeight : 0f, ai.targetEyeHeight, 4);
        Assert.Equal(!reverts, ai.pursueTarget);
    }

    [Fact]
    public void LeanTracking_FollowsTheLeanOverSuccessivePasses()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = OnTheRight(host, 10f);
        var ai = look.Ai;
        ai.attackedTime = Now;

        look.Leaning(0.8f);
        ai.CanSeeTarget();
        Assert.Same(look.Lean, ai.target);
        Assert.True(ai.pursueTarget);

        look.Leaning(0f);
        ai.CanSeeTarget();
        Assert.Same(look.Player, ai.target);
        Assert.True(ai.targetVisible);
        Assert.False(ai.pursueTarget);
    }
}
