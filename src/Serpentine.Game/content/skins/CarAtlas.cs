using System.Numerics;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Where each picture sits on a car's 512-pixel skin texture. The body is painted as four
/// projected views of <see cref="CarShape.ViewMin"/>..<see cref="CarShape.ViewMax"/> (side,
/// top, front, back); small parts take flat swatches; the theme block at the centre is plain
/// body colour (mirrors, spoilers and the like map there).
/// </summary>
public static class CarAtlas
{
    public const int Size = AtlasLayout.Size;

    public static readonly Rect Side = new(0, 352, 512, 160);
    public static readonly Rect Front = new(0, 192, 192, 128);
    public static readonly Rect Back = new(320, 192, 192, 128);
    public static readonly Rect Top = new(0, 0, 320, 192);
    public static readonly Rect Tyre = new(320, 96, 96, 96);
    public static readonly Rect Decal = new(416, 96, 96, 96);
    public static readonly Rect SignFace = new(320, 0, 96, 32);
    public static readonly Rect SpareCover = new(416, 0, 96, 96);

    private const int SwatchRow = 320;
    private const int SwatchSize = 32;

    public static Rect Swatch(CarSwatch swatch) => new((int)swatch * SwatchSize, SwatchRow, SwatchSize, SwatchSize);

    /// <summary>The projection every body panel of a car uses.</summary>
    public static UvProjection Views { get; } = UvProjection.Box(
        CarShape.ViewMin, CarShape.ViewMax, Size, Side, Side, Top, Swatch(CarSwatch.Dark), Front, Back, mirrorSides: true, topAlongZ: true);

    /// <summary>
    /// Frames <paramref name="painter"/> on one of the body's views so that design coordinates are
    /// the model's own: (z, y) on the side, (z, x) on the top (nose to the right), (x, y) on the
    /// ends. A mark painted at a design point lands where <see cref="Views"/> samples that point.
    /// </summary>
    public static void Frame(TexturePainter painter, BoxFace view)
    {
        var min = CarShape.ViewMin;
        var max = CarShape.ViewMax;
        switch (view)
        {
            case BoxFace.Right:
            case BoxFace.Left:
                painter.SetFrame(Side, new Vector2(min.Z, min.Y), new Vector2(max.Z, max.Y));
                break;
            case BoxFace.Top:
                // The top's v runs from +x at the bottom to −x at the top.
                painter.SetFrame(Top, new Vector2(min.Z, max.X), new Vector2(max.Z, min.X));
                break;
            case BoxFace.Front:
                // Seen from the front the viewer's right is the model's −x.
                painter.SetFrame(Front, new Vector2(max.X, min.Y), new Vector2(min.X, max.Y));
                break;
            case BoxFace.Back:
                painter.SetFrame(Back, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(view), "the underside is a swatch, not a painted view");
        }
    }

    public static UvProjection SwatchUv(CarSwatch swatch) => UvProjection.Swatch(Swatch(swatch), Size);

    public static UvProjection ThemeUv { get; } = UvProjection.Swatch(AtlasLayout.ThemeBlock, Size);

    /// <summary>A wheel's projection: the painted disc on both faces, tread in the dark swatch.</summary>
    public static UvProjection WheelUv(Vector3 min, Vector3 max) =>
        UvProjection.Box(min, max, Size, Tyre, Tyre, Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark));
}
