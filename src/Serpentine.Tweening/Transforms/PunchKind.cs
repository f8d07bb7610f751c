/*
 * Selects which local transform value a PunchTweener captures at startup and offsets on each
 * render.
 */
namespace Serpentine.Tweening;

internal enum PunchKind
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
