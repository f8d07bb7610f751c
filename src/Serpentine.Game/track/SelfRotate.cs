using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Game.Track;

/// <summary>A steady spin about one of its own axes.</summary>
public sealed class SelfRotate : Behaviour, IRepeatingMotion
{
    public enum RotateAxis
    {
        /// <summary>Local z.</summary>
        forward = 0,

        /// <summary>Local y.</summary>
        up = 1,

        /// <summary>Local x.</summary>
        right = 2,
    }

    private Transform m_Transform = null!;

    /// <summary>Degrees per second; negative spins the other way.</summary>
    public float anglePerSec = 90f;

    public RotateAxis rotateAxis = RotateAxis.up;

    private Vector3 axis;

    /// <summary>One whole turn repeats the pose, from the first frame; a spin of no speed moves nothing.</summary>
    public MotionRepeat RepeatOf(Transform moved) =>
        Enabled && moved == Transform && anglePerSec != 0f ? MotionRepeat.Every(360f / MathF.Abs(anglePerSec), 0f) : MotionRepeat.None;

    protected override void Start()
    {
        m_Transform = Transform;
        axis = rotateAxis switch
        {
            RotateAxis.forward => Vector3.UnitZ,
            RotateAxis.right => Vector3.UnitX,
            _ => Vector3.UnitY,
        };
    }

    protected override void Update() => m_Transform.Rotate(axis * (anglePerSec * Time.DeltaTime));
}
