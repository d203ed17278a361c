/*
 * Checks when font atlases are made, reused and extended, using a recorder that counts atlases and
 * additions. Labels are given text, the world is stepped, and the atlas is then taken from the
 * recorded glyph commands. The first two tests let labels create their atlases; the others start
 * background preparation with PrepareAtlases before anything is drawn. The last of those swaps in
 * a renderer that holds the background thread, to show that drawing does not depend on it.
 */
using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A character a label brings later is added to the atlas its size already uses; the atlas is not made again.</summary>
public sealed class GlyphAtlasTests
{
    /// <summary>
    /// The file is read once, on first use, and the tests share its Face. They wrap it in a Font of
    /// their own, so that one test does not start with the atlases of another.
    /// </summary>
    private static readonly Lazy<Font?> s_font = new(() => Font.LoadFile(Engine.Tests.Text.FredokaFonts.PathOf("Fredoka_600SemiBold.ttf")));

    [Fact]
    public void A_new_character_grows_the_atlas_in_use_instead_of_making_a_new_one()
    {
        using var ui = new UiScene();
        var font = new Font("Fredoka", s_font.Value!.Face);
        var label = new GameObject("Label", ui.Canvas.Transform).AddComponent<Engine.UI.Text>();
        label.Font = font;
        label.FontSize = 60;
        label.Transform.SizeDelta = new Vector2(600, 100);
        label.Content = "Level 1";
        ui.World.Step();
        var recorder = ui.World.Backend.Recorder;
        // Kept as a starting point: what matters is that the count does not rise afterwards, not
        // how many atlases the first text needed.
        int made = recorder.FontAtlasesCreated;
        var atlas = Atlas(recorder);

        // Several new characters arrive in one text and must be added together, which is why
        // Additions is expected to be 1 and not one per character.
        label.Content = "Łódź Ž";
        ui.World.Step();

        Assert.Equal(made, recorder.FontAtlasesCreated);
        Assert.Same(atlas, Atlas(recorder));
        Assert.Equal(1, atlas.Additions);
        Assert.Contains('Ł', atlas.Codepoints);
        Assert.Contains('Ž', atlas.Codepoints);

        // Characters it holds already add nothing.
        label.Content = "Ž Łódź";
        ui.World.Step();
        Assert.Equal(1, atlas.Additions);
    }

    [Fact]
    public void Characters_set_in_an_update_reach_every_atlas_of_their_font_before_the_frame_draws()
    {
        using var ui = new UiScene();
        var font = new Font("Fredoka", s_font.Value!.Face);
        var small = Label(ui, font, 30, "Level 1");
        var large = Label(ui, font, 120, "Level 1");
        ui.World.Step();
        var recorder = ui.World.Backend.Recorder;
        // The two labels differ only in size, so two distinct atlases show that 30 and 120 do not
        // share one. The list is kept because the next step is checked against these same objects.
        var atlases = recorder.Commands.Where(c => c.Kind == DrawKind.Glyph).Select(c => (HeadlessFontAtlas)c.Atlas!).Distinct().ToList();
        Assert.Equal(2, atlases.Count);

        small.Content = "Ł";
        ui.World.Step();

        Assert.All(atlases, a => Assert.Contains('Ł', a.Codepoints)); // the label at 120 did not change, its atlas has it too
        // Additions have to be finished before drawing begins; one made while glyphs are being
        // drawn would be counted here.
        Assert.Equal(0, recorder.GlyphAdditionsWhileDrawing);
        Assert.Contains("Ł", recorder.DrawnText());
    }

    /// <summary>
    /// Puts a label at the centre of the canvas. Labels made this way overlap, which does no harm
    /// because the tests read recorded glyphs and not pixels.
    /// </summary>
    private static Engine.UI.Text Label(UiScene ui, Font font, int size, string text)
    {
        var label = new GameObject("Label", ui.Canvas.Transform).AddComponent<Engine.UI.Text>();
        label.Font = font;
        label.FontSize = size;
        label.Transform.SizeDelta = new Vector2(900, 200);
        label.Content = text;
        return label;
    }

    [Fact]
    public void An_atlas_made_in_the_background_is_used_and_gets_the_characters_that_came_after()
    {
        using var ui = new UiScene();
        var font = new Font("Fredoka", s_font.Value!.Face);
        var recorder = ui.World.Backend.Recorder;
        Font.PrepareAtlases(recorder, new[] { font });
        var label = new GameObject("Label", ui.Canvas.Transform).AddComponent<Engine.UI.Text>();
        label.Font = font;
        label.FontSize = 60;
        label.Transform.SizeDelta = new Vector2(600, 100);
        label.Content = "Ŵ";
        ui.World.Step();

        var atlas = Atlas(recorder);
        // One atlas in total means the label took the prepared one; a second made for the label's
        // own text would raise the count.
        Assert.Equal(1, recorder.FontAtlasesCreated);
        Assert.Contains('Ŵ', atlas.Codepoints);
        // The label never shows an A, so this character comes from the set an atlas starts with
        // and not from the text.
        Assert.Contains('A', atlas.Codepoints);
    }

