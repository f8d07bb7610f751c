using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Scenery;

/// <summary>
/// The pieces roadside scenery is made of, and the template every item shares: a small floating
/// island (the roads run high over water, so nothing can stand on the ground) carrying trees,
/// rocks, houses or street furniture, all in vertex colours of one merged mesh. Metres, the
/// island's top at y = 0, the item's front towards +z.
/// </summary>
public static class SceneryKit
{
    private static readonly Lazy<Material> SharedMaterial = new(() => new Material(Shader.Standard, "Scenery"), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one white material of every scenery item (colour lives in the meshes); never changed.</summary>
    public static Material Material => SharedMaterial.Value;

    /// <summary>The islands' tops sit this far under the road's surface, so the road reads as a bridge over them.</summary>
    public const float IslandDrop = 0.06f;

    /// <summary>An island's outline reaches out to this many times its nominal radius.</summary>
    public const float IslandReach = 1.12f;

    /// <summary>
    /// A template of an item: a root with its <see cref="RoadsideItem"/> and a child "Body" drawing
    /// the mesh <paramref name="build"/> makes, built the first time the template is used and shared.
    /// <paramref name="footprint"/> is the nominal radius of the item's island.
    /// </summary>
    public static ObjectTemplate Prop(string name, Func<Mesh> build, float footprint, bool facesRoad = false)
    {
        footprint *= IslandReach;
        var mesh = new Lazy<Mesh>(() => Mesh.Releasable(build), LazyThreadSafetyMode.ExecutionAndPublication);
        return new ObjectTemplate(name, () =>
        {
            var root = new GameObject(name);
            var body = new GameObject("Body");
            body.Transform.SetParent(root.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, -IslandDrop, 0f);
            body.AddComponent<MeshFilter>().SharedMesh = mesh.Value;
            body.AddComponent<MeshRenderer>().SharedMaterial = Material;
            var item = root.AddComponent<RoadsideItem>();
            item.Body = body.Transform;
            item.Footprint = footprint;
            item.FacesRoad = facesRoad;
            return root;
        }, () => _ = mesh.Value);
    }

    /// <summary>
    /// A floating island: an uneven flat top, a lip, and an underside tapering to a point
    /// <paramref name="depth"/> below. <paramref name="seed"/> varies its outline.
    /// </summary>
    public static void Island(MeshBuilder b, float radius, int seed, Color top, Color lip, Color under, Color tip, float depth = 0.9f, Vector3 at = default)
    {
        const int n = 9;
        Span<Vector3> ring = stackalloc Vector3[n];
        Span<Vector3> lipRing = stackalloc Vector3[n];
        Span<Vector3> mid = stackalloc Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * (i + 0.3f * TexturePainter.Hash(i, 1, seed)) / n;
            var r = radius * (IslandReach - 0.26f + 0.26f * TexturePainter.Hash(i, 2, seed));
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            ring[i] = at + d * r;
            lipRing[i] = at + d * r * 1.02f + new Vector3(0f, -0.14f, 0f);
            mid[i] = at + d * r * (0.55f + 0.15f * TexturePainter.Hash(i, 3, seed)) + new Vector3(0f, -0.14f - depth * (0.4f + 0.15f * TexturePainter.Hash(i, 4, seed)), 0f);
        }

        var center = at + new Vector3(0f, 0.02f, 0f);
        var point = at + new Vector3(radius * 0.1f * (TexturePainter.Hash(0, 5, seed) - 0.5f), -depth, 0f);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            b.AddTriangle(center, ring[i], ring[j], top, Vector3.UnitY);
            var outward = (ring[i] + ring[j]) * 0.5f - at;
            outward.Y = 0f;
            b.AddQuad(ring[i], ring[j], lipRing[j], lipRing[i], lip, outward);
            b.AddQuad(lipRing[i], lipRing[j], mid[j], mid[i], under, outward - new Vector3(0f, radius * 0.4f, 0f));
            b.AddTriangle(mid[i], mid[j], point, tip, outward - new Vector3(0f, radius, 0f));
        }
    }

    /// <summary>A tree with a trunk and a round crown of a few overlapping balls.</summary>
    public static void RoundTree(MeshBuilder b, Vector3 at, float height, Color leaves, Color trunk, float lean = 0f)
    {
        var trunkHeight = height * 0.42f;
        b.AddFrustum(at + new Vector3(0f, trunkHeight * 0.5f, 0f), height * 0.055f, height * 0.038f, trunkHeight, 6, trunk, smooth: false);
        var crown = at + new Vector3(lean, height * 0.62f, 0f);
        var r = height * 0.3f;
        b.AddSphere(crown, r, 9, 6, leaves);
        b.AddSphere(crown + new Vector3(r * 0.55f, -r * 0.25f, r * 0.2f), r * 0.68f, 8, 5, ColorMix.Scale(leaves, 0.94f));
        b.AddSphere(crown + new Vector3(-r * 0.5f, -r * 0.15f, -r * 0.35f), r * 0.62f, 8, 5, ColorMix.Lighten(leaves, 0.08f));
        b.AddSphere(crown + new Vector3(-r * 0.1f, r * 0.55f, r * 0.05f), r * 0.55f, 8, 5, ColorMix.Lighten(leaves, 0.14f));
    }

    /// <summary>A pine: a trunk under three stacked faceted cones, each tipped with snow when <paramref name="snow"/> is set.</summary>
    public static void Pine(MeshBuilder b, Vector3 at, float height, Color leaves, Color trunk, Color? snow = null)
    {
        b.AddFrustum(at + new Vector3(0f, height * 0.12f, 0f), height * 0.05f, height * 0.04f, height * 0.24f, 6, trunk, smooth: false);
        for (var k = 0; k < 3; k++)
        {
            var bottom = height * (0.18f + k * 0.23f);
            var tier = height * (0.42f - k * 0.06f);
            var radius = height * (0.3f - k * 0.07f);
            var shade = ColorMix.Scale(leaves, 0.9f + k * 0.06f);
            b.AddFrustum(at + new Vector3(0f, bottom + tier * 0.5f, 0f), radius, 0f, tier, 7, shade, smooth: false);
            if (snow is { } white)
            {
                var cap = tier * 0.38f;
                b.AddFrustum(at + new Vector3(0f, bottom + tier - cap * 0.5f + 0.01f, 0f), radius * 0.4f, 0f, cap, 7, white, smooth: false);
            }
        }
    }

    /// <summary>A bush of three balls, with flowers dotted on it when <paramref name="flowers"/> are given.</summary>
    public static void Bush(MeshBuilder b, Vector3 at, float radius, Color color, Color[]? flowers = null, int seed = 0)
    {
        b.AddSphere(at + new Vector3(0f, radius * 0.7f, 0f), radius, 8, 5, color);
        b.AddSphere(at + new Vector3(radius * 0.8f, radius * 0.5f, radius * 0.2f), radius * 0.72f, 7, 5, ColorMix.Lighten(color, 0.08f));
        b.AddSphere(at + new Vector3(-radius * 0.7f, radius * 0.45f, -radius * 0.25f), radius * 0.66f, 7, 5, ColorMix.Scale(color, 0.93f));
        if (flowers == null)
        {
            return;
        }

        for (var k = 0; k < 7; k++)
        {
            var a = MathF.Tau * TexturePainter.Hash(k, 1, seed);
            var up = 0.35f + 0.55f * TexturePainter.Hash(k, 2, seed);
            var d = new Vector3(MathF.Cos(a) * MathF.Sqrt(1f - up * up), up, MathF.Sin(a) * MathF.Sqrt(1f - up * up));
            b.AddSphere(at + new Vector3(0f, radius * 0.7f, 0f) + d * radius * 1.02f, radius * 0.16f, 5, 3, flowers[k % flowers.Length]);
        }
    }

    /// <summary>A chunky rock: a bevelled box, turned.</summary>
    public static void Rock(MeshBuilder b, Vector3 at, Vector3 size, Color color, float turnDegrees, float tiltDegrees = 8f)
    {
        var q = MathX.Euler(tiltDegrees, turnDegrees, tiltDegrees * 0.6f);
        b.AddBevelBox(at + new Vector3(0f, size.Y * 0.4f, 0f), size, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f, color, q);
    }

    /// <summary>
    /// A house: walls, gables and a pitched roof with its ridge across x, a door and windows on
    /// its front (+z) and a chimney.
    /// </summary>
    public static void House(MeshBuilder b, Vector3 at, Vector3 size, Color walls, Color roof, Color trim, Color door, float roofHeight, bool chimney = true)
    {
        var h = size * 0.5f;
        b.AddBevelBox(at + new Vector3(0f, h.Y, 0f), size, 0.03f, walls);
        var gable = new ProfileExtrusion(new[]
        {
            new Vector2(-h.Z, size.Y - 0.01f), new Vector2(h.Z, size.Y - 0.01f), new Vector2(0f, size.Y + roofHeight),
        })
        {
            HalfWidth = h.X - 0.02f,
            Origin = at,
        };
        gable.AddTo(b, walls);

        // Two roof slabs meeting at the ridge, overhanging the walls.
        var slope = MathF.Atan2(roofHeight, h.Z);
        var slab = MathF.Sqrt(roofHeight * roofHeight + h.Z * h.Z) + 0.12f;
        for (var s = -1; s <= 1; s += 2)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s * slope);
            var mid = at + new Vector3(0f, size.Y + roofHeight * 0.5f + 0.03f, s * h.Z * 0.5f);
            b.AddBevelBox(mid, new Vector3(size.X + 0.16f, 0.07f, slab), 0.02f, s > 0 ? roof : ColorMix.Scale(roof, 0.92f), q);
        }

        b.AddBevelBox(at + new Vector3(0f, 0.26f, h.Z + 0.01f), new Vector3(0.22f, 0.44f, 0.04f), 0.01f, door);
        for (var s = -1; s <= 1; s += 2)
        {
            var w = at + new Vector3(s * h.X * 0.55f, size.Y * 0.58f, h.Z + 0.005f);
            b.AddBevelBox(w, new Vector3(0.24f, 0.24f, 0.03f), 0.008f, trim);
            b.AddBox(w + new Vector3(0f, 0f, 0.012f), new Vector3(0.17f, 0.17f, 0.02f), Color.Html("#5B8FC7"));
        }

        if (chimney)
        {
            b.AddBevelBox(at + new Vector3(h.X * 0.5f, size.Y + roofHeight * 0.7f, -h.Z * 0.35f), new Vector3(0.14f, roofHeight + 0.1f, 0.14f), 0.02f, ColorMix.Scale(walls, 0.8f));
        }
    }
}
