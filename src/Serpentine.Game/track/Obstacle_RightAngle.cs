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

    public Obstacle_RightAngle() => doRotate = DoRotate;

    protected override void Start() => InvokeRepeating(doRotate, 0f, duration);

    private void DoRotate()
    {
        var y = Transform.EulerAngles.Y;
        Transform.TweenRotation(new Vector3(0f, y + 90f, 0f), 0.3f, RotateMode.Beyond360);
    }
}
