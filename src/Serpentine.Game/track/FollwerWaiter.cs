using Serpentine.Engine.Core;
using Serpentine.Game.Player;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>
/// Shuttles its object along the path of its own <see cref="PathFollower"/>: waits at the
/// start, runs to the end, waits there, runs back, and again, without end. The follower's
/// template must have <c>SetBySpeed</c> clear, or it would put the object back every frame.
/// </summary>
public sealed class FollwerWaiter : Behaviour, IRepeatingMotion
{
    private PathFollower pathFollower = null!;

    /// <summary>Seconds of the pause at the path's start.</summary>
    public float waitTimeAt0Pos = 1f;

    /// <summary>Seconds of the pause at the path's end.</summary>
    public float waitTimeAt1Pos = 0.5f;

    // Normalised place along the path: 0 at the start, 1 at the end.
    private float t;

    /// <summary>Seconds of one run from one end to the other.</summary>
    public float moveTime = 0.5f;

    private readonly Action move;
    private readonly Func<float> getT;
    private readonly Action<float> setT;
    private Sequence? cycle;

    public FollwerWaiter()
    {
        move = Move;
        getT = () => t;
        setT = SetT;
    }

    /// <summary>The current normalised place along the path.</summary>
    public float T => t;

    /// <summary>Seconds of one whole cycle; the timer's period equals the sequence's length.</summary>
    public float Period => waitTimeAt0Pos + waitTimeAt1Pos + 2f * moveTime;

    /// <summary>One cycle repeats; until the first run off the start the object still stands where its template put it.</summary>
    public MotionRepeat RepeatOf(Transform moved) =>
        Enabled && moved == Transform ? MotionRepeat.Every(Period, waitTimeAt0Pos) : MotionRepeat.None;

    protected override void Start()
    {
        pathFollower = GetComponent<PathFollower>()
            ?? throw new InvalidOperationException($"{nameof(FollwerWaiter)} on '{Name}' needs a path follower on the same object");
        pathFollower.speed = 0f;
        t = 0f;
        InvokeRepeating(move, 0f, Period);
    }

    private void Move()
    {
        // One cycle, made at the first call and played again at every later one.
        if (cycle is { IsActive: true })
        {
            cycle.Restart();
            return;
        }

        cycle = Tween.Sequence()
            .AppendInterval(waitTimeAt0Pos)
            .Append(Tween.To(getT, setT, 1f, moveTime))
            .AppendInterval(waitTimeAt1Pos)
            .Append(Tween.To(getT, setT, 0f, moveTime))
            .SetTarget(this)
            .SetAutoKill(false);
    }

    private void SetT(float value)
    {
        t = value;
        pathFollower.SetPointAtTime(t);
    }
}
