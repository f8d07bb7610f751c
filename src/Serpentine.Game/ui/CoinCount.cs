using System.Globalization;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// A coin counter's count: from the number a text shows to a new balance in one second, with
/// the default ease, each step writing the whole number. The text is read back as the start of
/// the next count, so a change during a count carries on from what is shown.
/// </summary>
public static class CoinCount
{
    /// <summary>Seconds of one count.</summary>
    public const float Seconds = 1f;

    /// <summary>Counts <paramref name="text"/> to <paramref name="coin"/>; <paramref name="write"/> is a cached <see cref="Write"/> of that text.</summary>
    public static void Start(Text text, int coin, Action<int> write, string counter)
    {
        var start = Shown(text, counter);
        Tween.To(() => start, write, coin, Seconds).SetTarget(text);
    }

    public static void Write(Text text, int value) => text.Content = Localization.Number(value);

    private static int Shown(Text text, string counter)
    {
        if (int.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
        {
            return shown;
        }

        // The layout gives the counter a number; should it ever hold something else, count from 0.
        Log.Warning(counter + " shows '" + text.Content + "', not a number; counting from 0");
        return 0;
    }
}
