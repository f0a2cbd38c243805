/*
 * Checks what CanSeeTarget decides about a target: the wait after spawning, dropped targets,
 * range, facing, cover, and walls or bodies on the sight line. Most tests place an NPC facing the
 * player with InFront, set the fields that matter by hand and call CanSeeTarget once. They then
 * read targetVisible, sightBlocked, playerIsBehind and the hits list, which still holds the
 * colliders the cast found. SightLine_IsJudgedInListOrder fills that list itself and calls
 * JudgeSightLine, so the verdict is tested apart from the cast.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class SightTests
{
    [Fact]
    public void DuringTheFirstSecondAfterSpawning_NothingChanges_ThenThePlayerIsHeardAndSeen()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        var ai = NpcScene.NewNpc(NpcScene.PlayerFeet + new Vector3(0f, 0f, 10f), a => a.factionNum = 2);
        NpcScene.Settle(host);
        Assert.True(ai.spawnTime > 0f);
        // The NPC must stay where it is, or the distance and view would change while the first
        // second runs out.
        ai.agent.IsStopped = true;
        var weapons = scene.Rig.WeaponObject.GetComponentInChildren<PlayerWeapons>()!;
        var gun = weapons.weaponOrder.First(w => w is not null);
        // The shot can be heard only if this gun is the current weapon and is not silent, so both
        // are set here.
        weapons.CurrentWeaponBehaviorComponent = gun;
        gun.silentShots = false;
        var walker = scene.Rig.Player.GetComponent<FPSWalker>()!;
        ai.target = scene.PlayerTransform;
        ai.targetEyeHeight = PlayerAimHeight;
        ai.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

        // Just short of the full second, so the call below still falls inside the wait.
        host.RunUntil(() => Now > ai.spawnTime + 0.9f, 600);
        // The player may still be settling onto the floor; his landing must not mute the shot.
        walker.dropTime = -10f;
        // Makes the shot fresh. It is not renewed for the second check, about 0.1 s later, so the
        // same shot is ignored at first and then heard.
        gun.shootStartTime = Now;
        ai.CanSeeTarget();
        Assert.False(ai.heardPlayer);
        Assert.False(ai.targetVisible);
        Assert.Equal(0f, ai.timeout);
        Assert.Equal(Vector3.Zero, ai.targetPos);

        host.RunUntil(() => Now > ai.spawnTime + 1f, 600);
        walker.dropTime = -10f;
        ai.CanSeeTarget();
        Assert.True(ai.heardPlayer);
        // Hearing is checked after the first call past the wait, and sight after a second one.
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);
    }

    /// <summary>
    /// Waist-high cover right in front of the player: a soldier looking from his eyes sees a
    /// standing player's chest over it, and loses him when he crouches behind it after being
    /// spotted (the aim point goes down with the body).
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LowCoverInFrontOfThePlayer_HidesHimOnlyWhenHeCrouches(bool crouch, bool visible)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var crate = new GameObject("Crate");
        // The crate is 1.2 high with its centre at 0.6, so it stands on the floor with its top at
        // 1.2, one unit from the player on the NPC's side.
        crate.Transform.Position = NpcScene.PlayerFeet + new Vector3(0f, 0.6f, 1f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 0.6f);
        host.Step();
        var ai = look.Ai;
        // Clearing the target makes the registry find the player again, so the selection is
        // covered as well as the sight test.
        ai.target = null;
        look.Scene.Registry.FindClosestTarget(ai.GameObject, ai, ai.Transform.Position, ai.attackRange, ai.factionNum);
        Assert.Same(look.Player, ai.target);
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible, "standing, he is seen over the crate");

        if (crouch)
        {
            // The script takes absolute times, so the key press is placed just after the present
            // moment. The key is let go after 0.08 s and he is still crouched a second later, so
            // crouching is a toggle.
            float now = Time.UnscaledTime;
            host.Input.Play(Skirmish.Engine.Input.InputScript.Parse($"{now + 0.02f} key down C\n{now + 0.1f} key up C\n"));
            host.RunFor(1.0);
            Assert.True(look.Walker.crouched);
        }
        ai.CanSeeTarget();

        Assert.Equal(visible, ai.targetVisible);
    }

    /// <summary>
    /// Three ways for a target to stop acting: its behaviour is off, its own object is inactive, or
    /// a parent's is.
    /// </summary>
    public enum Gone { AiDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(Gone.AiDisabled)]
    [InlineData(Gone.ObjectInactive)]
    [InlineData(Gone.ParentInactive)]
    public void TargetThatStoppedActing_IsDropped(Gone how)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var holder = new GameObject("Holder");
        var other = NpcScene.NewNpc(new Vector3(10f, 0f, 0f), a => a.spawned = true);
        // Under a holder the NPC can be made inactive through its parent while its own active flag
        // stays set.
        other.Transform.SetParent(holder.Transform);
        host.Step();
        ai.target = other.Transform;
        ai.TargetAIComponent = other;
        // Both flags start true, so the asserts show that the call cleared them.
        ai.targetVisible = true;
        ai.heardTarget = true;
        switch (how)
        {
            case Gone.AiDisabled: other.Enabled = false; break;
            case Gone.ObjectInactive: other.GameObject.SetActive(false); break;
            default: holder.SetActive(false); break;
        }

        ai.CanSeeTarget();

        Assert.Null(ai.target);
        Assert.Null(ai.TargetAIComponent);
        Assert.False(ai.targetVisible);
        Assert.False(ai.heardTarget);
    }

    [Fact]
    public void NpcTargetWithoutBehaviour_GetsNoSightTest()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        var crate = new GameObject("Crate");
        crate.Transform.Position = look.Player.Position + new Vector3(0f, 0f, 5f);
        ai.target = crate.Transform;
        ai.targetVisible = true;

        ai.CanSeeTarget();

        Assert.False(ai.targetVisible);
        // The target is kept, unlike one that stopped acting: the crate is no player and has no
        // behaviour, so it is merely not seen.
        Assert.Same(crate.Transform, ai.target);
        Assert.Equal(Vector3.Zero, ai.targetPos);
    }

    /// <summary>
    /// attackRangeAmt sets the limit, not a fixed distance: at 30.5 the player is hidden with a
    /// range of 30 and seen with 180, and even at 10 a range of 9.5 hides him.
    /// </summary>
    [Theory]
    [InlineData(29.5f, 30f, true)]
    [InlineData(30.5f, 30f, false)]
    [InlineData(30.5f, 180f, true)]
    [InlineData(10f, 9.5f, false)]
    public void TargetBeyondTheAttackRange_IsNeverVisible(float distance, float rangeAmt, bool visible)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, distance);
        var ai = look.Ai;
        ai.attackRangeAmt = rangeAmt;

        ai.CanSeeTarget();

        Assert.Equal(visible, ai.targetVisible);
        Assert.Equal(!visible, ai.sightBlocked);
        // One decimal place leaves room for the slope from the eye down to the aim point, which
        // makes the sight line slightly longer than the flat distance.
        Assert.Equal(ai.EyePoint().Z - look.Player.Position.Z, ai.targetDistance, 1);
        if (!visible)
        {
            // The range check comes before the cast.
            Assert.Empty(ai.hits);
        }
    }

    [Fact]
    public void HuntingNpc_SeesOnlyWithinTheRangeItHadAtActivation()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        // 36 units lies beyond the sight range of 30 but well within the 2048 used to find a
        // target.
        var ai = NpcScene.NewNpc(NpcScene.PlayerFeet + new Vector3(0f, 0f, 36f), a => a.huntPlayer = true);
        NpcScene.Settle(host);
        ai.agent.IsStopped = true;
        // Takes the NPC past its first second after spawning, when CanSeeTarget would change
        // nothing.
        host.RunFor(1.0);
        Assert.Equal(2048f, ai.attackRange);
        Assert.Equal(30f, ai.attackRangeAmt);

        ai.CanSeeTarget();
        Assert.Same(scene.PlayerTransform, ai.target);
        Assert.False(ai.targetVisible);
        Assert.True(ai.sightBlocked);

        // Raising only this value makes the player visible, so range alone hid him before.
        ai.attackRangeAmt = ai.attackRange;
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);
    }

    [Fact]
    public void WallBetween_BlocksTheView()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 12f);
        var ai = look.Ai;
        WallBetween(ai.Transform.Position, look.Player.Position);
        // Only the wall can be listed: the player's body is taken off the sight layers.
        look.Player.GameObject.Layer = OffSightLayer;
        host.Step();
        look.Walker.dropTime = -10f;

        ai.CanSeeTarget();

        Assert.True(ai.sightBlocked);
        Assert.False(ai.targetVisible);
        // The one hit is the wall, which shows that the view was blocked by the cast and not by
        // the range or facing checks, which come earlier.
        Assert.Single(ai.hits);
    }

    [Fact]
    public void WallBetween_BlocksTheView_WithTheTargetsBodyOnTheSightLayers()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 12f);
        var ai = look.Ai;
        WallBetween(ai.Transform.Position, look.Player.Position);
        host.Step();
        look.Walker.dropTime = -10f;

        ai.CanSeeTarget();

        // The body is listed too; whatever order the query found them in, the nearer wall decides.
        Assert.Contains(ai.hits, h => h.Transform == look.Player);
        Assert.True(ai.sightBlocked);
        Assert.False(ai.targetVisible);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("self", true)]
    [InlineData("target", true)]
    [InlineData("self target", true)]
    // The list decides, not the distance: the wall is nearer than the body but listed after it.
    [InlineData("target wall", true)]
    [InlineData("wall target", false)]
    [InlineData("self wall target", false)]
    [InlineData("self wall", false)]
    public void SightLine_IsJudgedInListOrder(string order, bool visible)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 12f);
        var ai = look.Ai;
        WallBetween(ai.Transform.Position, look.Player.Position);
        host.Step();
        var eye = ai.EyePoint();
        var toPlayer = look.Player.Position + Vector3.UnitY * PlayerAimPointHeight - eye;
        var along = Physics.RaycastAll(eye, Vector3.Normalize(toPlayer), toPlayer.Length());
        var wall = along.Single(h => h.Collider.GameObject.Name == "Wall");
        var body = along.Single(h => h.Transform == look.Player);
        Assert.True(wall.Distance < body.Distance);
        // The NPC's own body is picked up by a separate ray, cast from 3 units to its side back
        // towards it, so that a real hit on it can be placed in the list.
        var self = Physics.RaycastAll(eye + new Vector3(3f, 0f, 0f), -Vector3.UnitX, 5f).Single(h => h.Transform == ai.Transform);
        var byName = new Dictionary<string, RaycastHit> { ["self"] = self, ["wall"] = wall, ["target"] = body };

        // The list is rebuilt by hand in the order of the row. The NPC's own body is passed over
        // and the first other entry decides: "self wall target" is blocked at the wall, while
        // "target wall" is visible.
        ai.hits.Clear();
        ai.hits.AddRange(order.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => byName[n]));
        ai.sightBlocked = false;
        ai.JudgeSightLine();

        Assert.Equal(visible, ai.targetVisible);
        Assert.Equal(!visible, ai.sightBlocked);
        if (visible && order.Contains("target", StringComparison.Ordinal))
        {
            // attackHit keeps the hit on the target, not another entry from the list.
            Assert.Equal(body.Collider, ai.attackHit.Collider);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FriendAimingAtThePlayer_IsBlockedByHisBody_UntilHurtByHim(bool playerAttacked, bool visible)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f, a =>
        {
            a.factionNum = 1;
            a.playerAttacked = playerAttacked;
        });

        look.Ai.CanSeeTarget();

        Assert.Equal(visible, look.Ai.targetVisible);
        // His body is on the line in both rows, so the difference in the verdict comes from
        // playerAttacked.
        Assert.Contains(look.Ai.hits, h => h.Collider == look.Walker.capsule);
    }

    [Theory]
    // Straight behind (the sight line dips a little from his eyes to the player's chest), and
    // either side of the −0.45 line.
    [InlineData(-0.99f, false, false, 100f, -1f, false, false)]
    [InlineData(-0.46f, false, false, 100f, -1f, false, false)]
    [InlineData(-0.44f, false, false, 100f, -1f, false, true)]
    // Sprinting, heard, hurt within 6 s, remembered, or hunting: seen all the same.
    [InlineData(-0.99f, true, false, 100f, -1f, false, true)]
    [InlineData(-0.99f, false, true, 100f, -1f, false, true)]
    [InlineData(-0.99f, false, false, 5.9f, -1f, false, true)]
    [InlineData(-0.99f, false, false, 6.1f, -1f, false, false)]
    [InlineData(-0.99f, false, false, 100f, 0.5f, false, true)]
    [InlineData(-0.99f, false, false, 100f, -1f, true, true)]
    public void PlayerBehindAnUnalertedNpc_IsNotSeen(
        float facingDot, bool sprinting, bool heard, float hurtAgo, float rememberedFor, bool hunting, bool visible)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f, a => a.huntPlayer = hunting);
        var ai = look.Ai;
        ai.heardPlayer = heard;
        // The row gives ages, turned here into times: hurtAgo 5.9 means hit 5.9 s ago, and
        // rememberedFor -1 means the memory ran out a second ago.
        ai.attackedTime = Now - hurtAgo;
        ai.timeout = Now + rememberedFor;
        look.Walker.sprintActive = sprinting;
        var eye = ai.EyePoint();
        var dir = Vector3.Normalize(look.Player.Position + Vector3.UnitY * PlayerAimPointHeight - eye);
        // The NPC's forward is level while the sight line dips, so their dot product is flat times
        // the cosine of the yaw between them. Dividing by flat and taking the arc cosine gives the
        // turn away from the player: about 117.4 degrees for -0.46 and 116.1 for -0.44. The clamp
        // keeps a quotient just past -1 from becoming NaN.
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float yaw = MathF.Atan2(dir.X, dir.Z) + MathF.Acos(Math.Clamp(facingDot / flat, -1f, 1f));
        ai.Transform.Rotation = Rotations.FromEuler(0f, yaw * Rotations.Rad2Deg, 0f);
        // Confirms the geometry first, since the rows near -0.45 are little more than a degree
        // apart.
        Assert.Equal(facingDot, Vector3.Dot(ai.Transform.Forward, dir), 3);

        ai.CanSeeTarget();

        Assert.Equal(visible, ai.targetVisible);
        Assert.Equal(!visible, ai.playerIsBehind);
        Assert.Equal(!visible, ai.sightBlocked);
    }

    [Fact]
    public void PlayerIsBehind_IsClearedByTheNextTestThatGetsPastTheCheck()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 10f);
        var ai = look.Ai;
        ai.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        ai.CanSeeTarget();
        Assert.True(ai.playerIsBehind);

        // Only the facing changes and no frame runs, so it is the second call that clears the
        // flag.
        look.Face(look.Player.Position);
        ai.CanSeeTarget();

        Assert.False(ai.playerIsBehind);
        Assert.True(ai.targetVisible);
    }
}
