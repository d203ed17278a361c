/*
 * Turns one glyph's stored outline into 8-bit coverage in stages that hand arguments on and share
 * no mutable state. Render finds the glyph through FontFace, then ReadEdges decodes its points,
 * and AddContour and Curve append straight, already scaled edges to one list. Render scans that
 * list by sub-row, AddSpan adds fractional cover to a float buffer, and the sums are rounded to
 * bytes last. Decoding depends on order: flags, then x deltas, then y deltas, read from one
 * advancing position.
 */
using System.Numerics;

namespace Engine.Text;

/// <summary>
/// Fills a simple TrueType outline (quadratic contours, non-zero winding) into a coverage bitmap, four
/// sub-rows a pixel with exact coverage along each row. Used for glyphs a backend cannot reach by code point.
/// </summary>
internal static class GlyphRasterizer
{
    /// <summary>
    /// Each sub-row weighs 1/4, so a fully covered pixel sums to 1 and becomes 255.
    /// </summary>
    private const int SubRows = 4;
    private const int CurveSteps = 8;

    public static GlyphBitmap Render(FontFace face, int glyph, float scale)
    {
        if (!face.TryGetGlyphData(glyph, out int at, out _))
            return GlyphBitmap.Empty;
        var data = face.Data;
        int contours = FontData.I16(data, at);
        // ReadEdges needs at least one contour, because it takes the point count from the last end
        // index.
        if (contours <= 0)
            return GlyphBitmap.Empty; // composite glyphs are not needed here
        var edges = ReadEdges(data, at, contours, scale);
        if (edges.Count == 0)
            return GlyphBitmap.Empty;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (a, b) in edges)
        {
            minX = MathF.Min(minX, MathF.Min(a.X, b.X));
            maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
            minY = MathF.Min(minY, MathF.Min(a.Y, b.Y));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, b.Y));
        }
        // Rounding outward keeps the outline inside the bitmap: x from -0.3 to 5.2 gives left -1,
        // right 6 and width 7.
        int left = (int)MathF.Floor(minX), right = (int)MathF.Ceiling(maxX);
        int bottom = (int)MathF.Floor(minY), top = (int)MathF.Ceiling(maxY);
        int width = Math.Max(1, right - left), height = Math.Max(1, top - bottom);
        var coverage = new float[width * height];
        var crossings = new List<(float X, int Winding)>();

        for (int row = 0; row < height; row++)
        {
            for (int sub = 0; sub < SubRows; sub++)
            {
                // Samples the middle of the sub-row; with top 10, row 0 is sampled at 9.875,
                // 9.625, 9.375 and 9.125.
                float y = top - row - (sub + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var (a, b) in edges)
                {
                    // The range includes the lower end and excludes the upper, so a vertex joining
                    // two rising edges counts once. Skipping level edges also avoids dividing by
                    // zero below.
                    if (a.Y == b.Y || y < MathF.Min(a.Y, b.Y) || y >= MathF.Max(a.Y, b.Y))
                        continue;
                    float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y) - left;
                    crossings.Add((x, b.Y > a.Y ? 1 : -1));
                }
                // Edges arrive in contour order, but the winding sum needs crossings from left to
                // right.
                crossings.Sort(static (p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i + 1 < crossings.Count; i++)
                {
                    // A non-zero sum means the stretch up to the next crossing is inside; a
                    // contour running the opposite way brings it back to 0 and leaves a hole.
                    winding += crossings[i].Winding;
                    if (winding != 0)
                        AddSpan(coverage, row * width, width, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                }
            }
        }

        var bytes = new byte[coverage.Length];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(coverage[i] * 255f), 0, 255);
        return new GlyphBitmap(width, height, left, top, bytes);
    }

    /// <summary>
    /// Adds one span to a row, splitting it by pixel. From 1.25 to 3.5 at weight 0.25, pixel 1
    /// gains 0.1875, pixel 2 gains 0.25 and pixel 3 gains 0.125.
    /// </summary>
    private static void AddSpan(float[] coverage, int rowStart, int width, float x0, float x1, float weight)
    {
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, 0, width);
        if (x1 <= x0)
            return;
        // A span ending exactly at width would index one past the row, hence the cap on last.
        int first = (int)x0, last = Math.Min((int)x1, width - 1);
        if (first == last)
        {
            coverage[rowStart + first] += (x1 - x0) * weight;
            return;
        }
        coverage[rowStart + first] += (first + 1 - x0) * weight;
        for (int x = first + 1; x < last; x++)
            coverage[rowStart + x] += weight;
        coverage[rowStart + last] += (x1 - last) * weight;
    }

    /// <summary>The outline as straight edges in pixels (y up from the baseline), curves flattened.</summary>
    private static List<(Vector2, Vector2)> ReadEdges(byte[] data, int at, int contours, float scale)
    {
        int endsAt = at + 10;
        var ends = new int[contours];
        for (int i = 0; i < contours; i++)
            ends[i] = FontData.U16(data, endsAt + i * 2);
        // End indices are inclusive, so the last one plus 1 is the point count.
        int points = ends[^1] + 1;
        int p = endsAt + contours * 2;
        p += 2 + FontData.U16(data, p); // instructions

        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = data[p++];
            flags[i++] = flag;
            // Bit 8 means a repeat count follows: a count of 3 gives this flag to four points in
            // all.
            if ((flag & 8) != 0)
            {
                int repeat = data[p++];
                for (int r = 0; r < repeat && i < points; r++)
                    flags[i++] = flag;
            }
        }
        var xs = new int[points];
        var ys = new int[points];
        int value = 0;
        for (int i = 0; i < points; i++)
        {
            value += Delta(data, ref p, flags[i], shortBit: 2, sameBit: 16);
            xs[i] = value;
        }
        // Coordinates are stored as differences, so y restarts from 0 while p carries on where the
        // x data ended.
        value = 0;
        for (int i = 0; i < points; i++)
        {
            value += Delta(data, ref p, flags[i], shortBit: 4, sameBit: 32);
            ys[i] = value;
        }

        var edges = new List<(Vector2, Vector2)>();
        int start = 0;
        foreach (int end in ends)
        {
            AddContour(edges, xs, ys, flags, start, end, scale);
            start = end + 1;
        }
        return edges;
    }

    /// <summary>
    /// A short delta is one byte with sameBit as its sign: 20 with the bit clear gives -20.
    /// Otherwise sameBit means unchanged and uses no bytes, and without it a signed 16-bit value
    /// follows.
    /// </summary>
    private static int Delta(byte[] data, ref int p, byte flag, int shortBit, int sameBit)
    {
        if ((flag & shortBit) != 0)
        {
            int d = data[p++];
            return (flag & sameBit) != 0 ? d : -d;
        }
        if ((flag & sameBit) != 0)
            return 0;
        int delta = FontData.I16(data, p);
        p += 2;
        return delta;
    }

    private static void AddContour(List<(Vector2, Vector2)> edges, int[] xs, int[] ys, byte[] flags, int start, int end, float scale)
    {
        int count = end - start + 1;
        if (count < 2)
            return;
        Vector2 Point(int i) => new Vector2(xs[start + i], ys[start + i]) * scale;
        bool OnCurve(int i) => (flags[start + i] & 1) != 0;

        // Start on an on-curve point (or the midpoint of two off-curve ones).
        int first = -1;
        for (int i = 0; i < count; i++)
        {
            if (OnCurve(i)) { first = i; break; }
        }
        // With no on-curve point, the pen starts midway between the last and first points, and
        // point 0 becomes the pending control.
        Vector2 origin = first >= 0 ? Point(first) : (Point(0) + Point(count - 1)) * 0.5f;
        int begin = first >= 0 ? first : 0;
        Vector2 pen = origin;
        Vector2? control = first >= 0 ? null : Point(0);
        for (int k = 1; k <= count; k++)
        {
            // The last step closes the contour back at its origin.
            int i = (begin + k) % count;
            bool closing = k == count;
            var point = closing ? origin : Point(i);
            bool on = closing || OnCurve(i);
            if (on)
            {
                if (control is { } c) Curve(edges, pen, c, point);
                else edges.Add((pen, point));
                pen = point;
                control = null;
            }
            else if (control is { } c)
            {
                // Two off-curve points in a row imply an on-curve point halfway: (0,0) and (4,2)
                // give (2,1). The newer one then waits as the next control.
                var mid = (c + point) * 0.5f;
                Curve(edges, pen, c, mid);
                pen = mid;
                control = point;
            }
            else
            {
                control = point;
            }
        }
    }

    private static void Curve(List<(Vector2, Vector2)> edges, Vector2 from, Vector2 control, Vector2 to)
    {
        var previous = from;
        for (int s = 1; s <= CurveSteps; s++)
        {
            // The last step has t = 1 and u = 0, so the curve ends exactly on its target and the
            // next edge joins without a gap.
            float t = s / (float)CurveSteps, u = 1 - t;
            var next = u * u * from + 2 * u * t * control + t * t * to;
            edges.Add((previous, next));
            previous = next;
        }
    }
}
