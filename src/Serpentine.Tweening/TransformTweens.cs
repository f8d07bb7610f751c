using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>Tween shortcuts of a transform. Each tween's target is the transform.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(NotNull(transform), TransformVector.Position, endValue, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(NotNull(transform), TransformVector.LocalPosition, endValue, duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        new TransformTweener(NotNull(transform), TransformVector.LocalScale, endValue, duration);

    /// <summary>The same scale on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>The world rotation to Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenRotation(this Transform transform, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        new EulerRotationTweener(NotNull(transform), false, endAngles, mode, duration);

    /// <summary>The local rotation to Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenLocalRotation(this Transform transform, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        new EulerRotationTweener(NotNull(transform), true, endAngles, mode, duration);

    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        new QuaternionRotationTweener(NotNull(transform), false, endValue, duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        new QuaternionRotationTweener(NotNull(transform), true, endValue, duration);

    /// <summary>A punch of the local position; see <see cref="TweenPunchRotation"/> for vibrato and elasticity.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(NotNull(transform), PunchKind.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// A punch of the local rotation by <paramref name="punch"/> degrees about the transform's own
    /// axes. It oscillates <paramref name="vibrato"/> times and ends at the start rotation;
    /// <paramref name="elasticity"/> (clamped to 0..1) is how far it swings back past the start.
    /// </summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(NotNull(transform), PunchKind.LocalRotation, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(NotNull(transform), PunchKind.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Moves the world position to <paramref name="endValue"/> in <paramref name="count"/> hops of <paramref name="height"/> (world +y).</summary>
    public static Tweener<Vector3> TweenJump(this Transform transform, Vector3 endValue, float height, int count, float duration) =>
        new JumpTweener(NotNull(transform), false, endValue, height, count, duration);

    /// <summary>The same in the parent's space: local position, hops along the parent's +y.</summary>
    public static Tweener<Vector3> TweenLocalJump(this Transform transform, Vector3 endValue, float height, int count, float duration) =>
        new JumpTweener(NotNull(transform), true, endValue, height, count, duration);

    private static Transform NotNull(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
