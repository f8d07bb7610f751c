/*
 * Holds the fixed measurements of thirteen car bodies, created once when the class is first used
 * and then shared. CarSkins pairs a shape with a livery, and CarSkin passes both to CarModel.Build
 * for the mesh and to CarPainter.Paint for the texture, so an edit here reaches geometry and paint
 * alike. Properties left out of an entry keep the CarShape defaults, such as a Bottom of 0.15 and
 * a Bevel of 0.035. TopLine has to run from nose to tail, and its heights also decide, through
 * CarShape.TopAt and ArchRadius, how large the wheel arches can be.
 */
using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>The body styles of the car skins. Numbers are metres; +z is the nose.</summary>
public static class CarShapes
{
    /// <summary>
    /// Stores z in X and height in Y, which is how CarShape.TopAt, FrontZ and RearZ read the
    /// outline. Swapped arguments would still compile but would stand the body on end.
    /// </summary>
    private static Vector2 P(float z, float y) => new(z, y);

    /// <summary>
    /// ArchRadius has to shrink the front arch here. TopAt(0.55) is about 0.452; less the axle
    /// height of 0.19 and the gap of 0.075 (Bevel plus 0.04) that leaves 0.187, so the search,
    /// starting at 0.225 and falling by 0.005, stops at 0.185, just under the tyre's 0.19. The body
    /// is higher over the rear axle, about 0.485, so that arch comes out at 0.22. A lower TopLine
    /// or a bigger wheel shrinks an arch further.
    /// </summary>
    public static CarShape Hatchback { get; } = new()
    {
        Name = "Hatchback",
        TopLine = new[] { P(0.86f, 0.16f), P(0.9f, 0.3f), P(0.85f, 0.42f), P(0.38f, 0.47f), P(-0.82f, 0.49f), P(-0.87f, 0.4f), P(-0.85f, 0.16f) },
        Cabin = new CarCabin
        {
            Belt = 0.47f,
            Roof = 0.8f,
            FrontBottom = 0.4f,
            FrontTop = 0.04f,
            RearTop = -0.66f,
            RearBottom = -0.8f,
            HalfWidth = 0.43f,
            Taper = 0.22f,
            Pillars = new[] { -0.24f },
        },
        Wheels = new[] { new CarWheel(0.55f, 0.19f), new CarWheel(-0.55f, 0.19f) },
        DoorSeams = new[] { 0.3f, -0.3f },
        Extras = CarExtra.Mirrors,
    };

    /// <summary>
    /// Skins 5 and 6 copy this shape and replace only its Extras, so a change to the outline, cabin
    /// or wheels shows on the plain sedan, the taxi and the patrol car together.
    /// </summary>
    public static CarShape Sedan { get; } = new()
    {
        Name = "Sedan",
        TopLine = new[] { P(0.9f, 0.16f), P(0.94f, 0.3f), P(0.89f, 0.42f), P(0.42f, 0.47f), P(-0.5f, 0.49f), P(-0.9f, 0.47f), P(-0.93f, 0.32f), P(-0.9f, 0.16f) },
        Cabin = new CarCabin
        {
            Belt = 0.47f,
            Roof = 0.78f,
            FrontBottom = 0.42f,
            FrontTop = 0.1f,
            RearTop = -0.3f,
            RearBottom = -0.56f,
            HalfWidth = 0.43f,
            Taper = 0.24f,
            Pillars = new[] { -0.1f },
        },
        Wheels = new[] { new CarWheel(0.58f, 0.19f), new CarWheel(-0.6f, 0.19f) },
        DoorSeams = new[] { 0.32f, -0.1f, -0.5f },
        Extras = CarExtra.Mirrors,
    };

    /// <summary>
    /// The low nose leaves hardly any room over the front axle: the body's top at z 0.6 is about
    /// 0.361, the tyre's top is 0.36, and the arch search ends at a radius of 0.105. A lower nose
    /// or a larger front wheel would push the tyre through the bodywork.
    /// </summary>
    public static CarShape Sports { get; } = new()
    {
        Name = "Sports",
        TopLine = new[] { P(0.92f, 0.12f), P(0.97f, 0.22f), P(0.9f, 0.32f), P(0.32f, 0.4f), P(-0.7f, 0.44f), P(-0.92f, 0.42f), P(-0.95f, 0.26f), P(-0.9f, 0.12f) },
        Bottom = 0.11f,
        HalfWidth = 0.49f,
        Cabin = new CarCabin
        {
            Belt = 0.4f,
            Roof = 0.63f,
            FrontBottom = 0.3f,
            FrontTop = -0.08f,
            RearTop = -0.36f,
            RearBottom = -0.74f,
            HalfWidth = 0.41f,
            Taper = 0.36f,
            Pillars = Array.Empty<float>(),
        },
        Wheels = new[] { new CarWheel(0.6f, 0.18f, 0.17f), new CarWheel(-0.6f, 0.19f, 0.19f) },
        DoorSeams = new[] { 0.22f, -0.3f },
        LightHeight = 0.28f,
        Extras = CarExtra.Mirrors | CarExtra.Spoiler | CarExtra.Exhausts,
    };

