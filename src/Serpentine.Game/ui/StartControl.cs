using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// The start screen's start control: an area behind the screen's buttons, so a press anywhere
/// off them starts the run and takes the start screen away. It acts on the press, not on the
/// release, so the finger that starts the run is already holding the vehicle.
/// </summary>
public sealed class StartControl : Behaviour, IPointerDownHandler
{
    /// <summary>The start screen this control takes away; wired in the layout.</summary>
    public GameObject startPanel = null!;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Begin();

    /// <summary>Starts the run as a press on the control does.</summary>
    public void Begin()
    {
        // The flow shows the in-game display but leaves the start screen to whatever started the run.
        GameManager.Instance!.GameStart();
        startPanel.SetActive(false);
    }
}
