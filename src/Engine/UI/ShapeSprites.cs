using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sprites drawn in code: anti-aliased rounded rectangles (nine-sliced), circles, stars and soft
/// shadows, white so that an image's colour tints them. Made once per shape and kept.
/// </summary>
public static class ShapeSprites
{
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    static ShapeSprites() => StaticReset.Register(() => s_cache.Clear());

    /// <summary>A white rounded rectangle with corners of <paramref name="radius"/> pixels, sliced at the corners.</summary>
    public static Sprite RoundedRect(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        int size = radius * 2 + 4;
        float half = size / 2f;
        return Painted("rr" + radius, size, radius + 1,
            p => Edge(RoundedBoxDistance(p - new Vector2(half, half), new Vector2(half, half), radius)));
    }

    /// <summary>A white disc of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Circle(int diameter)
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        float r = diameter / 2f;
        return Painted("c" + diameter, diameter, 0, p => Edge((p - new Vector2(r, r)).Length() - (r - 1f)));
    }

    /// <summary>A soft blurred rounded rectangle for shadows: <paramref name="blur"/> pixels of fall-off around the corners.</summary>
    public static Sprite SoftShadow(int radius, int blur)
    {
        radius = Math.Clamp(radius, 0, 256);
        blur = Math.Clamp(blur, 1, 128);
        int edge = radius + blur;
        int size = edge * 2 + 4;
        float half = size / 2f;
        return Painted("sh" + radius + "_" + blur, size, edge + 1, p =>
        {
            float d = RoundedBoxDistance(p - new Vector2(half, half), new Vector2(half - blur, half - blur), radius);
            float t = Math.Clamp(0.5f - d / blur, 0f, 1f);
            return t * t * (3 - 2 * t);
        });
    }

    /// <summary>A white five-pointed star with softly rounded tips, <paramref name="size"/> pixels across.</summary>
    public static Sprite Star(int size)
    {
        size = Math.Clamp(size, 8, 512);
        var points = new Vector2[10];
        float outer = size * 0.48f, inner = outer * 0.48f;
        var centre = new Vector2(size / 2f, size / 2f + size * 0.03f);
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Painted("star" + size, size, 0, p => Edge(PolygonDistance(p, points)));
    }

    /// <summary>
    /// The cached sprite for <paramref name="key"/>, else a square white texture of <paramref name="size"/>
    /// pixels whose alpha is <paramref name="coverage"/> at each pixel centre, sliced <paramref name="border"/> pixels in.
    /// </summary>
    private static Sprite Painted(string key, int size, float border, Func<Vector2, float> coverage)
    {
        if (s_cache.TryGetValue(key, out var cached) && !cached.Texture.IsDestroyed) return cached;
        // Painted on a worker: the screens that use a shape are built long before they are first drawn.
        var tex = Texture2D.FromPixelsLater(key, size, size, () =>
        {
            var pixels = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(coverage(new Vector2(x + 0.5f, y + 0.5f)) * 255f), 0, 255);
                }
            }
            return pixels;
        });
        return s_cache[key] = new Sprite(tex, new Rect(0, 0, size, size), new Vector4(border, border, border, border));
    }

    /// <summary>Anti-aliased coverage from a signed distance (negative inside), one pixel wide.</summary>
    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance to a closed polygon: negative inside.</summary>
    private static float PolygonDistance(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
