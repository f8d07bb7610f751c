using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// A bar pivoted on a post at one road edge, turning a quarter every <see cref="Duration"/>
/// seconds: across the road it bars the way, along the edge it leaves the way open.
/// </summary>
public sealed class RightAngleHazard : Hazard
{
    public const float BarHeight = 0.55f;

    public RightAngleHazard()
        : base(HazardKind.RightAngle)
    {
    }

    /// <summary>Seconds between quarter turns; a turn itself takes 0.3.</summary>
    public float Duration { get; private set; } = 1f;

    /// <summary>Whether the bar starts across the road (it turns along the edge at once).</summary>
    public bool Across { get; private set; } = true;

    /// <summary>From the pivot to either end of the bar.</summary>
    public float HalfLength => Road.Width - 0.35f;

    public override float Reach => HalfLength + 0.25f;

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireOneSide(entry, "a right-angle bar turns");
        Duration = entry.Number("duration", 1f, 0.5f, 20f);
        Across = entry.Boolean("across", true);
    }

    internal override void Build(Transform unit)
    {
        CastGroundShadows(unit);
        var pivot = new Vector3(Side * (Road.HalfWidth - 0.2f), 0f, 0f);
        Fixture("Post", unit, HazardMeshes.EdgePost(BarHeight), pivot);
        var length = HalfLength;
        var bar = HittableBox("Bar", unit, pivot + new Vector3(0f, BarHeight, 0f),
            Across ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
            HazardMeshes.Bar(length), Vector3.Zero, new Vector3(length * 2f * 0.97f, 0.3f, 0.3f));
        bar.AddComponent<Obstacle_RightAngle>().duration = Duration;
    }
}
