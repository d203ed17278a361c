using System.Runtime.InteropServices;
using Engine.Backend;

namespace Engine.UI;

/// <summary>Cuts axis-aligned quads to a range along one axis, moving texture coordinates with the cut.</summary>
internal static class QuadClip
{
    /// <summary>
    /// Clips the quads (four vertices each: top left, top right, bottom right, bottom left) in place to
    /// [min, max] along <paramref name="axis"/> (0 = x, 1 = y); quads wholly outside are dropped.
    /// Returns how many vertices are kept at the front of <paramref name="vertices"/>.
    /// </summary>
    public static int Clip(Span<UIVertex> vertices, int axis, float min, float max)
    {
        Span<UIVertex> quad = stackalloc UIVertex[4];
        int kept = 0;
        for (int q = 0; q + 3 < vertices.Length; q += 4)
        {
            vertices.Slice(q, 4).CopyTo(quad);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float p = Along(quad[i], axis);
                lo = MathF.Min(lo, p);
                hi = MathF.Max(hi, p);
            }
            if (hi <= min || lo >= max || hi <= lo) continue;
            float cutLo = MathF.Max(lo, min), cutHi = MathF.Min(hi, max);
            for (int i = 0; i < 4; i++)
            {
                // The vertex across the quad along this axis: top left with top right for x, with bottom left for y.
                var a = quad[i];
                var b = quad[axis == 0 ? i ^ 1 : 3 - i];
                float pa = Along(a, axis), pb = Along(b, axis);
                float target = pa <= pb ? cutLo : cutHi;
                float t = (target - pa) / (pb - pa);
                a.uv += (b.uv - a.uv) * t;
                if (axis == 0) a.position.X = target;
                else a.position.Y = target;
                vertices[kept + i] = a;
            }
            kept += 4;
        }
        return kept;
    }

    /// <summary>The same for a list, shortened to the quads kept.</summary>
    public static void Clip(List<UIVertex> vertices, int axis, float min, float max)
    {
        int kept = Clip(CollectionsMarshal.AsSpan(vertices), axis, min, max);
        vertices.RemoveRange(kept, vertices.Count - kept);
    }

    private static float Along(in UIVertex v, int axis) => axis == 0 ? v.position.X : v.position.Y;
}
