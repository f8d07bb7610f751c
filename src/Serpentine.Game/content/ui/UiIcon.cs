namespace Serpentine.Game.Content.UI;

/// <summary>The game's icons, painted by <see cref="UiArt"/>. White ones take the image's tint; the others carry their own colours.</summary>
public enum UiIcon
{
    Coin,
    Key,
    Lock,
    Chest,
    Gift,
    Play,
    SoundOn,
    SoundOff,
    VibrationOn,
    VibrationOff,
    ArrowLeft,
    ArrowRight,
    Check,
    Star,
    Gear,
}
