using System.Buffers;
using System.Numerics;
using Engine.Backend;

namespace Engine.RaylibBackend;

using BlendMode = Raylib_cs.BlendMode;
using DrawMode = Raylib_cs.DrawMode;
using FontType = Raylib_cs.FontType;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;

/// <summary>
/// Draws the game area straight into the window when it fills the window (the usual case: the window
/// opens at 9:16), reading each frame back before it is shown so that it can still be saved or shown
/// again. In a letterboxed window it draws into an off-screen target of the game area's size (so that
/// drawing starts at (0, 0) and the last frame can always be read back), then copies that target 1:1
/// into the window between the bars.
/// Everything is drawn with premultiplied alpha: textures are premultiplied on upload and vertex
/// colours as they are sent, so filtered and mipmapped edges never pick up dark fringes.
/// Texture coordinates: (0, 0) is the first uploaded row's first pixel, v grows downwards.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Vertices handed to rlgl per call; a multiple of 3 and 4, well inside its default batch.
    private const int ChunkVertices = 4092;

    // Room made in rlgl's batch when a run opens: later draws with the same texture and mode (the glyphs of
    // a label, a label after a label) go on in the same run until it is used up.
    private const int RunReserveVertices = 1024;

    // Empty atlas pixels kept around each glyph, and the part of them drawn, so that bilinear
    // filtering fades the glyph edge to nothing at any scale.
    private const int AtlasGlyphPadding = 2;
    private const int DrawnGlyphPadding = 1;

    // Textures at least this large on both sides get mipmaps.
    private const int MipmapMinSize = 512;

    private readonly HashSet<RaylibTexture> _textures = new();
    private readonly HashSet<RaylibFontAtlas> _atlases = new();
    private RenderTexture2D _target;
    private LetterboxLayout _area = new(0, 0, 1, 1);
    private float _pixelsPerScreenUnit = 1f;
    private RlColor _letterbox = new(24, 18, 40, 255);
    private bool _clipping;
    private FramebufferBlit? _blit;
    private bool _blitLooked;
    private RlglVertexCalls? _vertexCalls;

    // Drawing straight into the window spares a full-window pass a frame (the copy or quad from the target),
    // which the software rasteriser pays pixel by pixel. The last frame drawn that way lives only in its copy
    // until it is written into the target to be shown again.
    private DrawnFrameCopy? _frameCopy;
    private bool _frameCopyLooked;
    private bool _drawingInWindow;
    private bool _lastFrameOnlyInCopy;
    private int _frameWidth = 1, _frameHeight = 1;

    // The rlgl run left open between draws (rlgl's own draw merging gives the same result; keeping it open
    // saves the calls that would end and restart it), and the colour rlgl last took.
    private bool _runOpen;
    private DrawMode _runMode;
    private uint _runTexture;
    private int _runRoomLeft;
    private uint _lastColor;
    private bool _lastColorKnown;

    // The copy's first use makes the driver build its copy shaders (about 50 ms on the software rasteriser, more
    // than the whole frame), so the frames of a start are put in the window as a quad until the copy has been
    // made ready on a frame with nothing to draw; a screen that never rests takes the copy up after this many.
    private const int CopyTakenUpAfterFrames = 120;
    private bool _copyReady;

    /// <summary>The window (and with it the GL context) exists; nothing can be uploaded before.</summary>
    public bool Ready { get; set; }

    /// <summary>A frame is being drawn (between <see cref="BeginFrame"/> and <see cref="EndFrame"/>).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Frames presented so far; tells the backend whether the engine drew this frame.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Stopwatch time at which the last present began (everything before it is the frame's own work; the benchmark reads it).</summary>
    public long PresentStartedAt { get; private set; }

    /// <summary>Stopwatch time at which the engine finished issuing the last frame's drawing, its last batch handed to the driver (before the frame was finished and presented).</summary>
    public long DrawingEndedAt { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent starting and clearing the game area (where the driver may wait for the frame before).</summary>
    public long BeginTicks { get; private set; }

    public void SetLetterboxColor(Color color) => _letterbox = ToOpaqueBytes(color);

    /// <summary>Where the game area sits in the window, in framebuffer pixels, and how many of those make one Raylib screen unit.</summary>
    public void SetLayout(LetterboxLayout area, float pixelsPerScreenUnit)
    {
        _area = area;
        _pixelsPerScreenUnit = pixelsPerScreenUnit > 0 ? pixelsPerScreenUnit : 1f;
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba, bool smooth)
    {
        int byteCount = CheckPixels(width, height, rgba);
        byte[] premultiplied = ArrayPool<byte>.Shared.Rent(byteCount);
        try
        {
            Engine.Texture2D.Premultiply(rgba.AsSpan(0, byteCount), premultiplied);
            return Upload(width, height, premultiplied, smooth);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(premultiplied);
        }
    }

    public bool TakesPremultipliedPixels => true;

    public ITexture CreatePremultipliedTexture(int width, int height, byte[] rgba, bool smooth)
    {
        CheckPixels(width, height, rgba);
        return Upload(width, height, rgba, smooth);
    }

    private int CheckPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        RequireWindow();
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        int byteCount = checked(width * height * 4);
        if (rgba.Length < byteCount) throw new ArgumentException($"expected {byteCount} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        return byteCount;
    }

    private ITexture Upload(int width, int height, byte[] premultiplied, bool smooth)
    {
        Texture2D texture;
        fixed (byte* pixels = premultiplied)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"texture {width}x{height} could not be uploaded");

        if (smooth)
        {
            // Pictures are shown well below their size (902 px art in a 250 px slot), so mipmaps keep them from
            // shimmering. Smaller textures (shapes, the painted backdrop) are drawn near or above their size and
            // skip them: making mipmaps is slow on a software rasteriser and they would go unused.
            if (Math.Min(width, height) >= MipmapMinSize) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        var result = new RaylibTexture(texture);
        _textures.Add(result);
        return result;
    }

    public void DestroyTexture(ITexture texture)
    {
        if (texture is not RaylibTexture owned) return;
        FlushQueued(); // quads already queued with it must go out first
        owned.Unload();
        _textures.Remove(owned);
    }

    public IFontAtlas CreateFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ArgumentNullException.ThrowIfNull(codepoints);
        RequireWindow();
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "pixel size must be positive");

        // The rasteriser puts the baseline this many whole pixels below the line top (it truncates).
        int baseline = (int)(ascentRatio * pixelSize + 1e-3f);
        int width = RaylibFontAtlas.WidthFor(codepoints.Length, pixelSize, AtlasGlyphPadding);
        var atlas = new RaylibFontAtlas(fontFile, pixelSize, baseline, AtlasGlyphPadding, width, width / 2);
        atlas.Add(codepoints);
        _atlases.Add(atlas);
        return atlas;
    }

    public object PrepareFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "pixel size must be positive");
        int baseline = (int)(ascentRatio * pixelSize + 1e-3f);
        int width = RaylibFontAtlas.WidthFor(codepoints.Length, pixelSize, AtlasGlyphPadding);
        var atlas = new RaylibFontAtlas(fontFile, pixelSize, baseline, AtlasGlyphPadding, width, width / 2);
        atlas.Prepare(codepoints);
        return atlas;
    }

    public IFontAtlas CreatePreparedFontAtlas(object prepared)
    {
        RequireWindow();
        var atlas = (RaylibFontAtlas)prepared;
        atlas.Finish();
        _atlases.Add(atlas);
        return atlas;
    }

    public bool AddGlyphs(IFontAtlas atlas, ReadOnlySpan<int> codepoints)
    {
        if (atlas is not RaylibFontAtlas owned || !owned.IsLoaded) return false;
        // No flush first: new glyphs go only into rows nothing drawn uses, or onto a new page.
        owned.Add(codepoints);
        return true;
    }

    public void DestroyFontAtlas(IFontAtlas atlas)
    {
        if (atlas is not RaylibFontAtlas owned) return;
        FlushQueued();
        owned.Unload();
        _atlases.Remove(owned);
    }

    public void BeginFrame(Color clearColor)
    {
        if (!Ready) return;
        if (InFrame) EndFrame();
        long begun = System.Diagnostics.Stopwatch.GetTimestamp();
        _vertexCalls ??= RlglVertexCalls.Load();
        _runOpen = false;
        _lastColorKnown = false;
        Raylib.BeginDrawing();
        _frameWidth = Math.Max(_area.Width, 1);
        _frameHeight = Math.Max(_area.Height, 1);
        _drawingInWindow = GameAreaFillsWindow() && FrameCopy != null;
        if (!_drawingInWindow)
        {
            EnsureTarget(_frameWidth, _frameHeight);
            Raylib.BeginTextureMode(_target);
        }
        // Mirrored or rotated shapes reverse their winding; none of them may be culled.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // In the window the clear colour is shown as the target would show it, over the letterbox colour.
        Raylib.ClearBackground(_drawingInWindow ? OverLetterbox(clearColor) : ToPremultipliedBytes(clearColor));
        _clipping = false;
        InFrame = true;
        BeginTicks = System.Diagnostics.Stopwatch.GetTimestamp() - begun;
    }

    public void SetClip(int x, int y, int width, int height)
    {
        if (!InFrame) return;
        int x0 = Math.Clamp(x, 0, _frameWidth), y0 = Math.Clamp(y, 0, _frameHeight);
        int x1 = Math.Clamp(x + Math.Max(width, 0), x0, _frameWidth);
        int y1 = Math.Clamp(y + Math.Max(height, 0), y0, _frameHeight);
        CloseRun();
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _clipping = true;
    }

    public void ClearClip()
    {
        if (!InFrame || !_clipping) return;
        CloseRun();
        Raylib.EndScissorMode();
        _clipping = false;
    }

    public void DrawQuads(ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (!InFrame || !TryResolve(texture, out uint id)) return;
        EmitRun(DrawMode.Quads, id, vertices[..(vertices.Length - vertices.Length % 4)]);
    }

    public void DrawTriangles(ITexture? texture, ReadOnlySpan<UIVertex> vertices)
    {
        if (!InFrame || !TryResolve(texture, out uint id)) return;
        EmitRun(DrawMode.Triangles, id, vertices[..(vertices.Length - vertices.Length % 3)]);
    }

    private void EmitRun(DrawMode mode, uint textureId, ReadOnlySpan<UIVertex> vertices)
    {
        var calls = _vertexCalls!;
        for (int start = 0; start < vertices.Length; start += ChunkVertices)
        {
            int end = Math.Min(vertices.Length, start + ChunkVertices);
            Continue(mode, textureId, end - start);
            for (int i = start; i < end; i++)
            {
                ref readonly UIVertex v = ref vertices[i];
                SetColor(calls, ToPremultipliedBytes(v.color));
                calls.TexCoord2f(v.uv.X, v.uv.Y);
                calls.Vertex2f(v.position.X, v.position.Y);
            }
        }
    }

    public void DrawGlyph(IFontAtlas atlas, int codepoint, float baselineX, float baselineY, float pixelSize, Color color, float rotationDegrees)
    {
        if (!InFrame || atlas is not RaylibFontAtlas font || !font.IsLoaded || codepoint == ' ') return;
        if (!font.TryGetGlyph(codepoint, out AtlasGlyph glyph))
        {
            if (font.FirstMiss(codepoint))
                Log.Warning($"font atlas at {font.PixelSize} px has no glyph for U+{codepoint:X4}");
            return;
        }
        if (glyph.Width == 0 || glyph.Height == 0 || pixelSize <= 0) return;

        float scale = pixelSize / font.PixelSize;
        const int pad = DrawnGlyphPadding;
        float left = (glyph.OffsetX - pad) * scale;
        float top = (glyph.OffsetY - font.BaselineFromTop - pad) * scale;
        float width = (glyph.Width + 2 * pad) * scale;
        float height = (glyph.Height + 2 * pad) * scale;

        Texture2D page = font.PageTexture(glyph.Page);
        float texWidth = page.Width, texHeight = page.Height;
        float u0 = (glyph.AtlasX - pad) / texWidth, v0 = (glyph.AtlasY - pad) / texHeight;
        float u1 = (glyph.AtlasX + glyph.Width + pad) / texWidth, v1 = (glyph.AtlasY + glyph.Height + pad) / texHeight;

        Vector2 topLeft, topRight, bottomRight, bottomLeft;
        if (rotationDegrees == 0f)
        {
            float x = baselineX + left, y = baselineY + top;
            if (MathF.Abs(scale - 1f) < 1e-4f)
            {
                // At the atlas's own size, whole pixels keep the rasterised glyph sharp.
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + width, y);
            bottomRight = new Vector2(x + width, y + height);
            bottomLeft = new Vector2(x, y + height);
        }
        else
        {
            // y points down, so a positive angle turns clockwise on screen.
            (float sin, float cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            Vector2 origin = new(baselineX, baselineY);
            topLeft = origin + Rotate(left, top, sin, cos);
            topRight = origin + Rotate(left + width, top, sin, cos);
            bottomRight = origin + Rotate(left + width, top + height, sin, cos);
            bottomLeft = origin + Rotate(left, top + height, sin, cos);
        }

        var calls = _vertexCalls!;
        Continue(DrawMode.Quads, page.Id, 4);
        SetColor(calls, ToPremultipliedBytes(color));
        calls.TexCoord2f(u0, v0); calls.Vertex2f(topLeft.X, topLeft.Y);
        calls.TexCoord2f(u1, v0); calls.Vertex2f(topRight.X, topRight.Y);
        calls.TexCoord2f(u1, v1); calls.Vertex2f(bottomRight.X, bottomRight.Y);
        calls.TexCoord2f(u0, v1); calls.Vertex2f(bottomLeft.X, bottomLeft.Y);
    }

    public void EndFrame()
    {
        if (!InFrame) return;
        CloseRun();
        // Everything issued goes to the driver before the time is taken (closing a clip does that anyway), so that
        // the issue time covers the frame's last batch whether or not the frame ends inside a clip.
        if (_clipping) Raylib.EndScissorMode();
        else Rlgl.DrawRenderBatchActive();
        DrawingEndedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        _clipping = false;
        Raylib.EndBlendMode();
        InFrame = false;
        if (_drawingInWindow)
        {
            PresentDrawnInWindow();
            return;
        }
        Raylib.EndTextureMode();
        // The target now holds the newest frame: the copy of one drawn in the window before is older.
        _lastFrameOnlyInCopy = false;
        ComposeWindowAndPresent();
    }

    /// <summary>Shows the last frame again, for frames in which the engine drew nothing (it keeps the window polled and paced).</summary>
    public void PresentLastFrame()
    {
        if (InFrame) { EndFrame(); return; }
        Raylib.BeginDrawing();
        if (_lastFrameOnlyInCopy) WriteCopyIntoTarget();
        ComposeWindowAndPresent();
    }

    /// <summary>Reads back the last frame drawn: the whole game area, opaque.</summary>
    public bool TryCaptureLastFrame(out Image image, out string error)
    {
        image = default;
        if (PresentedFrames == 0 || (_target.Id == 0 && !_lastFrameOnlyInCopy))
        {
            error = "nothing has been drawn yet";
            return false;
        }
        if (_lastFrameOnlyInCopy)
        {
            if (_frameCopy!.TryToImage(out image))
            {
                error = "";
                return true;
            }
            error = "the frame could not be read back";
            return false;
        }
        FlushQueued();
        image = Raylib.LoadImageFromTexture(_target.Texture);
        if (image.Data == null)
        {
            error = "the frame could not be read back";
            return false;
        }
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        error = "";
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures) texture.Unload();
        _textures.Clear();
        foreach (var atlas in _atlases) atlas.Unload();
        _atlases.Clear();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _frameCopy?.Dispose();
        _lastFrameOnlyInCopy = false;
    }

    private void ComposeWindowAndPresent()
    {
        Raylib.ClearBackground(_letterbox);
        bool sameSize = _target.Texture.Width == _area.Width && _target.Texture.Height == _area.Height;
        if (PresentedFrames >= CopyTakenUpAfterFrames) _copyReady = true;
        if (_target.Id != 0 && sameSize && _copyReady && Blit is { } blit)
        {
            // A copy, not a textured quad: the software rasteriser copies rows instead of shading every pixel
            // (about 1.5 ms less a frame at 540 x 960). A last frame shown again at a new size is scaled below.
            Rlgl.DrawRenderBatchActive();
            blit.CopyToWindow(_target.Id, _target.Texture.Width, _target.Texture.Height, _area.X, Raylib.GetRenderHeight() - (_area.Y + _area.Height));
        }
        else if (_target.Id != 0)
        {
            float unit = _pixelsPerScreenUnit;
            var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            var destination = new Rectangle(_area.X / unit, _area.Y / unit, _area.Width / unit, _area.Height / unit);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
            Raylib.EndBlendMode();
        }
        PresentStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        PresentedFrames++;
    }

    /// <summary>The frame drawn in the window is read back (waiting for it to be drawn, as the swap would) and shown.</summary>
    private void PresentDrawnInWindow()
    {
        PresentStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        _frameCopy!.Read(_frameWidth, _frameHeight);
        _lastFrameOnlyInCopy = true;
        Raylib.EndDrawing();
        PresentedFrames++;
    }

    /// <summary>Once the window is open: a game area that fills it gets its frame copy's memory made ready meanwhile.</summary>
    public void PrepareForFirstFrame()
    {
        if (GameAreaFillsWindow()) FrameCopy?.PrepareFor(_area.Width, _area.Height);
    }

    /// <summary>Puts the last frame drawn in the window into the target, which then shows it again as it shows its own frames.</summary>
    private void WriteCopyIntoTarget()
    {
        var copy = _frameCopy!;
        EnsureTarget(copy.Width, copy.Height);
        copy.WriteInto(_target.Texture.Id);
        _lastFrameOnlyInCopy = false;
    }

    /// <summary>The game area is the whole window at one framebuffer pixel per Raylib unit, so the target's coordinates are the window's.</summary>
    private bool GameAreaFillsWindow() =>
        _pixelsPerScreenUnit == 1f && _area.X == 0 && _area.Y == 0
        && _area.Width == Raylib.GetRenderWidth() && _area.Height == Raylib.GetRenderHeight();

    private DrawnFrameCopy? FrameCopy
    {
        get
        {
            if (!_frameCopyLooked)
            {
                _frameCopy = DrawnFrameCopy.Find();
                _frameCopyLooked = true;
            }
            return _frameCopy;
        }
    }

    private FramebufferBlit? Blit
    {
        get
        {
            if (!_blitLooked)
            {
                _blit = FramebufferBlit.Find();
                _blitLooked = true;
            }
            return _blit;
        }
    }

    /// <summary>
    /// For a frame that draws nothing: copies one pixel of the last frame into the window's back buffer (the next
    /// present clears and fills it anyway), so that the driver builds its copy shaders now and the frames after
    /// it are copied into the window instead of drawn as a quad.
    /// </summary>
    public void PrepareCopyWhileIdle()
    {
        // A window that shows frames drawn in it needs no copy (it is made ready if the window is letterboxed later).
        if (_copyReady || InFrame || _target.Id == 0 || _lastFrameOnlyInCopy || Blit is not { } blit) return;
        _copyReady = true;
        Rlgl.DrawRenderBatchActive();
        blit.CopyToWindow(_target.Id, 1, 1, _area.X, Raylib.GetRenderHeight() - (_area.Y + _area.Height));
    }

    private void RequireWindow()
    {
        if (!Ready) throw new InvalidOperationException("textures and fonts can only be made once the window is open");
    }

    private void EnsureTarget(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        // Copied into the window pixel for pixel.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    private static bool TryResolve(ITexture? texture, out uint id)
    {
        switch (texture)
        {
            case null:
                id = Rlgl.GetTextureIdDefault(); // 1x1 white
                return true;
            case RaylibTexture owned when owned.IsLoaded:
                id = owned.Texture.Id;
                return true;
            default:
                id = 0;
                return false;
        }
    }

    /// <summary>
    /// Makes sure a run with this mode and texture is open with room for <paramref name="vertexCount"/> more
    /// vertices: the open one when it fits, else a new one. rlgl resets a draw's texture when its mode
    /// changes, so the texture is set on both sides of the mode change.
    /// </summary>
    private void Continue(DrawMode mode, uint textureId, int vertexCount)
    {
        if (_runOpen && _runMode == mode && _runTexture == textureId && _runRoomLeft >= vertexCount)
        {
            _runRoomLeft -= vertexCount;
            return;
        }
        CloseRun();
        int room = Math.Max(vertexCount, RunReserveVertices);
        Rlgl.CheckRenderBatchLimit(room);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
        _runOpen = true;
        _runMode = mode;
        _runTexture = textureId;
        _runRoomLeft = room - vertexCount;
    }

    /// <summary>Hands everything queued so far to the driver (inside a frame), before a texture goes or is read.</summary>
    private void FlushQueued()
    {
        CloseRun();
        if (InFrame) Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Ends the open run, before anything that flushes rlgl's batch or changes its state.</summary>
    private void CloseRun()
    {
        if (!_runOpen) return;
        _runOpen = false;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Sets rlgl's vertex colour, which it keeps until changed: a quad's four corners usually share one.</summary>
    private void SetColor(RlglVertexCalls calls, RlColor c)
    {
        uint packed = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        if (_lastColorKnown && packed == _lastColor) return;
        _lastColor = packed;
        _lastColorKnown = true;
        calls.Color4ub(c.R, c.G, c.B, c.A);
    }

    private static Vector2 Rotate(float x, float y, float sin, float cos) => new(x * cos - y * sin, x * sin + y * cos);

    private static RlColor ToPremultipliedBytes(Color color)
    {
        float a = Math.Clamp(color.a, 0f, 1f);
        return new RlColor(ToByte(color.r * a), ToByte(color.g * a), ToByte(color.b * a), ToByte(a));
    }

    /// <summary>A colour drawn over the letterbox colour as the target's pixels are put over it: premultiplied, opaque.</summary>
    private RlColor OverLetterbox(Color color)
    {
        float a = Math.Clamp(color.a, 0f, 1f);
        float under = 1f - a;
        return new RlColor(
            ToByte(color.r * a + _letterbox.R / 255f * under),
            ToByte(color.g * a + _letterbox.G / 255f * under),
            ToByte(color.b * a + _letterbox.B / 255f * under),
            (byte)255);
    }

    private static RlColor ToOpaqueBytes(Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), (byte)255);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);


}
