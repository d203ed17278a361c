/*
 * Rasterises small icons on the CPU by evaluating a distance function at the centre of each pixel
 * and blending the covered colour into a float buffer. The static shape functions return closures
 * that can be nested, and Fill paints one of them per call, so the order of the Fill calls is the
 * stacking order. ToPixels then converts the buffer to bytes, and PaintLater wraps the whole
 * sequence in a callback for a texture. Each painter owns its buffer, which starts fully
 * transparent.
 */
using System.Numerics;
using Engine;

namespace Pictile.Screens.Common;

/// <summary>
/// Paints small coloured icons from signed-distance shapes, one layer over another, anti-aliased.
/// Coordinates run 0..1 across the square, y down.
/// </summary>
public sealed class IconPainter
{
    private readonly int m_size;
    private readonly Vector4[] m_pixels;

    public IconPainter(int size)
    {
        m_size = size;
        m_pixels = new Vector4[size * size];
    }

    /// <summary>
    /// Gives the distance from p to the shape's edge: negative inside, zero on the edge, positive
    /// outside, with 1 being the icon's full side.
    /// </summary>
    public delegate float Distance(Vector2 p);

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> (in 0..1 units) is negative.</summary>
    public IconPainter Fill(Color color, Distance distance)
    {
        float px = 1f / m_size;
        for (int y = 0; y < m_size; y++)
        {
            for (int x = 0; x < m_size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                // Coverage ramps over one pixel centred on the edge: a distance of 0 gives 0.5,
                // half a pixel inside gives 1, half a pixel outside gives 0.
                float a = Math.Clamp(0.5f - distance(p) / px, 0f, 1f) * color.a;
                if (a <= 0f) continue;
                ref var dst = ref m_pixels[y * m_size + x];
                var src = new Vector4(color.r, color.g, color.b, a);
                float outA = a + dst.W * (1 - a);
                // Colours are stored unmultiplied, so the weighted sum is divided by the resulting
                // alpha. Half-opaque paint over an opaque pixel gives outA 0.5 + 1 * 0.5 = 1 and
                // an even mix of both colours.
                var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / MathF.Max(outA, 1e-6f);
                dst = new Vector4(rgb, outA);
            }
        }
        return this;
    }

    /// <summary>
    /// A texture of <paramref name="size"/> pixels painted by <paramref name="paint"/> on a worker thread (the
    /// painting touches nothing but its painter); the texture is ready to be handed to screens at once.
    /// </summary>
    public static Texture2D PaintLater(string name, int size, Func<IconPainter, IconPainter> paint) =>
        Texture2D.FromPixelsLater(name, size, size, () => paint(new IconPainter(size)).ToPixels());

    /// <summary>The painted square as straight-alpha RGBA8 pixels, rows top to bottom.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[m_size * m_size * 4];
        for (int i = 0; i < m_pixels.Length; i++)
        {
            var c = m_pixels[i];
            bytes[i * 4] = (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255);
            bytes[i * 4 + 1] = (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255);
            bytes[i * 4 + 2] = (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255);
        }
        return bytes;
    }

    // Shapes

    public static Distance Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Distance Ring(float cx, float cy, float r, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f;

    /// <summary>A ring from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise on screen).</summary>
    public static Distance Arc(float cx, float cy, float r, float width, float from, float to) => p =>
    {
        var d = p - new Vector2(cx, cy);
        // Atan2 answers within -pi..pi, and the loop below only raises it by full turns until it
        // reaches from. With from 3 and to 4, a point at -2.5 becomes about 3.78 and lies in the
        // sweep. This needs a from of -pi or more.
        float a = MathF.Atan2(d.Y, d.X);
        while (a < from) a += MathF.Tau;
        if (a <= to) return MathF.Abs(d.Length() - r) - width / 2f;
        // Outside the sweep the nearer end point of the centre line counts, which gives the arc
        // round caps.
        var e1 = new Vector2(cx + MathF.Cos(from) * r, cy + MathF.Sin(from) * r);
        var e2 = new Vector2(cx + MathF.Cos(to) * r, cy + MathF.Sin(to) * r);
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - width / 2f;
    };

    public static Distance Capsule(float ax, float ay, float bx, float by, float width) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // Position of the nearest point along the segment; the clamp holds it at the ends, which
        // rounds them. The two ends must differ, because the squared length is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    public static Distance Box(float cx, float cy, float w, float h, float radius, float angleDegrees = 0f) => p =>
    {
        var d = p - new Vector2(cx, cy);
        if (angleDegrees != 0f)
        {
            // Turning the sample point backwards makes the box appear turned forwards, clockwise
            // on screen since y runs down.
            float a = -angleDegrees * MathF.PI / 180f;
            d = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        // Measures from a box shrunk by the radius, then subtracts the radius again to round the
        // corners. With w 0.5 and radius 0.1, a point 0.3 to the side has q.X 0.15, and 0.15 - 0.1
        // leaves 0.05.
        var q = Vector2.Abs(d) - new Vector2(w / 2f - radius, h / 2f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Distance Polygon(params Vector2[] points) => p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            // Each edge crossed by a ray towards +x flips inside. The strict comparison on both
            // ends skips horizontal edges, which would divide by zero, and counts a shared corner
            // once.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    };

    /// <summary>Grows a shape outwards (an outline when painted under it).</summary>
    public static Distance Grow(Distance shape, float amount) => p => shape(p) - amount;

    public static Distance Union(Distance a, Distance b) => p => MathF.Min(a(p), b(p));

    /// <summary>
    /// Negating b swaps its inside and outside, so only points inside a and outside b stay
    /// negative.
    /// </summary>
    public static Distance Subtract(Distance a, Distance b) => p => MathF.Max(a(p), -b(p));

    public static Vector2[] StarPoints(float cx, float cy, float outer, float innerRatio = 0.5f)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating outer tips and inner notches in
            // outline order, as Polygon needs.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }
}
