/*
 * Drives the use key through scripted input on a headless host and checks what a press does for
 * the player's aim: command a friendly NPC, send followers to a point on the geometry, or nothing.
 * A test creates its host, calls Build for the scene, adds NPCs or a wall, then queues a press and
 * runs simulated time so that the press is played. Results are read from the reticle, the player's
 * move-order time, the NPC's flags and the words raised by OrderGiven. One test calls the
 * registry's move order directly, without a ray, to check who obeys and who speaks.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class UseRayTests
{
    // Straight ahead of the player's eye, which looks along +Z from (0, 1.65, −10).
    private static readonly Vector3 InFront = new(0f, 0f, -5f);
    /// <summary>
    /// Well to the side of the line of sight, so an NPC here leaves the ray free to reach whatever
    /// is straight ahead.
    /// </summary>
    private static readonly Vector3 Aside = new(8f, 0f, -8f);

    /// <summary>
    /// Hands the player a reticle object that the test holds too, so its active state can be
    /// checked alongside UseReticleShown.
    /// </summary>
    private static FPSPlayer Player(NpcScene scene, out GameObject reticle)
    {
        var player = scene.Rig.Player.GetComponent<FPSPlayer>()!;
        reticle = new GameObject("Use Reticle");
        player.useReticle = reticle;
        return player;
    }

    /// <summary>
    /// Only queues the press; nothing happens until the caller runs the host. Times count from the
    /// current unscaled time, so a call with 0.05 and 0.1 at 0.6 s puts F down at 0.65 s and up at
    /// 0.75 s.
    /// </summary>
    private static void Press(HeadlessHost host, float after, float holdFor)
    {
        float start = Time.UnscaledTime;
        host.Input.Play(InputScript.Parse($"{start + after} key down F\n{start + after + holdFor} key up F\n"));
    }

    /// <summary>
    /// The box is 1 thick and centred at distanceAhead, so the near face that the ray meets lies
    /// 0.5 closer. It reaches from 3 below the player's feet to 7 above, which covers eye height.
    /// </summary>
    private static void Wall(float distanceAhead)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = PlayerFeet + new Vector3(0f, 2f, distanceAhead);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 10f, 1f);
    }

    [Fact]
    public void AimedAtAFriend_ShowsTheReticle_AndOnePressCommandsOnce_HoweverLongItIsHeld()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var player = Player(scene, out var reticle);
        var friend = NewNpc(InFront, a =>
        {
            a.spawned = true;
            a.followOnUse = true;
        });
        // Commands are locked out for the first 0.5 s of the level: commandedTime starts at 0.
        host.RunFor(0.6);
        Assert.True(player.UseReticleShown);
        Assert.True(reticle.ActiveSelf);
        Assert.True(player.pickUpBtnState);

        // F stays down from 0.05 to 1.25 s after this point, well past the 0.5 s lockout, so a
        // command that repeated on hold would have time to show.
        Press(host, 0.05f, 1.2f);
        host.RunFor(0.3);
        Assert.True(friend.followPlayer);
        Assert.False(player.pickUpBtnState);
        // A command stamps this time, so an unchanged value later proves that no second one
        // arrived; followPlayer alone would miss two toggles that cancel out.
        float commanded = friend.commandedTime;

        // Held past the lockout: still one command.
        host.RunFor(1.0);
        Assert.True(friend.followPlayer);
        Assert.Equal(commanded, friend.commandedTime);

        Press(host, 0.1f, 0.1f);
        host.RunFor(0.3);
        Assert.False(friend.followPlayer);
        // Commanding a friend directly is not a move order, so this keeps the value it has when
        // none was given.
        Assert.Equal(-16f, player.moveCommandedTime);

        // Looking away hides the reticle.
        friend.Transform.Position = Aside;
        host.StepFrames(3);
        Assert.False(player.UseReticleShown);
        Assert.False(reticle.ActiveSelf);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: the faction, the followOnUse flag, or
    /// the enabled component.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void AimedAtAnNpcThatCannotBeCommanded_NoReticle_NoCommand_NoMoveOrder(int faction, bool followOnUse, bool enabled)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var player = Player(scene, out var reticle);
        var npc = NewNpc(InFront, a =>
        {
            a.spawned = true;
            a.factionNum = faction;
            a.followOnUse = followOnUse;
        });
        npc.Enabled = enabled;
        // Past the 0.5 s lockout at level start, so only the NPC's state can refuse the command.
        host.RunFor(0.6);

        Press(host, 0.05f, 0.1f);
        host.RunFor(0.4);

        Assert.False(player.UseReticleShown);
        Assert.False(reticle.ActiveSelf);
        Assert.False(npc.followPlayer);
        Assert.Equal(0f, npc.commandedTime);
        Assert.Equal(-16f, player.moveCommandedTime);
    }

    /// <summary>
    /// The near faces stand 19.5, 498.5 and 599.5 ahead of the player's feet; the first two are
    /// within reach, the last is beyond it.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(499f, true)]
    [InlineData(600f, false)]
    public void UseOnTheGeometry_WithinReach_SendsTheFollowersToTheHitPoint(float wallAhead, bool ordered)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var player = Player(scene, out _);
        Wall(wallAhead);
        // Already following, so there is someone to send, and out of the ray's way, so the press
        // meets the wall and not the NPC.
        var follower = NewNpc(Aside, a =>
        {
            a.spawned = true;
            a.followOnUse = true;
            a.followPlayer = true;
        });
        host.StepFrames(3);

        // The ring over the floor point says a press will send the follower there.
        Assert.Equal(ordered, player.UseReticleShown);
        string? said = null;
        player.OrderGiven += words => said = words;
        Press(host, 0.05f, 0.1f);
        host.RunFor(0.4);

        Assert.Equal(ordered ? FPSPlayer.MoveOrder : null, said);
        Assert.Equal(ordered, follower.orderedMove);
        // An order replaces following; a press that reaches nothing must leave the follower as it
        // was.
        Assert.Equal(!ordered, follower.followPlayer);
        if (ordered)
        {
            Assert.InRange(player.moveCommandedTime, 0.05f, Time.GameTime);
            // For the wall at 20 this expects the feet's Z plus 19.5, the near face rather than
            // the box's centre.
            Assert.Equal(PlayerFeet.Z + wallAhead - 0.5f, follower.startPosition.Z, 2);
            Assert.Equal(0f, follower.startPosition.X, 2);
        }
        else
        {
            Assert.Equal(-16f, player.moveCommandedTime);
        }
    }

    [Fact]
    public void MoveOrder_GoesToFriendlyFollowersAndOrderedMovers_AndOnlyTheFirstWithALineSpeaks()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        AI Npc(float x, Action<AI> configure) => NewNpc(new Vector3(x, 0f, 5f), a =>
        {
            a.spawned = true;
            configure(a);
        });
        // Obeys but has no clips, so the spoken line must pass to the next NPC that has one.
        var silent = Npc(-8f, a => a.followPlayer = true);
        // Not following, but already on an ordered move, which is enough to receive a new order.
        var speaker = Npc(-4f, a =>
        {
            a.orderedMove = true;
            a.moveToFx1 = Clip("MoveTo1");
            a.moveToFx2 = Clip("MoveTo2");
        });
        var second = Npc(0f, a =>
        {
            a.followPlayer = true;
            a.moveToFx1 = Clip("MoveTo1");
            a.moveToFx2 = Clip("MoveTo2");
        });
        // This and the next two must not obey, each for a single reason: leading the player,
        // belonging to faction 2, or neither following nor on an order.
        var lead = Npc(4f, a =>
        {
            a.followPlayer = true;
            a.leadPlayer = true;
        });
        var enemy = Npc(8f, a =>
        {
            a.followPlayer = true;
            a.factionNum = 2;
        });
        var idle = Npc(12f, _ => { });
        host.StepFrames(3);
        var point = new Vector3(3f, 0f, 20f);

        scene.Registry.MoveFolowingNpcs(point);

        foreach (var moved in new[] { silent, speaker, second })
        {
            Assert.True(moved.orderedMove);
            Assert.False(moved.followPlayer);
            Assert.Equal(point, moved.startPosition);
            Assert.True(moved.cancelRotate);
        }
        foreach (var kept in new[] { lead, enemy, idle })
        {
            Assert.False(kept.orderedMove);
            Assert.NotEqual(point, kept.startPosition);
        }
        Assert.True(lead.followPlayer);
        Assert.True(enemy.followPlayer);
        // Either of the two clips may be played, so the filter matches their common prefix. Single
        // fails both when nobody speaks and when a second NPC joins in.
        var line = Assert.Single(host.Audio.Played, p => p.Clip.StartsWith("MoveTo", StringComparison.Ordinal));
        Assert.Equal(speaker.Name, line.Source);
        Assert.Equal(0f, speaker.vocalFx.SpatialBlend);
        Assert.InRange(speaker.vocalFx.Pitch, 0.94f, 1f);
        Assert.Equal(1f, second.vocalFx.SpatialBlend);
    }

    /// <summary>
    /// The presses land at about 0.65, 0.85 and 1.65 s. The second comes 0.2 s after the first
    /// command and is ignored; the third comes 1.0 s after it and turns following into holding,
    /// which leaves two worded orders.
    /// </summary>
    [Fact]
    public void EachOrderGiven_IsWorded_AndAPressWithinTheLockoutSaysNothing()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var player = Player(scene, out _);
        NewNpc(InFront, a =>
        {
            a.spawned = true;
            a.followOnUse = true;
        });
        var orders = new List<string>();
        player.OrderGiven += orders.Add;
        host.RunFor(0.6);

        Press(host, 0.05f, 0.05f);
        host.RunFor(0.2);
        // Inside the half-second lock-out: the friend ignores it, and so does the toast.
        Press(host, 0.05f, 0.05f);
        host.RunFor(0.8);
        Press(host, 0.05f, 0.05f);
        host.RunFor(0.2);

        Assert.Equal([FPSPlayer.FollowingOrder, FPSPlayer.HoldingOrder], orders);
    }

    [Fact]
    public void UseOnTheGeometry_WithNobodyFollowing_ShowsNoRing_SaysNothing()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var player = Player(scene, out var reticle);
        Wall(20f);
        // Could be told to follow but has not been, so a press on the wall has nobody to send.
        var staying = NewNpc(Aside, a =>
        {
            a.spawned = true;
            a.followOnUse = true;
        });
        host.StepFrames(3);
        string? said = null;
        player.OrderGiven += words => said = words;

        Assert.False(player.UseReticleShown);
        Press(host, 0.05f, 0.1f);
        host.RunFor(0.4);

        Assert.False(reticle.ActiveSelf);
        Assert.Null(said);
        Assert.False(staying.orderedMove);
    }
}
