using System.Text;

namespace Engine.Text;

/// <summary>
/// Lays a string out in a box: greedy wrapping at spaces and after hyphens (a word longer than
/// the line breaks between characters), explicit '\n' breaks, alignment by anchor, truncation,
/// line spacing and best fit. The result is in box-local pixels with the origin at the box's top
/// left and y down; every backend draws the same placements.
///
/// Set the inputs, then read the results: they lay out again only when an input changed, and the
/// buffers are kept, so laying out text no longer than before allocates nothing. Not thread-safe.
/// </summary>
public sealed class TextLayout
{
    // Lets a box exactly as wide as a measured line hold it despite float rounding.
    private const float FitTolerance = 0.001f;

    private string _text = "";
    private FontFace? _font;
    private float _fontSize = 14f;
    private float _width;
    private float _height;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalMode = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalMode = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _bestFitMinSize = 10;
    private int _bestFitMaxSize = 40;

    private bool _dirty = true;
    private bool _itemsDirty = true;

    private Item[] _items = Array.Empty<Item>();
    private int _itemCount;
    private Paragraph[] _paragraphs = Array.Empty<Paragraph>();
    private int _paragraphCount;
    private int _widestParagraphUnits;
    private LineBreak[] _breaks = Array.Empty<LineBreak>();
    private int _breakCount;

