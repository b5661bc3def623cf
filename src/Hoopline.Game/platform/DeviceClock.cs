namespace Hoopline.Game;

/// <summary>The device's local date and time.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}

/// <summary>The clock the game reads; tests put their own in place to move time.</summary>
public static class DeviceClock
{
    public static IDeviceClock Current { get; set; } = SystemDeviceClock.Instance;

    public static void Reset() => Current = SystemDeviceClock.Instance;
}

/// <summary>The operating system's local time.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public static readonly SystemDeviceClock Instance = new();
    SystemDeviceClock() { }
    public DateTime Now => DateTime.Now;
}
