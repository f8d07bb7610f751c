/*
 * Holds the fixed table from which SkinLibrary takes each character's name, theme colour and art
 * builders.
 */
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>The nine character skins, ids 19 to 27, unlocked by adverts and chests.</summary>
public static class CharacterSkins
{
    /// <summary>
    /// Must equal the first entry's id, since SkinLibrary subtracts it from an id to index the
    /// table.
    /// </summary>
    public const int FirstId = 19;

    /// <summary>
    /// Kept in id order without gaps, because lookup is by position: id 22 reads entry 22 − 19 = 3,
    /// the Knight.
    /// </summary>
    public static CharacterSkin[] All { get; } =
    {
        new(19, "Runner", CharacterKind.Runner, Color.Html("#FFC400")),
        new(20, "Robot", CharacterKind.Robot, Color.Html("#3D7BFF")),
        new(21, "Ninja", CharacterKind.Ninja, Color.Html("#3B2F8F")),
        new(22, "Knight", CharacterKind.Knight, Color.Html("#D2283C")),
        new(23, "Astronaut", CharacterKind.Astronaut, Color.Html("#FF8A1F")),
        new(24, "Pirate", CharacterKind.Pirate, Color.Html("#8B5A2B")),
        new(25, "Alien", CharacterKind.Alien, Color.Html("#6CD93A")),
        new(26, "Superhero", CharacterKind.Superhero, Color.Html("#10B5A5")),
        new(27, "Wizard", CharacterKind.Wizard, Color.Html("#7040D8")),
    };
}
