using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Routines;

namespace Serpentine.Engine.Core;

/// <summary>
/// A component that takes part in the frame: created once when its object is first
/// active, enabled and disabled with it, stepped each frame when its type overrides
/// <see cref="Update"/> or <see cref="LateUpdate"/>.
/// </summary>
// The frame loop asks each behaviour's type whether it overrides its per-frame steps; a trimmed
// build keeps those methods so the answer is the same.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // OnEnable ran and OnDisable has not run since
    internal bool QueuedForStart;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int RoutineCount;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed && Awoken)
            {
                Runtime.Current.Lifecycle.RefreshLive(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Once, when the object is first active (after the whole template or scene is built).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first <see cref="Update"/>, in the frame after enabling.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>After every behaviour's <see cref="Update"/>, routines and tweens: for cameras.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A solid collider of this object began touching another one.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A collider entered a trigger collider of this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then each frame as it asks.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public GameTimer Invoke(Action action, float delay) => Runtime.Current.Scheduler.AddTimer(this, action, delay, 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public GameTimer InvokeRepeating(Action action, float delay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "a repeating timer needs a period above zero");
        }

        return Runtime.Current.Scheduler.AddTimer(this, action, delay, period);
    }

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelTimers(this);
}
