namespace Serpentine.Engine.UI;

/// <summary>Marks components that take pointer events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler
{
}
