using System.Numerics;
using System.Text;
using Engine;
using Engine.Backend;
using Engine.Headless;

namespace Pictile.Tests.Support;

/// <summary>
/// Contrast as the player sees it, read from the headless renderer's last frame: the colour behind a
/// point is every quad and triangle drawn under it before a given draw call (textures sampled, alpha
/// blended over the clear colour), and ratios follow WCAG 2 relative luminance. Text needs 4.5:1
/// (3:1 when large); the marks that carry meaning, such as a bar's fill, need 3:1.
/// </summary>
public static class RenderedContrast
{
    public const double Text = 4.5;
    public const double LargeText = 3.0;
    public const double Mark = 3.0;

    /// <summary>WCAG relative luminance of an opaque colour (its alpha is ignored).</summary>
    public static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>The contrast ratio of two opaque colours, from 1 (equal) to 21 (black on white).</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The lowest contrast of the glyphs of <paramref name="text"/> (the last run drawn, so a label's face
    /// rather than its shadow) against what was drawn behind each one; fails if the text was not drawn.
    /// </summary>
    public static double OfText(RecordingRenderer frame, string text)
    {
        var wanted = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune)) wanted.Add(rune.Value);
        }
        var commands = frame.Commands;
        int runStart = -1;
        var glyphs = new List<int>();
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind != DrawKind.Glyph || commands[i].Codepoint != wanted[0]) continue;
            glyphs.Clear();
            for (int j = i; j < commands.Count && glyphs.Count < wanted.Count; j++)
            {
                if (commands[j].Kind != DrawKind.Glyph || commands[j].Codepoint == ' ') continue;
                if (commands[j].Codepoint != wanted[glyphs.Count]) break;
                glyphs.Add(j);
            }
            if (glyphs.Count == wanted.Count) runStart = i;
        }
        Assert.True(runStart >= 0, $"'{text}' was not drawn");

        glyphs.Clear();
        for (int j = runStart; j < commands.Count && glyphs.Count < wanted.Count; j++)
        {
            if (commands[j].Kind == DrawKind.Glyph && commands[j].Codepoint != ' ') glyphs.Add(j);
        }
        double lowest = double.MaxValue;
        foreach (int g in glyphs)
        {
            var glyph = commands[g];
            // A point inside the letter's body: a little right of the pen and a third of the size up.
            var point = new Vector2(glyph.X + glyph.Size * 0.2f, glyph.Y - glyph.Size * 0.3f);
            var behind = ColourBehind(frame, point, g);
            var ink = Over(glyph.Color, behind);
            lowest = Math.Min(lowest, Ratio(ink, behind));
        }
        return lowest;
    }

    /// <summary>
    /// The game-area pixel (y down) of a point of an object's rectangle, given as fractions of its width and
    /// height from its bottom left (0.5, 0.5 is its centre; below 0 or above 1 lies outside it).
    /// </summary>
    public static Vector2 PixelOf(GameObject go, float fx, float fy)
    {
        var canvas = go.GetComponentInParent<Engine.UI.Canvas>()?.RootCanvas ?? throw new InvalidOperationException($"'{go.Name}' is not on a canvas");
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        var world = corners[0] + (corners[3] - corners[0]) * fx + (corners[1] - corners[0]) * fy;
        return Input.ToGameArea(Engine.UI.UISystem.WorldToScreenPoint(world, canvas));
    }

    /// <summary>The colour of a game-area pixel (y down) after every mesh drawn before <paramref name="beforeCommand"/>.</summary>
    public static Color ColourBehind(RecordingRenderer frame, Vector2 point, int beforeCommand = int.MaxValue)
    {
        var colour = frame.ClearColor.WithAlpha(1f);
        var commands = frame.Commands;
        var vertices = frame.Vertices;
        (float x, float y, float w, float h)? clip = null;
        for (int i = 0; i < commands.Count && i < beforeCommand; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clip: clip = (c.X, c.Y, c.Width, c.Height); continue;
                case DrawKind.ClearClip: clip = null; continue;
                case DrawKind.Glyph: continue;
            }
            if (clip is { } r && (point.X < r.x || point.Y < r.y || point.X >= r.x + r.w || point.Y >= r.y + r.h)) continue;
            int end = c.VertexStart + c.VertexCount;
            if (c.Kind == DrawKind.Quads)
            {
                for (int q = c.VertexStart; q + 3 < end; q += 4)
                {
                    if (Sample(vertices[q], vertices[q + 1], vertices[q + 2], c.Texture, point, out var s)
                        || Sample(vertices[q], vertices[q + 2], vertices[q + 3], c.Texture, point, out s))
                        colour = Over(s, colour);
                }
            }
            else
            {
                for (int t = c.VertexStart; t + 2 < end; t += 3)
                {
                    if (Sample(vertices[t], vertices[t + 1], vertices[t + 2], c.Texture, point, out var s)) colour = Over(s, colour);
                }
            }
        }
        return colour;
    }

    /// <summary>The colour a triangle paints at <paramref name="p"/>, if it covers it: vertex colour times texel.</summary>
    private static bool Sample(UIVertex a, UIVertex b, UIVertex c, ITexture? texture, Vector2 p, out Color colour)
    {
        colour = default;
        float det = (b.position.Y - c.position.Y) * (a.position.X - c.position.X) + (c.position.X - b.position.X) * (a.position.Y - c.position.Y);
        if (Math.Abs(det) < 1e-6f) return false;
        float wa = ((b.position.Y - c.position.Y) * (p.X - c.position.X) + (c.position.X - b.position.X) * (p.Y - c.position.Y)) / det;
        float wb = ((c.position.Y - a.position.Y) * (p.X - c.position.X) + (a.position.X - c.position.X) * (p.Y - c.position.Y)) / det;
        float wc = 1f - wa - wb;
        const float edge = -1e-4f;
        if (wa < edge || wb < edge || wc < edge) return false;
        colour = new Color(
            a.color.r * wa + b.color.r * wb + c.color.r * wc,
            a.color.g * wa + b.color.g * wb + c.color.g * wc,
            a.color.b * wa + b.color.b * wb + c.color.b * wc,
            a.color.a * wa + b.color.a * wb + c.color.a * wc);
        if (texture is HeadlessTexture { Width: > 0, Height: > 0 } tex)
        {
            var uv = a.uv * wa + b.uv * wb + c.uv * wc;
            int x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
            int y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
            int i = (y * tex.Width + x) * 4;
            colour = new Color(colour.r * tex.Pixels[i] / 255f, colour.g * tex.Pixels[i + 1] / 255f,
                colour.b * tex.Pixels[i + 2] / 255f, colour.a * tex.Pixels[i + 3] / 255f);
        }
        return true;
    }

    private static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(top.r * a + below.r * (1 - a), top.g * a + below.g * (1 - a), top.b * a + below.b * (1 - a), 1f);
    }

    private static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
