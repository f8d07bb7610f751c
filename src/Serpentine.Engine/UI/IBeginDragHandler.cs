namespace Serpentine.Engine.UI;

/// <summary>The pointer, held, moved past the drag threshold from where it went down.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
