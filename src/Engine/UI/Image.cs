/*
 * Builds the mesh of a UI picture and reports the sprite's pixel size to layout groups. Setting a
 * property backed by one of the m_ fields marks the vertices dirty; the sprite and the type, which
 * decide the preferred size, mark the layout dirty too. OnPopulateMesh then picks a path by type:
 * one stretched quad, a three by three grid from AddSliced, or a partial picture from AddFilled,
 * which hands radial fills to AddRadial. Rectangle y grows upwards, while uv0 is the sprite's
 * top-left corner and uv1 its bottom-right, so the vertical coordinates are paired crosswise
 * throughout.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>Draws a sprite (or plain colour) stretched, nine-sliced or partly filled over its rectangle.</summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? m_sprite;
    private ImageType m_type;
    private float m_fillAmount = 1f;
    private FillMethod m_fillMethod;
    private bool m_preserveAspect;
    private bool m_fillCenter = true;
    private int m_fillOrigin;
    private bool m_fillClockwise = true;

    public Sprite? Sprite
    {
        get => m_sprite;
        set
        {
            // Setting the same sprite again costs neither a mesh rebuild nor a layout pass.
            if (m_sprite == value) return;
            m_sprite = value;
            SetVerticesDirty();
            MarkLayoutDirty();
        }
    }

    /// <summary>
    /// The layout is marked as well because a sliced image prefers size 0 while the other types
    /// prefer the sprite's size.
    /// </summary>
    public ImageType Type { get => m_type; set { m_type = value; SetVerticesDirty(); MarkLayoutDirty(); } }

    public FillMethod FillMethod { get => m_fillMethod; set { m_fillMethod = value; SetVerticesDirty(); } }

    /// <summary>0..1 of the picture shown when filled.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.2 on an already full image
            // changes nothing and rebuilds nothing.
            float v = Math.Clamp(value, 0f, 1f);
            if (v == m_fillAmount) return;
            m_fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>For horizontal fills 0 = from the left, 1 = from the right; vertical 0 = bottom, 1 = top; radial 0 = bottom, 1 = left, 2 = top, 3 = right.</summary>
    public int FillOrigin { get => m_fillOrigin; set { m_fillOrigin = value; SetVerticesDirty(); } }

    public bool FillClockwise { get => m_fillClockwise; set { m_fillClockwise = value; SetVerticesDirty(); } }

    public bool PreserveAspect { get => m_preserveAspect; set { m_preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>For sliced images: draw the middle part.</summary>
    public bool FillCenter { get => m_fillCenter; set { m_fillCenter = value; SetVerticesDirty(); } }

    /// <summary>Multiplies the sprite's border when sliced (smaller corners for smaller objects).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture2D? MainTexture => m_sprite?.Texture;

    float ILayoutElement.MinWidth => 0;
    /// <summary>
    /// A sliced sprite can stretch to any size, so it asks for no room of its own; otherwise the
    /// sprite's width in pixels is used directly as layout units.
    /// </summary>
    float ILayoutElement.PreferredWidth => m_sprite == null || m_type == ImageType.Sliced ? 0 : m_sprite.Rect.width;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => m_sprite == null || m_type == ImageType.Sliced ? 0 : m_sprite.Rect.height;
    float ILayoutElement.FlexibleHeight => -1;
    /// <summary>
    /// Lower than LayoutElement's default of 1, so an override on the same object wins.
    /// </summary>
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (m_sprite == null) return;
        // Only SizeDelta is written; the anchors stay as they are.
        Transform.SizeDelta = new Vector2(m_sprite.Rect.width, m_sprite.Rect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = Transform.Rect;
        var color = Color;
        var sprite = m_sprite;
        // Without a sprite the whole 0..1 range is used and the type guards below fall through to
        // the plain or filled quad.
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite != null)
        {
            uv0 = sprite.UvAt(0, 0);
            uv1 = sprite.UvAt(sprite.Rect.width, sprite.Rect.height);
        }

        // Sliced images are left out because their borders already keep the corners in shape while
        // the middle stretches.
        if (m_preserveAspect && sprite != null && m_type != ImageType.Sliced) r = FitAspect(r, sprite.Rect.width / sprite.Rect.height);

        switch (m_type)
        {
            // A sliced image whose sprite has no border fails this guard and ends in the default
            // case as one stretched quad.
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                AddSliced(vh, r, sprite, color);
                break;
            // Radial fills of bordered sprites do not come here: they go to AddFilled and are
            // drawn stretched, without slicing.
            case ImageType.Filled when sprite != null && sprite.HasBorder && m_fillMethod != FillMethod.Radial360:
                // A sliced sprite keeps its corners: slice the whole rectangle, then cut it to the fill.
                AddSliced(vh, r, sprite, color);
                if (m_fillMethod == FillMethod.Horizontal)
                {
                    // The cut is a range along axis 0: for a rectangle from 0 to 200 and a fill of
                    // 0.25, origin 1 keeps 150..200 and any other origin keeps 0..50.
                    float w = r.width * m_fillAmount;
                    if (m_fillOrigin == 1) vh.ClipQuads(0, r.xMax - w, r.xMax);
                    else vh.ClipQuads(0, r.xMin, r.xMin + w);
                }
                else
                {
                    float h = r.height * m_fillAmount;
                    if (m_fillOrigin == 1) vh.ClipQuads(1, r.yMax - h, r.yMax);
                    else vh.ClipQuads(1, r.yMin, r.yMin + h);
                }
                break;
            case ImageType.Filled:
                AddFilled(vh, r, uv0, uv1, color);
                break;
            default:
                vh.AddRect(r.min, r.max, uv0, uv1, color);
                break;
        }
    }

    /// <summary>
    /// Returns the largest rectangle of the given width/height ratio that fits in r, centred. With
    /// aspect 1, a 200 by 100 rectangle becomes 100 by 100 moved right by 50, and a 100 by 200 one
    /// becomes 100 by 100 moved up by 50. A rectangle without height, or a ratio of 0 or less,
    /// comes back unchanged, which avoids dividing by zero.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        float current = r.width / r.height;
        if (current > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// Cuts rectangle and sprite along the same four lines per axis and adds a quad for each of the
    /// nine cells that has an area.
    /// </summary>
    private void AddSliced(VertexHelper vh, Rect r, Sprite sprite, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float scale = sprite.PixelsPerUnit * PixelsPerUnitMultiplier;
        // Converts border pixels to rectangle units: 20 pixels at a scale of 2 give 10 units, so a
        // larger multiplier makes thinner borders.
        float l = b.X / scale, bo = b.Y / scale, ri = b.Z / scale, t = b.W / scale;
        // Shrink borders proportionally when the rectangle is smaller than both borders together.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        // With borders of 30 and 10 in a height of 20, k is 0.5 and they become 15 and 5, leaving
        // no middle. Only positions shrink; the sprite lines below keep the full border, so
        // corners are scaled down, not cropped.
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        float sw = sprite.Rect.width, sh = sprite.Rect.height;
        Span<float> us = stackalloc float[] { 0, b.X, sw - b.Z, sw };
        // Runs opposite to ys: index 0 is the bottom edge of the rectangle, which is the sprite's
        // last pixel row, sh.
        Span<float> vs = stackalloc float[] { sh, sh - b.Y, b.W, 0 }; // sprite pixels from the top
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !m_fillCenter) continue;
                // Skips cells with no area, such as a zero border or a middle squeezed out by the
                // shrinking above.
                if (xs[xi + 1] <= xs[xi] || ys[yi + 1] <= ys[yi]) continue;
                // The upper line yi + 1 goes into uvMin because the uv pair runs from top-left to
                // bottom-right, as uv0 and uv1 do.
                var uvMin = sprite.UvAt(us[xi], vs[yi + 1]);
                var uvMax = sprite.UvAt(us[xi + 1], vs[yi]);
                vh.AddRect(new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), uvMin, uvMax, color);
            }
        }
    }

    private void AddFilled(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1, Color color)
    {
        float f = m_fillAmount;
        if (f <= 0) return;
        switch (m_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f;
                // The uv range is cut by the same fraction as the width, so the picture is
                // revealed rather than squeezed.
                float uw = (uv1.X - uv0.X) * f;
                if (m_fillOrigin == 1)
                    vh.AddRect(new Vector2(r.xMax - w, r.yMin), r.max, new Vector2(uv1.X - uw, uv0.Y), uv1, color);
                else
                    vh.AddRect(r.min, new Vector2(r.xMin + w, r.yMax), uv0, new Vector2(uv0.X + uw, uv1.Y), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f;
                float vhgt = (uv1.Y - uv0.Y) * f; // uv y runs top (uv0) to bottom (uv1)
                // Filling from the top keeps uv0 and moves the lower uv edge; filling from the
                // bottom keeps uv1 and moves the upper one.
                if (m_fillOrigin == 1)
                    vh.AddRect(new Vector2(r.xMin, r.yMax - h), r.max, uv0, new Vector2(uv1.X, uv0.Y + vhgt), color);
                else
                    vh.AddRect(r.min, new Vector2(r.xMax, r.yMin + h), new Vector2(uv0.X, uv1.Y - vhgt), uv1, color);
                break;
            }
            default:
                AddRadial(vh, r, uv0, uv1, color, f);
                break;
        }
    }

    private void AddRadial(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1, Color color, float f)
    {
        // A full turn is just the rectangle, so one quad replaces the fan.
        if (f >= 1f)
        {
            vh.AddRect(r.min, r.max, uv0, uv1, color);
            return;
        }
        // A fan from the centre: start angle by origin (bottom, left, top, right), sweep f of a turn.
        const int segments = 48;
        // Angles are in radians, counter-clockwise from the right with y up; an origin outside 1
        // to 3 starts at the bottom.
        float start = m_fillOrigin switch { 1 => MathF.PI, 2 => MathF.PI / 2, 3 => 0f, _ => -MathF.PI / 2 };
        float dir = m_fillClockwise ? -1f : 1f;
        // Steps grow with the fill so that each covers at most 7.5 degrees: 0.25 gives 12 steps,
        // and 0.01 rounds up to 1.
        int steps = Math.Max(1, (int)MathF.Ceiling(segments * f));
        var centre = new UIVertex(r.center, Lerp2(uv0, uv1, new Vector2(0.5f, 0.5f)), color);
        UIVertex prev = PointOnSquare(r, uv0, uv1, start, color);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + dir * (MathF.PI * 2f * f) * i / steps;
            var next = PointOnSquare(r, uv0, uv1, a, color);
            // The sweep direction reverses the order of prev and next, so swapping them keeps the
            // same winding both ways.
            if (m_fillClockwise) vh.AddTriangle(centre, prev, next);
            else vh.AddTriangle(centre, next, prev);
            prev = next;
        }
    }

    private static UIVertex PointOnSquare(Rect r, Vector2 uv0, Vector2 uv1, float angle, Color color)
    {
        // Where the ray from the centre at this angle leaves the rectangle.
        float cx = MathF.Cos(angle), cy = MathF.Sin(angle);
        // Stretches the direction until its longer component is 1, which puts it on the edge of a
        // square. At 45 degrees both components are about 0.707, k is about 1.414 and n is (1, 1),
        // the top-right corner. The divisor cannot fall below about 0.707. Mapping n onto the
        // rectangle means 45 degrees hits the corner whatever its proportions.
        float k = 1f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        var n = new Vector2(0.5f + 0.5f * cx * k, 0.5f + 0.5f * cy * k);
        var pos = new Vector2(r.xMin + r.width * n.X, r.yMin + r.height * n.Y);
        var uv = new Vector2(uv0.X + (uv1.X - uv0.X) * n.X, uv1.Y + (uv0.Y - uv1.Y) * n.Y);
        return new UIVertex(pos, uv, color);
    }

    private static Vector2 Lerp2(Vector2 a, Vector2 b, Vector2 t) => a + (b - a) * t;
}
