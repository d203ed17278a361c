using System.Numerics;
using Engine;

/// <summary>
/// Paints the loading screen's picture: a warm sky from pale sun-yellow to orange, soft rays from a sun
/// above the top edge and a scatter of light circles. Drawn small and smoothed up; the same every start.
/// </summary>
public static class LoadingBackdrop
{
    public const int Width = 360;
    public const int Height = 640;

    // The picture is the same every start: painted once a process, on a worker, from the start of the start.
    private static readonly Lazy<Task<byte[]>> s_painting = new(() => Task.Run(Paint));

    /// <summary>Starts painting on a worker (the start calls it before opening the window), if not started yet.</summary>
    public static void StartPainting() => _ = s_painting.Value;

    /// <summary>The picture as a texture (main thread); waits for the painting if it is still under way.</summary>
    public static Texture2D Create() => Texture2D.FromPixels("loading-backdrop", Width, Height, s_painting.Value.GetAwaiter().GetResult());

    // Painted once at start, before the first frame: compiled fully at once rather than run slowly first.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static byte[] Paint()
    {
        var pixels = new byte[Width * Height * 4];
        var top = new Vector3(255, 236, 160);
        var bottom = new Vector3(255, 150, 90);
        var sun = new Vector2(Width * 0.5f, -Height * 0.08f);
        var bubbles = MakeBubbles();
        var rowBubbles = new List<(Vector2 centre, float radius, float strength)>(bubbles.Count);
        for (int y = 0; y < Height; y++)
        {
            // Only the circles this row crosses can light its pixels (the others leave them exactly as they are).
            rowBubbles.Clear();
            foreach (var bubble in bubbles)
            {
                if (MathF.Abs(y - bubble.centre.Y) < bubble.radius) rowBubbles.Add(bubble);
            }
            float t = y / (float)(Height - 1);
            var row = Vector3.Lerp(top, bottom, t * t * (3 - 2 * t));
            for (int x = 0; x < Width; x++)
            {
                var c = row;
                var d = new Vector2(x, y) - sun;
                float angle = MathF.Atan2(d.Y, d.X);
                float ray = 0.5f + 0.5f * MathF.Cos(angle * 18f);
                float fade = MathF.Max(0f, 1f - d.Length() / (Height * 0.95f));
                c = Vector3.Lerp(c, new Vector3(255, 250, 225), ray * fade * 0.22f);
                float glow = MathF.Max(0f, 1f - d.Length() / (Height * 0.45f));
                c = Vector3.Lerp(c, new Vector3(255, 252, 235), glow * glow * 0.5f);
                foreach (var (centre, radius, strength) in rowBubbles)
                {
                    if (MathF.Abs(x - centre.X) >= radius) continue;
                    float dist = Vector2.Distance(new Vector2(x, y), centre);
                    float edge = Math.Clamp((radius - dist) / 2.5f, 0f, 1f);
                    if (edge > 0) c = Vector3.Lerp(c, new Vector3(255, 255, 255), edge * strength);
                }
                int i = (y * Width + x) * 4;
                pixels[i] = (byte)Math.Clamp(c.X, 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(c.Y, 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(c.Z, 0, 255);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static List<(Vector2 centre, float radius, float strength)> MakeBubbles()
    {
        // A fixed generator keeps the picture identical across starts and seeds.
        var random = new Random(20261223);
        var list = new List<(Vector2, float, float)>();
        for (int i = 0; i < 22; i++)
        {
            var centre = new Vector2((float)random.NextDouble() * Width, Height * (0.35f + 0.65f * (float)random.NextDouble()));
            float radius = 6f + 34f * (float)random.NextDouble();
            float strength = 0.06f + 0.12f * (float)random.NextDouble();
            list.Add((centre, radius, strength));
        }
        return list;
    }
}
