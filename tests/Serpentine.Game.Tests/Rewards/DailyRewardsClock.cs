namespace Serpentine.Game.Tests.Rewards;

/// <summary>
/// A device clock the test sets and moves, in a fixed local zone (UTC+8 unless told otherwise),
/// for the runtime's <see cref="TimeProvider"/> service.
/// </summary>
public sealed class DailyRewardsClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utcNow;

    public DailyRewardsClock(DateTimeOffset localNow)
    {
        var name = "UTC" + (localNow.Offset < TimeSpan.Zero ? "-" : "+") + localNow.Offset.ToString(@"hh\:mm");
        _zone = TimeZoneInfo.CreateCustomTimeZone(name, localNow.Offset, name, name);
        _utcNow = localNow.ToUniversalTime();
    }

    /// <summary>10:00 on 4 March 2021, in UTC+8.</summary>
    public static DateTimeOffset Morning => new(2021, 3, 4, 10, 0, 0, TimeSpan.FromHours(8));

    public override TimeZoneInfo LocalTimeZone => _zone;

    public DateTimeOffset LocalNow => GetLocalNow();

    public override DateTimeOffset GetUtcNow() => _utcNow;

    /// <summary>Moves the device clock, forwards or (negative) back.</summary>
    public void Advance(TimeSpan by) => _utcNow += by;

    public void AdvanceHours(double hours) => Advance(TimeSpan.FromHours(hours));
}
