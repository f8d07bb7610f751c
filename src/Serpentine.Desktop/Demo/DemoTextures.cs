using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Demo;

/// <summary>Textures painted in code for the demo scenes.</summary>
public static class DemoTextures
{
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture2D(size, size, name);
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Horizontal bands: the bottom row (row 0) is <paramref name="bottom"/>, so a texture shown upside down is plain to see.</summary>
    public static Texture2D Bands(int size, Color bottom, Color top, string name = "Bands")
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        {
            var c = y < size / 2 ? bottom : top;
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
