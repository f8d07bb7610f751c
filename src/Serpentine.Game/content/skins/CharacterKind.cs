/*
 * Numbers the character designs by position from zero, so reordering them changes their values.
 */
namespace Serpentine.Game.Content.Skins;

/// <summary>The character skins' designs.</summary>
public enum CharacterKind
{
    Runner,
    Robot,
    Ninja,
    Knight,
    Astronaut,
    Pirate,
    Alien,
    Superhero,
    Wizard,
}
