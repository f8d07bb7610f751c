namespace Serpentine.Game.Content.Skins;

/// <summary>Add-ons a car shape may carry beyond its body, cabin and wheels.</summary>
[Flags]
public enum CarExtra
{
    None = 0,
    Spoiler = 1 << 0,
    RoofRack = 1 << 1,
    SpareWheel = 1 << 2,
    LightBar = 1 << 3,
    TaxiSign = 1 << 4,
    BullBar = 1 << 5,
    Exhausts = 1 << 6,
    Bed = 1 << 7,
    TowCrane = 1 << 8,
    IceCream = 1 << 9,
    RoofLights = 1 << 10,
    Driver = 1 << 11,
    Surfboard = 1 << 12,
    Mirrors = 1 << 13,
    Wings = 1 << 14,
    Suspension = 1 << 15,
}
