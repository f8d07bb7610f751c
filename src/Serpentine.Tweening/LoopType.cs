namespace Serpentine.Tweening;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forwards again.</summary>
    Restart,

    /// <summary>Play forwards, then backwards, then forwards again.</summary>
    Yoyo,
}
