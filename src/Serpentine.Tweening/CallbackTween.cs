namespace Serpentine.Tweening;

/// <summary>A zero-length step of a sequence that calls an action when the sequence passes its time.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback)
        : base(0f, Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CompleteCallback = callback;
    }

    internal override void Startup()
    {
    }

    internal override void Render(long loop, double position)
    {
    }
}
