using Serpentine.Game.Settings;

namespace Serpentine.Game.Tests.Settings;

public sealed class TapToGoInputTests
{
    /// <summary>
    /// Frames of (raw pointer, in a run) and the pointer the game sees: "1" down, "0" up, in
    /// order. Hold to go passes the pointer through; tap to go latches it in a run.
    /// </summary>
    [Theory]
    // Held: the raw pointer, in and out of a run.
    [InlineData(HoldMode.HoldToGo, "10 11 01 01 11 10", "1 1 0 0 1 1")]
    // The press that starts the run is the first "go": it goes on after the finger lifts.
    [InlineData(HoldMode.TapToGo, "10 11 01 01 01", "1 1 1 1 1")]
    // A second tap brakes, a third goes again; holding a tap longer changes nothing.
    [InlineData(HoldMode.TapToGo, "10 01 11 01 01 11 11 01", "1 1 0 0 0 1 1 1")]
    // Out of a run (a fail, the end screens) the pointer is the finger again, for the buttons.
    [InlineData(HoldMode.TapToGo, "10 01 01 00 10 00", "1 1 1 0 1 0")]
    // A run that ends while going lets go with the finger up.
    [InlineData(HoldMode.TapToGo, "10 01 01 00", "1 1 1 0")]
    public void The_pointer_the_game_sees_frame_by_frame(HoldMode mode, string frames, string seen)
    {
        var input = new TapToGoInput();
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            got.Add(input.Filter(f[0] == '1', mode, f[1] == '1') ? "1" : "0");
        }

        Assert.Equal(seen, string.Join(' ', got));
    }

    [Fact]
    public void Switching_to_hold_mid_run_hands_the_vehicle_back_to_the_finger()
    {
        var input = new TapToGoInput();
        Assert.True(input.Filter(true, HoldMode.TapToGo, false));
        Assert.True(input.Filter(false, HoldMode.TapToGo, true));
        Assert.False(input.Filter(false, HoldMode.HoldToGo, true));
        Assert.True(input.Filter(true, HoldMode.HoldToGo, true));
    }
}
