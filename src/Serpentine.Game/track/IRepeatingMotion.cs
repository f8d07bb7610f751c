using Serpentine.Engine.Core;

namespace Serpentine.Game.Track;

/// <summary>
/// A hazard motion that can tell how it repeats, so a driver that reads the track (the
/// autopilot) can foresee where the parts it moves will be. Each motion knows its own period
/// and lead-in; the reader only combines what the motions above a part tell it.
/// </summary>
public interface IRepeatingMotion
{
    /// <summary>
    /// How this behaviour moves <paramref name="moved"/>: its own object, or a part it moves
    /// itself (a bob of a row). <see cref="MotionRepeat.None"/> for anything it does not move,
    /// and while it is switched off, if that stops it.
    /// </summary>
    MotionRepeat RepeatOf(Transform moved);
}
