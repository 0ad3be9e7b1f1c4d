namespace Tessera.Engine;

/// <summary>The device's wall clock. Game code reads dates only through this, so tests can set the time and zone.</summary>
public interface ISystemClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }

    DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);
}

public sealed class SystemClock : ISystemClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still until a test moves it.</summary>
public sealed class ManualSystemClock : ISystemClock
{
    public ManualSystemClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
