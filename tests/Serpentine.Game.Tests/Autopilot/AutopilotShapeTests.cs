/*
 * Checks WorldBox on plain values, with no host or scene, which is why this class needs no shared
 * collection. The pairs are placed just inside or just outside contact, and each is tested in both
 * orders. A separate test checks that Grown follows the box's own axes and not the world's.
 */
using System.Numerics;
using Serpentine.Game.Autopilot;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>The overlap test the autopilot's foresight rests on: boxes turned any way, and spheres.</summary>
public sealed class AutopilotShapeTests
{
    /// <summary>
    /// Takes degrees about x, y and z. CreateFromYawPitchRoll wants y first, then x, then z, in
    /// radians, and turns about z first, then x, then y.
    /// </summary>
    private static Quaternion Turn(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>
    /// Sizes are half extents, so two unit boxes touch at a distance of 2, and touching counts as
    /// overlap. Turned by 45 degrees, a box reaches 1.414: from 2.3 its corner gets to 0.886,
    /// inside the other's face at 1, but from 2.5 only to 1.086. For the crossed edges kept apart,
    /// the centres lie 2.78 apart along the separating axis while the boxes reach 2.74 together.
    /// The sphere off the corner is 0.4 away on each axis but 0.69 in a straight line, more than
    /// its radius of 0.5.
    /// </summary>
    public static TheoryData<string, WorldBox, WorldBox, bool> Pairs => new()
    {
        { "apart along x", WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), WorldBox.Box(new Vector3(2.01f, 0f, 0f), Quaternion.Identity, Vector3.One), false },
        { "faces touching", WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), WorldBox.Box(new Vector3(2f, 0f, 0f), Quaternion.Identity, Vector3.One), true },
        { "one inside the other", WorldBox.Box(Vector3.Zero, Quaternion.Identity, new Vector3(3f)), WorldBox.Box(new Vector3(0.5f, 0f, 0f), Turn(10f, 20f, 30f), new Vector3(0.2f)), true },
        { "a turned box's corner in", WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), WorldBox.Box(new Vector3(2.3f, 0f, 0f), Turn(0f, 0f, 45f), Vector3.One), true },
        { "a turned box's corner short", WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), WorldBox.Box(new Vector3(2.5f, 0f, 0f), Turn(0f, 0f, 45f), Vector3.One), false },

        // Boxes whose world-aligned bounds and face axes all overlap, kept apart only by an edge against an edge.
        { "edges crossed apart", WorldBox.Box(Vector3.Zero, Turn(0f, 45f, 45f), Vector3.One), WorldBox.Box(new Vector3(2.6f, 1.5f, 0f), Turn(45f, 0f, 0f), Vector3.One), false },
        { "edges crossed touching", WorldBox.Box(Vector3.Zero, Turn(0f, 45f, 45f), Vector3.One), WorldBox.Box(new Vector3(2.2f, 1.3f, 0f), Turn(45f, 0f, 0f), Vector3.One), true },

        { "a sphere by a face", WorldBox.Sphere(new Vector3(1.4f, 0f, 0f), 0.5f), WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), true },
        { "a sphere off a corner", WorldBox.Sphere(new Vector3(1.4f, 1.4f, 1.4f), 0.5f), WorldBox.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), false },
        { "a box by a sphere", WorldBox.Box(Vector3.Zero, Turn(0f, 0f, 45f), Vector3.One), WorldBox.Sphere(new Vector3(1.8f, 0f, 0f), 0.5f), true },
        { "two spheres apart", WorldBox.Sphere(Vector3.Zero, 1f), WorldBox.Sphere(new Vector3(1.5f, 1.5f, 0f), 1f), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_overlap_exactly_when_they_touch_either_way_round(string name, WorldBox a, WorldBox b, bool touching)
    {
        Assert.True(touching == WorldBox.Overlap(a, b), name);
        // The arguments may be of different shapes, so a box against a sphere must give the same
        // answer as the sphere against the box.
        Assert.True(touching == WorldBox.Overlap(b, a), name + ", the other way round");
    }

    [Fact]
    public void Growing_a_box_widens_it_along_its_own_axes()
    {
        // Turned a quarter about y, the bar has its long axis along world z and its own z along
        // world x, where it reaches 0.5. The probe begins at 0.6.
        var bar = WorldBox.Box(Vector3.Zero, Turn(0f, 90f, 0f), new Vector3(2f, 0.5f, 0.5f));
        var probe = WorldBox.Box(new Vector3(0.7f, 0f, 0f), Quaternion.Identity, new Vector3(0.1f));

        Assert.False(WorldBox.Overlap(bar, probe));
        // Growing the bar's own z by 0.2 closes the gap of 0.1 along world x.
        Assert.True(WorldBox.Overlap(bar.Grown(new Vector3(0f, 0f, 0.2f)), probe));
        // Growing its own x only lengthens it along world z, so the gap stays.
        Assert.False(WorldBox.Overlap(bar.Grown(new Vector3(0.2f, 0f, 0f)), probe));
    }
}
