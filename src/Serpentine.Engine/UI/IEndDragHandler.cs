namespace Serpentine.Engine.UI;

/// <summary>The pointer came up after dragging.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
