using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// A jelly block on the centre line that sits still, squashes and hops on a fixed beat; the
/// vehicle gets by underneath while it is in the air. Its shadow stays on the road, so the
/// height of the hop reads from above.
/// </summary>
public sealed class JumpScaleHazard : Hazard
{
    /// <summary>Across, up and along the road.</summary>
    public static readonly Vector3 Size = new(1.3f, 1.1f, 1.1f);

    public JumpScaleHazard()
        : base(HazardKind.JumpScale)
    {
    }

    /// <summary>Seconds of one whole beat: still, then squash and hop.</summary>
    public float InvokeTime { get; private set; } = 2f;

    /// <summary>Seconds of the squash; the hop ends with it.</summary>
    public float TweenTime { get; private set; } = 0.4f;

    /// <summary>Seconds from the squash's start to the hop's.</summary>
    public float JumpDelay { get; private set; } = 0.1f;

    /// <summary>Height of the hop in world units.</summary>
    public float JumpForce { get; private set; } = 2.5f;

    public override float Reach => Size.Z * 0.5f + 0.3f;

    internal override void ReadParameters(JsonFieldReader entry, RoadShape road)
    {
        RequireCentre(entry, "a hopper sits");
        InvokeTime = entry.Number("invokeTime", 2f, 0.5f, 20f);
        TweenTime = entry.Number("tweenTime", 0.4f, 0.1f, 5f);
        JumpDelay = entry.Number("jumpDelay", 0.1f, 0f, 5f);
        JumpForce = entry.Number("jumpForce", 2.5f, 0f, 6f);
        if (TweenTime > InvokeTime)
        {
            throw entry.Error("tweenTime", JsonFieldReader.Format(TweenTime) + " is longer than the beat, invokeTime " + JsonFieldReader.Format(InvokeTime));
        }

        if (JumpDelay >= TweenTime)
        {
            throw entry.Error("jumpDelay", JsonFieldReader.Format(JumpDelay) + " leaves no time to hop: it must be shorter than tweenTime " + JsonFieldReader.Format(TweenTime));
        }
    }

    internal override void Build(Transform unit)
    {
        var shadow = Child("Shadow", unit, new Vector3(0f, 0.02f, 0f));
        shadow.Transform.LocalScale = new Vector3(1.05f, 1f, 1.05f);
        Show(shadow, SoftShadow.Mesh, TrackPalette.Shadow);

        var hopper = HittableBox("Hopper", unit, Vector3.Zero, null, HazardMeshes.Hopper(Size),
            new Vector3(0f, Size.Y * 0.5f, 0f), Size * 0.92f);
        hopper.AddComponent<JumpScale>().SetTimings(InvokeTime, TweenTime, JumpDelay, JumpForce);
        Fixture("Eyes", hopper.Transform, HazardMeshes.Eyes(), new Vector3(0f, Size.Y * 0.66f, -Size.Z * 0.5f - 0.02f));
    }
}