    private GlyphPlacement[] _glyphs = Array.Empty<GlyphPlacement>();
    private int _glyphCount;
    private TextLine[] _lines = Array.Empty<TextLine>();
    private int _lineCount;
    private float _fontSizeUsed;
    private float _preferredWidth;
    private float _preferredHeight;
    private float _textHeight;
    private bool _truncated;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
                _itemsDirty = _dirty = true;
            _text = value;
        }
    }

    public FontFace? Font
    {
        get => _font;
        set
        {
            if (!ReferenceEquals(_font, value))
                _itemsDirty = _dirty = true;
            _font = value;
        }
    }

    /// <summary>Pixel height from ascender to descender; ignored when <see cref="BestFit"/> is on.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    /// <summary>Box width in pixels.</summary>
    public float Width { get => _width; set => Set(ref _width, value); }

    /// <summary>Box height in pixels.</summary>
    public float Height { get => _height; set => Set(ref _height, value); }

    public TextAnchor Anchor { get => _anchor; set => Set(ref _anchor, value); }

    public HorizontalWrapMode HorizontalMode { get => _horizontalMode; set => Set(ref _horizontalMode, value); }

    public VerticalWrapMode VerticalMode { get => _verticalMode; set => Set(ref _verticalMode, value); }

    /// <summary>Multiplies the distance between baselines (1 = the font's own line height).</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>
    /// Use the largest whole size from <see cref="BestFitMinSize"/> to <see cref="BestFitMaxSize"/> at
    /// which the text fits the box: no word split across lines, no line wider than the box, every
    /// line inside its height. When none fits, the smallest size is used.
    /// </summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public int BestFitMinSize { get => _bestFitMinSize; set => Set(ref _bestFitMinSize, value); }

    public int BestFitMaxSize { get => _bestFitMaxSize; set => Set(ref _bestFitMaxSize, value); }

    /// <summary>The placed characters, line by line, in reading order.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            Layout();
            return _glyphs.AsSpan(0, _glyphCount);
        }
    }

    /// <summary>The lines kept after truncation.</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            Layout();
            return _lines.AsSpan(0, _lineCount);
        }
    }

    public int LineCount
    {
        get
        {
            Layout();
            return _lineCount;
        }
    }

    /// <summary>The font size laid out with: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public float FontSizeUsed
    {
        get
        {
            Layout();
            return _fontSizeUsed;
        }
    }

    /// <summary>Width of the widest line without wrapping, at the size used.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            return _preferredWidth;
        }
    }

    /// <summary>Height of every line wrapped to the box width, none truncated, at the size used.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            return _preferredHeight;
        }
    }

    /// <summary>Height of the lines kept: from the first line's top to the last line's bottom.</summary>
    public float TextHeight
    {
        get
        {
            Layout();
            return _textHeight;
        }
    }

    /// <summary>True when lines were dropped because they did not fit the box height.</summary>
    public bool IsTruncated
    {
        get
        {
            Layout();
            return _truncated;
        }
    }

    /// <summary>Lays the text out if an input changed since the last time. Returns whether it did.</summary>
    public bool Layout()
    {
        if (!_dirty)
            return false;
        _dirty = false;
        _glyphCount = _lineCount = 0;
        _preferredWidth = _preferredHeight = _textHeight = 0;
        _truncated = false;

        FontFace? font = _font;
        if (font == null)
        {
            _fontSizeUsed = _fontSize;
            return true;
        }
        if (_itemsDirty)
        {
            BuildItems(font);
            _itemsDirty = false;
        }

        float size = _bestFit ? ChooseBestFitSize(font) : _fontSize;
        _fontSizeUsed = size;
        float scale = font.PixelScale(size);
        BreakLines(scale, out _, out _);
        _preferredWidth = _widestParagraphUnits * scale;
        _preferredHeight = BlockHeight(font, size, _breakCount);
        Place(font, size, scale);
        return true;
    }

    private void Set<T>(ref T field, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }

    private float ChooseBestFitSize(FontFace font)
    {
        int low = Math.Max(1, Math.Min(_bestFitMinSize, _bestFitMaxSize));
        int high = Math.Max(low, _bestFitMaxSize);
        if (_paragraphCount == 0 || Fits(font, high))
            return high;
        int best = low;
        int lo = low + 1, hi = high - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (Fits(font, mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return best;
    }

    /// <summary>Every line fits the width with no word split, and every line fits the height.</summary>
    private bool Fits(FontFace font, float size)
    {
        float scale = font.PixelScale(size);
        BreakLines(scale, out bool splitWord, out int widestUnits);
        return !splitWord
            && widestUnits * scale <= _width + FitTolerance
            && BlockHeight(font, size, _breakCount) <= _height + FitTolerance;
    }

    private float BlockHeight(FontFace font, float size, int lines)
    {
        if (lines == 0)
            return 0;
        float natural = font.LineHeight(size);
        return (lines - 1) * natural * _lineSpacing + natural;
    }

    private void BuildItems(FontFace font)
    {
        string text = _text;
        EnsureCapacity(ref _items, text.Length);
        EnsureCapacity(ref _paragraphs, text.Length + 1);
        EnsureCapacity(ref _breaks, text.Length + 1);
        EnsureCapacity(ref _glyphs, text.Length);
        EnsureCapacity(ref _lines, text.Length + 1);
        _itemCount = _paragraphCount = _widestParagraphUnits = 0;
        if (text.Length == 0)
            return;

        int paragraphStart = 0, paragraphFirstItem = 0;
        int previousGlyph = -1, pen = 0, visible = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int codepoint = rune.Value;
            if (codepoint == TextCharacters.LineFeed)
            {
                int paragraphEnd = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
                AddParagraph(paragraphStart, paragraphEnd, paragraphFirstItem, visible);
                paragraphStart = i + used;
                paragraphFirstItem = _itemCount;
                previousGlyph = -1;
                pen = visible = 0;
            }
            else if (!TextCharacters.IsIgnored(codepoint))
            {
                int glyph = font.ResolveGlyph(codepoint, out int display);
                int kern = previousGlyph >= 0 ? font.GetKerning(previousGlyph, glyph) : 0;
                int advance = font.GetAdvance(glyph);
                bool isSpace = TextCharacters.IsBreakingSpace(codepoint);
                _items[_itemCount++] = new Item
                {
                    Codepoint = display,
                    Glyph = glyph,
                    CharIndex = i,
                    Advance = advance,
                    KernBefore = kern,
                    IsSpace = isSpace,
                    IsHyphen = TextCharacters.IsHyphen(codepoint),
                };
                pen += kern + advance;
                if (!isSpace)
                    visible = pen;
                previousGlyph = glyph;
            }
            i += used;
        }
        AddParagraph(paragraphStart, text.Length, paragraphFirstItem, visible);
    }

    private void AddParagraph(int charStart, int charEnd, int firstItem, int widthUnits)
    {
        _paragraphs[_paragraphCount++] = new Paragraph
        {
            CharStart = charStart,
            CharEnd = charEnd,
            FirstItem = firstItem,
            ItemEnd = _itemCount,
        };
        _widestParagraphUnits = Math.Max(_widestParagraphUnits, widthUnits);
        _paragraphs[_paragraphCount - 1].WidthUnits = widthUnits;
    }

    /// <summary>Greedy line breaking at a scale into <see cref="_breaks"/>.</summary>
    private void BreakLines(float scale, out bool splitWord, out int widestUnits)
    {
        splitWord = false;
        widestUnits = 0;
        _breakCount = 0;
        bool wrap = _horizontalMode == HorizontalWrapMode.Wrap;
        float limit = _width + FitTolerance;
        for (int p = 0; p < _paragraphCount; p++)
        {
            ref Paragraph paragraph = ref _paragraphs[p];
            int start = paragraph.FirstItem, end = paragraph.ItemEnd;
            if (!wrap || start == end)
            {
                AddBreak(p, start, end, paragraph.WidthUnits, ref widestUnits);
                continue;
            }
            while (start < end)
            {
                int pen = 0, visible = 0, lastBreak = -1, visibleAtBreak = 0;
                int next = end;
                for (int k = start; k < end; k++)
                {
                    ref Item item = ref _items[k];
                    int added = item.Advance + (k > start ? item.KernBefore : 0);
                    if (item.IsSpace)
                    {
                        pen += added;
                        continue;
                    }
                    if (k > start && _items[k - 1].IsSpace)
                    {
                        lastBreak = k;
                        visibleAtBreak = visible;
                    }
                    // The first glyph of a line always stays, however wide, so breaking makes progress.
                    if (k > start && (pen + added) * scale > limit)
                    {
                        if (lastBreak > start)
                        {
                            next = lastBreak;
                            visible = visibleAtBreak;
                        }
                        else
                        {
                            next = k;
                            splitWord = true;
                        }
                        break;
                    }
                    pen += added;
                    visible = pen;
                    if (item.IsHyphen && k > start && !_items[k - 1].IsSpace && k + 1 < end && !_items[k + 1].IsSpace)
                    {
                        lastBreak = k + 1;
                        visibleAtBreak = visible;
                    }
                }
                AddBreak(p, start, next, visible, ref widestUnits);
                start = next;
            }
        }
    }

    private void AddBreak(int paragraph, int firstItem, int itemEnd, int widthUnits, ref int widestUnits)
    {
        _breaks[_breakCount++] = new LineBreak { Paragraph = paragraph, FirstItem = firstItem, ItemEnd = itemEnd, WidthUnits = widthUnits };
        widestUnits = Math.Max(widestUnits, widthUnits);
    }

    private void Place(FontFace font, float size, float scale)
    {
        float natural = font.LineHeight(size);
        float lineAdvance = natural * _lineSpacing;
        int kept = _breakCount;
        if (_verticalMode == VerticalWrapMode.Truncate && kept > 1)
        {
            // The first line always stays: a label a little too short should still say something.
            kept = 1;
            while (kept < _breakCount && kept * lineAdvance + natural <= _height + FitTolerance)
                kept++;
        }
        _truncated = kept < _breakCount;
        _textHeight = BlockHeight(font, size, kept);

        int vertical = (int)_anchor / 3, horizontal = (int)_anchor % 3;
        float top = vertical switch
        {
            0 => 0f,
            1 => (_height - _textHeight) * 0.5f,
            _ => _height - _textHeight,
        };
        float firstBaseline = top + font.BaselineOffset(size);

        for (int l = 0; l < kept; l++)
        {
            ref LineBreak line = ref _breaks[l];
            float width = line.WidthUnits * scale;
            float x = horizontal switch
            {
                0 => 0f,
                1 => (_width - width) * 0.5f,
                _ => _width - width,
            };
            float baseline = firstBaseline + l * lineAdvance;
            int firstGlyph = _glyphCount;
            int pen = 0;
            for (int k = line.FirstItem; k < line.ItemEnd; k++)
            {
                ref Item item = ref _items[k];
                if (k > line.FirstItem)
                    pen += item.KernBefore;
                _glyphs[_glyphCount++] = new GlyphPlacement(item.Codepoint, item.Glyph, x + pen * scale, baseline, item.Advance * scale, item.CharIndex);
                pen += item.Advance;
            }
            ref Paragraph paragraph = ref _paragraphs[line.Paragraph];
            int startIndex = line.FirstItem == paragraph.FirstItem ? paragraph.CharStart : _items[line.FirstItem].CharIndex;
            int endIndex = line.ItemEnd == paragraph.ItemEnd ? paragraph.CharEnd : _items[line.ItemEnd].CharIndex;
            _lines[_lineCount++] = new TextLine(firstGlyph, _glyphCount - firstGlyph, x, width, baseline, startIndex, endIndex);
        }
    }

    private static void EnsureCapacity<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
    }

    private struct Item
    {
        public int Codepoint;
        public int Glyph;
        public int CharIndex;
        public int Advance;
        public int KernBefore;
        public bool IsSpace;
        public bool IsHyphen;
    }

    private struct Paragraph
    {
        public int CharStart;
        public int CharEnd;
        public int FirstItem;
        public int ItemEnd;
        public int WidthUnits;
    }

    private struct LineBreak
    {
        public int Paragraph;
        public int FirstItem;
        public int ItemEnd;
        public int WidthUnits;
    }
}
