using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Vehicle;
using Serpentine.Game.Player;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// How early a road shows its hazards through the game's camera. The camera is put where the
/// follow camera holds it during a run (12 units from the vehicle along one of its viewing
/// directions, looking straight at the vehicle) for vehicle places all along the road, and
/// every unit is projected with the camera's own projection. Two questions per unit:
/// <list type="bullet">
/// <item>at top speed, how many seconds before the vehicle's nose reaches the unit does the
/// unit's first point on the vehicle's way (the near end of its reach, on the centre line)
/// come into view and stay there? A player needs <see cref="LeadSeconds"/> to judge a hazard.</item>
/// <item>stopped 0 to 3 units short of it, where a careful driver (and the autopilot) waits,
/// is the whole patch of road the unit sweeps in view, with its places beside the road?</item>
/// </list>
/// The viewing direction is drawn per level, so every direction is tried and the worst
/// counts. The top of the view, behind the level bar, does not count as in view. Any road
/// file can be measured, shipped or not, with the camera of a main scene built headless.
/// </summary>
public sealed class HazardSight
{
    /// <summary>The game's portrait view, width over height (its design resolution is 1080 × 2248).</summary>
    public const float PortraitAspect = 1080f / 2248f;

    /// <summary>Seconds a unit must be in view before the vehicle reaches it.</summary>
    public const float LeadSeconds = 1.2f;

    /// <summary>Share of the view's height at its top that the level bar covers.</summary>
    public const float CoveredTop = 0.15f;

    /// <summary>Viewing directions tried, evenly across the follow camera's range.</summary>
    public const int Directions = 11;

    /// <summary>Units of road between the vehicle places tried.</summary>
    private const float Step = 0.1f;

    /// <summary>How far beside the road's edge a unit can wait or stand (a shuttle's parking place, a post).</summary>
    private const float BesideRoad = 1f;

    /// <summary>Where a driver stops short of a unit, in units before the vehicle's nose would touch its reach.</summary>
    private static readonly float[] StopsShort = { 3f, 1.8f, 0.9f, 0.3f, 0f };

    private readonly Camera _camera;
    private readonly float _aspect;

    /// <summary>Measures through <paramref name="camera"/> in the game's portrait view.</summary>
    public HazardSight(Camera camera)
        : this(camera, PortraitAspect)
    {
    }

    /// <param name="camera">The game's camera; it is moved while measuring and put back after.</param>
    /// <param name="aspect">The view's width over its height, the phone's portrait shape.</param>
    public HazardSight(Camera camera, float aspect)
    {
        if (!(aspect > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), "the view's aspect must be above zero, not " + aspect);
        }

