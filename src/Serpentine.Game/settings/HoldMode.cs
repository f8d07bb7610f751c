namespace Serpentine.Game.Settings;

/// <summary>How the pointer drives the vehicle.</summary>
public enum HoldMode
{
    /// <summary>Holding accelerates, letting go brakes.</summary>
    HoldToGo = 0,

    /// <summary>One tap sets off and the vehicle keeps going; the next tap brakes; and so on.</summary>
    TapToGo = 1,
}
