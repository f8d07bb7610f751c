namespace Serpentine.Engine.Core;

/// <summary>The points of a frame at which libraries beside the engine (tweens, interface) take their step.</summary>
public enum FramePhase
{
    /// <summary>Right after input is sampled: pointer routing of the interface.</summary>
    AfterInput,

    /// <summary>After routines and timers resume: tweens.</summary>
    Animation,

    /// <summary>After the after-movement steps: layout and other read-only work.</summary>
    LateFrame,

    /// <summary>While the app is paused no game frame runs, only this phase, in unscaled time.</summary>
    Paused,
}
