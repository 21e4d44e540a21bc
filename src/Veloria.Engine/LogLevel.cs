namespace Veloria.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    /// <summary>Developer detail; sinks drop it unless debugging is on.</summary>
    Debug,
}
