using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class KeyMapTests
{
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
    [InlineData(Key.Left, KeyboardKey.Left)]
    public void Keys_map_to_the_key_of_the_same_meaning(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));
}
