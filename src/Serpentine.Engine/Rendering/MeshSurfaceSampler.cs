using System.Numerics;
using Serpentine.Engine.Random;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// Uniform random points on a mesh's triangles: a triangle is picked with probability in
/// proportion to its area, then a point inside it. The area table is rebuilt only when the
/// mesh or its version changes.
/// </summary>
internal sealed class MeshSurfaceSampler
{
    private Mesh? _mesh;
    private int _version = -1;
    private float[] _cumulative = Array.Empty<float>();
    private int _triangleCount;
    private float _totalArea;

    /// <summary>False when the mesh has no triangle with any area.</summary>
    public bool Sample(Mesh mesh, GameRandom random, out Vector3 position, out Vector3 normal)
    {
        if (!ReferenceEquals(mesh, _mesh) || mesh.Version != _version)
        {
            Rebuild(mesh);
        }

        if (_totalArea <= 0f)
        {
            position = Vector3.Zero;
            normal = Vector3.UnitZ;
            return false;
        }

        var t = FindTriangle(random.Value * _totalArea);
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var ia = tris[t * 3];
        var ib = tris[t * 3 + 1];
        var ic = tris[t * 3 + 2];
        var a = verts[ia];
        var b = verts[ib];
        var c = verts[ic];

        // Folding the unit square onto the triangle keeps the density uniform.
        var u = random.Value;
        var v = random.Value;
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }

        var w = 1f - u - v;
        position = a * w + b * u + c * v;

        var normals = mesh.Normals;
        var n = normals.Length == verts.Length
            ? normals[ia] * w + normals[ib] * u + normals[ic] * v
            : Vector3.Zero;
        if (n.LengthSquared() < 1e-12f)
        {
            // Clockwise from the front in a left-handed frame: (b-a) x (c-a) faces out.
            n = Vector3.Cross(b - a, c - a);
        }

        normal = Vector3.Normalize(n);
        return true;
    }

    private void Rebuild(Mesh mesh)
    {
        _mesh = mesh;
        _version = mesh.Version;
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        _triangleCount = tris.Length / 3;
        if (_cumulative.Length < _triangleCount)
        {
            _cumulative = new float[_triangleCount];
        }

        var sum = 0f;
        for (var t = 0; t < _triangleCount; t++)
        {
            var a = verts[tris[t * 3]];
            var b = verts[tris[t * 3 + 1]];
            var c = verts[tris[t * 3 + 2]];
            sum += 0.5f * Vector3.Cross(b - a, c - a).Length();
            _cumulative[t] = sum;
        }

        _totalArea = sum;
    }

    /// <summary>The first triangle whose running area passes <paramref name="x"/>; zero-area triangles are never chosen.</summary>
    private int FindTriangle(float x)
    {
        var lo = 0;
        var hi = _triangleCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid] > x)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        // x equal to the total lands past the last rise; step back to a triangle with area.
        while (lo > 0 && _cumulative[lo] == _cumulative[lo - 1])
        {
            lo--;
        }

        return lo;
    }
}
