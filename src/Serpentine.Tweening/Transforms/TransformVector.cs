namespace Serpentine.Tweening;

/// <summary>Which vector of a transform a tween drives.</summary>
internal enum TransformVector
{
    Position,
    LocalPosition,
    LocalScale,
}
