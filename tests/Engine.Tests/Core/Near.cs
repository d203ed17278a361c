/*
 * Backs the geometry tests with comparisons that allow for float rounding. Vectors are judged by
 * the distance between them, rectangles field by field and rotations by their dot product. A NaN
 * fails them, since no comparison with it is true.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>Float comparisons with a tolerance that names the values when they differ.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
            MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions the default tolerance accepts about 5 degrees of difference.
    /// </summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
