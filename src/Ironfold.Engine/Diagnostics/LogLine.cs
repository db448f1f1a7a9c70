namespace Ironfold.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the debug log: a literal text and at most one appended value.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame)
{
    public override string ToString() => $"[{(Level == LogLevel.Error ? "error" : "info")}] {Text}";
}
