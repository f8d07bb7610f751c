using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>
/// A squash and a hop every <c>InvokeTime</c> seconds: still, then a punch of the scale, and
/// a hop back onto the place it stood at its first step, starting a little after the squash.
/// </summary>
public sealed class JumpScale : Behaviour, IRepeatingMotion
{
    private static readonly Vector3 Squash = new(0.1f, -0.1f, 0f);

    private float InvokeTime = 2f;
    private float tweenTime = 0.4f;
    private float jumpDelay = 0.1f;

    // Hop height in the units of the object's parent space.
    private float jumpForce = 40f;

    /// <summary>The template's values for the private timings, before the first step.</summary>
    public void SetTimings(float invokeTime, float tweenTime, float jumpDelay, float jumpForce)
    {
        InvokeTime = invokeTime;
        this.tweenTime = tweenTime;
        this.jumpDelay = jumpDelay;
        this.jumpForce = jumpForce;
    }

    /// <summary>The punch and the hop are watched rather than foretold: the period is learnt from two hops.</summary>
    public MotionRepeat RepeatOf(Transform moved) =>
        Enabled && moved == Transform ? MotionRepeat.ToBeWatched : MotionRepeat.None;

    protected override void Start() => Tween();

    private void Tween()
    {
        var still = InvokeTime - tweenTime;
        var home = Transform.LocalPosition;
        Serpentine.Tweening.Tween.Sequence()
            .AppendInterval(still)
            .Append(Transform.TweenPunchScale(Squash, tweenTime, 10, 5f))
            .Insert(jumpDelay + still, Transform.TweenLocalJump(home, jumpForce, 1, tweenTime - jumpDelay))
            .SetLoops(-1, LoopType.Restart);
    }
}
