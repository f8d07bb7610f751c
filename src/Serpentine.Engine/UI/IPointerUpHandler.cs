namespace Serpentine.Engine.UI;

/// <summary>The pointer that went down here came up, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
