namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Whether the window counts as away. Many desktops open a new window without focus (it stays
/// where the player was typing), and the window library calls a new window focused until told
/// otherwise, so focus at the start proves nothing. Focus counts as had once it is seen to
/// arrive, or once the player has pressed something in the window; only losing it after that, or
/// being minimised, sends the game to its pause. Until then the splash plays and the game loads.
/// </summary>
public sealed class FocusWatch
{
    private bool _hadFocus;
    private bool _lastFocused = true;

    public bool Away(bool focused, bool minimised, bool pressed = false)
    {
        _hadFocus |= (focused && !_lastFocused) || (focused && pressed);
        _lastFocused = focused;
        return minimised || (_hadFocus && !focused);
    }
}
