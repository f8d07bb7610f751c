namespace Serpentine.Game.Settings;

/// <summary>
/// Turns the player's raw pointer into the pointer the game reads, by the hold mode. Holding
/// to go passes it through. Tapping to go latches it during a run: each new press flips
/// between going and braking, whatever the finger does after. Outside a run (menus, the
/// start screen, the end screens) the pointer passes through, so buttons press as always;
/// the press that starts a run is the first "go". The result goes into the same input state
/// the autopilot writes, so the vehicle's speed control is not changed at all.
/// </summary>
public sealed class TapToGoInput
{
    private bool rawBefore;
    private bool going;

    /// <summary>The pointer state the game should see this frame.</summary>
    public bool Filter(bool rawDown, HoldMode mode, bool inRun)
    {
        var pressed = rawDown && !rawBefore;
        rawBefore = rawDown;
        if (mode == HoldMode.HoldToGo || !inRun)
        {
            going = rawDown;
            return rawDown;
        }

        if (pressed)
        {
            going = !going;
        }

        return going;
    }
}
