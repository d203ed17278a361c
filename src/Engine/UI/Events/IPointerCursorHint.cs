namespace Engine.UI;

/// <summary>
/// A pointer target that is not a <see cref="Selectable"/> but still answers a tap (a game piece such as a letter
/// tile): the mouse shows the hand over it while <see cref="WantsHand"/> is true.
/// </summary>
public interface IPointerCursorHint
{
    bool WantsHand { get; }
}
