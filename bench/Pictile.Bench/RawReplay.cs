/*
 * Replays recorded frames through Raylib to give a cost to compare the game's own drawing with.
 * The constructor walks the recorded commands once and loads each texture and font they need,
 * which takes an open window. Each call to Frame then waits for its 60 Hz slot, picks the next
 * recording in a ring, and times Draw, which turns the commands into Raylib calls in recorded
 * order. Loading stays outside the timed part, so the figures hold drawing alone. Dispose must run
 * before the window closes, since it releases graphics resources.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Backend;
using Engine.Headless;
using Raylib_cs;

namespace Pictile.Bench;

using EngineColor = Engine.Color;

/// <summary>
/// The floor: a plain Raylib program drawing the same elements as a recorded frame (the backdrop, the
/// quads, the pictures, the same glyphs from the same fonts at the same sizes) straight to the screen
/// with Raylib's own calls, textures and fonts loaded beforehand.
/// </summary>
internal sealed class RawReplay : IDisposable
{
    private readonly Dictionary<ITexture, Texture2D> _textures = new();
    /// <summary>
    /// The array in the key compares by reference, so a font is shared only by atlases that hold
    /// the same array instance at the same pixel size.
    /// </summary>
    private readonly Dictionary<(byte[] file, int size), Font> _fonts = new();
    private readonly RecordedFrame[] _frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// In ticks of _clock. It starts at zero, so the first frame does not wait.
    /// </summary>
    private long _nextFrame;
    private int _index;

    public RawReplay(RecordedFrame[] frames)
    {
        _frames = frames;
        var codepoints = new Dictionary<(byte[] file, int size), HashSet<int>>();
        foreach (var frame in frames)
        {
            foreach (var c in frame.Commands)
            {
                if (c.Texture is HeadlessTexture t && !_textures.ContainsKey(t)) _textures[t] = Upload(t);
                if (c.Kind == DrawKind.Glyph && c.Atlas is HeadlessFontAtlas { FontFile: { } file } atlas)
                {
                    var key = (file, atlas.PixelSize);
                    // Seeded from the first atlas met under this key. Adding each recorded
                    // codepoint as well covers glyphs drawn through another atlas that shares the
                    // key.
                    if (!codepoints.TryGetValue(key, out var set)) codepoints[key] = set = new HashSet<int>(atlas.Codepoints);
                    set.Add(c.Codepoint);
                }
            }
        }
        foreach (var (key, set) in codepoints)
        {
            int[] points = set.ToArray();
            _fonts[key] = Raylib.LoadFontFromMemory(".ttf", key.file, key.size, points, points.Length);
        }
    }

    /// <summary>
    /// Draws the next recorded frame at 60 frames a second. Returns the microseconds of the drawing calls
    /// (from the cleared frame to the swap) and of the whole frame (the swap included).
    /// </summary>
    public (double issue, double whole) Frame()
    {
        long period = Stopwatch.Frequency / 60;
        while (_clock.ElapsedTicks < _nextFrame)
        {
            // Sleeps while more than a millisecond remains, then only yields, because a sleep can
            // overrun the slot.
            if (_nextFrame - _clock.ElapsedTicks > Stopwatch.Frequency / 1000) Thread.Sleep(1);
            else Thread.Yield();
        }
        // A late frame moves the schedule to now instead of leaving a backlog. With a slot at 100
        // ms, starting at 100 makes the next one about 116.7; starting at 150 makes it 150, so one
        // frame follows at once and no burst does.
        _nextFrame = Math.Max(_nextFrame + period, _clock.ElapsedTicks);
        var frame = _frames[_index++ % _frames.Length];
        long begun = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToColor(frame.Clear));
        long start = Stopwatch.GetTimestamp();
        Draw(frame);
        long end = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return (SteadyMeasure.Micros(start, end), SteadyMeasure.Micros(begun, Stopwatch.GetTimestamp()));
    }

    private void Draw(RecordedFrame frame)
    {
        var v = frame.Vertices;
        var commands = frame.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // A scrolling list's rows are kept relative to its content: this frame moves them to where it has scrolled.
            var move = i >= frame.MovingFrom && i < frame.MovingTo ? new Vector2(0f, frame.ContentTop) : Vector2.Zero;
            switch (c.Kind)
            {
                case DrawKind.Clip:
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
                    break;
                case DrawKind.ClearClip:
                    Raylib.EndScissorMode();
                    break;
                case DrawKind.Quads:
                    // Corners come in fours, and an incomplete tail is dropped: 10 vertices from 0
                    // give quads at 0 and 4, as 8 + 3 is not below 10.
                    for (int q = c.VertexStart; q + 3 < c.VertexStart + c.VertexCount; q += 4) Quad(c.Texture, v[q], v[q + 1], v[q + 2], v[q + 3], move);
                    break;
                case DrawKind.Triangles:
                    // The last two corners are swapped to reverse the winding, since Raylib
                    // expects counter-clockwise triangles. The first vertex colours the whole
                    // triangle.
                    for (int t = c.VertexStart; t + 2 < c.VertexStart + c.VertexCount; t += 3)
                        Raylib.DrawTriangle(v[t].position + move, v[t + 2].position + move, v[t + 1].position + move, ToColor(v[t].color));
                    break;
                case DrawKind.Glyph:
                    // Raylib places a glyph from the top of its line, so the recorded Y is raised
                    // by 0.8 of the size: Y 100 at size 20 draws from 84. Glyphs without a loaded
                    // font are skipped.
                    if (c.Atlas is HeadlessFontAtlas { FontFile: { } file } atlas && _fonts.TryGetValue((file, atlas.PixelSize), out var font))
                        Raylib.DrawTextCodepoint(font, c.Codepoint, new Vector2(c.X, c.Y - c.Size * 0.8f) + move, c.Size, ToColor(c.Color));
                    break;
            }
        }
        // Keeps a clip left open from cutting the next frame's clear. It also flushes Raylib's
        // pending batch, so that work counts in the issue time.
        Raylib.EndScissorMode();
    }

    /// <summary>A quad as a hand-written program draws it: a rectangle or a texture part when it is upright, rlgl otherwise.</summary>
    private void Quad(ITexture? texture, in UIVertex tl, in UIVertex tr, in UIVertex br, in UIVertex bl, Vector2 move)
    {
        Vector2 ptl = tl.position + move, ptr = tr.position + move, pbr = br.position + move, pbl = bl.position + move;
        bool upright = ptl.Y == ptr.Y && pbl.Y == pbr.Y && ptl.X == pbl.X && ptr.X == pbr.X;
        var color = ToColor(tl.color);
        if (texture == null && upright)
        {
            Raylib.DrawRectangleRec(new Rectangle(ptl.X, ptl.Y, ptr.X - ptl.X, pbl.Y - ptl.Y), color);
            return;
        }
        // A texture that was not uploaded leaves Id 0, and the quad is then drawn below with
        // Raylib's default white texture, in plain colour.
        var tex = texture != null && _textures.TryGetValue(texture, out var t) ? t : default;
        if (upright && tex.Id != 0)
        {
            // Texture coordinates become texels: u from 0.25 to 0.75 on a 200-pixel-wide texture
            // gives x 50 and width 100.
            var source = new Rectangle(tl.uv.X * tex.Width, tl.uv.Y * tex.Height, (br.uv.X - tl.uv.X) * tex.Width, (br.uv.Y - tl.uv.Y) * tex.Height);
            var dest = new Rectangle(ptl.X, ptl.Y, ptr.X - ptl.X, pbl.Y - ptl.Y);
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, color);
            return;
        }
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners go in counter-clockwise, unlike the parameter order, or back-face culling would
        // drop the quad.
        Rlgl.TexCoord2f(tl.uv.X, tl.uv.Y); Rlgl.Vertex2f(ptl.X, ptl.Y);
        Rlgl.TexCoord2f(bl.uv.X, bl.uv.Y); Rlgl.Vertex2f(pbl.X, pbl.Y);
        Rlgl.TexCoord2f(br.uv.X, br.uv.Y); Rlgl.Vertex2f(pbr.X, pbr.Y);
        Rlgl.TexCoord2f(tr.uv.X, tr.uv.Y); Rlgl.Vertex2f(ptr.X, ptr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static unsafe Texture2D Upload(HeadlessTexture t)
    {
        // The pixels must stay pinned until the upload has read them. The image is not unloaded,
        // because its memory belongs to the managed array.
        fixed (byte* pixels = t.Pixels)
        {
            var image = new Image { Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>
    /// Clamped before the cast, which truncates: 0.5 gives 127, and anything above 1 gives 255.
    /// </summary>
    private static Raylib_cs.Color ToColor(EngineColor c) =>
        new((byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255), (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * 255f, 0, 255));

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
    }
}
