/*
 * Pins down the axis and angle conventions of Rotations: +Z is forward, +X right and +Y up, with
 * angles in degrees as (pitch, yaw, roll). The conversion tests build a quaternion with FromEuler
 * and check it either by the axes it moves or by a round trip through ToEuler. The remaining tests
 * cover LookRotation, the angle measures and Slerp, including degenerate input such as zero
 * vectors. Results are compared through Expect, since rotations and angles have several equal
 * representations.
 */
using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    // Euler (pitch, yaw, roll) → where the forward, right and up axes end up.
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)] // yaw right turns forward to +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)] // pitch down tilts forward to −Y
    [InlineData(-45f, 0f, 0f, 0f, 0.70710677f, 0.70710677f, 1f, 0f, 0f, 0f, 0.70710677f, -0.70710677f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, -1f, 0f, 0f)] // roll turns right to +Y, up to −X
    [InlineData(90f, 90f, 0f, 0f, -1f, 0f, 0f, 0f, -1f, 1f, 0f, 0f)] // pitch is applied before yaw
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)] // roll is applied before yaw
    public void FromEuler_MovesTheAxesAsTheWorldConventionsSay(
        float pitch, float yaw, float roll,
        float fx, float fy, float fz, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var q = Rotations.FromEuler(pitch, yaw, roll);

        // Rotating the three unit axes describes the whole rotation, so a wrong sign or a swapped
        // order of pitch, yaw and roll shows up in at least one of them.
        Expect.Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        Expect.Near(new Vector3(rx, ry, rz), Vector3.Transform(Vector3.UnitX, q));
        Expect.Near(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
    }

    // Angles inside the canonical range come back as given, wrapped into [0, 360).
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(10f, 350f, 180f)]
    [InlineData(89f, 200f, 5f)]
    [InlineData(-89f, 720f + 15f, -170f)]
    [InlineData(0f, 359.5f, 0f)]
    public void ToEuler_ReturnsTheAnglesWrappedIntoZeroTo360(float pitch, float yaw, float roll)
    {
        var back = Rotations.ToEuler(Rotations.FromEuler(pitch, yaw, roll));

        foreach (float angle in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(angle, 0f, 359.99999f);
        }
        // Inputs may be negative or beyond a full turn, so the comparison is modulo 360: −30
        // matches 330, and 720 + 15 matches 15. Comparing the triples directly works because the
        // pitches here stay within ±90.
        Expect.SameAngles(new Vector3(pitch, yaw, roll), back);
    }

    // Any angles, including beyond ±90 pitch and at the poles, read back as the same rotation.
    [Theory]
    [InlineData(120f, 30f, 10f)]
    [InlineData(-170f, 400f, -20f)]
    [InlineData(90f, 40f, 25f)]
    [InlineData(-90f, 40f, 25f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(45f, -135f, 300f)]
    public void ToEulerThenFromEuler_GivesTheSameRotation(float pitch, float yaw, float roll)
    {
        var q = Rotations.FromEuler(pitch, yaw, roll);
        var back = Rotations.ToEuler(q);

        // Rotations are compared instead of angles because the triple is not unique: (120, 30, 10)
        // is the same rotation as (60, 210, 190). At a pitch of ±90 yaw and roll turn about the
        // same axis, so many pairs of them give one result.
        Expect.SameRotation(q, Rotations.FromEuler(back));
        Assert.InRange(back.X, 0f, 359.99999f);
        Assert.InRange(back.Y, 0f, 359.99999f);
        Assert.InRange(back.Z, 0f, 359.99999f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 4f, 2f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0.01f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -5f, 1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)] // forward along up: still a valid rotation facing up
    public void LookRotation_PointsForwardAlongTheDirection_WithUpAsCloseAsPossibleToTheGivenUp(
        float dx, float dy, float dz, float upx, float upy, float upz)
    {
        // The direction is passed with its own length, such as (−3, 4, 2), while up is normalised
        // first.
        var direction = new Vector3(dx, dy, dz);
        var up = Vector3.Normalize(new Vector3(upx, upy, upz));

        var q = Rotations.LookRotation(direction, up);

        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var resultUp = Vector3.Transform(Vector3.UnitY, q);
        Expect.Near(Vector3.Normalize(direction), forward);
        Assert.Equal(0f, Vector3.Dot(forward, resultUp), 4);
        // Close to 1 when the direction runs along up, where the given up no longer fixes a roll.
        // The row (0, −1, 0.01) gives about 0.99995 and so skips the checks below, as does the row
        // with forward equal to up.
        float parallel = MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), up));
        if (parallel < 0.999f)
        {
            // The up axis lies in the plane of forward and the given up, on its side.
            Assert.Equal(0f, Vector3.Dot(Vector3.Cross(forward, up), resultUp), 4);
            // The plane check alone would also accept an up axis pointing the opposite way, so its
            // side is tested too.
            Assert.True(Vector3.Dot(resultUp, up) > 0f);
        }
        // Y × Z = X, so the right axis follows from the other two.
        Expect.Near(Vector3.Cross(resultUp, forward), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookRotation_OfYawAndPitchDirections_MatchesFromEuler()
    {
        Expect.SameRotation(Rotations.FromEuler(0f, 90f, 0f), Rotations.LookRotation(Vector3.UnitX));
        // The roll must be 0 here, since a direction alone carries no roll that LookRotation could
        // give back.
        Expect.SameRotation(Rotations.FromEuler(30f, -60f, 0f), Rotations.LookRotation(Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(30f, -60f, 0f))));
        // A zero direction has no heading, and the result is expected to be exactly the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The vectors have different lengths, so the angle must not depend on length. Opposite vectors
    /// give 180, not −180 or 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // a zero vector gives 0
    public void AngleBetween_IsUnsignedDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Rotations.AngleBetween(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// The expected yaw is 90 times the fraction held to 0..1: 0.5 gives 45, while −0.5 and 1.5
    /// stay at the ends.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.5f, 90f)]
    public void Slerp_ClampsItsFraction(float t, float expectedYaw)
    {
        var result = Rotations.Slerp(Quaternion.Identity, Rotations.FromEuler(0f, 90f, 0f), t);
        Expect.SameRotation(Rotations.FromEuler(0f, expectedYaw, 0f), result);
    }

    /// <summary>
    /// The difference is to minus from, wrapped: 350 to 10 is −340, which becomes +20, and 10 to
    /// 350 is 340, which becomes −20. Exactly half a turn from 0 to 180 comes out positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngle_IsTheShortestSignedDifference(float from, float to, float expected) =>
        Assert.Equal(expected, Rotations.DeltaAngle(from, to), 4);
}
