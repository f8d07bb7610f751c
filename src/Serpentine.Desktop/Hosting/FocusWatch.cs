namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Whether the window counts as away. Many desktops open a new window without focus (it stays
/// where the player was typing): such a window still draws its splash and loads, and only
/// losing the focus it has had once, or being minimised, sends the game to its pause.
/// </summary>
public sealed class FocusWatch
{
    private bool _hadFocus;

    public bool Away(bool focused, bool minimised)
    {
        _hadFocus |= focused;
        return minimised || (_hadFocus && !focused);
    }
}
