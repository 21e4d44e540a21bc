namespace Veloria.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
