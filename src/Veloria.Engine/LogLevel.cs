namespace Veloria.Engine;

public enum LogLevel
{
    /// <summary>Developer detail; sinks drop it unless debugging is on.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
