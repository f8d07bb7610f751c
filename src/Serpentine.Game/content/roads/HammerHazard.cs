using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// A mallet on a post beside the road. At rest it is raised over the road's edge; each
/// strike turns it 60° about the road's direction and brings its head down flat on the
/// centre line. On the left side the whole rig is turned round, so the same turn strikes inwards.
/// </summary>
public sealed class HammerHazard : Hazard
{
    /// <summary>Height of the pivot, and of the head's centre at the bottom of a strike.</summary>
    public const float PivotHeight = 0.8f;

    public const float HeadRadius = 0.55f;

    public const float HeadLength = 1.3f;

    /// <summary>Degrees from the road's right to the raised handle, seen along the road; a strike adds 60.</summary>
    private const float RestAngle = 120f;

    public HammerHazard()
        : base(HazardKind.Hammer)
    {
    }

    /// <summary>Seconds before the first strike.</summary>
    public float Delay { get; private set; }

    /// <summary>Seconds between strikes; a strike itself takes 1.3.</summary>
    public float Duration { get; private set; } = 3f;

    public override float Reach => HeadRadius + 0.3f;

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireOneSide(entry, "a hammer stands");
        Delay = entry.Number("delay", 0f, 0f, 20f);
        // Shorter than one strike and the next would start from a half-raised rest and creep.
        Duration = entry.Number("duration", 3f, Obstacle_Hammer.StrikeTime, 20f);
    }

    internal override void Build(Transform unit)
    {
        CastGroundShadows(unit);
        var rig = Child("Rig", unit, Vector3.Zero, Side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var postX = Road.HalfWidth + 0.45f;
        Fixture("Post", rig.Transform, HazardMeshes.HammerPost(PivotHeight, Road.Thickness, 0.85f), new Vector3(postX, 0f, 0f));

        var pivot = Child("Hammer", rig.Transform, new Vector3(postX, PivotHeight, 0f));
        var hammer = pivot.AddComponent<Obstacle_Hammer>();
        hammer.delay = Delay;
        hammer.duration = Duration;

        // Modelled at rest: the handle points up and in; the strike lays it flat across the road.
        var rest = RestAngle * MathF.PI / 180f;
        var handleDir = new Vector3(MathF.Cos(rest), MathF.Sin(rest), 0f);
        var headAxis = new Vector3(MathF.Cos(rest - MathF.PI / 2f), MathF.Sin(rest - MathF.PI / 2f), 0f);
        var reach = postX;
        var handleLength = reach - HeadRadius + 0.1f;
        HittableBox("Handle", pivot.Transform, handleDir * (handleLength * 0.5f), HazardMeshes.FromUp(handleDir),
            HazardMeshes.Handle(handleLength), Vector3.Zero, new Vector3(0.22f, handleLength, 0.22f));
        HittableBox("Head", pivot.Transform, handleDir * reach, HazardMeshes.FromUp(headAxis),
            HazardMeshes.HammerHead(HeadRadius, HeadLength), Vector3.Zero, new Vector3(HeadRadius * 1.7f, HeadLength * 0.95f, HeadRadius * 1.7f));
    }
}
