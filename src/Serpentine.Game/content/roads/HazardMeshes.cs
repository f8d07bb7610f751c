using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// The shapes the hazard units are made of. Parts that can be hit are white with grey
/// accents, so the obstacle material's colour shows through; frames and posts carry their
/// own colours. Sizes are in world units, y up, z along the road, x across it.
/// </summary>
internal static class HazardMeshes
{
    private const float PostSize = 0.32f;

    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// A gate wrapped round the road: posts beside it at ±<paramref name="halfWidth"/>, a beam
    /// across at <paramref name="beamHeight"/> and one under the road's slab, so nothing floats.
    /// </summary>
    public static Mesh PortalFrame(float halfWidth, float beamHeight, float roadThickness) =>
        MeshCache.Get("portal " + MeshCache.Size(halfWidth) + " " + MeshCache.Size(beamHeight) + " " + MeshCache.Size(roadThickness), () =>
        {
            var b = new MeshBuilder();
            AddPortal(b, halfWidth, beamHeight, roadThickness, topBeam: true);
            return b.Build("Portal frame");
        });

    /// <summary>A post standing on the road's edge, with a round hub at <paramref name="hubHeight"/> for whatever turns on it.</summary>
    public static Mesh EdgePost(float hubHeight) =>
        MeshCache.Get("edge post " + MeshCache.Size(hubHeight), () =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(new Vector3(0f, 0.04f, 0f), 0.3f, 0.08f, 14, TrackPalette.Trim);
            b.AddCylinder(new Vector3(0f, (hubHeight + 0.3f) * 0.5f, 0f), 0.17f, hubHeight + 0.3f, 12, TrackPalette.Frame);
            b.AddCylinder(new Vector3(0f, hubHeight + 0.32f, 0f), 0.26f, 0.12f, 14, TrackPalette.TrimDeep);
            return b.Build("Edge post");
        });

    /// <summary>A ball with short spikes all round, centred on its origin.</summary>
    public static Mesh SpikedBall(float radius) =>
        MeshCache.Get("spiked ball " + MeshCache.Size(radius), () =>
        {
            var b = new MeshBuilder();
            b.AddSphere(Vector3.Zero, radius, 14, 9, TrackPalette.Hazard);
            Span<Vector3> directions = stackalloc Vector3[]
            {
                Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
                Vector3.Normalize(new Vector3(1f, 1f, 1f)), Vector3.Normalize(new Vector3(-1f, 1f, 1f)),
                Vector3.Normalize(new Vector3(1f, 1f, -1f)), Vector3.Normalize(new Vector3(-1f, 1f, -1f)),
                Vector3.Normalize(new Vector3(1f, -1f, 1f)), Vector3.Normalize(new Vector3(-1f, -1f, 1f)),
                Vector3.Normalize(new Vector3(1f, -1f, -1f)), Vector3.Normalize(new Vector3(-1f, -1f, -1f)),
            };
            var spike = radius * 0.55f;
            foreach (var d in directions)
            {
                var q = FromUp(d);
                b.AddFrustum(d * (radius + spike * 0.4f), radius * 0.28f, 0f, spike * 1.2f, 6, TrackPalette.HazardShade, q, smooth: false);
            }

            return b.Build("Spiked ball");
        });

    /// <summary>A rod hanging down from its origin to <paramref name="length"/> below it, with a ring at the top.</summary>
    public static Mesh Rod(float length) =>
        MeshCache.Get("rod " + MeshCache.Size(length), () =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(new Vector3(0f, -length * 0.5f, 0f), 0.07f, length, 8, TrackPalette.Hazard);
            b.AddCylinder(Vector3.Zero, 0.16f, 0.22f, 10, TrackPalette.HazardShade, AlongZ);
            return b.Build("Bob rod");
        });

    /// <summary>A mallet head: a fat drum along its local y with banded ends, centred on its origin.</summary>
    public static Mesh HammerHead(float radius, float length) =>
        MeshCache.Get("hammer head " + MeshCache.Size(radius) + " " + MeshCache.Size(length), () =>
        {
            var b = new MeshBuilder();
            b.AddCylinder(Vector3.Zero, radius, length * 0.76f, 18, TrackPalette.Hazard);
            for (var s = -1; s <= 1; s += 2)
            {
                // A steel band near each end, and the striking faces a little narrower, as on a mallet.
                b.AddCylinder(new Vector3(0f, s * length * 0.33f, 0f), radius * 1.05f, length * 0.1f, 18, TrackPalette.HazardShade);
                b.AddCylinder(new Vector3(0f, s * length * 0.44f, 0f), radius * 0.93f, length * 0.12f, 18, TrackPalette.Hazard);
            }

            return b.Build("Hammer head");
        });

    /// <summary>A handle along its local y, centred on its origin.</summary>
    public static Mesh Handle(float length) =>
        MeshCache.Get("handle " + MeshCache.Size(length), () =>
            new MeshBuilder().AddCylinder(Vector3.Zero, 0.11f, length, 10, TrackPalette.Hazard).Build("Hammer handle"));

    /// <summary>The hammer's post beside the road, its pivot at <paramref name="pivotHeight"/>, and a foot under the road's edge.</summary>
    public static Mesh HammerPost(float pivotHeight, float roadThickness, float reachToRoad) =>
        MeshCache.Get("hammer post " + MeshCache.Size(pivotHeight) + " " + MeshCache.Size(roadThickness) + " " + MeshCache.Size(reachToRoad), () =>
        {
            var b = new MeshBuilder();
            var bottom = -roadThickness - 0.3f;
            var top = pivotHeight + 0.3f;
            b.AddBevelBox(new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(0.4f, top - bottom, 0.5f), 0.06f, TrackPalette.Frame);
            b.AddBevelBox(new Vector3(0f, top + 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.6f), 0.03f, TrackPalette.TrimDeep);
            b.AddCylinder(new Vector3(0f, pivotHeight, 0f), 0.24f, 0.7f, 12, TrackPalette.Trim, AlongZ);
            // The foot runs in under the road's edge.
            b.AddBevelBox(new Vector3(-reachToRoad * 0.5f, -roadThickness - 0.12f, 0f), new Vector3(reachToRoad + 0.4f, 0.24f, 0.4f), 0.04f, TrackPalette.FrameShade);
            return b.Build("Hammer post");
        });

    /// <summary>A bar along local x through its origin, with a collar in the middle.</summary>
    public static Mesh Bar(float halfLength) =>
        MeshCache.Get("bar " + MeshCache.Size(halfLength), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(Vector3.Zero, new Vector3(halfLength * 2f, 0.3f, 0.3f), 0.07f, TrackPalette.Hazard);
            for (var s = -1; s <= 1; s += 2)
            {
                b.AddBevelBox(new Vector3(s * (halfLength - 0.12f), 0f, 0f), new Vector3(0.24f, 0.36f, 0.36f), 0.06f, TrackPalette.HazardShade);
            }

            b.AddCylinder(Vector3.Zero, 0.3f, 0.4f, 14, TrackPalette.HazardShade);
            return b.Build("Bar");
        });

    /// <summary>One arm of a spinner along local x, centred on its origin.</summary>
    public static Mesh Arm(float length, float height, float depth) =>
        MeshCache.Get("arm " + MeshCache.Size(length) + " " + MeshCache.Size(height) + " " + MeshCache.Size(depth), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(Vector3.Zero, new Vector3(length, height, depth), MathF.Min(height, depth) * 0.22f, TrackPalette.Hazard);
            b.AddBevelBox(new Vector3(length * 0.5f - 0.14f, 0f, 0f), new Vector3(0.28f, height * 1.16f, depth * 1.16f), 0.05f, TrackPalette.HazardShade);
            return b.Build("Spinner arm");
        });

    /// <summary>A paddle board: across the road on local x, reaching out along local z, thin on y; centred on its origin.</summary>
    public static Mesh Paddle(float width, float reach) =>
        MeshCache.Get("paddle " + MeshCache.Size(width) + " " + MeshCache.Size(reach), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(Vector3.Zero, new Vector3(width, 0.22f, reach), 0.06f, TrackPalette.Hazard);
            b.AddBevelBox(new Vector3(0f, 0f, reach * 0.5f - 0.1f), new Vector3(width + 0.06f, 0.28f, 0.2f), 0.05f, TrackPalette.HazardShade);
            return b.Build("Paddle");
        });

    /// <summary>An axle across the road between two posts, at <paramref name="height"/>.</summary>
    public static Mesh AxleFrame(float halfWidth, float height, float roadThickness) =>
        MeshCache.Get("axle frame " + MeshCache.Size(halfWidth) + " " + MeshCache.Size(height) + " " + MeshCache.Size(roadThickness), () =>
        {
            var b = new MeshBuilder();
            AddPortal(b, halfWidth, height, roadThickness, topBeam: false);
            b.AddCylinder(new Vector3(0f, height, 0f), 0.16f, 2f * halfWidth, 12, TrackPalette.Steel, AlongX);
            for (var s = -1; s <= 1; s += 2)
            {
                b.AddCylinder(new Vector3(s * halfWidth, height, 0f), 0.3f, 0.42f, 14, TrackPalette.Trim, AlongX);
            }

            return b.Build("Axle frame");
        });

    /// <summary>A windmill's gate: a portal behind the rotor's plane with a hub jutting forward to it.</summary>
    public static Mesh WindmillFrame(float halfWidth, float hubHeight, float roadThickness, float hubForward) =>
        MeshCache.Get("windmill frame " + MeshCache.Size(halfWidth) + " " + MeshCache.Size(hubHeight) + " " + MeshCache.Size(roadThickness) + " " + MeshCache.Size(hubForward), () =>
        {
            var b = new MeshBuilder();
            AddPortal(b, halfWidth, hubHeight, roadThickness, topBeam: true);
            b.AddCylinder(new Vector3(0f, hubHeight, -hubForward * 0.5f), 0.16f, hubForward + 0.2f, 12, TrackPalette.Steel, AlongZ);
            b.AddCylinder(new Vector3(0f, hubHeight, -hubForward), 0.36f, 0.3f, 16, TrackPalette.TrimDeep, AlongZ);
            return b.Build("Windmill frame");
        });

    /// <summary>A block that shuttles, its base on its origin; local z is the way it travels.</summary>
    public static Mesh Shuttle(Vector3 size) =>
        MeshCache.Get("shuttle " + MeshCache.Size(size.X) + " " + MeshCache.Size(size.Y) + " " + MeshCache.Size(size.Z), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0.14f, TrackPalette.Hazard);
            // Two darker bands round it, as on a pusher's bumpers.
            for (var s = -1; s <= 1; s += 2)
            {
                b.AddBevelBox(new Vector3(0f, size.Y * (0.5f + s * 0.22f), 0f), new Vector3(size.X + 0.06f, size.Y * 0.12f, size.Z + 0.06f), 0.03f, TrackPalette.HazardShade);
            }

            return b.Build("Shuttle");
        });

    /// <summary>
    /// A rail across the road on local x from −<paramref name="halfLength"/> to +, with a stop at
    /// each end and a dock under each place the shuttle waits, ±<paramref name="dockX"/>.
    /// </summary>
    public static Mesh Rail(float halfLength, float dockX, Vector3 shuttle) =>
        MeshCache.Get("rail " + MeshCache.Size(halfLength) + " " + MeshCache.Size(dockX) + " " + MeshCache.Size(shuttle.X) + " " + MeshCache.Size(shuttle.Z), () =>
        {
            var b = new MeshBuilder();
            for (var s = -1; s <= 1; s += 2)
            {
                b.AddBevelBox(new Vector3(s * dockX, -0.17f, 0f), new Vector3(shuttle.Z + 0.3f, 0.32f, shuttle.X + 0.36f), 0.06f, TrackPalette.Frame);
                b.AddBevelBox(new Vector3(s * dockX, -0.36f, 0f), new Vector3(shuttle.Z + 0.1f, 0.1f, shuttle.X + 0.16f), 0.03f, TrackPalette.Trim);
            }

            b.AddBevelBox(new Vector3(0f, -0.05f, 0f), new Vector3(2f * halfLength, 0.16f, 0.56f), 0.03f, TrackPalette.Steel);
            // Yellow and dark stripes along the slot, as on a warning strip.
            const int stripes = 12;
            var step = 2f * halfLength / stripes;
            for (var i = 0; i < stripes; i++)
            {
                var x = -halfLength + step * (i + 0.5f);
                var color = i % 2 == 0 ? TrackPalette.Trim : TrackPalette.CheckerDark;
                b.AddBox(new Vector3(x, 0.035f, -0.22f), new Vector3(step, 0.01f, 0.1f), color);
                b.AddBox(new Vector3(x, 0.035f, 0.22f), new Vector3(step, 0.01f, 0.1f), color);
            }

            for (var s = -1; s <= 1; s += 2)
            {
                b.AddBevelBox(new Vector3(s * (halfLength + 0.12f), 0.12f, 0f), new Vector3(0.26f, 0.5f, 0.7f), 0.05f, TrackPalette.TrimDeep);
            }

            return b.Build("Rail");
        });

    /// <summary>A jelly block, base on its origin.</summary>
    public static Mesh Hopper(Vector3 size) =>
        MeshCache.Get("hopper " + MeshCache.Size(size.X) + " " + MeshCache.Size(size.Y) + " " + MeshCache.Size(size.Z), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0.24f, TrackPalette.Hazard);
            b.AddBevelBox(new Vector3(0f, 0.06f, 0f), new Vector3(size.X + 0.08f, 0.12f, size.Z + 0.08f), 0.04f, TrackPalette.HazardShade);
            return b.Build("Hopper");
        });

    /// <summary>Two cartoon eyes looking along −z (at the oncoming vehicle), centred between them.</summary>
    public static Mesh Eyes() =>
        MeshCache.Get("eyes", () =>
        {
            var b = new MeshBuilder();
            for (var s = -1; s <= 1; s += 2)
            {
                b.AddSphere(new Vector3(s * 0.28f, 0f, 0f), 0.19f, 12, 8, TrackPalette.EyeWhite, new Vector3(1f, 1f, 0.45f));
                b.AddSphere(new Vector3(s * 0.26f, -0.02f, -0.08f), 0.09f, 10, 6, TrackPalette.EyePupil, new Vector3(1f, 1f, 0.5f));
            }

            return b.Build("Eyes");
        });

    /// <summary>A soft round shadow lying on the road.</summary>
    public static Mesh Shadow(float radius) =>
        MeshCache.Get("shadow " + MeshCache.Size(radius), () =>
        {
            var b = new MeshBuilder();
            const int sides = 20;
            var dark = new Color(0.1f, 0.12f, 0.2f, 0.28f);
            for (var i = 0; i < sides; i++)
            {
                var a0 = MathF.Tau * i / sides;
                var a1 = MathF.Tau * (i + 1) / sides;
                b.AddTriangle(Vector3.Zero, new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius, new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, dark, Vector3.UnitY);
            }

            return b.Build("Shadow");
        });

    /// <summary>A crate, base on its origin.</summary>
    public static Mesh Crate(Vector3 size) =>
        MeshCache.Get("crate " + MeshCache.Size(size.X) + " " + MeshCache.Size(size.Y) + " " + MeshCache.Size(size.Z), () =>
        {
            var b = new MeshBuilder();
            b.AddBevelBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0.08f, TrackPalette.Hazard);
            var bands = Math.Max(1, (int)MathF.Round(size.Z / 1.2f));
            for (var i = 0; i <= bands; i++)
            {
                var z = -size.Z * 0.5f + size.Z * i / bands;
                z = Math.Clamp(z, -size.Z * 0.5f + 0.06f, size.Z * 0.5f - 0.06f);
                b.AddBox(new Vector3(0f, size.Y * 0.5f, z), new Vector3(size.X + 0.04f, size.Y + 0.04f, 0.12f), TrackPalette.HazardShade);
            }

            return b.Build("Crate");
        });

    /// <summary>A barrel of <paramref name="diameter"/>, base on its origin.</summary>
    public static Mesh Barrel(float diameter, float height) =>
        MeshCache.Get("barrel " + MeshCache.Size(diameter) + " " + MeshCache.Size(height), () =>
        {
            var b = new MeshBuilder();
            var r = diameter * 0.5f;
            b.AddFrustum(new Vector3(0f, height * 0.25f, 0f), r * 0.9f, r, height * 0.5f, 14, TrackPalette.Hazard);
            b.AddFrustum(new Vector3(0f, height * 0.75f, 0f), r, r * 0.9f, height * 0.5f, 14, TrackPalette.Hazard);
            b.AddCylinder(new Vector3(0f, height * 0.3f, 0f), r * 0.99f, height * 0.08f, 14, TrackPalette.HazardShade);
            b.AddCylinder(new Vector3(0f, height * 0.7f, 0f), r * 0.99f, height * 0.08f, 14, TrackPalette.HazardShade);
            return b.Build("Barrel");
        });

    /// <summary>A traffic cone on a square foot, base on its origin.</summary>
    public static Mesh Cone(float diameter, float height) =>
        MeshCache.Get("cone " + MeshCache.Size(diameter) + " " + MeshCache.Size(height), () =>
        {
            var b = new MeshBuilder();
            var r = diameter * 0.5f;
            b.AddBevelBox(new Vector3(0f, 0.04f, 0f), new Vector3(diameter * 1.1f, 0.08f, diameter * 1.1f), 0.02f, TrackPalette.HazardShade);
            b.AddFrustum(new Vector3(0f, 0.08f + (height - 0.08f) * 0.5f, 0f), r * 0.8f, r * 0.12f, height - 0.08f, 14, TrackPalette.Hazard);
            b.AddFrustum(new Vector3(0f, height * 0.5f, 0f), r * 0.52f, r * 0.38f, height * 0.16f, 14, TrackPalette.HazardShade);
            return b.Build("Cone");
        });

    private static void AddPortal(MeshBuilder b, float halfWidth, float beamHeight, float roadThickness, bool topBeam)
    {
        var bottom = -roadThickness - 0.34f;
        var top = beamHeight + (topBeam ? 0.2f : 0.3f);
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * halfWidth;
            b.AddBevelBox(new Vector3(x, (bottom + top) * 0.5f, 0f), new Vector3(PostSize, top - bottom, PostSize), 0.05f, TrackPalette.Frame);
            b.AddBevelBox(new Vector3(x, top + 0.06f, 0f), new Vector3(PostSize + 0.1f, 0.12f, PostSize + 0.1f), 0.03f, TrackPalette.TrimDeep);
            b.AddBevelBox(new Vector3(x, 0.12f, 0f), new Vector3(PostSize + 0.06f, 0.24f, PostSize + 0.06f), 0.03f, TrackPalette.Trim);
        }

        var span = 2f * halfWidth + PostSize;
        b.AddBevelBox(new Vector3(0f, bottom + 0.11f, 0f), new Vector3(span, 0.22f, 0.3f), 0.04f, TrackPalette.FrameShade);
        if (topBeam)
        {
            b.AddBevelBox(new Vector3(0f, beamHeight, 0f), new Vector3(span + 0.2f, 0.34f, 0.4f), 0.06f, TrackPalette.Trim);
        }
    }

    /// <summary>A rotation that turns local y to <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
