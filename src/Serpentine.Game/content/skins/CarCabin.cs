namespace Serpentine.Game.Content.Skins;

/// <summary>
/// The glasshouse on top of a car's body, seen from the side as a trapezoid from the belt line
/// to the roof (z of its rear and front corners at both heights), its sides leaning in by
/// <see cref="Taper"/> per unit of height. Windows are painted on from the same numbers.
/// </summary>
public sealed class CarCabin
{
    public float Belt { get; init; } = 0.45f;

    public float Roof { get; init; } = 0.78f;

    public float RearBottom { get; init; } = -0.55f;

    public float FrontBottom { get; init; } = 0.35f;

    public float RearTop { get; init; } = -0.45f;

    public float FrontTop { get; init; } = 0.05f;

    public float HalfWidth { get; init; } = 0.44f;

    public float Taper { get; init; } = 0.25f;

    /// <summary>Where pillars split the side glass, along z; none for one long window.</summary>
    public float[] Pillars { get; init; } = { -0.1f };

    /// <summary>No roof: only a windscreen stands on the body (a roadster).</summary>
    public bool Open { get; init; }

    public float HalfWidthAt(float y) => HalfWidth - Taper * (y - Belt);
}
