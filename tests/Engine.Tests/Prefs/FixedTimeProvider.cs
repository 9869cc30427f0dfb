namespace DressUp.Engine.Tests.Prefs;

/// <summary>A clock stopped at one instant, in UTC, so set-aside names are known in advance.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
