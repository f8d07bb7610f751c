namespace Serpentine.Engine.UI;

/// <summary>The pointer went down where this object could take a drag (a scroll view stops its glide).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
