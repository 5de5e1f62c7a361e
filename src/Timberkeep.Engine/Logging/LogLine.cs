namespace Timberkeep.Engine;

/// <summary>One logged message as a capture saw it.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
