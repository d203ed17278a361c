namespace Engine.UI;

/// <summary>
/// A control that reacts to the pointer: it tints its target graphic for the normal, highlighted,
/// pressed and disabled states, and can be made non-interactable. The press squash scales the
/// control's <see cref="Visual"/> child, never the control itself, so tweens and animators keep the
/// control's own scale to themselves.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;
    private bool m_pressed;
    private bool m_hovered;
    private Color? m_baseColor;

    /// <summary>The graphic whose colour shows the state (often the control's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            OnInteractableChanged();
        }
    }

    /// <summary>Shows the new state; a control with a look of its own for "cannot be pressed" sets that look first.</summary>
    protected virtual void OnInteractableChanged() => ApplyState();

    /// <summary>
    /// Multipliers of the target graphic's own colour for each state. Highlighted is the pointer resting on the
    /// control: a gentle brighten, so a desktop player sees what a click would press. A light surface cannot get
    /// brighter (channels clamp at full), so under the default it takes a faint shade instead.
    /// </summary>
    public Color NormalTint { get; set; } = Color.white;
    public Color HighlightedTint { get; set; } = DefaultHighlightedTint;
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);

    /// <summary>The hover brighten every control starts with.</summary>
    public static readonly Color DefaultHighlightedTint = new(1.12f, 1.12f, 1.12f, 1f);

    /// <summary>What the default hover becomes on a light surface (every channel above 0.9): a faint warm shade, the cards' own cream.</summary>
    public static readonly Color LightSurfaceHighlightedTint = new(0.99f, 0.95f, 0.88f, 1f);

    /// <summary>Is the pointer over the control (or one of its children)?</summary>
    public bool IsHovered => m_hovered;

    /// <summary>Name of the child that carries a control's look and takes its press squash.</summary>
    public const string VisualName = "Visual";

    /// <summary>Scale of <see cref="Visual"/> while pressed (a small squash reads as a press).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>
    /// What the press squash scales: the child named "Visual" unless set. The squash is its scale's only
    /// writer; a control without one shows its press by the tint alone.
    /// </summary>
    public RectTransform? Visual { get; set; }

    public bool IsPressed => m_pressed;

    /// <summary>Interactable itself and not blocked by a canvas group.</summary>
    public bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(GameObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>() ?? FindVisual()?.GameObject.GetComponent<Graphic>();

    // Looked up when first needed, so a "Visual" child made after the control still counts.
    private RectTransform? FindVisual() => Visual ??= Transform.FindChild(VisualName);

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        m_pressed = false;
        m_hovered = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        m_pressed = IsInteractable();
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_hovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_hovered = false;
        ApplyState();
    }

    public virtual void OnSelect(PointerEventData? eventData) { }

    public virtual void OnDeselect(PointerEventData? eventData) { }

    private void ApplyState()
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed) return;
        m_baseColor ??= g.Color;
        var tint = !IsInteractable() ? DisabledTint : m_pressed ? PressedTint : m_hovered ? HoverTint(m_baseColor.Value) : NormalTint;
        g.Color = m_baseColor.Value * tint;
        var visual = FindVisual();
        if (PressedScale != 1f && visual != null && !visual.IsDestroyed)
        {
            float s = m_pressed ? PressedScale : 1f;
            visual.LocalScale = new System.Numerics.Vector3(s, s, visual.LocalScale.Z);
        }
    }

    private Color HoverTint(Color baseColor)
    {
        bool light = MathF.Min(baseColor.r, MathF.Min(baseColor.g, baseColor.b)) > 0.9f;
        return light && HighlightedTint == DefaultHighlightedTint ? LightSurfaceHighlightedTint : HighlightedTint;
    }

    /// <summary>Sets the colour the state tints are applied to (use instead of setting the graphic's colour directly).</summary>
    public void SetBaseColor(Color color)
    {
        m_baseColor = color;
        ApplyState();
    }
}
