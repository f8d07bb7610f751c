namespace Serpentine.Engine.Routines;

/// <summary>Yielded by a routine: resume in the first frame the condition holds.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}
