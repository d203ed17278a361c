/*
 * Moves a content rectangle within a viewport from drags, wheel steps, normalised positions and a
 * per-frame step, all of which end in SetContentPosition. OnBeginDrag records a baseline that
 * OnDrag measures from, so drag events have no effect until it has accepted one. While the drag
 * lasts, LateUpdate estimates a velocity from the content's movement; afterwards it spends that
 * velocity as inertia or springs the content back. EdgeOffset supplies the correction for the
 * edges to both paths, working in the viewport's space from bounds measured afresh on each call.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: its content moves inside a viewport by dragging (with inertia and an elastic edge)
/// and by the mouse wheel, and reports its normalised position (0 = left or bottom, 1 = right or top).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_velocity;
    private bool m_dragging;
    private Vector2 m_prevPosition;
    private bool m_hasPrev;
    /// <summary>
    /// Scratch array that ContentBounds refills on each call, so measuring every frame allocates
    /// nothing.
    /// </summary>
    private readonly Vector3[] m_corners = new Vector3[4];

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (the scroll view's own rectangle when unset).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>
    /// Elastic lets content pass an edge and springs it back, Clamped pins it there, and
    /// Unrestricted makes EdgeOffset report no edges.
    /// </summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds-ish stiffness of the spring back from beyond an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    public bool IsDragging => m_dragging;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Any drag by the user starts here (the smooth scroll listens to stop itself).</summary>
    public event Action? DragStarted;

    private RectTransform ViewRect => Viewport ?? Transform;

    public void StopMovement() => m_velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes move one after the other, so a single assignment can raise OnValueChanged
            // twice.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    public Rect ContentBounds()
    {
        // The empty rectangle makes the normalised position read as left and top when there is no
        // content.
        if (Content == null) return default;
        // Taking the extremes of all four corners gives an upright enclosing box even when the
        // content is rotated relative to the viewport.
        Content.GetWorldCorners(m_corners);
        var view = ViewRect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in m_corners)
        {
            var p = view.InverseTransformPoint(c);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private float GetNormalized(int axis)
    {
        var (contentMin, contentSize, viewMin, viewSize) = Extents(axis);
        // Content that fits rests at the top left, so it reads as scrolled to the top (1) or the left (0).
        if (contentSize <= viewSize) return axis == 0 ? 0f : 1f;
        // With a view from 0 to 400 and content from -600 to 400, this gives (0 + 600) / (1000 -
        // 400) = 1, the top.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (contentMin, contentSize, viewMin, viewSize) = Extents(axis);
        // Solves GetNormalized's formula for the content's start. With a view from 0 to 400,
        // content from -600 to 400 and value 0.5, the start must be -300, so the content moves by
        // 300. The value is not clamped, so one outside 0..1 places the content past an edge.
        float delta = viewMin - value * (contentSize - viewSize) - contentMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta;
        else pos.Y += delta;
        SetContentPosition(pos);
    }

    /// <summary>Where the content and the viewport start along an axis, and how long each is, in the viewport's space.</summary>
    private (float contentMin, float contentSize, float viewMin, float viewSize) Extents(int axis)
    {
        var content = ContentBounds();
        var view = ViewRect.Rect;
        return axis == 0
            ? (content.xMin, content.width, view.xMin, view.width)
            : (content.yMin, content.height, view.yMin, view.height);
    }

    /// <summary>How far the content sits beyond the viewport's edges (what must move to bring it back).</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        // The delta is a move being tried out: the bounds are shifted by it without touching the
        // content. With a view from 0 to 400 and content from 0 to 1000, a delta of 50 on X leaves
        // a gap at the left and yields -50.
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var c = ContentBounds();
        var v = ViewRect.Rect;
        var min = c.min + delta;
        var max = c.max + delta;
        if (Horizontal)
        {
            if (c.width <= v.width) offset.X = v.xMin - min.X; // short content rests at the left
            else if (min.X > v.xMin) offset.X = v.xMin - min.X;
            else if (max.X < v.xMax) offset.X = v.xMax - max.X;
        }
        if (Vertical)
        {
            if (c.height <= v.height) offset.Y = v.yMax - max.Y; // short content rests at the top
            else if (max.Y < v.yMax) offset.Y = v.yMax - max.Y;
            else if (min.Y > v.yMin) offset.Y = v.yMin - min.Y;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        // A locked axis keeps its current value, so callers may pass movement on both. The event
        // is raised after the move, and only if the position really changed.
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || eventData.Button != 0) return;
        var local = PointerInView(eventData.Position);
        if (local is not { } p) return;
        m_pointerStart = p;
        m_contentStart = Content.AnchoredPosition;
        m_dragging = true;
        DragStarted?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || Content == null) return;
        var local = PointerInView(eventData.Position);
        if (local is not { } p) return;
        // Measured from the start of the drag rather than added up per event, so the edge
        // resistance below does not compound.
        var position = m_contentStart + (p - m_pointerStart);
        var offset = EdgeOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge; in Elastic mode the lines below then give
        // back a reduced part of the overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is kept, so LateUpdate can let the content coast on.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        // Turning the wheel down moves on through a list: down a vertical one, to the right along a horizontal one.
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here, and LateUpdate then springs it back.
        if (MovementType == MovementType.Clamped) position += EdgeOffset(position - Content.AnchoredPosition);
        m_velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        // A zero step would divide by zero in the velocity estimate below.
        if (dt <= 0) return;
        var offset = EdgeOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!m_dragging && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float pos = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? m_velocity.X : m_velocity.Y;
                float off = axis == 0 ? offset.X : offset.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Aims at the edge itself, since the offset is exactly the distance back to
                    // it.
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0;
                }
                else if (Inertia)
                {
                    // Raising to the power of dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; m_velocity.X = vel; }
                else { position.Y = pos; m_velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped) position += EdgeOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && m_hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - m_prevPosition) / dt;
            // Blending evens out jerky pointer movement: a frame of 0.016 s takes 16% of the new
            // velocity, and one of 0.1 s or longer takes all of it.
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Recorded while idle too, so a drag's first estimate spans one frame only.
        m_prevPosition = Content.AnchoredPosition;
        m_hasPrev = true;
    }

    private Vector2? PointerInView(Vector2 screen)
    {
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas == null ? null : UISystem.ScreenToLocal(ViewRect, screen, canvas);
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view's size: 50 units past the
    /// edge of a 400-unit view show as about 25.7. The sign follows the argument.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring step towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x, and stays between 0 and 1 however long the frame.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; stopping there
        // prevents oscillation around the edge.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
