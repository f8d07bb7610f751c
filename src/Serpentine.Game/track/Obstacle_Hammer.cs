using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>A hammer that strikes 60° about its own z axis and swings back, every <see cref="duration"/> seconds.</summary>
public sealed class Obstacle_Hammer : Behaviour, IRepeatingMotion
{
    /// <summary>One strike lasts 1.3 s: 0.5 s down, 0.3 s still, 0.5 s back.</summary>
    public const float StrikeTime = 1.3f;

    private static readonly Quaternion Strike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathX.Deg2Rad);

    /// <summary>Seconds before the first strike.</summary>
    public float delay;

    /// <summary>Seconds between strikes.</summary>
    public float duration = 3f;

    private readonly Action hammer;

    // One strike, built at the first and played again at every later one.
    private Sequence? strike;
    private Tweener<Quaternion> strikeDown = null!;
    private Tweener<Quaternion> swingBack = null!;

    public Obstacle_Hammer() => hammer = Hammer;

    /// <summary>
    /// A strike every <see cref="duration"/> seconds after the first <see cref="delay"/>; strikes
    /// closer than one strike's length overlap and drift, so they never repeat.
    /// </summary>
    public MotionRepeat RepeatOf(Transform moved)
    {
        if (!Enabled || moved != Transform)
        {
            return MotionRepeat.None;
        }

        return duration < StrikeTime - 1e-4f
            ? MotionRepeat.NeverRepeats("its hammer strikes overlap (every " + duration + " s) and never repeat")
            : MotionRepeat.Every(duration, delay);
    }

    protected override void Start()
    {
        // Made now, waiting paused, so the first strike (after a delay, in a running level) makes nothing.
        Build(Transform.Rotation);
        strike!.Pause();
        InvokeRepeating(hammer, delay, duration);
    }

    private void Hammer()
    {
        // Both ends are fixed now, from where the hammer stands.
        var rest = Transform.Rotation;
        if (strike is { IsActive: true } && (strike.IsComplete || !strike.IsStarted))
        {
            strikeDown.ChangeEndValue(rest * Strike);
            swingBack.ChangeEndValue(rest);
            strike.Restart();
            return;
        }

        // A strike that comes before the last has ended (a period under the strike's 1.3 s):
        // the last one gives way and the new one rests where it stood.
        strike?.Kill();
        Build(rest);
    }

    private void Build(Quaternion rest)
    {
        strikeDown = Transform.TweenRotation(rest * Strike, 0.5f);
        swingBack = Transform.TweenRotation(rest, 0.5f).SetEase(Ease.InCirc);
        strike = Tween.Sequence()
            .Append(strikeDown)
            .AppendInterval(0.3f)
            .Append(swingBack)
            .SetAutoKill(false);
    }
}