        _camera = camera;
        _aspect = aspect;
    }

    /// <summary>Half the vehicle's hittable length: its nose is this far ahead of its place on the road.</summary>
    public static float NoseAhead => VehicleTemplate.ColliderSize.Z * 0.5f;

    /// <summary>Measures every unit of <paramref name="file"/> for a run at <paramref name="topSpeed"/> units a second.</summary>
    public RoadSightReport Measure(RoadFile file, float topSpeed)
    {
        if (!(topSpeed > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(topSpeed), "the top speed must be above zero, not " + topSpeed);
        }

        var transform = _camera.Transform;
        var keptPosition = transform.Position;
        var keptRotation = transform.Rotation;
        try
        {
            var results = new HazardSightResult[file.Hazards.Count];
            for (var i = 0; i < results.Length; i++)
            {
                results[i] = MeasureUnit(file, file.Hazards[i], topSpeed);
            }

            return new RoadSightReport(file.FileName, topSpeed, results);
        }
        finally
        {
            transform.Position = keptPosition;
            transform.Rotation = keptRotation;
        }
    }

    private HazardSightResult MeasureUnit(RoadFile file, Hazard hazard, float topSpeed)
    {
        var road = file.Road;
        var touch = hazard.Distance - hazard.Reach - NoseAhead;
        // The unit's first point on the vehicle's way: its reach's near end on the centre line.
        var nearEnd = road.Samples.GetPointAtDistance(hazard.Distance - hazard.Reach, Serpentine.Paths.EndOfPathInstruction.Stop)
            + (hazard.Position - road.Samples.GetPointAtDistance(hazard.Distance, Serpentine.Paths.EndOfPathInstruction.Stop));
        var worstLead = float.MaxValue;
        var worstLeadDir = 0f;
        var worstInset = float.MaxValue;
        var worstInsetDir = 0f;
        Span<Vector3> patch = stackalloc Vector3[9];
        PatchCorners(hazard, road.HalfWidth + BesideRoad, patch);
        for (var d = 0; d < Directions; d++)
        {
            var r = CameraCtrl.MaxDirOffset * d / (Directions - 1);
            var dir = CameraCtrl.RunDirection(r);

            // Back from the moment of touch while the unit stays in view, no further than the start.
            var seenFrom = touch;
            for (var s = touch; s >= 0f; s -= Step)
            {
                Place(road, s, dir);
                if (Inset(nearEnd) < 0f)
                {
                    break;
                }

                seenFrom = s;
            }

            var lead = (touch - seenFrom) / topSpeed;
            if (lead < worstLead)
            {
                worstLead = lead;
                worstLeadDir = r;
            }

            foreach (var shortBy in StopsShort)
            {
                Place(road, MathF.Max(0f, touch - shortBy), dir);
                var inset = PatchInset(patch);
                if (inset < worstInset)
                {
                    worstInset = inset;
                    worstInsetDir = r;
                }
            }
        }

        return new HazardSightResult(hazard, worstLead, worstLeadDir, worstInset, worstInsetDir);
    }

    /// <summary>
    /// How far inside the uncovered view, as a share of it, the patch of road <paramref name="hazard"/>
    /// sweeps (with its places beside the road) lies, seen from where the camera stands now;
    /// negative when part of it is out of view.
    /// </summary>
    public float PatchInsetNow(Hazard hazard, RoadShape road)
    {
        Span<Vector3> patch = stackalloc Vector3[9];
        PatchCorners(hazard, road.HalfWidth + BesideRoad, patch);
        return PatchInset(patch);
    }

    private float PatchInset(ReadOnlySpan<Vector3> patch)
    {
        var worst = float.MaxValue;
        for (var p = 0; p < patch.Length; p++)
        {
            worst = MathF.Min(worst, Inset(patch[p]));
        }

        return worst;
    }

    /// <summary>The corners and edge midpoints of the road patch a unit sweeps, out to <paramref name="across"/> either side, and its centre.</summary>
    private static void PatchCorners(Hazard hazard, float across, Span<Vector3> points)
    {
        var n = 0;
        for (var along = -1; along <= 1; along++)
        {
            for (var side = -1; side <= 1; side++)
            {
                var local = new Vector3(side * across, 0f, along * hazard.Reach);
                points[n++] = hazard.Position + Vector3.Transform(local, hazard.Rotation);
            }
        }
    }

    /// <summary>Puts the camera where the run view holds it with the vehicle at <paramref name="distance"/>.</summary>
    private void Place(RoadShape road, float distance, Vector3 dir)
    {
        // The vehicle follows the road's curve itself; the camera locks onto that point.
        var vehicle = road.Samples.GetPointAtDistance(distance, Serpentine.Paths.EndOfPathInstruction.Stop);
        var transform = _camera.Transform;
        transform.Position = vehicle + dir * CameraCtrl.InGameFollowDis;
        transform.LookAt(vehicle, Vector3.UnitY);
    }

    /// <summary>How far inside the uncovered view a point is, as a share of the view (negative outside).</summary>
    private float Inset(Vector3 world)
    {
        var v = _camera.WorldToViewportPoint(world, _aspect);
        if (v.Z <= _camera.NearClip)
        {
            return -1f;
        }

        var inset = MathF.Min(MathF.Min(v.X, 1f - v.X), MathF.Min(v.Y, 1f - CoveredTop - v.Y));
        return inset;
    }
}
