/*
 * Once per EarlyUpdate, Process reads the touches or, when there are none, the mouse, and hands
 * each pointer to ProcessPointer. That raycasts, updates hover, then handles press, drag, release
 * and wheel in that order. A PointerState per pointer carries the press, drag and hover objects
 * from frame to frame. Execute climbs from the hit object to the nearest one with a handler, and
 * ExecuteOn calls the matching components there.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// Turns mouse and touch input into UI events on the topmost graphic under the pointer: down, up, click,
/// enter, exit, begin drag, drag, end drag, drop, scroll and select, each delivered to the nearest handler up
/// the hierarchy. A drag past <see cref="PixelDragThreshold"/> cancels the click. Runs before every Update.
/// The mouse pointer turns into a pointing hand over a control that can be clicked.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>
    /// The system enabled last takes this place; it is given up on disable only if still held.
    /// </summary>
    private static EventSystem? s_current;
    private readonly PointerState m_mouse = new(-1);
    /// <summary>
    /// Indexed by finger id and filled at a finger's first touch; ids outside 0 to 15 are ignored.
    /// </summary>
    private readonly PointerState[] m_touches = new PointerState[16];
    private readonly List<GameObject> m_enterScratch = new();
    /// <summary>
    /// Kept so that OnDisable removes the same delegate OnEnable added.
    /// </summary>
    private Action? m_tick;
    private GameObject? m_selected;
    /// <summary>
    /// The cursor last requested, so the backend is called only on a change.
    /// </summary>
    private MouseCursor m_cursor;

    static EventSystem() => StaticReset.Register(() => s_current = null);

    /// <summary>The event system in use, or null when the scenes have none.</summary>
    public static EventSystem? Current => s_current is { IsDestroyed: false } ? s_current : null;

    /// <summary>
    /// In screen pixels: a drag begins at this distance or more, and a pointer that moved less
    /// counts as having stayed put.
    /// </summary>
    public int PixelDragThreshold { get; set; } = 10;

    public GameObject? CurrentSelectedGameObject => m_selected is { IsDestroyed: false } ? m_selected : null;

    protected override void OnEnable()
    {
        s_current = this;
        m_tick ??= Process;
        Runtime.Current.EarlyUpdate.Add(m_tick);
    }

    protected override void OnDisable()
    {
        if (m_tick != null) Runtime.Current.EarlyUpdate.Remove(m_tick);
        if (s_current == this) s_current = null;
        ShowCursor(MouseCursor.Default);
    }

    /// <summary>Is the pointer (the mouse for -1, else that finger) over a UI graphic?</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId < 0) return UISystem.Current.RaycastTop(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)) != null;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == pointerId) return UISystem.Current.RaycastTop(t.position) != null;
        }
        return false;
    }

    /// <summary>
    /// The field changes before either callback, so OnDeselect and OnSelect both see the new
    /// selection as current. A destroyed old object gets no OnDeselect.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? data = null)
    {
        if (go == m_selected) return;
        var old = m_selected;
        m_selected = go;
        if (old is { IsDestroyed: false }) Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        if (go != null) Execute<ISelectHandler>(go, data, static (h, d) => h.OnSelect(d));
    }

    private void Process()
    {
        if (!IsActiveAndEnabled) return;
        // Touches take precedence: while any finger is reported, the mouse is not processed.
        if (Input.TouchCount > 0)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                // The cast turns a negative id into a huge number (-1 becomes 4294967295), so one
                // comparison rejects both negative ids and those past the array.
                if ((uint)t.fingerId >= (uint)m_touches.Length) continue;
                var state = m_touches[t.fingerId] ??= new PointerState(t.fingerId);
                bool pressed = t.phase == TouchPhase.Began;
                bool released = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(state, t.position, pressed, released, 0);
                // A lifted finger hovers over nothing, so its exits are sent here, after the up
                // and click.
                if (released) SendExit(state, null);
            }
        }
        else if (Input.MousePresent)
        {
            var pos = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
            ProcessPointer(m_mouse, pos, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.MouseScrollDelta.Y);
        }
        // Checked every frame, not only on moves: a control may become clickable, or stop being, under a still pointer.
        ShowCursor(Input.TouchCount == 0 && Input.MousePresent && IsClickable(m_mouse.Data.PointerEnter) ? MouseCursor.PointingHand : MouseCursor.Default);
        if (CurrentSelectedGameObject is { } selected)
            Execute<IUpdateSelectedHandler>(selected, null, static (h, d) => h.OnUpdateSelected(d));
    }

    /// <summary>
    /// A press and release in the same frame run both blocks below, so a very quick tap still
    /// clicks.
    /// </summary>
    private void ProcessPointer(PointerState s, Vector2 pos, bool pressed, bool released, float wheel)
    {
        var data = s.Data;
        data.Reset();
        data.Delta = pos - s.LastPosition;
        s.LastPosition = pos;
        data.Position = pos;
        var hit = UISystem.Current.RaycastTop(pos);
        data.CurrentRaycast = hit;

        // Hover comes first, so a handler gets its enter before the down of the same frame.
        UpdateHover(s, hit);

        if (pressed)
        {
            data.PressPosition = pos;
            data.EligibleForClick = true;
            data.Dragging = false;
            // A finger's last position may be where its previous touch ended, so the jump to the
            // new press is not reported as movement.
            data.Delta = Vector2.Zero;
            // Without a down handler, the nearest click handler becomes the pressed object, so
            // that the release has something to compare with.
            var pressTarget = hit == null ? null : Execute<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d!));
            pressTarget ??= hit == null ? null : GetEventHandler<IPointerClickHandler>(hit);
            if (hit != null)
            {
                // Pressing something with no select handler above it gives null here, which clears
                // the selection just as pressing empty space does.
                var selectable = GetEventHandler<ISelectHandler>(hit);
                if (selectable != CurrentSelectedGameObject) SetSelectedGameObject(selectable, data);
            }
            else SetSelectedGameObject(null, data);
            double now = Time.UnscaledElapsed;
            // PointerPress still holds the previous press. Presses on one object at 1.0 s and 1.2
            // s count 1 and 2; another at 1.6 s is 0.4 s after the last and starts again at 1.
            data.ClickCount = pressTarget != null && pressTarget == data.PointerPress && now - data.ClickTime < 0.3 ? data.ClickCount + 1 : 1;
            data.ClickTime = now;
            data.PointerPress = pressTarget;
            s.Pressed = true;
            // Chosen at the press and kept until release, so the drag stays with this object when
            // the pointer leaves it.
            data.PointerDrag = hit == null ? null : GetEventHandler<IDragHandler>(hit);
            if (data.PointerDrag != null)
                Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d!));
        }
        else if (s.Pressed && !released)
        {
            ProcessDrag(s, data);
        }

        if (released && s.Pressed)
        {
            // The last movement is delivered before the up, click and end of drag.
            ProcessDrag(s, data);
            if (data.PointerPress is { IsDestroyed: false } press)
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d!));
            var clickHandler = hit == null ? null : GetEventHandler<IPointerClickHandler>(hit);
            var pressedObject = data.PointerPress;
            // A pointer that stayed put still clicks what it pressed, even if a press effect (the squash) moved it away.
            bool stayedPut = (pos - data.PressPosition).Length() < PixelDragThreshold;
            // EligibleForClick is cleared only when a drag begins, which needs a drag handler. On
            // a control without one, a slide of 30 pixels that ends over the same control still
            // clicks.
            if (data.EligibleForClick && pressedObject is { IsDestroyed: false } &&
                (clickHandler == pressedObject || (stayedPut && GetEventHandler<IPointerClickHandler>(pressedObject) == pressedObject)))
                Execute<IPointerClickHandler>(pressedObject, data, static (h, d) => h.OnPointerClick(d!));
            if (data.Dragging)
            {
                // The drop goes out before the end of the drag, while PointerDrag and Dragging are
                // still set for both handlers to read.
                if (hit != null) Execute<IDropHandler>(hit, data, static (h, d) => h.OnDrop(d!));
                if (data.PointerDrag is { IsDestroyed: false } drag)
                    Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d!));
            }
            // PointerPress is left in place, because the next press compares against it to count
            // clicks.
            data.Dragging = false;
            data.PointerDrag = null;
            data.EligibleForClick = false;
            s.Pressed = false;
        }

        if (wheel != 0 && hit != null)
        {
            // Set just for this delivery, so other events of the pointer carry no wheel movement.
            data.ScrollDelta = new Vector2(0, wheel);
            Execute<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d!));
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void ProcessDrag(PointerState s, PointerEventData data)
    {
        if (data.PointerDrag is not { IsDestroyed: false } drag) return;
        // Measured from the press point in a straight line: with a threshold of 10, a move of (6,
        // 8) has length 10 and begins the drag.
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= PixelDragThreshold)
        {
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d!));
            data.Dragging = true;
            data.EligibleForClick = false;
            // When another object takes the drag, such as a list around a button, the pressed one
            // gets its up now and is forgotten, so the release sends it no second up.
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d!));
                data.PointerPress = null;
            }
        }
        // Runs in the frame the drag begins too, so OnBeginDrag is followed at once by OnDrag if
        // the pointer moved.
        if (data.Dragging && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d!));
    }

    /// <summary>
    /// Moving from child B to child C of the same parent sends an exit to B and an enter to C, and
    /// nothing to the parent they share.
    /// </summary>
    private void UpdateHover(PointerState s, GameObject? hit)
    {
        var data = s.Data;
        var old = data.PointerEnter;
        if (old == hit) return;
        // Exit the old object and its parents that are not parents of the new one; enter the new path likewise.
        var common = CommonAncestor(old, hit);
        // Exits run from the innermost object outwards; with no common ancestor the walk reaches
        // the root.
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            if (!t.GameObject.IsDestroyed) ExecuteOn<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d!));
        }
        data.PointerEnter = hit;
        m_enterScratch.Clear();
        for (var t = hit?.Transform; t != null && t.GameObject != common; t = t.Parent) m_enterScratch.Add(t.GameObject);
        // The path was collected innermost first, so walking it backwards enters parents before
        // children.
        for (int i = m_enterScratch.Count - 1; i >= 0; i--)
            ExecuteOn<IPointerEnterHandler>(m_enterScratch[i], data, static (h, d) => h.OnPointerEnter(d!));
    }

    private void SendExit(PointerState s, GameObject? _)
    {
        UpdateHover(s, null);
    }

    private void ShowCursor(MouseCursor cursor)
    {
        if (cursor == m_cursor) return;
        m_cursor = cursor;
        Runtime.Current.Backend?.SetMouseCursor(cursor);
    }

    /// <summary>Would a click on <paramref name="hover"/> reach a control that takes it now?</summary>
    private static bool IsClickable(GameObject? hover)
    {
        if (hover is not { IsDestroyed: false }) return false;
        var target = GetEventHandler<IPointerClickHandler>(hover);
        // An enabled Selectable decides alone; the cursor hints are asked only when the target has
        // none.
        if (target?.GetComponent<Selectable>() is { IsActiveAndEnabled: true } control) return control.IsInteractable();
        return target != null && WantsHand(target);
    }

    private static bool WantsHand(GameObject target)
    {
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerCursorHint hint && comps[i] is not Behaviour { IsActiveAndEnabled: false } && hint.WantsHand) return true;
        }
        return false;
    }

    /// <summary>
    /// Each object counts as its own ancestor, so for a parent and its child the result is the
    /// parent. Null on either side gives null, making the whole path exit or enter.
    /// </summary>
    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
            {
                if (ta == tb) return ta.GameObject;
            }
        }
        return null;
    }

    /// <summary>The nearest object up the hierarchy (itself first) with an active handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    /// <summary>Delivers to the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? Execute<T>(GameObject start, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target == null) return null;
        ExecuteOn(target, data, call);
        return target;
    }

    /// <summary>
    /// An inactive object or disabled behaviour does not count, so the search continues with the
    /// parents.
    /// </summary>
    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>
    /// Calls each live, enabled match on this one object without climbing. An exception is logged
    /// per handler, so the rest still get the event.
    /// </summary>
    private static void ExecuteOn<T>(GameObject go, PointerEventData? data, Action<T, PointerEventData?> call) where T : class
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is Behaviour { IsActiveAndEnabled: false } || comps[i].IsDestroyed) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"UI event {typeof(T).Name} on '{go.Name}' failed: {e}");
            }
        }
    }

    /// <summary>
    /// The Data object is reused for every event of its pointer, so a handler that keeps it will
    /// see its values change later.
    /// </summary>
    private sealed class PointerState
    {
        public PointerState(int id) => Data = new PointerEventData { PointerId = id };

        public PointerEventData Data { get; }
        public Vector2 LastPosition;
        /// <summary>
        /// True from press to release; a release without a recorded press is ignored.
        /// </summary>
        public bool Pressed;
    }
}
