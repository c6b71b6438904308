namespace Lorrowen.Engine.Services;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>Diagnostics of the game, at three levels; never the narration.</summary>
public interface IPlatformLog
{
    void Write(LogLevel level, string text);
}

public static class PlatformLogExtensions
{
    public static void Info(this IPlatformLog log, string text) => log.Write(LogLevel.Information, text);
    public static void Warning(this IPlatformLog log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this IPlatformLog log, string text) => log.Write(LogLevel.Error, text);
}

/// <summary>Keeps every entry in memory, so tests can read what was logged.</summary>
public sealed class CapturingLog : IPlatformLog
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string text) => _entries.Add(new LogEntry(level, text));
}
