/*
 * Checks the mapping from engine keys to raylib keys, both through KeyMap.ToRaylib and through
 * KeyMap.All, the list of pairs to forward. Two tests walk the whole Key enum, so a key added
 * without a mapping fails here. Key.None is the exception: it maps to Null and must be missing
 * from All.
 */
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class KeyMapTests
{
    /// <summary>
    /// Indexed by the digit itself, so the order matters: Alpha7 ends in '7', and '7' - '0' = 7
    /// gives "Seven".
    /// </summary>
    private static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            var raylib = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            // Add returns false for a value already in the set, which is how two engine keys
            // sharing one raylib key are found.
            Assert.True(seen.Add(raylib), $"{key} shares {raylib} with another key");
        }
    }

    [Theory]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    [InlineData(Key.Tab, KeyboardKey.Tab)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.Right, KeyboardKey.Right)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Down, KeyboardKey.Down)]
    [InlineData(Key.M, KeyboardKey.M)]
    [InlineData(Key.Alpha5, KeyboardKey.Five)]
    [InlineData(Key.F6, KeyboardKey.F6)]
    public void Keys_map_to_the_key_of_the_same_meaning(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));

    [Fact]
    public void Every_key_maps_to_the_raylib_key_of_its_name_and_the_host_forwards_each_once()
    {
        var forwarded = new Dictionary<Key, KeyboardKey>();
        foreach (var (key, raylib) in KeyMap.All)
        {
            Assert.True(forwarded.TryAdd(key, raylib), $"{key} is forwarded twice");
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(key));
                Assert.False(forwarded.ContainsKey(key));
                continue;
            }

            // By name, not by position: the number keys are spelt out in raylib.
            var name = key.ToString();
            var raylibName = name.StartsWith("Alpha", StringComparison.Ordinal) ? DigitNames[name[^1] - '0'] : name;
            // Parse throws if raylib has no key of that name, so a new engine key needs raylib's
            // spelling or a translation like the one for digits.
            var expected = Enum.Parse<KeyboardKey>(raylibName);
            Assert.Equal(expected, KeyMap.ToRaylib(key));
            Assert.Equal(expected, forwarded[key]);
        }

        // The loop found each key except None in the dictionary, so an equal count means that All
        // holds nothing else.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, forwarded.Count);
    }
}
