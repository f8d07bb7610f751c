using System.Numerics;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // The game's camera at the origin looking along +z, 60° high, twice as tall as wide.
    private static readonly Frustum View = new(Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 0.5f, 0.3f, 100f));

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)] // behind
    [InlineData(0, 0, -0.5f, 1f, true)] // behind, but reaching through the near plane
    [InlineData(20, 0, 10, 1f, false)] // far to the right of a narrow view
    [InlineData(3.2f, 0, 10, 1f, true)] // just right of the edge (half width 2.9) but overlapping it
    [InlineData(0, 0, 150, 10f, false)] // beyond the far plane
    [InlineData(0, -8, 10, 1f, false)] // below
    public void Spheres_outside_any_plane_are_culled(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));
}
