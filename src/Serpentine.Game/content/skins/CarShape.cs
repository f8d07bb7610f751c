using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// One body style: the side outline of its body (from the foot of the nose over the top to the
/// foot of the tail; the underside and the wheel arches are added), its cabin, wheels and
/// add-ons. Model space: origin on the ground at the car's centre, facing +z, about 1 wide,
/// 0.8 high and 1.8 long.
/// </summary>
public sealed record CarShape
{
    /// <summary>Every car fits this box; the views painted on a car's atlas are projections of it.</summary>
    public static readonly Vector3 ViewMin = new(-0.55f, 0f, -1f);

    public static readonly Vector3 ViewMax = new(0.55f, 1.05f, 1f);

    public required string Name { get; init; }

    /// <summary>(z, y) points from the foot of the nose over the top to the foot of the tail.</summary>
    public required Vector2[] TopLine { get; init; }

    /// <summary>Height of the underside.</summary>
    public float Bottom { get; init; } = 0.15f;

    public float HalfWidth { get; init; } = 0.47f;

    public float Bevel { get; init; } = 0.035f;

    /// <summary>Cut wheel arches into the body's sides (not for open wheels).</summary>
    public bool Arches { get; init; } = true;

    /// <summary>Gap between a tyre and its arch.</summary>
    public float ArchClearance { get; init; } = 0.035f;

    public CarCabin? Cabin { get; init; }

    public CarBody[] Bodies { get; init; } = Array.Empty<CarBody>();

    public required CarWheel[] Wheels { get; init; }

    public CarExtra Extras { get; init; }

    /// <summary>z of the door seams painted on the sides.</summary>
    public float[] DoorSeams { get; init; } = Array.Empty<float>();

    /// <summary>Height of the centre of the head and tail lights.</summary>
    public float LightHeight { get; init; } = 0.33f;

    public bool Grille { get; init; } = true;

    /// <summary>Round lamps instead of wide ones (a jeep, a beetle).</summary>
    public bool RoundLights { get; init; }

    /// <summary>Side glass only in front of this z (a van's panelled load space), if set.</summary>
    public float? SideGlassRearLimit { get; init; }

    /// <summary>Floor height and front end of a pickup's bed.</summary>
    public float BedFloor { get; init; } = 0.4f;

    public float BedFront { get; init; } = -0.12f;

    /// <summary>
    /// The radius of the arch over <paramref name="wheel"/>: the tyre plus <see cref="ArchClearance"/>,
    /// made smaller where the body above would get thinner than its bevel allows (the tyre then
    /// tucks up into the wing). Zero when the underside clears the tyre and no arch is needed.
    /// </summary>
    public float ArchRadius(CarWheel wheel)
    {
        var floor = MathF.Abs(Bottom - wheel.Radius);
        var minGap = Bevel + 0.04f;
        var front = FrontZ;
        var rear = RearZ;
        for (var ra = wheel.Radius + ArchClearance; ra > floor + 0.01f; ra -= 0.005f)
        {
            // The arch must open within the underside, short of the nose and the tail.
            var reach = MathF.Sqrt(ra * ra - floor * floor);
            var fits = wheel.Z + reach <= front - minGap && wheel.Z - reach >= rear + minGap;
            for (var k = -8; k <= 8 && fits; k++)
            {
                var dz = ra * k / 8f;
                var arc = wheel.Radius + MathF.Sqrt(MathF.Max(0f, ra * ra - dz * dz));
                fits = TopAt(wheel.Z + dz) - arc >= minGap;
            }

            if (fits)
            {
                return ra;
            }
        }

        return 0f;
    }

    /// <summary>The body's top at <paramref name="z"/> (from the top line), for placing add-ons.</summary>
    public float TopAt(float z)
    {
        var best = 0f;
        for (var i = 0; i + 1 < TopLine.Length; i++)
        {
            var a = TopLine[i];
            var b = TopLine[i + 1];
            var lo = MathF.Min(a.X, b.X);
            var hi = MathF.Max(a.X, b.X);
            if (z >= lo && z <= hi && hi - lo > 1e-5f)
            {
                var t = (z - a.X) / (b.X - a.X);
                best = MathF.Max(best, a.Y + (b.Y - a.Y) * t);
            }
        }

        return best;
    }

    public float FrontZ
    {
        get
        {
            var z = float.MinValue;
            foreach (var p in TopLine)
            {
                z = MathF.Max(z, p.X);
            }

            return z;
        }
    }

    public float RearZ
    {
        get
        {
            var z = float.MaxValue;
            foreach (var p in TopLine)
            {
                z = MathF.Min(z, p.X);
            }

            return z;
        }
    }
}
