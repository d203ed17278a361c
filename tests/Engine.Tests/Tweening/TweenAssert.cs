/*
 * Compares vectors by straight-line distance, so one inclusive tolerance covers the three axes
 * together.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
