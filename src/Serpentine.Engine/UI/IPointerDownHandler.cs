namespace Serpentine.Engine.UI;

/// <summary>The pointer went down on this object or a child of it (the nearest such handler gets it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
