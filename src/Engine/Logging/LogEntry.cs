namespace Kivo.Engine;

/// <summary>One logged line: level, text, stack trace (for exceptions) and the game time it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace, float Time);
