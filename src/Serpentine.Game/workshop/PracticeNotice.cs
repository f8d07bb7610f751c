using Serpentine.Engine.Core;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Workshop;

/// <summary>The practice road's last save could not be read: its message, over every screen, until a good save.</summary>
public sealed class PracticeNotice : Behaviour
{
    public GameObject panel = null!;
    public UiText text_Message = null!;

    /// <summary>Shows <paramref name="message"/>, or hides the notice for null.</summary>
    public void Show(string? message)
    {
        text_Message.Content = message ?? string.Empty;
        panel.SetActive(message != null);
    }

    /// <summary>The message shown now; null while hidden.</summary>
    public string? Shown => panel.ActiveSelf ? text_Message.Content : null;
}
