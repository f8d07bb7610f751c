namespace Serpentine.Tweening;

/// <summary>A tween placed in a sequence: it plays from <see cref="Start"/> to <see cref="End"/>, seconds of sequence time.</summary>
internal readonly record struct SequenceEntry(Tween Tween, double Start, double End);
