namespace Engine.UI;

/// <summary>A control that calls its listeners when clicked.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
