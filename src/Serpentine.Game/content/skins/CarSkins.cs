/*
 * Lists the cars a player can wear, pairing shapes from CarShapes with colours and patterns. The
 * list is built in one go when the class is first used, but that only creates CarSkin records:
 * meshes and textures are made later, when BuildMesh, PaintTexture or Build is called on an entry,
 * or when a DeferredTexture is first needed. Ids and names become part of the mesh and texture
 * names, for example "PlayerSkinTexture 1 Sunset hatch", so renaming a skin renames those too.
 */
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>The eighteen car skins, ids 1 to 18, each its own body style or livery; skin 1 is everyone's first car.</summary>
public static class CarSkins
{
    /// <summary>
    /// Keeps the table below short; the strings are six-digit hex colours in red, green, blue
    /// order, with a leading hash.
    /// </summary>
    private static Color H(string html) => Color.Html(html);

    /// <summary>
    /// Entries stand in id order, so the skin with id n is at index n - 1; keep that when
    /// inserting. A "with" expression copies the shape and replaces Extras as a whole instead of
    /// adding to it, which is why Mirrors is repeated, and Bed too on the tow truck, which would
    /// otherwise lose it. The copy still shares its arrays, cabin and Name with the shape it came
    /// from. Liveries that use LiveryPattern.Number also set Number, and the taxi pairs TaxiSign
    /// with Sign; change such pairs together.
    /// </summary>
    public static CarSkin[] All { get; } =
    {
        new(1, "Sunset hatch", CarShapes.Hatchback, new CarLivery
        {
            Body = H("#FF6B3D"), Accent = H("#FFFFFF"), Accent2 = H("#2B2D33"), Pattern = LiveryPattern.SideStripe | LiveryPattern.Roof,
        }),
        new(2, "Sky sedan", CarShapes.Sedan, new CarLivery
        {
            Body = H("#47A8FF"), Accent = H("#F4F7FB"), Accent2 = H("#2B2D33"), Pattern = LiveryPattern.TwoTone,
        }),
        new(3, "Racer seven", CarShapes.Sports, new CarLivery
        {
            Body = H("#E8343F"), Accent = H("#FFFFFF"), Accent2 = H("#1F2026"), Rim = H("#2B2D33"),
            Pattern = LiveryPattern.TwinStripes | LiveryPattern.Number, Number = "7",
        }),
        new(4, "Farm pickup", CarShapes.Pickup, new CarLivery
        {
            Body = H("#2F9E55"), Accent = H("#FFF1D0"), Accent2 = H("#3A3D45"), Pattern = LiveryPattern.TwoTone,
        }),
        new(5, "City taxi", CarShapes.Sedan with { Extras = CarExtra.Mirrors | CarExtra.TaxiSign }, new CarLivery
        {
            Body = H("#FFC52E"), Accent = H("#FFFFFF"), Accent2 = H("#1F2026"), Pattern = LiveryPattern.Checker, Sign = "TAXI",
        }),
        new(6, "Patrol", CarShapes.Sedan with { Extras = CarExtra.Mirrors | CarExtra.LightBar }, new CarLivery
        {
            Body = H("#2A48B8"), Accent = H("#FFFFFF"), Accent2 = H("#1F2026"), Pattern = LiveryPattern.Doors,
        }),
        new(7, "Thunder van", CarShapes.Van, new CarLivery
        {
            Body = H("#8B52F5"), Accent = H("#FFD23A"), Accent2 = H("#4A2A99"), Pattern = LiveryPattern.Bolt,
        }),
        new(8, "Trail jeep", CarShapes.Jeep, new CarLivery
        {
            Body = H("#17A99B"), Accent = H("#0E7A70"), Accent2 = H("#9ED9B8"), Rim = H("#3A3D45"), Pattern = LiveryPattern.Camo,
        }),
        new(9, "Big foot", CarShapes.MonsterTruck, new CarLivery
        {
            Body = H("#8BD63A"), Accent = H("#FFD23A"), Accent2 = H("#FF6A1F"), Rim = H("#FFD23A"), Pattern = LiveryPattern.Flames,
        }),
        new(10, "Formula one", CarShapes.Formula, new CarLivery
        {
            Body = H("#E0359C"), Accent = H("#FFFFFF"), Accent2 = H("#1F2026"), Rim = H("#2B2D33"),
            Pattern = LiveryPattern.Number | LiveryPattern.TwinStripes, Number = "1",
        }),
        new(11, "Camper", CarShapes.Bus, new CarLivery
        {
            Body = H("#26C6DA"), Accent = H("#FFFFFF"), Accent2 = H("#FF7E5F"), Pattern = LiveryPattern.TwoTone | LiveryPattern.Roof,
        }),
        new(12, "Bubble bug", CarShapes.Beetle, new CarLivery
        {
            Body = H("#FF7EB6"), Accent = H("#FFFFFF"), Accent2 = H("#2B2D33"), Pattern = LiveryPattern.PolkaDots,
        }),
        new(13, "Night muscle", CarShapes.Muscle, new CarLivery
        {
            Body = H("#3A3F4B"), Accent = H("#FF9F1C"), Accent2 = H("#1A1C21"), Rim = H("#FF9F1C"), Pattern = LiveryPattern.TwinStripes,
        }),
        new(14, "Ice cream van", CarShapes.Van with { Extras = CarExtra.Mirrors | CarExtra.IceCream }, new CarLivery
        {
            Body = H("#FFF1C9"), Accent = H("#FF8FB8"), Accent2 = H("#8A5A44"), Pattern = LiveryPattern.Drips,
        }),
        new(15, "Rally twenty-three", CarShapes.RallySuv, new CarLivery
        {
            Body = H("#F4F6FA"), Accent = H("#E8343F"), Accent2 = H("#2F6BFF"), Pattern = LiveryPattern.Number | LiveryPattern.SideStripe, Number = "23",
        }),
        new(16, "Tow truck", CarShapes.Pickup with { Extras = CarExtra.Mirrors | CarExtra.Bed | CarExtra.TowCrane }, new CarLivery
        {
            Body = H("#FF9F1C"), Accent = H("#FFD23A"), Accent2 = H("#1F2026"), Pattern = LiveryPattern.Chevrons,
        }),
        new(17, "Roadster", CarShapes.Roadster, new CarLivery
        {
            Body = H("#8E2A4A"), Accent = H("#F3E6C8"), Accent2 = H("#5E3A2A"), Rim = H("#E9E2D0"), Pattern = LiveryPattern.SideStripe,
        }),
        new(18, "Silver forty-two", CarShapes.Muscle, new CarLivery
        {
            Body = H("#B8C2CC"), Accent = H("#2F6BFF"), Accent2 = H("#1F2026"), Pattern = LiveryPattern.Number | LiveryPattern.SideStripe, Number = "42",
        }),
    };
}
