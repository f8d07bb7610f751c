using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Lang;

/// <summary>
/// Keeps the caption on its own object in the chosen language: written when shown and again
/// whenever the language changes while it is shown.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = string.Empty;

    /// <summary>What fills the text's "{0}" and "{1}", written in the language's formats; none for a plain text.</summary>
    public object?[]? args;

    private readonly Action refresh;
    private Text? text;

    public LocalizedText() => refresh = Refresh;

    /// <summary>Puts <paramref name="key"/>'s text on <paramref name="target"/> and keeps it there.</summary>
    public static LocalizedText Bind(Text target, string key, params object?[]? args)
    {
        var localized = target.GameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.args = args is { Length: > 0 } ? args : null;
        localized.Refresh();
        return localized;
    }

    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text != null && key.Length > 0)
        {
            text.Content = args == null ? Localization.Text(key) : string.Format(Localization.Culture, Localization.Text(key), args);
        }
    }

    protected override void OnEnable()
    {
        Localization.Changed += refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.Changed -= refresh;
}
