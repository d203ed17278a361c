/*
 * Lets other code react to input on an object by assigning delegates instead of implementing the
 * event interfaces. Each interface method passes its own GameObject and the event data to the
 * matching field, and does nothing while that field is null. Get returns the listener already on
 * the object, so callers asking for the same object share one set of fields.
 */
using Engine;
using Engine.UI;

namespace Basalt.Core.UGUI;

/// <summary>Forwards every pointer and selection event that reaches its object to optional callbacks.</summary>
public sealed class UGUIEventListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler,
    ISelectHandler, IUpdateSelectedHandler, IDeselectHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IMoveHandler, IPointerCursorHint
{
    /// <summary>
    /// The first argument is the object holding the listener, so one handler can serve several
    /// objects and tell them apart.
    /// </summary>
    public delegate void VoidDelegate(GameObject go, PointerEventData? eventData);

    /// <summary>
    /// These are plain delegate fields, not events: assigning with = drops handlers set by other
    /// users of the same listener, while += keeps them.
    /// </summary>
    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;
    public VoidDelegate? onDeSelect;
    public VoidDelegate? onDrag;
    public VoidDelegate? onDragEnd;
    public VoidDelegate? onDrop;
    public VoidDelegate? onScroll;
    public VoidDelegate? onMove;

    /// <summary>Asked every frame the mouse is over this object: true shows the hand, as over a button.</summary>
    public Func<bool>? showsHand;

    /// <summary>
    /// With no callback the invocation yields null, and null == true is false, so an unset
    /// showsHand asks for no hand.
    /// </summary>
    bool IPointerCursorHint.WantsHand => showsHand?.Invoke() == true;

    /// <summary>The listener on <paramref name="go"/>, added when it has none.</summary>
    public static UGUIEventListener Get(GameObject go) => go.GetComponent<UGUIEventListener>() ?? go.AddComponent<UGUIEventListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(GameObject, eventData);
    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(GameObject, eventData);
    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(GameObject, eventData);
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(GameObject, eventData);
    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(GameObject, eventData);
    /// <summary>
    /// Selection, deselection and move events may carry null data, so their handlers must check
    /// eventData before reading it.
    /// </summary>
    public void OnSelect(PointerEventData? eventData) => onSelect?.Invoke(GameObject, eventData);
    public void OnUpdateSelected(PointerEventData? eventData) => onUpdateSelect?.Invoke(GameObject, eventData);
    public void OnDeselect(PointerEventData? eventData) => onDeSelect?.Invoke(GameObject, eventData);
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(GameObject, eventData);
    public void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(GameObject, eventData);
    public void OnDrop(PointerEventData eventData) => onDrop?.Invoke(GameObject, eventData);
    public void OnScroll(PointerEventData eventData) => onScroll?.Invoke(GameObject, eventData);
    public void OnMove(PointerEventData? eventData) => onMove?.Invoke(GameObject, eventData);
}
