using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// The models of the pieces every level places along its road, in world units: y up, z along
/// the road, the road's top at y = 0 unless said otherwise. Each is built once.
/// </summary>
internal static class TrackMeshes
{
    /// <summary>The road width the finish line is drawn for; a fit component stretches it to its road.</summary>
    public const float DesignRoadWidth = 2.4f;

    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The start pad behind the road's first metre, its top a hair under the road's, with arrows pointing on.</summary>
    public static Mesh StartPad() => MeshCache.Get("start pad", () =>
    {
        var b = new MeshBuilder();
        const float top = -0.02f;
        const float depth = 5.2f;
        const float width = 3.6f;
        b.AddBevelBox(new Vector3(0f, top - 0.3f, 0.3f - depth * 0.5f), new Vector3(width, 0.6f, depth), 0.12f, TrackPalette.StartPad);
        b.AddBevelBox(new Vector3(0f, top - 0.62f, 0.3f - depth * 0.5f), new Vector3(width - 0.3f, 0.2f, depth - 0.3f), 0.06f, TrackPalette.StartPadEdge);
        for (var i = 0; i < 3; i++)
        {
            Chevron(b, new Vector3(0f, top + 0.004f, -1.3f - 1.25f * i), 0.9f, 0.28f, TrackPalette.Chevron);
        }

        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBevelBox(new Vector3(s * (width * 0.5f - 0.16f), top + 0.1f, 0.3f - depth * 0.5f), new Vector3(0.3f, 0.22f, depth - 0.2f), 0.06f, TrackPalette.Frame);
            b.AddBevelBox(new Vector3(s * (width * 0.5f - 0.16f), top + 0.22f, -depth + 0.6f), new Vector3(0.36f, 0.1f, 0.36f), 0.03f, TrackPalette.Trim);
        }

        b.AddBevelBox(new Vector3(0f, top + 0.18f, 0.3f - depth + 0.15f), new Vector3(width - 0.2f, 0.38f, 0.3f), 0.07f, TrackPalette.Trim);
        return b.Build("Road start");
    });

    /// <summary>The end pad running on past the road's end, where the vehicle stops and the reward box waits.</summary>
    public static Mesh EndPad() => MeshCache.Get("end pad", () =>
    {
        var b = new MeshBuilder();
        const float top = -0.02f;
        const float depth = 6f;
        const float width = 4.6f;
        var middle = depth * 0.5f - 0.3f;
        b.AddBevelBox(new Vector3(0f, top - 0.3f, middle), new Vector3(width, 0.6f, depth), 0.14f, TrackPalette.EndPad);
        b.AddBevelBox(new Vector3(0f, top - 0.62f, middle), new Vector3(width - 0.3f, 0.2f, depth - 0.3f), 0.06f, TrackPalette.EndPadEdge);

        // A ring of white tiles round a golden centre.
        b.AddBox(new Vector3(0f, top + 0.003f, middle + 0.3f), new Vector3(width - 0.9f, 0.004f, depth - 1.5f), TrackPalette.Frame);
        b.AddBox(new Vector3(0f, top + 0.006f, middle + 0.3f), new Vector3(width - 1.3f, 0.004f, depth - 1.9f), TrackPalette.ChestGold);

        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBevelBox(new Vector3(s * (width * 0.5f - 0.18f), top + 0.14f, middle + 0.2f), new Vector3(0.34f, 0.3f, depth - 0.4f), 0.07f, TrackPalette.Frame);
            b.AddCylinder(new Vector3(s * (width * 0.5f - 0.18f), top + 0.55f, depth - 0.7f), 0.2f, 0.8f, 12, TrackPalette.Frame);
            b.AddSphere(new Vector3(s * (width * 0.5f - 0.18f), top + 1.08f, depth - 0.7f), 0.26f, 12, 8, TrackPalette.TrimDeep);
        }

        b.AddBevelBox(new Vector3(0f, top + 0.3f, depth - 0.45f), new Vector3(width - 0.2f, 0.6f, 0.34f), 0.08f, TrackPalette.Frame);
        b.AddBevelBox(new Vector3(0f, top + 0.64f, depth - 0.45f), new Vector3(width - 0.1f, 0.1f, 0.42f), 0.03f, TrackPalette.TrimDeep);
        return b.Build("Road end");
    });

    /// <summary>The painted chequered band across the road.</summary>
    public static Mesh FinishStrip() => MeshCache.Get("finish strip", () =>
    {
        var b = new MeshBuilder();
        const int columns = 12;
        const int rows = 3;
        var cell = DesignRoadWidth / columns;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var color = (r + c) % 2 == 0 ? TrackPalette.CheckerDark : TrackPalette.CheckerLight;
                var x0 = -DesignRoadWidth * 0.5f + c * cell;
                var z0 = -rows * cell * 0.5f + r * cell;
                b.AddQuad(new Vector3(x0, 0.004f, z0), new Vector3(x0 + cell, 0.004f, z0), new Vector3(x0 + cell, 0.004f, z0 + cell), new Vector3(x0, 0.004f, z0 + cell), color, Vector3.UnitY);
            }
        }

        return b.Build("Finish strip");
    });

    /// <summary>The finish arch: two striped posts beside the road and a chequered banner over it.</summary>
    public static Mesh FinishArch() => MeshCache.Get("finish arch", () =>
    {
        var b = new MeshBuilder();
        var x = DesignRoadWidth * 0.5f + 0.4f;
        const float bottom = -0.9f;
        const float top = 3.3f;
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddCylinder(new Vector3(s * x, (bottom + top) * 0.5f, 0f), 0.16f, top - bottom, 12, TrackPalette.FinishPost);
            for (var band = 0; band < 3; band++)
            {
                b.AddCylinder(new Vector3(s * x, 0.5f + band * 0.9f, 0f), 0.175f, 0.2f, 12, TrackPalette.Frame);
            }

            b.AddSphere(new Vector3(s * x, top + 0.18f, 0f), 0.26f, 12, 8, TrackPalette.Trim);
        }

        // The banner: chequered on both faces, a white hem above and below.
        const int columns = 10;
        var width = 2f * x - 0.2f;
        var cell = width / columns;
        const float bannerBottom = 2.45f;
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var color = (r + c) % 2 == 0 ? TrackPalette.CheckerDark : TrackPalette.CheckerLight;
                var x0 = -width * 0.5f + c * cell;
                var y0 = bannerBottom + 0.06f + r * cell;
                for (var f = -1; f <= 1; f += 2)
                {
                    var z = f * 0.051f;
                    b.AddQuad(new Vector3(x0, y0, z), new Vector3(x0 + cell, y0, z), new Vector3(x0 + cell, y0 + cell, z), new Vector3(x0, y0 + cell, z), color, new Vector3(0f, 0f, f));
                }
            }
        }

        var bannerHeight = 2f * cell + 0.12f;
        b.AddBox(new Vector3(0f, bannerBottom + bannerHeight * 0.5f, 0f), new Vector3(width, bannerHeight, 0.1f), TrackPalette.Frame);
        b.AddCylinder(new Vector3(0f, bannerBottom + bannerHeight + 0.04f, 0f), 0.07f, 2f * x, 10, TrackPalette.Frame, AlongX);
        return b.Build("Finish arch");
    });

    /// <summary>A treasure chest's body, base at its origin, 1.4 wide, 0.8 high, 1 deep; gold inside, seen when the lid opens.</summary>
    public static Mesh ChestBody() => MeshCache.Get("chest body", () =>
    {
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 1f), 0.08f, TrackPalette.ChestBody);
        b.AddBox(new Vector3(0f, 0.802f, 0f), new Vector3(1.2f, 0.004f, 0.8f), TrackPalette.ChestGold);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBevelBox(new Vector3(s * 0.45f, 0.4f, 0f), new Vector3(0.16f, 0.84f, 1.04f), 0.03f, TrackPalette.ChestGold);
            b.AddBevelBox(new Vector3(s * 0.66f, 0.05f, 0f), new Vector3(0.14f, 0.1f, 1.06f), 0.02f, TrackPalette.ChestDark);
        }

        b.AddBevelBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.44f, 0.1f, 1.04f), 0.03f, TrackPalette.ChestDark);
        return b.Build("Chest body");
    });

    /// <summary>The chest's lid, hinged on its origin and reaching along +z to the front, with the lock plate there.</summary>
    public static Mesh ChestLid() => MeshCache.Get("chest lid", () =>
    {
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0f, 0.16f, 0.52f), new Vector3(1.44f, 0.32f, 1.04f), 0.14f, TrackPalette.ChestBody);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddBevelBox(new Vector3(s * 0.45f, 0.17f, 0.52f), new Vector3(0.16f, 0.35f, 1.08f), 0.05f, TrackPalette.ChestGold);
        }

        b.AddBevelBox(new Vector3(0f, 0.02f, 1.06f), new Vector3(0.3f, 0.34f, 0.08f), 0.03f, TrackPalette.ChestGold);
        b.AddCylinder(new Vector3(0f, -0.02f, 1.1f), 0.06f, 0.04f, 10, TrackPalette.ChestDark, AlongZ);
        return b.Build("Chest lid");
    });

    /// <summary>
    /// A big gold coin centred on its origin, leaning back 40° from upright: spun about the
    /// vertical it shows its face to a camera high above at every turn, where an upright coin
    /// would only ever show a sliver.
    /// </summary>
    public static Mesh Coin() => MeshCache.Get("coin", () =>
    {
        var b = new MeshBuilder();
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -40f * MathF.PI / 180f);
        var face = lean * AlongZ;
        b.AddCylinder(Vector3.Zero, 0.42f, 0.1f, 20, TrackPalette.CoinRim, face);
        b.AddCylinder(Vector3.Zero, 0.32f, 0.13f, 20, TrackPalette.CoinGold, face);
        b.AddBevelBox(Vector3.Zero, new Vector3(0.09f, 0.34f, 0.15f), 0.02f, TrackPalette.CoinRim, lean);
        return b.Build("Coin");
    });

    /// <summary>A little heap of banknotes and coins under the spinning coin, base at its origin.</summary>
    public static Mesh CashHeap() => MeshCache.Get("cash heap", () =>
    {
        var b = new MeshBuilder();
        Bundle(b, new Vector3(-0.12f, 0.07f, 0.02f), 0.3f);
        Bundle(b, new Vector3(0.18f, 0.07f, -0.08f), -0.4f);
        Bundle(b, new Vector3(0.02f, 0.21f, 0f), 1.2f);
        for (var i = 0; i < 4; i++)
        {
            b.AddCylinder(new Vector3(-0.36f, 0.03f + i * 0.055f, -0.22f), 0.13f, 0.05f, 12, i % 2 == 0 ? TrackPalette.CoinGold : TrackPalette.CoinRim);
        }

        for (var i = 0; i < 3; i++)
        {
            b.AddCylinder(new Vector3(0.34f, 0.03f + i * 0.055f, 0.24f), 0.13f, 0.05f, 12, i % 2 == 0 ? TrackPalette.CoinGold : TrackPalette.CoinRim);
        }

        return b.Build("Cash heap");
    });

    /// <summary>A wide sheet of water lying at <paramref name="height"/>, its texture repeated every <paramref name="tile"/> units.</summary>
    public static Mesh Water(float halfSize, float height, float tile) => MeshCache.Get("water " + MeshCache.Size(halfSize) + " " + MeshCache.Size(height) + " " + MeshCache.Size(tile), () =>
    {
        var repeats = 2f * halfSize / tile;
        var mesh = new Mesh("Water")
        {
            Vertices = new[]
            {
                new Vector3(-halfSize, height, -halfSize), new Vector3(-halfSize, height, halfSize),
                new Vector3(halfSize, height, halfSize), new Vector3(halfSize, height, -halfSize),
            },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(0f, repeats), new Vector2(repeats, repeats), new Vector2(repeats, 0f) },
        };
        // Clockwise seen from above.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    });

    private static void Bundle(MeshBuilder b, Vector3 at, float yaw)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        b.AddBevelBox(at, new Vector3(0.5f, 0.14f, 0.26f), 0.025f, TrackPalette.Banknote, q);
        b.AddBox(at, new Vector3(0.1f, 0.15f, 0.27f), TrackPalette.BanknoteBand, q);
    }

    /// <summary>An arrow head pointing along +z, lying flat at <paramref name="at"/>.</summary>
    private static void Chevron(MeshBuilder b, Vector3 at, float halfWidth, float thickness, Color color)
    {
        var tip = at + new Vector3(0f, 0f, 0.45f);
        var tipBack = tip - new Vector3(0f, 0f, thickness * 1.4f);
        for (var s = -1; s <= 1; s += 2)
        {
            var wing = at + new Vector3(s * halfWidth, 0f, -0.25f);
            var wingBack = wing - new Vector3(0f, 0f, thickness * 1.4f);
            b.AddQuad(tip, wing, wingBack, tipBack, color, Vector3.UnitY);
        }
    }
}
