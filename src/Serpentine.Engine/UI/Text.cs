namespace Serpentine.Engine.UI;

/// <summary>
/// A line or block of text in its rectangle, drawn in the host's font. Text does not catch
/// the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so captions on and over
/// buttons never get in the way.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Height of a line in interface units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }
}
