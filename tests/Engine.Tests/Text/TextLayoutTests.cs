/*
 * Checks TextLayout: wrapping, anchoring, truncation, best fit, missing characters and when it
 * lays out again. Most tests build a layout with Make and then read Lines, Glyphs or sizes, which
 * lay the text out on demand, so properties may still be changed after Make. Expected widths come
 * from the font's own MeasureWidth, and at 40 px a Fredoka line is exactly 40 px high, which keeps
 * the vertical numbers round.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    private const float Size = 40f;
    private static readonly FontFace Font = FredokaFonts.Regular;

    /// <summary>
    /// The default height of 1000 and vertical overflow keep the box's height out of tests that are
    /// only about width.
    /// </summary>
    private static TextLayout Make(string text, float width, float height = 1000f, TextAnchor anchor = TextAnchor.UpperLeft,
        HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow) => new()
    {
        Text = text,
        Font = Font,
        FontSize = Size,
        Width = width,
        Height = height,
        Anchor = anchor,
        HorizontalMode = horizontal,
        VerticalMode = vertical,
    };

    /// <summary>Each line's source text, with the spaces that hang at its end trimmed, joined by '|'.</summary>
    private static string LineTexts(TextLayout layout) =>
        string.Join("|", layout.Lines.ToArray().Select(l => layout.Text[l.StartIndex..l.EndIndex].TrimEnd(' ')));

    private static float Width(string text) => Font.MeasureWidth(text, Size);

    /// <summary>
    /// Columns are the text, the box width and the expected lines joined by '|'. Widths are
    /// measured rather than written down, so a case can sit exactly on a limit or just below it. A
    /// blank line and a newline at the end each produce an empty line, hence "one||two|".
    /// </summary>
    public static TheoryData<string, float, string> WrapCases() => new()
    {
        { "one two three", Width("one two"), "one two|three" }, // exact fit
        { "one two three", Width("one two") - 0.5f, "one|two|three" },
        { "one two", 10_000f, "one two" },
        { "abcdefgh", Width("abcde"), "abcde|fgh" }, // a word longer than the line
        { "ab abcdefgh", Width("abcde"), "ab|abcde|fgh" },
        { "one    two", Width("one") + 1f, "one|two" }, // spaces hang, the next line starts at the word
        { "  indented", 10_000f, "  indented" },
        { "one\ntwo", 10_000f, "one|two" },
        { "one\n\ntwo\n", 10_000f, "one||two|" },
        { "one\r\ntwo", 10_000f, "one|two" },
        { "well-known", Width("well-known") - 1f, "well-|known" },
        { "well-known fact", Width("well-known"), "well-known|fact" },
        { "a -b", Width("a -") , "a|-b" }, // no break after a hyphen that starts a word
        { "W", 1f, "W" }, // one glyph wider than the box still shows
        { "", 100f, "" },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wraps_at_spaces_hyphens_and_newlines(string text, float width, string expected)
    {
        var layout = Make(text, width);
        Assert.Equal(expected, LineTexts(layout));
        foreach (TextLine line in layout.Lines)
        {
            // Spaces at the end of a line hang outside it, so the reported width must match the
            // text without them.
            string visible = text[line.StartIndex..line.EndIndex].TrimEnd(' ');
            Assert.Equal(Width(visible), line.Width, 3);
        }
    }

    [Fact]
    public void Overflow_keeps_lines_whole()
    {
        // The box is far narrower than the text, yet horizontal overflow must not break the line.
        var layout = Make("one two three", 10f, horizontal: HorizontalWrapMode.Overflow);
        Assert.Equal("one two three", LineTexts(layout));
        Assert.Equal(Width("one two three"), layout.PreferredWidth, 3);
    }

    [Fact]
    public void Places_glyphs_along_the_baseline_with_kerning()
    {
        // At 1210 px one font unit is one pixel: A advances 704 and kerns by -150 before V, space by -7 before A.
        var layout = Make("AV A", 10_000f);
        // Setting the size after Make is enough, because reading Glyphs lays the text out with the
        // current values.
        layout.FontSize = 1210f;
        ReadOnlySpan<GlyphPlacement> glyphs = layout.Glyphs;

        Assert.Equal(new[] { 'A', 'V', ' ', 'A' }, glyphs.ToArray().Select(g => (char)g.Codepoint));
        // V starts at 704 - 150 = 554, the space at 554 + 724 = 1278, and the last A at 1278 + 254
        // - 7 = 1525.
        Assert.Equal(new[] { 0f, 554f, 1278f, 1525f }, glyphs.ToArray().Select(g => MathF.Round(g.X, 3)));
        Assert.All(glyphs.ToArray(), g => Assert.Equal(974f, g.BaselineY, 3));
        Assert.Equal(new[] { 0, 1, 2, 3 }, glyphs.ToArray().Select(g => g.CharIndex));
        Assert.True(glyphs[2].IsBlank);
        Assert.Equal(724f, glyphs[1].Advance, 3);
    }

    public static TheoryData<TextAnchor, float, float> Anchors()
    {
        // One line is 40 px high in a box of 200, so the middle row starts at (200 - 40) / 2 = 80
        // and the lower row at 200 - 40 = 160. The ascent is then added to reach the baseline.
        float w = Width("Hi"), ascent = Size * 974f / 1210f;
        return new TheoryData<TextAnchor, float, float>
        {
            { TextAnchor.UpperLeft, 0f, ascent },
            { TextAnchor.UpperCenter, (300f - w) / 2f, ascent },
            { TextAnchor.UpperRight, 300f - w, ascent },
            { TextAnchor.MiddleLeft, 0f, 80f + ascent },
            { TextAnchor.MiddleCenter, (300f - w) / 2f, 80f + ascent },
            { TextAnchor.MiddleRight, 300f - w, 80f + ascent },
            { TextAnchor.LowerLeft, 0f, 160f + ascent },
            { TextAnchor.LowerCenter, (300f - w) / 2f, 160f + ascent },
            { TextAnchor.LowerRight, 300f - w, 160f + ascent },
        };
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_place_the_line_in_the_box(TextAnchor anchor, float x, float baseline)
    {
        var layout = Make("Hi", 300f, 200f, anchor);
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(baseline, layout.Glyphs[0].BaselineY, 3);
    }

    [Fact]
    public void Aligns_each_line_without_its_trailing_spaces_and_spaces_lines_apart()
    {
        var layout = Make("Hi   \nthere", 300f, 200f, TextAnchor.MiddleRight);
        layout.LineSpacing = 1.5f;
        ReadOnlySpan<TextLine> lines = layout.Lines;

        // The three spaces after "Hi" must not shift it left: its visible text ends at the right
        // edge.
        Assert.Equal(300f - Width("Hi"), lines[0].X, 3);
        Assert.Equal(300f - Width("there"), lines[1].X, 3);
        // Two lines 60 px apart make a block 100 px high, centred in 200.
        Assert.Equal(100f, layout.TextHeight, 3);
        // The block starts at (200 - 100) / 2 = 50. The extra spacing lies only between the lines,
        // so the height is 60 + 40 and not 2 * 60.
        Assert.Equal(50f + Size * 974f / 1210f, lines[0].BaselineY, 3);
        Assert.Equal(60f, lines[1].BaselineY - lines[0].BaselineY, 3);
        // Glyph 1 is the 'i' of "Hi", the last visible one on its line, so its right edge must
        // touch the box at 300.
        GlyphPlacement i = layout.Glyphs[1];
        Assert.Equal(300f, i.X + i.Advance, 3);
    }

    [Theory]
    [InlineData(100f, VerticalWrapMode.Truncate, "one|two")]
    [InlineData(120f, VerticalWrapMode.Truncate, "one|two|three")]
    [InlineData(10f, VerticalWrapMode.Truncate, "one")] // the first line always stays
    [InlineData(10f, VerticalWrapMode.Overflow, "one|two|three")]
    public void Truncation_drops_lines_below_the_box(float height, VerticalWrapMode mode, string expected)
    {
        // Three lines need 3 * 40 = 120 px. At 100 px only two fit whole, and a line that would
        // fit partly is dropped.
        var layout = Make("one\ntwo\nthree", 500f, height, vertical: mode);
        Assert.Equal(expected, LineTexts(layout));
        Assert.Equal(expected != "one|two|three", layout.IsTruncated);
        // Newlines make no glyphs and dropped lines leave none behind, so "one|two" must give 6.
        Assert.Equal(expected.Replace("|", "").Length, layout.Glyphs.Length);
        // The preferred height counts the dropped lines too, so a caller can learn how much room
        // the whole text needs.
        Assert.Equal(120f, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Reports_preferred_size_for_the_box_width()
    {
        var layout = Make("one two three", Width("one two"));
        // The preferred width is that of the unwrapped text, while the preferred height is for the
        // text wrapped at the current width, here two lines.
        Assert.Equal(Width("one two three"), layout.PreferredWidth, 3);
        Assert.Equal(2 * Size, layout.PreferredHeight, 3);
        Assert.Equal(2, layout.LineCount);
    }

    public static TheoryData<string, float, float> BestFitCases() => new()
    {
        { "WATERMELON", 200f, 1000f }, // width decides; splitting the word does not count as fitting
        { "TAKE A BREAK", 150f, 1000f },
        { "ONE\nTWO\nTHREE", 1000f, 130f }, // height decides
        { "Hi", 1000f, 1000f }, // everything fits: the largest size
    };

    [Theory]
    [MemberData(nameof(BestFitCases))]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float width, float height)
    {
        var layout = Make(text, width, height, vertical: VerticalWrapMode.Truncate);
        layout.BestFit = true;
        layout.BestFitMinSize = 10;
        layout.BestFitMaxSize = 80;

        // The expected size comes from a plain search over whole sizes from 80 down to 10,
        // independent of how the layout finds its own.
        Assert.Equal(LargestFittingSize(text, width, height, 10, 80), layout.FontSizeUsed);
        Assert.False(layout.IsTruncated);
    }

    [Fact]
    public void Best_fit_falls_back_to_the_smallest_size_and_truncates()
    {
        var layout = Make("ONE\nTWO\nTHREE", 1000f, 25f, vertical: VerticalWrapMode.Truncate);
        layout.BestFit = true;
        layout.BestFitMinSize = 12;
        layout.BestFitMaxSize = 60;

        // At the minimum of 12 px three lines need 36 px, more than the 25 available. The layout
        // keeps that size and drops the third line, since two lines take 24.
        Assert.Equal(12f, layout.FontSizeUsed);
        Assert.Equal("ONE|TWO", LineTexts(layout));
    }

    // Tries every size from the largest down: each word on one line, every line inside the box.
    private static float LargestFittingSize(string text, float width, float height, int min, int max)
    {
        string[] paragraphs = text.Split('\n');
        for (int size = max; size > min; size--)
        {
            int lines = 0;
            bool fits = true;
            foreach (string paragraph in paragraphs)
            {
                string current = "";
                foreach (string word in paragraph.Split(' '))
                {
                    // A word too wide for the box rules the size out, even though the layout could
                    // split it. The loop goes on, but the size can no longer be returned.
                    fits &= Font.MeasureWidth(word, size) <= width;
                    string joined = current.Length == 0 ? word : current + " " + word;
                    // A line is closed only when it already holds a word, so an overlong first
                    // word does not add an empty line.
                    if (current.Length > 0 && Font.MeasureWidth(joined, size) > width)
                    {
                        lines++;
                        current = word;
                    }
                    else
                        current = joined;
                }
                // The paragraph's last line is still open here and has to be counted.
                lines++;
            }
            if (fits && lines * Font.LineHeight(size) <= height)
                return size;
        }
        // The minimum is returned without being tested, matching the layout's fallback when
        // nothing fits.
        return min;
    }

    [Fact]
    public void Missing_characters_draw_as_the_fonts_missing_glyph_box_and_surrogates_keep_their_index()
    {
        var layout = Make("a\u2603\U0001F600b", 10_000f);
        // Fredoka has neither U+2603 nor U+1F600, so both become the missing glyph's code point
        // and use glyph 0.
        Assert.Equal(new[] { 'a', FontFace.MissingGlyphCodepoint, FontFace.MissingGlyphCodepoint, 'b' }, layout.Glyphs.ToArray().Select(g => g.Codepoint));
        Assert.Equal(new[] { 0, 0 }, layout.Glyphs.ToArray().Where(g => g.Codepoint == FontFace.MissingGlyphCodepoint).Select(g => g.Glyph));
        // CharIndex counts UTF-16 units. The emoji takes units 2 and 3, so 'b' is at 4.
        Assert.Equal(new[] { 0, 1, 2, 4 }, layout.Glyphs.ToArray().Select(g => g.CharIndex));
    }

    [Fact]
    public void A_missing_character_takes_the_missing_glyphs_advance()
    {
        // The test font: glyph 0 500, 'A' 600, space 700, 'B' 700, U+1F600 drawn with A's glyph, and no '?'.
        FontFace font = FontFace.Load(TestFontBuilder.Build());
        // At 1000 px one unit of this font is one pixel, as its ascender and descender span 800 +
        // 200.
        var layout = new TextLayout { Text = "AxB\U0001F600", Font = font, FontSize = 1000f, Width = 10_000f, Height = 2000f };

        Assert.Equal(new[] { 'A', FontFace.MissingGlyphCodepoint, 'B', 0x1F600 }, layout.Glyphs.ToArray().Select(g => g.Codepoint));
        // 'x' takes glyph 0's advance: 600 + 500 = 1100 for 'B', then 1100 + 700 = 1800. The
        // kerning of A before B does not apply, because 'x' stands between them.
        Assert.Equal(new[] { 0f, 600f, 1100f, 1800f }, layout.Glyphs.ToArray().Select(g => MathF.Round(g.X, 3)));
    }

    [Fact]
    public void Lays_out_again_only_when_an_input_changes()
    {
        var layout = Make("one two", 500f);
        // Layout returns true when it did the work and false when the last result still holds.
        Assert.True(layout.Layout());
        Assert.False(layout.Layout());
        layout.Text = "one" + " two"; // equal text, another string
        layout.Width = 500f;
        // Inputs are compared by value, so setting equal ones must not cause another layout.
        Assert.False(layout.Layout());
        layout.Width = Width("one two") - 1f;
        Assert.True(layout.Layout());
        Assert.Equal("one|two", LineTexts(layout));
        layout.Text = "three";
        // No call to Layout comes before this read, so Lines itself must notice the new text.
        Assert.Equal("three", LineTexts(layout));
    }

    [Fact]
    public void Steady_layout_and_measuring_allocate_nothing()
    {
        var layout = Make("HELLO WORLD", 150f, 200f, TextAnchor.MiddleCenter);
        string[] texts = { "HELLO WORLD", "WORLD HELLO" };
        float[] widths = { 150f, 400f };
        // Four rounds cover both texts at both widths, so anything built or grown on first use
        // exists before measuring starts.
        for (int i = 0; i < 4; i++)
            Relayout(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float total = 0;
        for (int i = 0; i < 100; i++)
        {
            // Nothing has changed since the last Relayout, so this covers the idle path, and
            // Relayout below covers the path that does the work.
            layout.Layout();
            total += layout.Glyphs[0].X + Font.MeasureWidth("HELLO WORLD", Size);
            Relayout(i);
        }
        // The count is taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(total > 0);

        void Relayout(int i)
        {
            // The text changes on each call and the width on every second one, so i = 0 to 3 gives
            // each pairing once.
            layout.Text = texts[i % 2];
            layout.Width = widths[i / 2 % 2];
            layout.Layout();
        }
    }
}
