/*
 * Compares vectors by the distance between them and rotations by the angle between them, so small
 * rounding errors pass and a failure reports values with five decimals.
 */
namespace Kickturn.Engine.Tests.Maths;

/// <summary>Tolerant comparisons that print both values when they fail.</summary>
internal static class MathsAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f)
    {
        float angle = Quaternion.Angle(expected, actual);
        if (angle > toleranceDegrees)
            Assert.Fail($"Rotations differ by {angle} degrees: {expected.ToString("F5")} vs {actual.ToString("F5")}");
    }
}
