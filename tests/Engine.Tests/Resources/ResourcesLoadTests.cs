using Engine.Tests.Core;

namespace Engine.Tests.Resources;

public sealed class ResourcesLoadTests
{
    [Fact]
    public void Packaged_assets_load_by_path_without_extension_and_are_kept_until_texts_are_unloaded_and_a_broken_picture_fails_softly()
    {
        using var folder = new AssetFolder();
        folder.Write("Tables/StaticValue.json", "{\"coins\":5}"u8.ToArray());
        folder.Write("Pictures/star.png", TinyPng.Solid(2, 2, 255, 255, 0, 255));
        folder.Write("Pictures/broken.png", "not a picture"u8.ToArray());
        using var world = new TestWorld();
        // The name is spelled Engine.Resources because plain Resources, inside this namespace,
        // means the namespace Engine.Tests.Resources and not the class.
        string oldRoot = Engine.Resources.Root;
        Engine.Resources.Root = folder.Root;
        try
        {
            var table = Engine.Resources.Load<TextAsset>("Tables/StaticValue");
            var sprite = Engine.Resources.Load<Sprite>("Pictures/star");

            Assert.Equal("{\"coins\":5}", table?.Text);
            Assert.Same(table, Engine.Resources.Load<TextAsset>("Tables/StaticValue"));
            Assert.Equal((2, 2), (sprite!.Texture.Width, sprite.Texture.Height));
            Assert.Null(Engine.Resources.Load<TextAsset>("Tables/Missing"));
            // A path that climbs out of the root gives null, just as a missing file does, so
            // callers have one failure to handle.
            Assert.Null(Engine.Resources.Load<TextAsset>("../outside"));
            Assert.Null(Engine.Resources.Load<Texture2D>("Pictures/broken"));
            // Asked for as a sprite, the undecodable picture must fail the same way as it does as
            // a texture, not give a sprite without one.
            Assert.Null(Engine.Resources.Load<Sprite>("Pictures/broken"));

            // Unloading drops every kept text (read again afresh) and keeps the pictures screens may still draw.
            folder.Write("Tables/Other.json", "{}"u8.ToArray());
            var other = Engine.Resources.Load<TextAsset>("Tables/Other");
            Engine.Resources.UnloadUnusedAssets();
            Assert.NotSame(table, Engine.Resources.Load<TextAsset>("Tables/StaticValue"));
            Assert.NotSame(other, Engine.Resources.Load<TextAsset>("Tables/Other"));
            Assert.Same(sprite, Engine.Resources.Load<Sprite>("Pictures/star"));
        }
        finally
        {
            Engine.Resources.Root = oldRoot;
        }
    }

    /// <summary>
    /// Each row names a state of the file that the test below sets up. "missing" matches none of
    /// its writes, so the folder stays empty.
    /// </summary>
    public static TheoryData<string, bool, byte> LaterLoads => new()
    {
        // file, a texture comes back, red of its first pixel (9: made by the stand-in)
        { "good", true, 200 },
        { "damaged", true, 9 },  // the header reads, the pixels do not: the stand-in at the header's size
        { "text", false, 0 },
        { "missing", false, 0 },
    };

    [Theory]
    [MemberData(nameof(LaterLoads))]
    public void A_picture_loaded_later_has_its_size_at_once_and_its_pixels_or_the_stand_ins_when_first_used(string kind, bool made, byte red)
    {
        using var folder = new AssetFolder();
        byte[] png = TinyPng.Solid(3, 2, 200, 100, 50, 255);
        if (kind == "good") folder.Write("UI/icon.png", png);
        // The last 16 bytes are the 12-byte IEND chunk and the 4-byte checksum of IDAT. The header
        // before them stays whole, so the 3 x 2 size can still be read while decoding fails.
        if (kind == "damaged") folder.Write("UI/icon.png", png[..^16]);
        if (kind == "text") folder.Write("UI/icon.png", "not a picture"u8.ToArray());
        string oldRoot = Engine.Resources.Root;
        Engine.Resources.Root = folder.Root;
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("UI/icon", StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // The callback gets the size from the header and must return four bytes a pixel: 3 * 2
            // * 4 = 24 here. Red 9 marks its pixels, as the real picture has red 200.
            var texture = Engine.Resources.LoadTextureLater("UI/icon", (w, h) =>
            {
                var pixels = new byte[w * h * 4];
                for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 3]) = (9, 255);
                return pixels;
            });
            Assert.Equal(made, texture != null);
            if (texture != null)
            {
                Assert.Equal((3, 2), (texture.Width, texture.Height));
                // Reading Pixels is the first use, so a damaged file shows itself here and not at
                // the load above, which gave a texture with the right size.
                Assert.Equal(red, texture.Pixels![0]);
            }
        }
        finally
        {
            Log.RemoveListener(Listen);
            Engine.Resources.Root = oldRoot;
        }
        // Each bad file warns exactly once, whether it failed at the load or at the first use of
        // its pixels.
        Assert.Equal(kind == "good" ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void A_picture_asked_for_at_a_shown_size_is_shrunk_once_and_a_large_enough_copy_in_memory_serves_later_asks()
    {
        using var folder = new AssetFolder();
        folder.Write("Pictures/a.png", TinyPng.Solid(12, 12, 1, 2, 3, 255));
        folder.Write("Pictures/b.png", TinyPng.Solid(12, 12, 1, 2, 3, 255));
        using var world = new TestWorld();
        string oldRoot = Engine.Resources.Root;
        Engine.Resources.Root = folder.Root;
        try
        {
            // 12 / 3 = 4, so the picture is shrunk by 4 to a width of 3.
            var quarter = Engine.Resources.Load<Texture2D>("Pictures/a", shownSize: 3)!;
            Assert.Equal(3, quarter.Width);
            Assert.Same(quarter, Engine.Resources.Load<Texture2D>("Pictures/a", shownSize: 2)); // shrinks by 6 would do; by 4 is in memory
            // The copy of width 3 is too small for 6, so the file is shrunk anew, by 2.
            var half = Engine.Resources.Load<Texture2D>("Pictures/a", shownSize: 6)!;
            Assert.Equal(6, half.Width);
            // 12 / 5 is 2.4, and shrinking by 3 would give 4, which is too small; the copy of
            // width 6 serves.
            Assert.Same(half, Engine.Resources.Load<Texture2D>("Pictures/a", shownSize: 5));

            var full = Engine.Resources.Load<Texture2D>("Pictures/b")!;
            // An unshrunk copy is large enough for any smaller ask, so no second texture is made.
            Assert.Same(full, Engine.Resources.Load<Texture2D>("Pictures/b", shownSize: 3));
            Assert.Null(Engine.Resources.Load<Texture2D>("Pictures/missing", shownSize: 3));
        }
        finally
        {
            Engine.Resources.Root = oldRoot;
        }
    }
}
