using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Rendering;

/// <summary>Particles as camera-facing squares, one batch per system.</summary>
public static class ParticleGeometry
{
    /// <summary>
    /// Writes a square per particle into <paramref name="page"/>; <paramref name="rightGl"/> and
    /// <paramref name="upGl"/> are the camera's unit axes in GL's world. Answers the indices written.
    /// </summary>
    public static int Write(DynamicPage page, ReadOnlySpan<Particle> particles, Vector3 rightGl, Vector3 upGl)
    {
        var n = Math.Min(particles.Length, DynamicPage.MaxVertices / 4);
        if (n == 0 || !page.Reserve(n * 4, n * 6))
        {
            return 0;
        }

        var normal = Vector3.Cross(upGl, rightGl);
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var c = Handedness.Point(p.Position);
            var half = p.Size * 0.5f;
            var r = rightGl * half;
            var u = upGl * half;
            var color = GpuVertex.Pack(p.Color);
            var a = page.AddVertex(new GpuVertex(c - r - u, normal, new Vector2(0f, 0f), color));
            page.AddVertex(new GpuVertex(c + r - u, normal, new Vector2(1f, 0f), color));
            page.AddVertex(new GpuVertex(c + r + u, normal, new Vector2(1f, 1f), color));
            page.AddVertex(new GpuVertex(c - r + u, normal, new Vector2(0f, 1f), color));
            page.AddQuad(a, a + 1, a + 2, a + 3);
        }

        return n * 6;
    }
}
