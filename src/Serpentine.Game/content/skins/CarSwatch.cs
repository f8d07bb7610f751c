namespace Serpentine.Game.Content.Skins;

/// <summary>The flat colour cells along a car atlas's swatch row, one per small part's colour.</summary>
public enum CarSwatch
{
    Glass = 0,
    Dark = 1,
    Chrome = 2,
    Headlight = 3,
    Taillight = 4,
    Accent = 5,
    White = 6,
    Black = 7,
    Red = 8,
    Blue = 9,
    Yellow = 10,
    Orange = 11,
    Skin = 12,
    Helmet = 13,
    Grey = 14,
    Accent2 = 15,
}
