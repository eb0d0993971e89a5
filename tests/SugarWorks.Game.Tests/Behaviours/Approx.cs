/*
 * Compares floats, vectors and angles within a tolerance and fails the test when the difference
 * exceeds it.
 */
using System.Numerics;

namespace SugarWorks.Game.Tests.Behaviours;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but was {actual} (tolerance {tolerance}).");
    }

    public static void Equal(float expected, float actual, float tolerance, string what = "value")
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"Expected {what} {expected} but was {actual} (tolerance {tolerance}).");
    }

    /// <summary>An angle read back in [0, 360) as a signed angle in (-180, 180].</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public static void Angle(float expected, float actualDegrees, float tolerance, string what = "angle")
    {
        // C#'s % keeps the sign, so 360 is added and the remainder taken again to land in [0,
        // 360). Expecting 0 and reading 359.7 gives 359.7, which Signed turns into -0.3, a small
        // difference.
        float diff = Signed(((actualDegrees - expected) % 360f + 360f) % 360f);
        if (MathF.Abs(diff) > tolerance)
            Assert.Fail($"Expected {what} {expected} but was {actualDegrees} (tolerance {tolerance}).");
    }
}
