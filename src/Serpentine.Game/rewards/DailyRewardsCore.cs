using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;

namespace GameModule;

/// <summary>
/// The base of a retention component: a clock read from the device once and then run on by
/// the frames' unscaled time, and one live instance of the concrete component
/// <typeparamref name="T"/>. The device clock is the runtime's <see cref="TimeProvider"/>
/// service when one is set (tests set their own), else the system clock.
/// </summary>
public abstract class DailyRewardsCore<T> : Behaviour
    where T : DailyRewardsCore<T>
{
    /// <summary>
    /// Keep the object across scene loads. The engine keeps whole hierarchies, so this keeps the
    /// object's root; a layout that puts the component under a scene's interface sets it off.
    /// </summary>
    public bool isSingleton = true;

    /// <summary>Reported by start-up instead of evaluating the calendar when <see cref="isErrorConnect"/> is set.</summary>
    public string errorMessage = "";

    public bool isErrorConnect;

    /// <summary>The module's clock, local time with its offset from UTC.</summary>
    public DateTimeOffset now;

    /// <summary>The clock has been read from the device.</summary>
    public bool isInitialized;

    protected static T? _instance;

    static DailyRewardsCore() => StaticState.Register(() => _instance = null);

    /// <summary>Raised once at start-up: (error, errorMessage).</summary>
    public event Action<bool, string>? onInitialize;

    /// <summary>The live instance, or null when none is set up (or it was destroyed with its scene).</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The device's local date and time now.</summary>
    public static DateTimeOffset DeviceNow()
    {
        var clock = Runtime.CurrentOrNull?.FindService<TimeProvider>() ?? TimeProvider.System;
        return clock.GetLocalNow();
    }

    /// <summary>Hours, minutes and seconds of <paramref name="span"/>, two digits each, as 23:59:07.</summary>
    public static string GetFormattedTime(TimeSpan span)
    {
        // The whole hours rather than the hours of the day: a span is a day or more only when the
        // stored claim lies ahead of the clock, and the count must still read as the time left.
        var hours = (long)span.TotalHours;
        return string.Create(CultureInfo.InvariantCulture, $"{hours:D2}:{span.Minutes:D2}:{span.Seconds:D2}");
    }

    public void InitializeDate()
    {
        now = DeviceNow();
        isInitialized = true;
    }

    public void RefreshTime()
    {
        Log.Info("Refresh Time");
        now = DeviceNow();
    }

    /// <summary>Runs the clock on by this frame's unscaled time; it does not follow the device clock meanwhile.</summary>
    public virtual void TickTime()
    {
        if (isInitialized)
        {
            now = now.AddTicks((long)(Time.UnscaledDeltaTime * TimeSpan.TicksPerSecond));
        }
    }

    protected override void Awake()
    {
        var live = Instance;
        if (live != null && !ReferenceEquals(live, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _instance = (T)this;
        if (isSingleton)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            RefreshTime();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);
}
