namespace Veloria.Platform;

/// <summary>
/// Wall-clock time (lives refill, timestamps, file names). Everything asks this instead of
/// <see cref="DateTime.Now"/> so tests can hold or move time.
/// </summary>
public interface IWallClock
{
    DateTime Now { get; }
}
