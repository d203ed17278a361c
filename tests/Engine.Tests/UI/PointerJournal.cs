/*
 * Records each pointer callback it implements as a text line, appended in the order of arrival.
 * Journal can be set, so several instances given the same list write one interleaved sequence,
 * told apart by Name; left unset, each instance fills its own list.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Takes every pointer event and writes it, as "Name.Event", to a shared journal.</summary>
internal sealed class PointerJournal : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}.Click");

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}.Exit");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}.BeginDrag");

    public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}.Drag");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}.EndDrag");
}
