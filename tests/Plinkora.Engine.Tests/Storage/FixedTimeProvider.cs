namespace Plinkora.Engine.Tests.Storage;

/// <summary>A clock that always reads the same moment, in UTC.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
