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

    public static UvProjection SwatchUv(CarSwatch swatch) => UvProjection.Swatch(Swatch(swatch), Size);

    public static UvProjection ThemeUv { get; } = UvProjection.Swatch(AtlasLayout.ThemeBlock, Size);

    /// <summary>A wheel's projection: the painted disc on both faces, tread in the dark swatch.</summary>
    public static UvProjection WheelUv(Vector3 min, Vector3 max) =>
        UvProjection.Box(min, max, Size, Tyre, Tyre, Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark), Swatch(CarSwatch.Dark));
}
