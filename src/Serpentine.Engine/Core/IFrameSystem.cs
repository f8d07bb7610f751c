namespace Serpentine.Engine.Core;

/// <summary>A library beside the engine that takes its step at fixed points of every frame (<see cref="Runtime.AddSystem"/>).</summary>
public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}
