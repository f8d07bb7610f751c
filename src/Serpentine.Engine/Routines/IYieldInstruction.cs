namespace Serpentine.Engine.Routines;

/// <summary>Something a routine can yield: it resumes in the first frame this stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
