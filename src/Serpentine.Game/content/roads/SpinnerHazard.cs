using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Arms spinning at a steady rate. About the vertical (<c>up</c>) the arms sweep across the
/// road from a post on one edge; about the road's direction (<c>forward</c>) they turn like a
/// windmill in a gate over the road; about the road's cross axis (<c>right</c>) they are the
/// paddles of a wheel on an axle over the road.
/// </summary>
public sealed class SpinnerHazard : Hazard
{
    public const float SweepHeight = 0.55f;

    /// <summary>From the windmill's hub to its blades' tips.</summary>
    public const float WindmillRadius = 2.0f;

    /// <summary>From the wheel's axle to its paddles' edges.</summary>
    public const float WheelRadius = 1.8f;

    private static readonly string[] AxisNames = { "forward", "up", "right" };

    public SpinnerHazard()
        : base(HazardKind.Spinner)
    {
    }

    /// <summary>Degrees per second; negative spins the other way.</summary>
    public float AnglePerSec { get; private set; } = 90f;

    public SelfRotate.RotateAxis Axis { get; private set; } = SelfRotate.RotateAxis.up;

    /// <summary>Arms, blades or paddles, evenly spread round the hub.</summary>
    public int Blades { get; private set; } = 2;

    public float SweepLength => Road.Width - 0.35f;

    public override float Reach => Axis switch
    {
        SelfRotate.RotateAxis.up => SweepLength + 0.25f,
        SelfRotate.RotateAxis.right => WheelRadius + 0.25f,
        _ => 0.8f,
    };

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        AnglePerSec = entry.Number("anglePerSec", 90f, -720f, 720f);
        Axis = (SelfRotate.RotateAxis)entry.Choice("rotateAxis", "up", AxisNames);
        Blades = entry.Integer("blades", 2, 2, 4);
        if (Axis == SelfRotate.RotateAxis.up)
        {
            RequireOneSide(entry, "a sweeper turns");
        }
        else
        {
            RequireCentre(entry, "a " + (Axis == SelfRotate.RotateAxis.forward ? "windmill" : "paddle wheel") + " turns");
        }
    }

    internal override void Build(Transform unit)
    {
        CastGroundShadows(unit);
        switch (Axis)
        {
            case SelfRotate.RotateAxis.up:
                BuildSweeper(unit);
                break;
            case SelfRotate.RotateAxis.forward:
                BuildWindmill(unit);
                break;
            default:
                BuildWheel(unit);
                break;
        }
    }

    private void BuildSweeper(Transform unit)
    {
        var pivot = new Vector3(Side * (Road.HalfWidth - 0.2f), 0f, 0f);
        Fixture("Post", unit, HazardMeshes.EdgePost(SweepHeight), pivot);
        var rotor = Rotor(unit, pivot + new Vector3(0f, SweepHeight, 0f));
        var length = SweepLength;
        var arm = HazardMeshes.Arm(length - 0.1f, 0.3f, 0.3f);
        for (var i = 0; i < Blades; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / Blades);
            HittableBox("Arm " + i, rotor, Vector3.Transform(new Vector3(length * 0.5f + 0.05f, 0f, 0f), q), q,
                arm, Vector3.Zero, new Vector3(length - 0.15f, 0.3f, 0.3f));
        }
    }

    private void BuildWindmill(Transform unit)
    {
        const float hubForward = 0.55f;
        var hub = WindmillRadius + 0.45f;
        var halfWidth = MathF.Max(Road.HalfWidth + 0.4f, WindmillRadius + 0.5f);
        // The gate stands behind the blades' plane, so they never pass through its beam.
        Fixture("Gate", unit, HazardMeshes.WindmillFrame(halfWidth, hub, Road.Thickness, hubForward), new Vector3(0f, 0f, 0.4f));
        var rotor = Rotor(unit, new Vector3(0f, hub, 0.4f - hubForward));
        var blade = HazardMeshes.Arm(WindmillRadius - 0.3f, 0.38f, 0.22f);
        for (var i = 0; i < Blades; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * i / Blades);
            HittableBox("Blade " + i, rotor, Vector3.Transform(new Vector3(WindmillRadius * 0.5f + 0.15f, 0f, 0f), q), q,
                blade, Vector3.Zero, new Vector3(WindmillRadius - 0.35f, 0.36f, 0.22f));
        }
    }

    private void BuildWheel(Transform unit)
    {
        var axle = WheelRadius + 0.35f;
        Fixture("Axle", unit, HazardMeshes.AxleFrame(Road.HalfWidth + 0.4f, axle, Road.Thickness));
        var rotor = Rotor(unit, new Vector3(0f, axle, 0f));
        var width = Road.Width * 0.9f;
        var paddle = HazardMeshes.Paddle(width, WheelRadius - 0.2f);
        for (var i = 0; i < Blades; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Tau * i / Blades);
            HittableBox("Paddle " + i, rotor, Vector3.Transform(new Vector3(0f, 0f, WheelRadius * 0.5f + 0.1f), q), q,
                paddle, Vector3.Zero, new Vector3(width, 0.22f, WheelRadius - 0.25f));
        }
    }

    private Transform Rotor(Transform unit, Vector3 at)
    {
        var rotor = Child("Rotor", unit, at);
        var spin = rotor.AddComponent<SelfRotate>();
        spin.anglePerSec = AnglePerSec;
        spin.rotateAxis = Axis;
        return rotor.Transform;
    }
}
