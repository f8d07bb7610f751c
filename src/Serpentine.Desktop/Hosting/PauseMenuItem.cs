namespace Serpentine.Desktop.Hosting;

/// <summary>One button of the pause menu: its caption (asked each frame, so a switch shows its state) and what a press does.</summary>
public sealed record PauseMenuItem(Func<string> Caption, Action Press);
