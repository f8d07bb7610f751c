using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>A hammer that strikes 60° about its own z axis and swings back, every <see cref="duration"/> seconds.</summary>
public sealed class Obstacle_Hammer : Behaviour
{
    /// <summary>One strike lasts 1.3 s: 0.5 s down, 0.3 s still, 0.5 s back.</summary>
    public const float StrikeTime = 1.3f;

    private static readonly Quaternion Strike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathX.Deg2Rad);

    /// <summary>Seconds before the first strike.</summary>
    public float delay;

    /// <summary>Seconds between strikes.</summary>
    public float duration = 3f;

    private readonly Action hammer;

    public Obstacle_Hammer() => hammer = Hammer;

    protected override void Start() => InvokeRepeating(hammer, delay, duration);

    private void Hammer()
    {
        // Both ends are fixed now: a strike that starts before the last one ended rests where that one stood.
        var rest = Transform.Rotation;
        Tween.Sequence()
            .Append(Transform.TweenRotation(rest * Strike, 0.5f))
            .AppendInterval(0.3f)
            .Append(Transform.TweenRotation(rest, 0.5f).SetEase(Ease.InCirc));
    }
}