    [Fact]
    public void A_size_held_back_for_later_is_made_where_it_is_first_drawn()
    {
        using var ui = new UiScene();
        var font = new Font("Fredoka", s_font.Value!.Face);
        var recorder = ui.World.Backend.Recorder;
        // Sizes above 32 wait for a release that never comes: drawing one must not wait for it.
        Font.PrepareAtlases(recorder, new[] { font }, firstUpTo: 32);
        var label = new GameObject("Label", ui.Canvas.Transform).AddComponent<Engine.UI.Text>();
        label.Font = font;
        label.FontSize = 60;
        label.Transform.SizeDelta = new Vector2(600, 100);
        label.Content = "Ŵ";
        ui.World.Step();

        var atlas = Atlas(recorder);
        // Text at 60 is drawn from the atlas of size 64. That is above the limit of 32 given to
        // PrepareAtlases, so this atlas is one of those held back.
        Assert.Equal(64, atlas.PixelSize);
        Assert.Contains('Ŵ', atlas.Codepoints);
        Assert.Contains('A', atlas.Codepoints);
    }

    [Fact]
    public void A_size_the_background_is_still_rasterising_is_made_where_it_is_first_drawn_without_waiting_for_it()
    {
        using var ui = new UiScene();
        var font = new Font("Fredoka", s_font.Value!.Face);
        // Declared after the scene and so disposed before it: the held thread is let go while the
        // recorder's scene still exists.
        using var stuck = new StuckBackgroundRenderer(ui.World.Backend.Recorder);
        Font.PrepareAtlases(stuck, new[] { font });
        // Without this wait GetAtlas could run before the background thread has begun, and the
        // test would not cover the case it is about. The time limit turns a hang into a failure
        // with a message.
        Assert.True(stuck.BackgroundStarted.Wait(TimeSpan.FromSeconds(30)), "the background thread never started its first atlas");

        // The background thread is held inside the first size for good: the main thread must make it itself.
        var drawn = Task.Run(() => font.GetAtlas(stuck, 32));
        // GetAtlas runs in a task so that the test can stop waiting for it. If it blocked on the
        // held thread, this would report false after 30 seconds instead of hanging the run.
        Assert.True(drawn.Wait(TimeSpan.FromSeconds(30)), "drawing waited for the background thread");
        var atlas = (HeadlessFontAtlas)drawn.Result;
        Assert.Equal(32, atlas.PixelSize);
        Assert.Contains('A', atlas.Codepoints);
    }

    /// <summary>A renderer whose background rasterising never finishes (a thread starved by the system, say).</summary>
    private sealed class StuckBackgroundRenderer(RecordingRenderer inner) : Engine.Backend.IRenderer, IDisposable
    {
        /// <summary>
        /// Stays closed during the test; once Dispose sets it, it stays open, so later waits pass
        /// straight through.
        /// </summary>
        private readonly ManualResetEventSlim m_never = new(false);

        public ManualResetEventSlim BackgroundStarted { get; } = new(false);

        public object PrepareFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio)
        {
            // Only the thread with this name is held; other callers, such as the task in the test,
            // fall through to the return. The name must equal the one the font code gives its
            // thread, or BackgroundStarted is never set.
            if (Thread.CurrentThread.Name == "font atlases")
            {
                // Signalled before blocking, since nothing after the wait runs while the test is
                // looking.
                BackgroundStarted.Set();
                m_never.Wait();
            }
            return (fontFile, pixelSize, codepoints, ascentRatio);
        }

        public void Dispose() => m_never.Set();

        /// <summary>
        /// From here on calls go straight to the recorder, so the atlases drawn with are still
        /// HeadlessFontAtlas objects and the casts in the tests hold.
        /// </summary>
        public Engine.Backend.ITexture CreateTexture(int width, int height, byte[] rgba, bool smooth) => inner.CreateTexture(width, height, rgba, smooth);
        public void DestroyTexture(Engine.Backend.ITexture texture) => inner.DestroyTexture(texture);
        public Engine.Backend.IFontAtlas CreateFontAtlas(byte[] fontFile, int pixelSize, int[] codepoints, float ascentRatio) =>
            inner.CreateFontAtlas(fontFile, pixelSize, codepoints, ascentRatio);
        public void DestroyFontAtlas(Engine.Backend.IFontAtlas atlas) => inner.DestroyFontAtlas(atlas);
        public void BeginFrame(Color clearColor) => inner.BeginFrame(clearColor);
        public void SetClip(int x, int y, int width, int height) => inner.SetClip(x, y, width, height);
        public void ClearClip() => inner.ClearClip();
        public void DrawQuads(Engine.Backend.ITexture? texture, ReadOnlySpan<Engine.Backend.UIVertex> vertices) => inner.DrawQuads(texture, vertices);
        public void DrawTriangles(Engine.Backend.ITexture? texture, ReadOnlySpan<Engine.Backend.UIVertex> vertices) => inner.DrawTriangles(texture, vertices);
        public void DrawGlyph(Engine.Backend.IFontAtlas atlas, int codepoint, float baselineX, float baselineY, float pixelSize, Color color, float rotationDegrees) =>
            inner.DrawGlyph(atlas, codepoint, baselineX, baselineY, pixelSize, color, rotationDegrees);
        public void EndFrame() => inner.EndFrame();
    }

    /// <summary>
    /// Takes the atlas of the first recorded glyph, so it suits tests with one label size on
    /// screen. First throws when no glyph was drawn, which fails the test.
    /// </summary>
    private static HeadlessFontAtlas Atlas(RecordingRenderer recorder) =>
        (HeadlessFontAtlas)recorder.Commands.First(c => c.Kind == DrawKind.Glyph).Atlas!;
}
