/*
 * Tests the player's movement: walking, sprinting, crouching, falling, jumping and leaning. Each
 * test places the real rig on a floor, plays a key script and compares positions and walker state
 * after fixed stretches of time. Expected values come from the walker's own speeds and heights, so
 * retuning those does not by itself break a test, but the script times and obstacle positions are
 * fixed numbers that rely on them. Script times count from the start of the host, not from the
 * call that plays them.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Kit;

public class WalkerTests
{
    [Fact]
    public void HoldingForward_WalksWhereThePlayerFaces_AndSprintIsFaster()
    {
        using var host = new HeadlessHost();
        Floor();
        // A yaw of 90° faces along +X, so progress shows in X, and Z must stay near 0.
        var rig = Player(Vector3.Zero, yaw: 90f);
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        Script(host, "0 key down W\n1.05 key down LeftShift\n2.3 key up W\n");

        host.RunFor(1.0);
        float walked = rig.Player.Transform.Position.X;
        Assert.True(walker.moving);
        Assert.False(walker.sprintActive);
        // Reading the sprint's start 0.15 s after Shift goes down keeps most of the change of
        // speed out of the measured second.
        host.RunFor(0.2);
        Assert.True(walker.sprintActive);
        float sprintFrom = rig.Player.Transform.Position.X;
        host.RunFor(1.0);
        float sprinted = rig.Player.Transform.Position.X - sprintFrom;

        // Over one second the distance equals the average speed. The lower bound leaves room for
        // getting up to speed, the upper one just for rounding.
        Assert.InRange(walked, walker.walkSpeed * 0.85f, walker.walkSpeed * 1.01f);
        Assert.InRange(sprinted, walker.sprintSpeed * 0.85f, walker.sprintSpeed * 1.01f);
        Assert.InRange(rig.Player.Transform.Position.Z, -0.05f, 0.05f);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.01f, 0.03f);
        // W went up at 2.3 s and the clock is now at 2.7 s, so the player has stopped and the eye
        // is back at its standing height.
        host.RunFor(0.5);
        Assert.False(walker.moving);
        Assert.Equal(walker.standEyeHeight, walker.midPos, 3);
    }

    [Fact]
    public void Crouching_LowersCapsuleAndEye_KeepsFeetOnTheFloor_AndSlowsTheWalk()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        // C is a tap, not a hold: the crouch must last after the key is released.
        Script(host, "0.2 key down C\n0.25 key up C\n0.5 key down W\n1.5 key up W\n");

        host.RunFor(0.4);
        Assert.True(walker.crouched);
        Assert.Equal(walker.crouchHeight, walker.Motor.Height, 3);
        Assert.Equal(walker.crouchEyeHeight, walker.midPos, 3);
        // The capsule has to shrink from the top. If it shrank around its centre, its lower end
        // would leave the floor.
        var (min, _) = walker.capsule!.Bounds;
        Assert.InRange(min.Y, 0f, 0.05f);

        float before = rig.Player.Transform.Position.Z;
        // W goes down 0.1 s into this second, so he creeps for about 0.9 s, which the lower bound
        // of 0.8 allows for.
        host.RunFor(1.0);
        float crept = rig.Player.Transform.Position.Z - before;
        Assert.InRange(crept, walker.crouchSpeed * 0.8f, walker.crouchSpeed * 1.01f);
    }

    [Fact]
    public void UnderALowCeiling_CrouchedPlayerCannotStand_UntilOutFromUnderIt()
    {
        using var host = new HeadlessHost();
        Floor();
        // A roof 1.5 m up over z 2..6: too low to stand under, high enough to crouch under.
        Block("Roof", new Vector3(0f, 1.65f, 4f), new Vector3(4f, 0.3f, 4f));
        var rig = Player(Vector3.Zero);
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        // The first tap crouches, two seconds of W carry him under the roof, and the second tap at
        // 2.5 s asks to stand there.
        Script(host, "0.1 key down C\n0.15 key up C\n0.3 key down W\n2.3 key up W\n2.5 key down C\n2.55 key up C\n");

        host.RunFor(2.7);
        // Half a metre inside both roof edges, which proves that the second tap came while he was
        // under it.
        Assert.InRange(rig.Player.Transform.Position.Z, 2.5f, 5.5f);
        Assert.True(walker.crouched, "the roof keeps the player crouched");
        Assert.Equal(walker.crouchHeight, walker.Motor.Height, 3);

        // Walking on out from under the roof, the next press stands up.
        Script(host, "2.8 key down W\n4.8 key up W\n5 key down C\n5.05 key up C\n");
        host.RunFor(2.6);
        Assert.True(rig.Player.Transform.Position.Z > 6.5f);
        Assert.False(walker.crouched);
        Assert.Equal(walker.standHeight, walker.Motor.Height, 3);
    }

    [Fact]
    public void WalkingOffALedge_FallingDistanceGrowsDuringTheDrop_AndDropTimeMarksTheLanding()
    {
        using var host = new HeadlessHost();
        Floor();
        // The ledge's top is at 3 m and its edge at z = 2, so 0.8 s of walking takes him over it.
        Block("Ledge", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f));
        var rig = Player(new Vector3(0f, 3f, 0f));
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        host.RunFor(0.3);
        Script(host, "0.4 key down W\n1.2 key up W\n");

        float deepest = 0f;
        float landed = -1f;
        // 180 frames are 3 s. The walker sets the falling distance back to 0 on landing, so its
        // peak can be caught only by looking after each step.
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            deepest = MathF.Max(deepest, walker.fallingDistance);
            // Asking for a fall first keeps the time he stands on the ledge from counting as the
            // landing.
            if (landed < 0f && deepest > 0f && walker.Motor.IsGrounded)
            {
                landed = Skirmish.Engine.Core.Time.GameTime;
            }
        }

        Assert.InRange(deepest, 2.6f, 3.1f);
        Assert.Equal(0f, walker.fallingDistance);
        // Equal to three decimals means the walker stamped the same frame in which the motor
        // touched the ground.
        Assert.Equal(landed, walker.dropTime, 3);
        Assert.False(walker.jumping);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.01f, 0.03f);
    }

    [Fact]
    public void Jump_LeavesTheGround_AndLands()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        Script(host, "0.3 key down Space\n0.35 key up Space\n");

        // The clock stops 0.2 s after Space goes down, while he is still in the air.
        host.RunFor(0.5);
        Assert.True(walker.jumping);
        Assert.True(rig.Player.Transform.Position.Y > 0.3f);
        host.RunFor(1.5);
        Assert.False(walker.jumping);
        Assert.True(walker.Motor.IsGrounded);
    }

    /// <summary>
    /// The share is signed, right positive. With a full lean of 0.6 m, 0.75 gives 0.45 m, and the
    /// accepted range is 0.38 to 0.47 m. The wall stands on the right, so leaning left with Q still
    /// reaches the full -0.6 m.
    /// </summary>
    [Theory]
    [InlineData(false, "E", 1f)]
    [InlineData(false, "Q", -1f)]
    [InlineData(true, "E", 0.75f)]
    [InlineData(true, "Q", -1f)]
    public void Leaning_ShiftsTheEyeSideways_ButNotIntoAWall(bool wallOnTheRight, string key, float expectedShare)
    {
        using var host = new HeadlessHost();
        Floor();
        if (wallOnTheRight)
        {
            // The wall's face 0.7 m right of the eye: the head's 0.2 m sphere touches it 0.5 m out
            // and keeps a small gap, 0.45 m of the full lean's 0.6.
            Block("Wall", new Vector3(0.9f, 1.5f, 0f), new Vector3(0.4f, 3f, 4f));
        }
        var rig = Player(Vector3.Zero);
        var walker = rig.Player.GetComponent<FPSWalker>()!;
        Script(host, $"0.1 key down {key}\n");

        host.RunFor(1.0);

        float expected = expectedShare * walker.leanDistance;
        Assert.InRange(walker.leanPos, expected - 0.07f, expected + 0.02f);
        Assert.Equal(wallOnTheRight && key == "E", walker.leanBlocked);
        var eye = rig.CameraPivot.Transform.Position;
        // The rig stands at x = 0 facing +Z, so the eye's world X is the lean itself.
        Assert.Equal(walker.leanPos, eye.X, 2);
    }
}