    /// <summary>
    /// Two points share z -0.12, which makes the upright step from the cab at 0.55 down to the bed
    /// at 0.5. BedFront, BedFloor and the cabin's RearBottom repeat those numbers, so move them
    /// together. TopAt skips the upright segment and returns the higher side, 0.55, exactly at the
    /// step.
    /// </summary>
    public static CarShape Pickup { get; } = new()
    {
        Name = "Pickup",
        TopLine = new[] { P(0.92f, 0.19f), P(0.95f, 0.35f), P(0.9f, 0.51f), P(0.33f, 0.55f), P(-0.12f, 0.55f), P(-0.12f, 0.5f), P(-0.93f, 0.5f), P(-0.95f, 0.2f) },
        Bottom = 0.19f,
        HalfWidth = 0.48f,
        BedFloor = 0.5f,
        BedFront = -0.12f,
        Cabin = new CarCabin
        {
            Belt = 0.55f,
            Roof = 0.88f,
            FrontBottom = 0.32f,
            FrontTop = 0.12f,
            RearTop = -0.1f,
            RearBottom = -0.12f,
            HalfWidth = 0.44f,
            Taper = 0.14f,
            Pillars = Array.Empty<float>(),
        },
        Wheels = new[] { new CarWheel(0.58f, 0.22f, 0.16f), new CarWheel(-0.6f, 0.22f, 0.16f) },
        DoorSeams = new[] { 0.3f, -0.1f },
        LightHeight = 0.37f,
        Extras = CarExtra.Mirrors | CarExtra.Bed,
    };

    /// <summary>
    /// The side glass stops at z 0.32, just ahead of the rear door seam at 0.3, so the load space
    /// behind stays panelled. FrontBottom sits on the outline's point at 0.76, where the body
    /// reaches belt height.
    /// </summary>
    public static CarShape Van { get; } = new()
    {
        Name = "Van",
        TopLine = new[] { P(0.9f, 0.17f), P(0.94f, 0.33f), P(0.89f, 0.47f), P(0.76f, 0.51f), P(-0.9f, 0.51f), P(-0.93f, 0.2f) },
        HalfWidth = 0.48f,
        Cabin = new CarCabin
        {
            Belt = 0.51f,
            Roof = 1.0f,
            FrontBottom = 0.76f,
            FrontTop = 0.46f,
            RearTop = -0.91f,
            RearBottom = -0.92f,
            HalfWidth = 0.46f,
            Taper = 0.05f,
            Pillars = Array.Empty<float>(),
        },
        SideGlassRearLimit = 0.32f,
        Wheels = new[] { new CarWheel(0.58f, 0.2f), new CarWheel(-0.6f, 0.2f) },
        DoorSeams = new[] { 0.74f, 0.3f },
        LightHeight = 0.36f,
        Extras = CarExtra.Mirrors,
    };

    /// <summary>
    /// Bottom equals the wheel radius, 0.24, so the underside is level with the axles and the
    /// arches are half circles, with a reach equal to their radius. At the front the sloping bonnet
    /// cuts that radius from 0.275 to 0.23.
    /// </summary>
    public static CarShape Jeep { get; } = new()
    {
        Name = "Jeep",
        TopLine = new[] { P(0.86f, 0.23f), P(0.89f, 0.5f), P(0.5f, 0.55f), P(-0.85f, 0.55f), P(-0.88f, 0.23f) },
        Bottom = 0.24f,
        HalfWidth = 0.47f,
        Bevel = 0.03f,
        Cabin = new CarCabin
        {
            Belt = 0.55f,
            Roof = 0.93f,
            FrontBottom = 0.33f,
            FrontTop = 0.25f,
            RearTop = -0.8f,
            RearBottom = -0.82f,
            HalfWidth = 0.44f,
            Taper = 0.06f,
            Pillars = new[] { -0.22f },
        },
        Wheels = new[] { new CarWheel(0.55f, 0.24f, 0.18f, 0.42f), new CarWheel(-0.55f, 0.24f, 0.18f, 0.42f) },
        DoorSeams = new[] { 0.3f, -0.22f },
        LightHeight = 0.42f,
        RoundLights = true,
        Extras = CarExtra.Mirrors | CarExtra.SpareWheel | CarExtra.RoofRack | CarExtra.BullBar,
    };

