using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Game.Player;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// A block shuttling across the road on a rail: it waits off the road on the unit's side,
/// crosses, waits off the road on the far side and comes back. Its follower is placed by the
/// shuttle's tween of time along the rail, so it never moves by a speed of its own.
/// </summary>
public sealed class WaiterHazard : Hazard
{
    /// <summary>Across, up and along the way it travels (the follower turns it to the rail).</summary>
    public static readonly Vector3 ShuttleSize = new(1.0f, 1.0f, 1.2f);

    public WaiterHazard()
        : base(HazardKind.Waiter)
    {
    }

    public float WaitTimeAt0Pos { get; private set; } = 1f;

    public float WaitTimeAt1Pos { get; private set; } = 0.5f;

    public float MoveTime { get; private set; } = 0.5f;

    /// <summary>Where the shuttle waits, either side of the centre: wholly off the road.</summary>
    public float WaitX => Road.HalfWidth + ShuttleSize.Z * 0.5f + 0.2f;

    public override float Reach => ShuttleSize.X * 0.5f + 0.3f;

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireOneSide(entry, "a waiter starts");
        WaitTimeAt0Pos = entry.Number("waitTimeAt0Pos", 1f, 0f, 20f);
        WaitTimeAt1Pos = entry.Number("waitTimeAt1Pos", 0.5f, 0f, 20f);
        MoveTime = entry.Number("moveTime", 0.5f, 0.1f, 10f);
    }

    internal override void Build(Transform unit)
    {
        CastGroundShadows(unit);
        var x = WaitX;
        var rail = Fixture("Rail", unit, HazardMeshes.Rail(x + 0.75f, x, ShuttleSize));
        var track = rail.AddComponent<PathComponent>();
        var start = new Vector3(Side * x, 0f, 0f);
        var end = new Vector3(-Side * x, 0f, 0f);
        track.Path = new BezierPath(new[] { start, end });

        var shuttle = HittableBox("Shuttle", unit, start, MathX.LookRotation(end - start), HazardMeshes.Shuttle(ShuttleSize),
            new Vector3(0f, ShuttleSize.Y * 0.5f, 0f), ShuttleSize * 0.92f);
        var follower = shuttle.AddComponent<PathFollower>();
        follower.path = track;
        follower.SetBySpeed = false;
        follower.speed = 0f;
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;
        var waiter = shuttle.AddComponent<FollwerWaiter>();
        waiter.waitTimeAt0Pos = WaitTimeAt0Pos;
        waiter.waitTimeAt1Pos = WaitTimeAt1Pos;
        waiter.moveTime = MoveTime;
    }
}
