using Serpentine.Engine.Prefs;

namespace Serpentine.PrefsCrashWriter;

/// <summary>
/// The writer's deterministic sequence of changes. The crash test replays it in memory to
/// tell whether a file left by a kill is exactly the state after some whole step.
/// </summary>
public static class CrashScript
{
    /// <summary>Keys the script cycles through; a few of them change kind along the way.</summary>
    public const int KeyCount = 13;

    /// <summary>Applies step <paramref name="step"/> (0, 1, 2, ...) to the store: one change, so one write.</summary>
    public static void Apply(IPreferenceStore store, long step)
    {
        var key = "KEY_" + (step % KeyCount);
        if (step % 997 == 996)
        {
            store.DeleteAll();
            return;
        }

        switch (step % 5)
        {
            case 0:
            case 1:
                store.SetInt(key, unchecked((int)(step * 2654435761L)));
                break;
            case 2:
                // Quotes, a line break, accents and CJK text go through the escaping both ways.
                store.SetString(key, "step " + step + " \"quoted\"\n caf\u00e9 \u8def");
                break;
            case 3:
                store.SetInt("PLAYER_COIN", (int)step);
                break;
            default:
                if (step % 35 == 4)
                {
                    store.DeleteKey(key);
                }
                else
                {
                    store.SetString("LastReward", step.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                break;
        }
    }
}
