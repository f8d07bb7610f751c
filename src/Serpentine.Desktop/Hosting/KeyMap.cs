using Raylib_cs;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Hosting;

/// <summary>Raylib's keyboard keys for the engine's keys.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>Every engine key the host forwards, with its raylib key.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Pairs)
        {
            if (k == key)
            {
                return r;
            }
        }

        return KeyboardKey.Null;
    }

    /// <summary>The engine's key for a raylib key; <see cref="Key.None"/> for keys the game does not hear.</summary>
    public static Key FromRaylib(KeyboardKey raylib)
    {
        foreach (var (k, r) in Pairs)
        {
            if (r == raylib)
            {
                return k;
            }
        }

        return Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
        };

        // Letters, digits and function keys run in the same order in both enums.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}
