using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>A bar that turns a quarter about the vertical axis every <see cref="duration"/> seconds, levelling itself as it turns.</summary>
public sealed class Obstacle_RightAngle : Behaviour, IRepeatingMotion
{
    /// <summary>Seconds of one quarter turn; the first one also levels a tilted bar.</summary>
    public const float QuarterTurnTime = 0.3f;

    /// <summary>Seconds between quarter turns.</summary>
    public float duration = 1f;

    private readonly Action doRotate;

    // The quarter turn, made at the first and played again at every later one.
    private Tweener<Vector3>? turn;

    public Obstacle_RightAngle() => doRotate = DoRotate;

    /// <summary>Four quarter turns bring the bar back; the first turn, which levels it, ends the lead-in.</summary>
    public MotionRepeat RepeatOf(Transform moved) =>
        Enabled && moved == Transform ? MotionRepeat.Every(4f * duration, QuarterTurnTime) : MotionRepeat.None;

    protected override void Start() => InvokeRepeating(doRotate, 0f, duration);

    private void DoRotate()
    {
        var end = new Vector3(0f, Transform.EulerAngles.Y + 90f, 0f);
        if (turn is { IsActive: true, IsComplete: true })
        {
            turn.ChangeEndValue(end);
            turn.Restart();
            return;
        }

        // The first turn, or one that comes before the last has ended (a period under 0.3 s):
        // the last one gives way and the new one adds its quarter to where the bar is now.
        turn?.Kill();
        turn = Transform.TweenRotation(end, QuarterTurnTime, RotateMode.Beyond360).SetAutoKill(false);
    }
}
