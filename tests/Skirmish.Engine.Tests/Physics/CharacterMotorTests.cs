/*
 * Drives a CharacterMotor through small box scenes and checks where it ends up and what it
 * reports. Each test starts a host, builds the scene, creates the player and attaches a Walker,
 * which passes its velocity to the motor on every frame the host runs. Positions are then compared
 * with values worked out from box faces, the capsule radius of 0.4 and speed multiplied by time,
 * so those figures have to change together.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Engine.Tests.Physics;

public class CharacterMotorTests
{
    /// <summary>
    /// Tests that stand still, fall or jump also call this with a zero velocity, because the Walker
    /// is what calls motor.Walk each frame. The returned Walker lets a test change the velocity
    /// between runs.
    /// </summary>
    private static Walker Walk(CharacterMotor motor, Vector3 velocity)
    {
        var walker = motor.GameObject.AddComponent<Walker>();
        walker.Velocity = velocity;
        return walker;
    }

    [Fact]
    public void StandsOnFloor_Grounded_WithFeetOnTheSurface()
    {
        using var host = new HeadlessHost();
        Floor();
        var motor = Player(new Vector3(0f, 0.5f, 0f));
        Walk(motor, Vector3.Zero);

        host.RunFor(1.0);

        Assert.True(motor.IsGrounded);
        // The feet may hover up to 5 cm above the floor but must not sink into it.
        Assert.InRange(Bottom(motor), 0f, 0.05f);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngle_SlidesAlongIt()
    {
        using var host = new HeadlessHost();
        Floor();
        Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(1f, 3f, 20f));
        var motor = Player(Vector3.Zero);
        Walk(motor, new Vector3(3f, 0f, 3f));

        host.RunFor(2.0);

        var p = motor.Transform.Position;
        // The wall's near face is at x 2 - 0.5 = 1.5, so the capsule's centre can get no further
        // than 1.1. A motor that stuck on contact would stop near z 1.1, while one that slides
        // covers almost 3 * 2 = 6.
        Assert.InRange(p.X, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f);
        Assert.True(p.Z > 4f, $"the motor should have slid along the wall, it is at {p}");
        Assert.True((motor.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.5f, false)]
    public void Ledge_ClimbedOnlyUpToStepOffset(float ledge, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        // The ledge's front face is at z 2. Walking 2 m/s for 3 s would reach z 6 unhindered,
        // while a blocked capsule stops at 2 - 0.4 = 1.6.
        Box("Ledge", new Vector3(0f, ledge * 0.5f, 5f), new Vector3(6f, ledge, 6f));
        var motor = Player(new Vector3(0f, 0f, 0f));
        Walk(motor, new Vector3(0f, 0f, 2f));

        host.RunFor(3.0);

        float z = motor.Transform.Position.Z;
        if (climbs)
        {
            Assert.True(z > 3f, $"should be on the ledge, z {z}");
            Assert.InRange(Bottom(motor), ledge - 0.01f, ledge + 0.05f);
        }
        else
        {
            Assert.InRange(z, 1.5f, 2f - 0.4f + 0.01f);
            Assert.InRange(Bottom(motor), 0f, 0.05f);
        }
        Assert.True(motor.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slope_WalkedUpOnlyWithinSlopeLimit(float angle, bool climbs)
    {
        using var host = new HeadlessHost();
        Floor();
        // A long plank tilted about X, its lower edge sunk into the floor at z ≈ 2.
        float length = 8f;
        // The centre is placed so that the lower end of the plank's centre line lies at z 2 and y
        // -0.1, whatever the angle, which leaves no lip to step over. For 30 degrees the centre is
        // at y 1.9, z 5.46. The negative Euler angle raises the +Z end.
        float rad = angle * MathF.PI / 180f;
        var center = new Vector3(0f, MathF.Sin(rad) * length * 0.5f - 0.1f, 2f + MathF.Cos(rad) * length * 0.5f);
        Box("Ramp", center, new Vector3(6f, 0.2f, length), rotation: Rotations.FromEuler(-angle, 0f, 0f));
        var motor = Player(Vector3.Zero);
        Walk(motor, new Vector3(0f, 0f, 2f));

        host.RunFor(4.0);

        float rise = Bottom(motor);
        if (climbs)
        {
            Assert.True(rise > 1.5f, $"should have walked up the ramp, feet at {rise}");
        }
        else
        {
            Assert.True(rise < 0.45f, $"should not have climbed the ramp, feet at {rise}");
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Falling_LandsAndReportsTheFallHeight(float drop)
    {
        using var host = new HeadlessHost();
        Floor();
        var motor = Player(new Vector3(0f, drop, 0f));
        var landings = new List<float>();
        motor.Landed += landings.Add;
        Walk(motor, Vector3.Zero);

        host.Step();
        Assert.False(motor.IsGrounded);
        // Free fall covers about 0.44 m in 0.3 s, so even the 2 m drop is still in the air with
        // FallHeight above 0.2.
        host.RunFor(0.3);
        Assert.True(motor.FallHeight > 0.2f);
        host.RunFor(2.0);

        Assert.True(motor.IsGrounded);
        // Touching down must raise Landed once, not once per grounded frame. LastFallHeight keeps
        // the value afterwards, while FallHeight returns to exactly zero.
        Assert.Single(landings);
        Assert.Equal(drop, landings[0], 0.05f);
        Assert.Equal(drop, motor.LastFallHeight, 0.05f);
        Assert.Equal(0f, motor.FallHeight);
    }

    [Fact]
    public void Jump_OnlyFromTheGround_FallHeightCountsFromTheApex()
    {
        using var host = new HeadlessHost();
        Floor();
        var motor = Player(Vector3.Zero);
        Walk(motor, Vector3.Zero);
        host.RunFor(0.2);

        Assert.True(motor.Jump());
        // The second call comes before any frame has run, so the jump itself must already rule out
        // another.
        Assert.False(motor.Jump());
        float apex = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            apex = MathF.Max(apex, Bottom(motor));
        }

        // Height gained from launch speed v is v² / 2g; a speed of 5, for example, gives 25 /
        // 19.62 = 1.27. The tolerance leaves room for movement in discrete frames.
        float expected = motor.JumpSpeed * motor.JumpSpeed / (2f * 9.81f);
        Assert.Equal(expected, apex, 0.1f);
        Assert.Equal(apex, motor.LastFallHeight, 0.05f);
        Assert.True(motor.IsGrounded);
    }

    [Fact]
    public void Crouch_UnderLowCeiling_StaysCrouchedUntilThereIsRoom()
    {
        using var host = new HeadlessHost();
        Floor();
        // The underside is at y 1.4 and the slab covers z 3 to 7. Heights 1.0 and 1.3 fit below
        // it, 1.8 does not.
        Box("Ceiling", new Vector3(0f, 1.4f + 0.25f, 5f), new Vector3(6f, 0.5f, 4f));
        var motor = Player(Vector3.Zero);
        var walker = Walk(motor, Vector3.Zero);
        host.RunFor(0.2);

        Assert.True(motor.TrySetHeight(1.0f));
        Assert.InRange(Bottom(motor), 0f, 0.05f);
        walker.Velocity = new Vector3(0f, 0f, 2f);
        host.RunFor(2.5);
        walker.Velocity = Vector3.Zero;

        Assert.InRange(motor.Transform.Position.Z, 4f, 6f);
        Assert.False(motor.CanStandAt(1.8f));
        Assert.False(motor.TrySetHeight(1.8f));
        // A refused height change must leave the current height as it was.
        Assert.Equal(1.0f, motor.Height);
        Assert.True(motor.TrySetHeight(1.3f));
        Assert.InRange(Bottom(motor), 0f, 0.05f);
        Assert.True(motor.Transform.Position.Y + motor.Height * 0.5f < 1.4f);

        // Two more seconds at 2 m/s take the motor from about z 5 to z 9, clear of the slab,
        // before it stands up.
        walker.Velocity = new Vector3(0f, 0f, 2f);
        host.RunFor(2.0);
        Assert.True(motor.TrySetHeight(1.8f));
        Assert.InRange(Bottom(motor), 0f, 0.05f);
    }

    [Fact]
    public void IgnoredWallAndTriggers_DoNotBlockTheMotor()
    {
        using var host = new HeadlessHost();
        Floor();
        var wall = Box("Ghost", new Vector3(0f, 1.5f, 3f), new Vector3(6f, 3f, 0.5f));
        Box("Zone", new Vector3(0f, 1.5f, 6f), new Vector3(6f, 3f, 0.5f)).IsTrigger = true;
        var motor = Player(Vector3.Zero);
        PhysicsApi.IgnoreCollision(motor.Capsule, wall);
        Walk(motor, new Vector3(0f, 0f, 4f));

        host.RunFor(2.5);

        // Ten metres are walked if nothing blocks; the wall would stop the motor at about z 2.35
        // and the zone at about z 5.35.
        Assert.True(motor.Transform.Position.Z > 8f);
    }
}
