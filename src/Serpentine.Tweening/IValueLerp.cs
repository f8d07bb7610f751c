namespace Serpentine.Tweening;

/// <summary>
/// Interpolation of one value type, as a struct so that the generic tweener is compiled per
/// type and steps without boxing. <c>t</c> is not clamped: back and elastic eases overshoot.
/// </summary>
public interface IValueLerp<T>
{
    T Lerp(T from, T to, float t);
}
