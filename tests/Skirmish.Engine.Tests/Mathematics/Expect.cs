/*
 * Compares vectors, rotations and Euler angles within a tolerance, so that float rounding does not
 * fail a test. Each helper reduces the two values to distances and hands the comparison to
 * Assert.True with both values in the message. The two angular helpers measure in degrees through
 * Rotations.
 */
using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons of vectors and rotations.</summary>
internal static class Expect
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation, whichever sign the quaternion has.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"rotations differ by {angle}°: expected {expected}, got {actual}");
    }

    /// <summary>Angles in degrees equal modulo 360.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        // Each axis is wrapped on its own, so 359.995 matches 0. Two different angle triples for
        // one rotation still fail here.
        Assert.True(
            MathF.Abs(Rotations.DeltaAngle(expected.X, actual.X)) <= tolerance
            && MathF.Abs(Rotations.DeltaAngle(expected.Y, actual.Y)) <= tolerance
            && MathF.Abs(Rotations.DeltaAngle(expected.Z, actual.Z)) <= tolerance,
            $"expected angles {expected}, got {actual}");
    }
}
