using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Game.UI;

/// <summary>
/// One control of the settings window that shows a state: its face and the darker edge
/// under it take the "on" colour when chosen, the "off" colour when not, and an optional
/// caption reads on or off in the chosen language.
/// </summary>
public sealed class SettingsChoice : Behaviour
{
    public Button button = null!;
    public Image face = null!;
    public Image? edge;
    public Text? text_State;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    /// <summary>True after the last <see cref="Show"/> marked it chosen.</summary>
    public bool IsOn { get; private set; }

    public void Show(bool on, string? state = null)
    {
        IsOn = on;
        var color = on ? onColor : offColor;
        face.Color = color;
        if (edge != null)
        {
            edge.Color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.72f, color.A);
        }

        if (text_State != null && state != null)
        {
            text_State.Content = state;
        }
    }
}
