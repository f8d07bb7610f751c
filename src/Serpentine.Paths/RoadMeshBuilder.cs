using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Paths;

/// <summary>
/// Builds a road slab along a vertex path: a top face, a bottom face and two sides, each
/// with its own vertices so the edges stay sharp. No end caps: the road's start and end
/// pieces cover them. The path must already be in the mesh's space.
/// </summary>
public static class RoadMeshBuilder
{
    /// <summary>Vertices per path sample: top left and right, bottom left and right, left side top and bottom, right side top and bottom.</summary>
    public const int VerticesPerSample = 8;

    /// <summary>Triangles per interval between two samples: two for each of the four faces.</summary>
    public const int TrianglesPerInterval = 8;

    private const int TopLeft = 0;
    private const int TopRight = 1;
    private const int BottomLeft = 2;
    private const int BottomRight = 3;
    private const int LeftTop = 4;
    private const int LeftBottom = 5;
    private const int RightTop = 6;
    private const int RightBottom = 7;

    /// <param name="width">Across the road, centred on the path.</param>
    /// <param name="thickness">Of the slab, downwards from its top.</param>
    /// <param name="heightOffset">Lifts the top above the path along the path's normal.</param>
    /// <param name="textureTiling">Texture repeats per unit of length; the texture's width spans the road.</param>
    public static void Build(VertexPath path, float width, float thickness, float heightOffset, float textureTiling, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(width > 0f) || !float.IsFinite(width))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"road width must be above zero, got {width}");
        }

        if (!(thickness >= 0f) || !float.IsFinite(thickness))
        {
            throw new ArgumentOutOfRangeException(nameof(thickness), $"road thickness must be 0 or more, got {thickness}");
        }

        if (!float.IsFinite(heightOffset) || !float.IsFinite(textureTiling))
        {
            throw new ArgumentException("road height offset and texture tiling must be finite");
        }

        var samples = path.Count;
        var vertexCount = samples * VerticesPerSample;
        var indexCount = (samples - 1) * TrianglesPerInterval * 3;

        // A rebuild of the same size writes into the mesh's own arrays; the triangles depend only on the size.
        var reuse = mesh.Vertices.Length == vertexCount && mesh.Normals.Length == vertexCount
            && mesh.Uv.Length == vertexCount && mesh.Triangles.Length == indexCount;
        var vertices = reuse ? mesh.Vertices : new Vector3[vertexCount];
        var normals = reuse ? mesh.Normals : new Vector3[vertexCount];
        var uv = reuse ? mesh.Uv : new Vector2[vertexCount];

        var points = path.Points;
        var tangents = path.Tangents;
        var ups = path.Normals;
        var distances = path.Distances;
        var half = width * 0.5f;
        for (var i = 0; i < samples; i++)
        {
            var up = ups[i];
            var right = Vector3.Cross(up, tangents[i]);
            right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
            var top = points[i] + up * heightOffset;
            var bottom = top - up * thickness;
            var left = -right * half;
            var rightEdge = right * half;
            var v = distances[i] * textureTiling;
            var b = i * VerticesPerSample;

            Put(vertices, normals, uv, b + TopLeft, top + left, up, new Vector2(0f, v));
            Put(vertices, normals, uv, b + TopRight, top + rightEdge, up, new Vector2(1f, v));
            Put(vertices, normals, uv, b + BottomLeft, bottom + left, -up, new Vector2(0f, v));
            Put(vertices, normals, uv, b + BottomRight, bottom + rightEdge, -up, new Vector2(1f, v));
            Put(vertices, normals, uv, b + LeftTop, top + left, -right, new Vector2(1f, v));
            Put(vertices, normals, uv, b + LeftBottom, bottom + left, -right, new Vector2(0f, v));
            Put(vertices, normals, uv, b + RightTop, top + rightEdge, right, new Vector2(1f, v));
            Put(vertices, normals, uv, b + RightBottom, bottom + rightEdge, right, new Vector2(0f, v));
        }

        if (reuse)
        {
            mesh.MarkChanged();
            return;
        }

        var triangles = new int[indexCount];
        var k = 0;
        for (var i = 0; i + 1 < samples; i++)
        {
            var a = i * VerticesPerSample;
            var c = a + VerticesPerSample;
            // Clockwise seen from outside each face.
            k = Quad(triangles, k, a + TopLeft, c + TopLeft, a + TopRight, c + TopRight);
            k = Quad(triangles, k, a + BottomRight, c + BottomRight, a + BottomLeft, c + BottomLeft);
            k = Quad(triangles, k, a + LeftBottom, c + LeftBottom, a + LeftTop, c + LeftTop);
            k = Quad(triangles, k, a + RightTop, c + RightTop, a + RightBottom, c + RightBottom);
        }

        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
    }

    private static void Put(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int index, Vector3 position, Vector3 normal, Vector2 texture)
    {
        vertices[index] = position;
        normals[index] = normal;
        uv[index] = texture;
    }

    /// <summary>
    /// Two triangles over a strip quad: <paramref name="near0"/>/<paramref name="far0"/> along one
    /// edge, <paramref name="near1"/>/<paramref name="far1"/> along the other; clockwise when the
    /// first edge is on the viewer's left looking along the road.
    /// </summary>
    private static int Quad(int[] t, int k, int near0, int far0, int near1, int far1)
    {
        t[k++] = near0;
        t[k++] = far0;
        t[k++] = near1;
        t[k++] = near1;
        t[k++] = far0;
        t[k++] = far1;
        return k;
    }
}
