using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>A bar that turns a quarter about the vertical axis every <see cref="duration"/> seconds, levelling itself as it turns.</summary>
public sealed class Obstacle_RightAngle : Behaviour
{
    /// <summary>Seconds between quarter turns.</summary>
    public float duration = 1f;

    private readonly Action doRotate;

    // The quarter turn, made at the first and played again at every later one.
    private Tweener<Vector3>? turn;

    public Obstacle_RightAngle() => doRotate = DoRotate;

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
        turn = Transform.TweenRotation(end, 0.3f, RotateMode.Beyond360).SetAutoKill(false);
    }
}
