namespace Knockblock.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}
