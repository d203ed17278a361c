/*
 * Value changes from code, a new range or the pointer all end in Set, which clamps, stores, moves
 * the anchors and only then tells listeners. Pointer input is turned into a fraction and goes
 * through NormalizedValue, so it notifies just as assigning Value does. Fill and handle are placed
 * purely by anchors, as fractions of their parents.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (its anchors follow the value)
/// and an optional handle; dragging it sets the value when interactable.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float m_value;
    private float m_min;
    private float m_max = 1f;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Pulls the value into the new range silently: listeners are not called even if it changes.
    /// </summary>
    public float MinValue { get => m_min; set { m_min = value; Set(m_value, false); } }

    public float MaxValue { get => m_max; set { m_max = value; Set(m_value, false); } }

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => m_max == m_min ? 0f : (m_value - m_min) / (m_max - m_min);
        set => Value = m_min + (m_max - m_min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its bounds are reversed, which happens while MinValue is set to 5
        // and MaxValue is still 1.
        float lo = MathF.Min(m_min, m_max), hi = MathF.Max(m_min, m_max);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == m_value)
        {
            // The anchors can move though the value stays: 1 in 0..2 sits at 0.5, but at 0.25 once
            // the range is 0..4.
            UpdateVisuals();
            return;
        }
        m_value = v;
        UpdateVisuals();
        // Runs after the value is stored, so a listener reading Value sees the new one, and
        // setting it again to the same value ends at the check above.
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Axis == 0)
            {
                // A reversed fill grows from the far edge: n of 0.25 spans anchors 0.75 to 1.
                if (Reversed) min.X = 1f - n;
                else max.X = n;
            }
            else
            {
                if (Reversed) min.Y = 1f - n;
                else max.Y = n;
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            // Equal anchors pin the handle to one point along the axis; across it they span the
            // parent.
            if (Axis == 0) { min.X = p; max.X = p; }
            else { min.Y = p; max.Y = p; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked on each move, so a drag stops changing the value once the control is disabled.
        if (IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        // Measured against the fill's parent because the anchors are fractions of that same
        // rectangle.
        var area = FillRect?.Parent ?? Transform;
        if (canvas == null) return;
        var local = UISystem.ScreenToLocal(area, eventData.Position, canvas);
        if (local is not { } p) return;
        var r = area.Rect;
        // The floor avoids dividing by zero in a collapsed area; a pointer beyond the edges gives
        // a fraction outside 0..1, which NormalizedValue clamps.
        float n = Axis == 0 ? (p.X - r.xMin) / MathF.Max(r.width, 1e-5f) : (p.Y - r.yMin) / MathF.Max(r.height, 1e-5f);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }
}
