namespace Ironfold.Engine.Diagnostics;

/// <summary>Severity of a log line, lowest first; a log drops lines below its minimum level.</summary>
public enum LogLevel
{
    /// <summary>Traces for developers: off unless asked for with <c>--log-level debug</c>.</summary>
    Debug,
    Info,
    Error,
}

/// <summary>One line of the debug log: a literal text and at most one appended value.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame)
{
    public override string ToString() => $"[{Level switch { LogLevel.Error => "error", LogLevel.Debug => "debug", _ => "info" }}] {Text}";
}
