using System.Numerics;
using Engine.Backend;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A label: text laid out in its rectangle with the font's own metrics (wrapping, alignment, overflow,
/// best fit), drawn glyph by glyph, with an optional outline and shadow.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextLayout m_layout = new();
    private string m_text = "";
    private Font? m_font;
    private float m_fontSize = 40;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode m_horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode m_vertical = VerticalWrapMode.Truncate;
    private float m_lineSpacing = 1f;
    private bool m_bestFit;
    private int m_minSize = 10;
    private int m_maxSize = 40;

    public string Content
    {
        get => m_text;
        set
        {
            value ??= "";
            if (m_text == value) return;
            m_text = value;
            MarkLayoutDirty();
            (m_font ?? Font.Default)?.Codepoints.Add(value);
        }
    }

    public Font? Font
    {
        get => m_font ?? Font.Default;
        set
        {
            m_font = value;
            value?.Codepoints.Add(m_text);
            MarkLayoutDirty();
        }
    }

    /// <summary>Size in UI units: the height from the font's ascender to its descender.</summary>
    public float FontSize { get => m_fontSize; set { m_fontSize = value; MarkLayoutDirty(); } }

    public TextAnchor Alignment { get => m_alignment; set { m_alignment = value; MarkLayoutDirty(); } }

    public HorizontalWrapMode HorizontalOverflow { get => m_horizontal; set { m_horizontal = value; MarkLayoutDirty(); OnExtentChanged(); } }

    public VerticalWrapMode VerticalOverflow { get => m_vertical; set { m_vertical = value; MarkLayoutDirty(); OnExtentChanged(); } }

    public float LineSpacing { get => m_lineSpacing; set { m_lineSpacing = value; MarkLayoutDirty(); } }

    /// <summary>Shrink the text (down to <see cref="MinSize"/>, up to <see cref="MaxSize"/>) until it fits.</summary>
    public bool BestFit { get => m_bestFit; set { m_bestFit = value; MarkLayoutDirty(); } }

    public int MinSize { get => m_minSize; set { m_minSize = value; MarkLayoutDirty(); } }

    public int MaxSize { get => m_maxSize; set { m_maxSize = value; MarkLayoutDirty(); } }

    /// <summary>Outline colour; transparent means no outline.</summary>
    public Color OutlineColor { get; set { field = value; OnExtentChanged(); } } = Color.clear;

    /// <summary>Outline thickness in UI units.</summary>
    public float OutlineWidth { get; set { field = value; Runtime.RequestRedraw(); } } = 3f;

    /// <summary>Shadow colour; transparent means no shadow.</summary>
    public Color ShadowColor { get; set { field = value; OnExtentChanged(); } } = Color.clear;

    /// <summary>Shadow offset in UI units (y up).</summary>
    public Vector2 ShadowOffset { get; set { field = value; Runtime.RequestRedraw(); } } = new(0, -4);

    /// <summary>Width the text wants on one line, in UI units.</summary>
    public float PreferredWidth
    {
        get
        {
            Relayout();
            return m_layout.PreferredWidth;
        }
    }

    /// <summary>Height the text wants at the rectangle's width, in UI units.</summary>
    public float PreferredHeight
    {
        get
        {
            Relayout();
            return m_layout.PreferredHeight;
        }
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Lines after wrapping.</summary>
    public int LineCount
    {
        get
        {
            Relayout();
            return m_layout.LineCount;
        }
    }

    /// <summary>The size actually used (differs from <see cref="FontSize"/> under best fit).</summary>
    public float FontSizeUsed
    {
        get
        {
            Relayout();
            return m_layout.FontSizeUsed;
        }
    }

    /// <summary>The laid-out glyphs, box-local (origin top left, y down, UI units).</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            Relayout();
            return m_layout.Glyphs;
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh) { }

    internal override bool StaysInsideItsRect =>
        m_horizontal == HorizontalWrapMode.Wrap && m_vertical == VerticalWrapMode.Truncate && OutlineColor.a <= 0 && ShadowColor.a <= 0;

    private bool Relayout()
    {
        var font = Font;
        if (font == null) return false;
        var size = Transform.Rect.size;
        m_layout.Text = m_text;
        m_layout.Font = font.Face;
        m_layout.FontSize = m_fontSize;
        m_layout.Width = size.X;
        m_layout.Height = size.Y;
        m_layout.Anchor = m_alignment;
        m_layout.HorizontalMode = m_horizontal;
        m_layout.VerticalMode = m_vertical;
        m_layout.LineSpacing = m_lineSpacing;
        m_layout.BestFit = m_bestFit;
        m_layout.BestFitMinSize = m_minSize;
        m_layout.BestFitMaxSize = m_maxSize;
        m_layout.Layout();
        return true;
    }

    internal override void Draw(IRenderer renderer, ref DrawContext context)
    {
        if (m_text.Length == 0 || !Relayout()) return;
        var font = Font!;
        var m = Transform.LocalToWorldMatrix;
        var r = Transform.Rect;
        // Screen pixels per UI unit along the object's own axes, and its on-screen turn.
        var origin = context.WorldToGameArea(Vector3.Transform(Vector3.Zero, m));
        var xAxis = context.WorldToGameArea(Vector3.Transform(Vector3.UnitX, m)) - origin;
        var yAxis = context.WorldToGameArea(Vector3.Transform(Vector3.UnitY, m)) - origin;
        float pxPerUnit = yAxis.Length();
        if (pxPerUnit <= 1e-6f) return;
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * MathUtil.Rad2Deg;
        float pixelSize = m_layout.FontSizeUsed * pxPerUnit;
        if (pixelSize < 1f) return;
        var atlas = font.GetAtlas(renderer, pixelSize);
        var color = Color;
        color.a *= context.Alpha;

        if (ShadowColor.a > 0)
        {
            var sc = ShadowColor;
            sc.a *= context.Alpha * color.a;
            DrawGlyphs(renderer, atlas, ref context, m, r, ShadowOffset, pixelSize, rotation, sc);
        }
        if (OutlineColor.a > 0 && OutlineWidth > 0)
        {
            var oc = OutlineColor;
            oc.a *= context.Alpha * color.a;
            float w = OutlineWidth;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawGlyphs(renderer, atlas, ref context, m, r, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), pixelSize, rotation, oc);
            }
        }
        DrawGlyphs(renderer, atlas, ref context, m, r, Vector2.Zero, pixelSize, rotation, color);
    }

    private void DrawGlyphs(IRenderer renderer, IFontAtlas atlas, ref DrawContext context, Matrix4x4 m, Rect r, Vector2 offset, float pixelSize, float rotation, Color color)
    {
        var glyphs = m_layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.IsBlank) continue;
            var local = new Vector3(r.xMin + g.X + offset.X, r.yMax - g.BaselineY + offset.Y, 0);
            var p = context.WorldToGameArea(Vector3.Transform(local, m));
            context.DrawGlyph(renderer, atlas, g.Codepoint, p.X, p.Y, pixelSize, color, rotation);
        }
    }
}
