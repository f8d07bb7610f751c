using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Spiked bobs swinging across the road from gantries. The first bob hangs at the start of
/// the row's short path and every later one at its end (a third hangs with the second, out of
/// step with it), <see cref="Gap"/> apart along the road, centred on the unit's distance.
/// The row's object stays unturned in the world: the bobs take their heading from the path.
/// </summary>
public sealed class BobsHazard : Hazard
{
    /// <summary>Height of the pivots above the road; the bob template hangs from its own origin.</summary>
    public const float PivotHeight = 3.4f;

    /// <summary>From the pivot to the ball's centre.</summary>
    public const float RodLength = 2.4f;

    public const float BallRadius = 0.45f;

    /// <summary>From the ball's centre to its spikes' tips.</summary>
    public const float BallReach = 0.7f;

    private Vector3 _first;
    private Vector3 _last;
    private float _chordYaw;

    public BobsHazard()
        : base(HazardKind.Bobs)
    {
    }

    /// <summary>Degrees of the swing either side of hanging straight down.</summary>
    public float StartAngle { get; private set; } = 45f;

    /// <summary>Seconds before each bob starts to swing.</summary>
    public float[] Delays { get; private set; } = Array.Empty<float>();

    /// <summary>Seconds of each bob's swing from one side to the other.</summary>
    public float[] Durations { get; private set; } = Array.Empty<float>();

    /// <summary>Units along the road between the first bob and the others.</summary>
    public float Gap { get; private set; }

    public int Count => Delays.Length;

    public override float Reach => (Count > 1 ? Gap * 0.5f : 0f) + BallReach + 0.3f;

    /// <summary>Half the gantry's width: clear of the ball at the top of its swing, and of the road.</summary>
    public float FrameHalfWidth => MathF.Max(Road.HalfWidth + 0.4f, RodLength * MathF.Sin(StartAngle * MathF.PI / 180f) + BallReach + 0.3f);

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireCentre(entry, "a row of bobs hangs");
        StartAngle = entry.Number("startAngle", 45f, 20f, 55f);
        var list = entry.Array("bobs", required: true);
        var n = list.GetArrayLength();
        if (n < 1 || n > 3)
        {
            throw entry.Error("bobs", "a row has 1 to 3 bobs, not " + n);
        }

        Delays = new float[n];
        Durations = new float[n];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var bob = entry.Item("bobs", i, item);
            Delays[i] = bob.Number("delay", 0f, 0f, 10f);
            Durations[i] = bob.Number("duration", 1f, 0.3f, 8f);
            bob.RejectUnknown("a bob");
            i++;
        }

        if (n > 1)
        {
            Gap = entry.Number("gap", 4f, 2f, 12f);
        }
        else if (entry.Has("gap"))
        {
            throw entry.Error("gap", "a single bob has no gap; give two or three bobs, or drop the gap");
        }
    }

    internal override void Place(RoadShape road)
    {
        base.Place(road);
        if (Count > 1)
        {
            road.PoseAt(Distance - Gap * 0.5f, out _first, out _);
            road.PoseAt(Distance + Gap * 0.5f, out _last, out _);
        }
        else
        {
            // A lone bob still needs a path with a direction: a short one ahead of it.
            _first = Position;
            _last = Position + Vector3.Transform(Vector3.UnitZ, Rotation);
        }

        var chord = _last - _first;
        _chordYaw = MathF.Atan2(chord.X, chord.Z);
    }

    internal override void Build(Transform unit)
    {
        CastGroundShadows(unit);
        var toUnit = Quaternion.Inverse(Rotation);
        var row = Child("Bobs", unit, Vector3.Transform(_first - Position, toUnit), toUnit);
        var pathComponent = row.AddComponent<PathComponent>();
        var lift = new Vector3(0f, PivotHeight, 0f);
        pathComponent.Path = new BezierPath(new[] { lift, _last - _first + lift });

        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _chordYaw);
        var frame = HazardMeshes.PortalFrame(FrameHalfWidth, PivotHeight + 0.17f, Road.Thickness);
        Fixture("Gantry", row.Transform, frame, Vector3.Zero, facing);
        if (Count > 1)
        {
            Fixture("Gantry", row.Transform, frame, _last - _first, facing);
        }

        var bobs = row.AddComponent<Obstacle_Bobs>();
        bobs.startAngle = StartAngle;
        bobs.bobs = new Obstacle_Bob[Count];
        for (var i = 0; i < Count; i++)
        {
            bobs.bobs[i] = new Obstacle_Bob(Delays[i], Durations[i]);
        }
    }
}
