using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content;

/// <summary>
/// Collects low-poly shapes (boxes, bevelled boxes, cylinders, cones, spheres, loose quads)
/// into one mesh with per-vertex colours, so a whole multi-coloured model draws with one
/// white material. Faces are flat-shaded unless a shape asks for smooth sides. Every face is
/// wound clockwise seen from outside, whichever order its corners are given in: the caller
/// says which way is out. Texture coordinates are 0..1 per face unless <see cref="Uv"/> projects
/// them from the positions into a painted atlas. A builder builds one mesh: <see cref="Build"/>
/// hands its room on to the next builder.
/// </summary>
public sealed class MeshBuilder
{
    private MeshBuilderRoom? _room;
    private bool _built;

    public int VertexCount => _room?.Vertices.Count ?? 0;

    /// <summary>
    /// When set, every face added from now on takes its texture coordinates from this projection
    /// (by the face's own direction, so a face never straddles two regions of the atlas).
    /// </summary>
    public UvProjection? Uv { get; set; }

    /// <summary>A triangle facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Facing(a, b, c, outward, out var reversed);
        if (reversed)
        {
            (b, c) = (c, b);
        }

        var i = VertexCount;
        Put(a, n, n, new Vector2(0f, 0f), color);
        Put(b, n, n, new Vector2(1f, 0f), color);
        Put(c, n, n, new Vector2(0f, 1f), color);
        Triangle(i, i + 1, i + 2);
        return this;
    }

    /// <summary>A flat quad through four corners in order round its edge, facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 outward)
    {
        var n = Facing(p0, p1, p2, outward, out var reversed);
        if (reversed)
        {
            (p1, p3) = (p3, p1);
        }

        var i = VertexCount;
        PutQuad(p0, p1, p2, p3, n, n, n, n, n, color);
        QuadTriangles(i, reversed: false);
        return this;
    }

    /// <summary>
    /// A flat polygon through <paramref name="corners"/> in order round its edge (convex or not,
    /// without holes), facing <paramref name="outward"/>; cut into triangles by ear clipping.
    /// </summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, Color color, Vector3 outward)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException($"a polygon needs at least 3 corners, got {corners.Length}", nameof(corners));
        }

        if (corners.Length == 3)
        {
            return AddTriangle(corners[0], corners[1], corners[2], color, outward);
        }

        var n = SafeNormalize(PolygonTriangulator.Normal(corners), outward);
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        var triangles = PolygonTriangulator.Triangulate(corners, n);
        var first = VertexCount;
        for (var k = 0; k < corners.Length; k++)
        {
            Put(corners[k], n, n, Vector2.Zero, color);
        }

        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = corners[triangles[t]];
            var b = corners[triangles[t + 1]];
            var c = corners[triangles[t + 2]];
            var flip = Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f;
            Triangle(first + triangles[t], first + triangles[flip ? t + 2 : t + 1], first + triangles[flip ? t + 1 : t + 2]);
        }

        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddBevelBox(center, size, 0f, color, rotation);

    /// <summary>
    /// A box whose twelve edges are cut off by <paramref name="bevel"/> (a chamfer), which
    /// catches the light along its edges and keeps its silhouette soft from afar.
    /// </summary>
    public MeshBuilder AddBevelBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        var b = MathF.Max(0f, MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f));
        var inner = h - new Vector3(b);

        // Six faces, inset by the bevel on their two in-plane axes.
        for (var axis = 0; axis < 3; axis++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Component(h, axis);
                var du = u * Component(inner, (axis + 1) % 3);
                var dv = v * Component(inner, (axis + 2) % 3);
                AddQuad(
                    Place(center, q, c - du - dv), Place(center, q, c + du - dv), Place(center, q, c + du + dv), Place(center, q, c - du + dv),
                    color, MathX.Rotate(q, n));
            }
        }

        if (b <= 0f)
        {
            return this;
        }

        // Twelve chamfer strips, one along each edge: between the faces of axes a1 and a2, running along a3.
        for (var a3 = 0; a3 < 3; a3++)
        {
            var a1 = (a3 + 1) % 3;
            var a2 = (a3 + 2) % 3;
            for (var s1 = -1; s1 <= 1; s1 += 2)
            {
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    var along = Axis(a3) * Component(inner, a3);
                    var onFace1 = Axis(a1) * (s1 * Component(h, a1)) + Axis(a2) * (s2 * Component(inner, a2));
                    var onFace2 = Axis(a1) * (s1 * Component(inner, a1)) + Axis(a2) * (s2 * Component(h, a2));
                    var outward = Axis(a1) * s1 + Axis(a2) * s2;
                    AddQuad(
                        Place(center, q, onFace1 - along), Place(center, q, onFace1 + along), Place(center, q, onFace2 + along), Place(center, q, onFace2 - along),
                        color, MathX.Rotate(q, outward));
                }
            }
        }

        // Eight corner triangles.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var px = new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z);
                    var py = new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z);
                    var pz = new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z);
                    AddTriangle(Place(center, q, px), Place(center, q, py), Place(center, q, pz), color, MathX.Rotate(q, new Vector3(sx, sy, sz)));
                }
            }
        }

        return this;
    }

    /// <summary>
    /// A cylinder standing on local y, centred on <paramref name="center"/>. With
    /// <paramref name="smooth"/> the sides are shaded round; otherwise each side is a flat facet.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int sides, Color color, Quaternion? rotation = null, bool smooth = true, bool caps = true) =>
        AddFrustum(center, radius, radius, height, sides, color, rotation, smooth, caps);

    /// <summary>A cone or truncated cone on local y: <paramref name="bottomRadius"/> at the bottom, <paramref name="topRadius"/> at the top.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int sides, Color color, Quaternion? rotation = null, bool smooth = true, bool caps = true)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), $"a round shape needs at least 3 sides, got {sides}");
        }

        var q = rotation ?? Quaternion.Identity;
        var hy = height * 0.5f;

        // Sides lean by the slope of the frustum; the normal tilts up by the same amount.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = d0 * bottomRadius - Vector3.UnitY * hy;
            var b1 = d1 * bottomRadius - Vector3.UnitY * hy;
            var t0 = d0 * topRadius + Vector3.UnitY * hy;
            var t1 = d1 * topRadius + Vector3.UnitY * hy;
            var mid = Vector3.Normalize(d0 + d1);
            if (smooth)
            {
                var n0 = MathX.Rotate(q, Vector3.Normalize(d0 + Vector3.UnitY * slope));
                var n1 = MathX.Rotate(q, Vector3.Normalize(d1 + Vector3.UnitY * slope));
                AddSmoothQuad(Place(center, q, b0), Place(center, q, b1), Place(center, q, t1), Place(center, q, t0), n0, n1, n1, n0, color, MathX.Rotate(q, mid));
            }
            else if (topRadius > 0f)
            {
                AddQuad(Place(center, q, b0), Place(center, q, b1), Place(center, q, t1), Place(center, q, t0), color, MathX.Rotate(q, mid + Vector3.UnitY * slope));
            }
            else
            {
                AddTriangle(Place(center, q, b0), Place(center, q, b1), Place(center, q, t0), color, MathX.Rotate(q, mid + Vector3.UnitY * slope));
            }

            if (caps)
            {
                AddTriangle(Place(center, q, -Vector3.UnitY * hy), Place(center, q, b0), Place(center, q, b1), color, MathX.Rotate(q, -Vector3.UnitY));
                if (topRadius > 0f)
                {
                    AddTriangle(Place(center, q, Vector3.UnitY * hy), Place(center, q, t0), Place(center, q, t1), color, MathX.Rotate(q, Vector3.UnitY));
                }
            }
        }

        return this;
    }

    /// <summary>A sphere (or an ellipsoid, with <paramref name="scale"/>) of smooth latitude bands.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int sides, int bands, Color color, Vector3? scale = null, Quaternion? rotation = null)
    {
        if (sides < 3 || bands < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), $"a sphere needs at least 3 sides and 2 bands, got {sides} and {bands}");
        }

        var q = rotation ?? Quaternion.Identity;
        var k = scale ?? Vector3.One;
        for (var j = 0; j < bands; j++)
        {
            var p0 = MathF.PI * j / bands;
            var p1 = MathF.PI * (j + 1) / bands;
            for (var i = 0; i < sides; i++)
            {
                var a0 = MathF.Tau * i / sides;
                var a1 = MathF.Tau * (i + 1) / sides;
                var n00 = OnSphere(p0, a0);
                var n01 = OnSphere(p0, a1);
                var n11 = OnSphere(p1, a1);
                var n10 = OnSphere(p1, a0);
                var out0 = OnSphere((p0 + p1) * 0.5f, (a0 + a1) * 0.5f);
                AddSmoothQuad(
                    Place(center, q, n00 * radius * k), Place(center, q, n01 * radius * k), Place(center, q, n11 * radius * k), Place(center, q, n10 * radius * k),
                    MathX.Rotate(q, Vector3.Normalize(n00 / k)), MathX.Rotate(q, Vector3.Normalize(n01 / k)),
                    MathX.Rotate(q, Vector3.Normalize(n11 / k)), MathX.Rotate(q, Vector3.Normalize(n10 / k)),
                    color, MathX.Rotate(q, out0));
            }
        }

        return this;
    }

    /// <summary>Adds every face of <paramref name="other"/> as it is.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        var room = Room;
        var offset = room.Vertices.Count;
        if (other._room is { } theirs)
        {
            room.Vertices.AddRange(theirs.Vertices);
            room.Normals.AddRange(theirs.Normals);
            room.Uv.AddRange(theirs.Uv);
            room.Colors.AddRange(theirs.Colors);
            foreach (var t in theirs.Triangles)
            {
                room.Triangles.Add(t + offset);
            }
        }

        return this;
    }

    /// <summary>The mesh of every face added, in arrays of its exact size; the builder is done after it.</summary>
    public Mesh Build(string name)
    {
        var room = Room;
        var mesh = new Mesh(name)
        {
            Vertices = room.Vertices.ToArray(),
            Normals = room.Normals.ToArray(),
            Uv = room.Uv.ToArray(),
            Colors = room.Colors.ToArray(),
        };
        mesh.Triangles = room.Triangles.ToArray();
        _built = true;
        _room = null;
        MeshBuilderRoom.Return(room);
        return mesh;
    }

    private MeshBuilderRoom Room => _room ?? (_built
        ? throw new InvalidOperationException("this mesh builder has built its mesh; start a new one for another")
        : _room = MeshBuilderRoom.Rent());

    /// <summary>A quad with its own normal at each corner (for round surfaces), wound to face <paramref name="outward"/>.</summary>
    private void AddSmoothQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color color, Vector3 outward)
    {
        var i = VertexCount;
        PutQuad(p0, p1, p2, p3, n0, n1, n2, n3, SafeNormalize(outward, n0), color);

        // A band at a pole has two corners in one place; its cross product can vanish, so judge by the longer diagonal.
        var n = Vector3.Cross(p2 - p0, p3 - p1);
        QuadTriangles(i, reversed: Vector3.Dot(n, outward) < 0f);
    }

    /// <summary>The four corners of a quad in order round its edge, with the texture's corners.</summary>
    private void PutQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Vector3 face, Color color)
    {
        Put(p0, n0, face, new Vector2(0f, 0f), color);
        Put(p1, n1, face, new Vector2(1f, 0f), color);
        Put(p2, n2, face, new Vector2(1f, 1f), color);
        Put(p3, n3, face, new Vector2(0f, 1f), color);
    }

    /// <summary>The two triangles of the quad whose corners start at <paramref name="i"/>; reversed, they face the other way.</summary>
    private void QuadTriangles(int i, bool reversed)
    {
        if (!reversed)
        {
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }
        else
        {
            Triangle(i, i + 2, i + 1);
            Triangle(i, i + 3, i + 2);
        }
    }

    private void Triangle(int a, int b, int c)
    {
        var triangles = Room.Triangles;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// The unit normal of the face through <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>
    /// turned to <paramref name="outward"/>; <paramref name="reversed"/> tells that the corners ran the other way round.
    /// </summary>
    private static Vector3 Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, out bool reversed)
    {
        var n = Vector3.Cross(b - a, c - a);
        reversed = Vector3.Dot(n, outward) < 0f;
        return SafeNormalize(reversed ? -n : n, outward);
    }

    /// <summary><paramref name="face"/> is the direction of the whole face, which chooses its place in a projected atlas.</summary>
    private void Put(Vector3 position, Vector3 normal, Vector3 face, Vector2 uv, Color color)
    {
        var room = Room;
        room.Vertices.Add(position);
        room.Normals.Add(normal);
        room.Uv.Add(Uv != null ? Uv.Map(position, face) : uv);
        room.Colors.Add(color);
    }

    private static Vector3 OnSphere(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

    private static Vector3 Place(Vector3 center, Quaternion q, Vector3 local) => center + MathX.Rotate(q, local);

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 SafeNormalize(Vector3 n, Vector3 fallback)
    {
        if (n.LengthSquared() > 1e-20f)
        {
            return Vector3.Normalize(n);
        }

        return fallback.LengthSquared() > 1e-20f ? Vector3.Normalize(fallback) : Vector3.UnitY;
    }
}