    /// <summary>
    /// The underside at 0.44 lies above the axles at 0.3 but below the tyre tops at 0.6, so arches
    /// are still needed. ArchRadius works with the 0.14 between axle and underside, and the front
    /// arch shrinks from 0.33 to 0.315.
    /// </summary>
    public static CarShape MonsterTruck { get; } = new()
    {
        Name = "Monster truck",
        TopLine = new[] { P(0.86f, 0.44f), P(0.9f, 0.6f), P(0.84f, 0.68f), P(0.3f, 0.7f), P(-0.84f, 0.7f), P(-0.88f, 0.44f) },
        Bottom = 0.44f,
        HalfWidth = 0.4f,
        ArchClearance = 0.03f,
        Cabin = new CarCabin
        {
            Belt = 0.7f,
            Roof = 0.98f,
            FrontBottom = 0.28f,
            FrontTop = 0.1f,
            RearTop = -0.3f,
            RearBottom = -0.36f,
            HalfWidth = 0.37f,
            Taper = 0.15f,
            Pillars = Array.Empty<float>(),
        },
        Wheels = new[] { new CarWheel(0.5f, 0.3f, 0.24f, 0.42f), new CarWheel(-0.5f, 0.3f, 0.24f, 0.42f) },
        DoorSeams = new[] { 0.25f, -0.32f },
        LightHeight = 0.55f,
        Extras = CarExtra.Mirrors | CarExtra.Suspension | CarExtra.RoofLights,
    };

    /// <summary>
    /// The wheels stand clear of a body only 0.14 to each side, hence no arches. The entry in
    /// Bodies adds a lower, wider hull, 0.3 to each side, around the middle. Cabin stays null, so
    /// code that reads it must allow for that.
    /// </summary>
    public static CarShape Formula { get; } = new()
    {
        Name = "Formula",
        TopLine = new[] { P(0.98f, 0.1f), P(0.98f, 0.17f), P(0.55f, 0.27f), P(0.2f, 0.34f), P(0.08f, 0.38f), P(-0.2f, 0.4f), P(-0.42f, 0.5f), P(-0.85f, 0.3f), P(-0.88f, 0.1f) },
        Bottom = 0.08f,
        HalfWidth = 0.14f,
        Bevel = 0.03f,
        Arches = false,
        Bodies = new[]
        {
            new CarBody { Outline = new[] { P(0.22f, 0.09f), P(0.22f, 0.26f), P(0.02f, 0.32f), P(-0.55f, 0.3f), P(-0.66f, 0.09f) }, HalfWidth = 0.3f, Bevel = 0.04f },
        },
        Wheels = new[] { new CarWheel(0.6f, 0.19f, 0.16f, 0.44f), new CarWheel(-0.64f, 0.22f, 0.22f, 0.43f) },
        LightHeight = 0.2f,
        Grille = false,
        Extras = CarExtra.Wings | CarExtra.Driver,
    };

    /// <summary>
    /// The cabin runs nearly the whole length, from 0.9 to -0.93, and its pillars are spaced evenly
    /// at 0.44. Moving one alone would make the spacing uneven.
    /// </summary>
    public static CarShape Bus { get; } = new()
    {
        Name = "Camper bus",
        TopLine = new[] { P(0.92f, 0.18f), P(0.96f, 0.44f), P(0.92f, 0.52f), P(-0.92f, 0.52f), P(-0.95f, 0.2f) },
        Bottom = 0.17f,
        HalfWidth = 0.48f,
        Cabin = new CarCabin
        {
            Belt = 0.52f,
            Roof = 0.97f,
            FrontBottom = 0.9f,
            FrontTop = 0.8f,
            RearTop = -0.9f,
            RearBottom = -0.93f,
            HalfWidth = 0.46f,
            Taper = 0.05f,
            Pillars = new[] { 0.42f, -0.02f, -0.46f },
        },
        Wheels = new[] { new CarWheel(0.6f, 0.19f), new CarWheel(-0.62f, 0.19f) },
        DoorSeams = new[] { 0.7f, 0.24f },
        LightHeight = 0.33f,
        RoundLights = true,
        Grille = false,
        Extras = CarExtra.Mirrors | CarExtra.Surfboard,
    };

