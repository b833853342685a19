namespace Longstride.Platform.Services;

/// <summary>
/// Another clock moved so that its local date is a chosen day at the moment it is made. The time of
/// day, the time zone and the passing of time stay the other clock's, so a run that crosses
/// midnight still reaches the next day.
/// </summary>
public sealed class DateShiftedClock : TimeProvider
{
    private readonly TimeProvider _inner;
    private readonly TimeSpan _shift;

    public DateShiftedClock(TimeProvider inner, DateOnly localDate)
    {
        _inner = inner;
        var now = inner.GetLocalNow();
        var there = localDate.ToDateTime(TimeOnly.FromDateTime(now.DateTime));
        _shift = new DateTimeOffset(there, inner.LocalTimeZone.GetUtcOffset(there)) - now;
    }

    public override TimeZoneInfo LocalTimeZone => _inner.LocalTimeZone;

    public override long TimestampFrequency => _inner.TimestampFrequency;

    public override DateTimeOffset GetUtcNow() => _inner.GetUtcNow() + _shift;

    public override long GetTimestamp() => _inner.GetTimestamp();
}
