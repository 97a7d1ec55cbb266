namespace Doorwatch.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, int Frame);

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>Keeps every line (tests assert on them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;
    public IEnumerable<string> Lines => entries.Select(e => e.Message);
    public void Write(LogEntry entry) { lock (entries) entries.Add(entry); }
    public void Clear() { lock (entries) entries.Clear(); }

    /// <summary>Room for this many entries without growing (a count of a frame's allocations leaves the sink's own out).</summary>
    public void EnsureCapacity(int count) { lock (entries) entries.EnsureCapacity(count); }
}

/// <summary>The debug log: fixed points of the game's flow go here and only here.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        if (!World.HasCurrent) { Console.Error.WriteLine(text); return; }
        var w = World.Current;
        w.Services.Log.Write(new LogEntry(level, text, w.Clock.RealTime, w.Clock.FrameCount));
    }
}
