namespace Serpentine.Engine.UI;

/// <summary>The pointer went down and up on this object (or a child of it) without dragging away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