    /// <summary>
    /// The rounded ends need more points than the other outlines. Between z 0.8 and 0.86 the nose
    /// folds back under itself, so two segments cover the same z; TopAt keeps the larger height,
    /// for example 0.33 rather than 0.24 at z 0.86. The wider Bevel raises the gap kept above an
    /// arch to 0.085.
    /// </summary>
    public static CarShape Beetle { get; } = new()
    {
        Name = "Beetle",
        TopLine = new[]
        {
            P(0.8f, 0.16f), P(0.86f, 0.24f), P(0.86f, 0.33f), P(0.78f, 0.41f), P(0.62f, 0.46f), P(0.4f, 0.48f),
            P(-0.55f, 0.5f), P(-0.76f, 0.45f), P(-0.86f, 0.34f), P(-0.84f, 0.16f),
        },
        Bevel = 0.045f,
        HalfWidth = 0.46f,
        Cabin = new CarCabin
        {
            Belt = 0.48f,
            Roof = 0.82f,
            FrontBottom = 0.38f,
            FrontTop = 0.06f,
            RearTop = -0.3f,
            RearBottom = -0.6f,
            HalfWidth = 0.41f,
            Taper = 0.32f,
            Pillars = new[] { -0.14f },
        },
        Wheels = new[] { new CarWheel(0.52f, 0.19f), new CarWheel(-0.54f, 0.19f) },
        DoorSeams = new[] { 0.34f, -0.14f },
        LightHeight = 0.34f,
        RoundLights = true,
        Grille = false,
        Extras = CarExtra.Mirrors,
    };

    /// <summary>
    /// Shared unchanged by skins 13 and 18. The belt at 0.46 lies a little below the body's 0.47
    /// top, so the cabin's foot is sunk into the body. The larger rear wheels still touch the
    /// ground because a wheel's axle height is its radius.
    /// </summary>
    public static CarShape Muscle { get; } = new()
    {
        Name = "Muscle car",
        TopLine = new[] { P(0.93f, 0.15f), P(0.96f, 0.3f), P(0.91f, 0.44f), P(0.16f, 0.47f), P(-0.6f, 0.47f), P(-0.92f, 0.46f), P(-0.95f, 0.3f), P(-0.92f, 0.15f) },
        HalfWidth = 0.49f,
        Cabin = new CarCabin
        {
            Belt = 0.46f,
            Roof = 0.72f,
            FrontBottom = 0.16f,
            FrontTop = -0.12f,
            RearTop = -0.42f,
            RearBottom = -0.64f,
            HalfWidth = 0.43f,
            Taper = 0.26f,
            Pillars = Array.Empty<float>(),
        },
        Wheels = new[] { new CarWheel(0.6f, 0.2f, 0.16f), new CarWheel(-0.6f, 0.21f, 0.19f) },
        DoorSeams = new[] { 0.12f, -0.4f },
        Extras = CarExtra.Mirrors | CarExtra.Spoiler | CarExtra.Exhausts,
    };

    /// <summary>
    /// An open car: Roof, Taper and the other closed-cabin measurements are not given and keep
    /// CarCabin's own defaults, so only the belt, the front edge and the width are chosen here.
    /// </summary>
    public static CarShape Roadster { get; } = new()
    {
        Name = "Roadster",
        TopLine = new[] { P(0.9f, 0.15f), P(0.94f, 0.28f), P(0.88f, 0.4f), P(0.6f, 0.45f), P(0.12f, 0.46f), P(-0.55f, 0.46f), P(-0.86f, 0.44f), P(-0.9f, 0.3f), P(-0.88f, 0.15f) },
        HalfWidth = 0.46f,
        Bevel = 0.045f,
        Cabin = new CarCabin { Belt = 0.46f, FrontBottom = 0.14f, HalfWidth = 0.42f, Open = true },
        Wheels = new[] { new CarWheel(0.57f, 0.2f), new CarWheel(-0.57f, 0.2f) },
        DoorSeams = new[] { 0.12f, -0.36f },
        RoundLights = true,
        Extras = CarExtra.Mirrors | CarExtra.Driver | CarExtra.SpareWheel | CarExtra.Exhausts,
    };

    /// <summary>
    /// The body rises towards the tail, from 0.55 at z 0.42 to 0.57 at -0.84, so its rear edge
    /// stands 0.02 above the cabin's belt.
    /// </summary>
    public static CarShape RallySuv { get; } = new()
    {
        Name = "Rally SUV",
        TopLine = new[] { P(0.88f, 0.21f), P(0.93f, 0.38f), P(0.86f, 0.51f), P(0.42f, 0.55f), P(-0.84f, 0.57f), P(-0.89f, 0.25f) },
        Bottom = 0.22f,
        HalfWidth = 0.48f,
        Cabin = new CarCabin
        {
            Belt = 0.55f,
            Roof = 0.92f,
            FrontBottom = 0.4f,
            FrontTop = 0.12f,
            RearTop = -0.76f,
            RearBottom = -0.84f,
            HalfWidth = 0.44f,
            Taper = 0.12f,
            Pillars = new[] { -0.2f },
        },
        Wheels = new[] { new CarWheel(0.56f, 0.23f, 0.17f), new CarWheel(-0.57f, 0.23f, 0.17f) },
        DoorSeams = new[] { 0.3f, -0.2f },
        LightHeight = 0.4f,
        Extras = CarExtra.Mirrors | CarExtra.RoofLights,
    };
}
