using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>The debug log of a desktop run: one line per entry on stderr and, with --log, in a file.</summary>
public sealed class DesktopLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? file;
    private readonly TextWriter console;

    /// <summary>The log file of this run (full path), or null when the log goes to the console only.</summary>
    public string? FilePath { get; }

    public DesktopLogSink(string? path, TextWriter? console = null)
    {
        this.console = console ?? Console.Error;
        if (path != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            FilePath = Path.GetFullPath(path);
        }
    }

    public static string Format(LogEntry e)
    {
        // Multi-line messages (stack traces) stay on one line so the log reads one entry per line.
        var message = e.Message.Replace("\r\n", "\n").Replace("\n", " \\n ");
        var level = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        return string.Create(CultureInfo.InvariantCulture, $"[{e.RealTime,8:0.000} #{e.Frame}] {level}: {message}");
    }

    public void Write(LogEntry entry)
    {
        var line = Format(entry);
        lock (gate)
        {
            console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    /// <summary>A long text (a fault's trace) for the file alone; the console gets a one-line summary elsewhere.</summary>
    public void WriteToFileOnly(string text)
    {
        lock (gate) file?.WriteLine(text);
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}

/// <summary>Where a fault's trace goes when the run has no log file: the XDG state folder.</summary>
public static class CrashFile
{
    public static string Folder()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "doorwatch");
    }

    /// <summary>Writes the text to a new crash file and returns its path.</summary>
    public static string Write(string text)
    {
        var dir = Folder();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"crash-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
        File.WriteAllText(path, text + Environment.NewLine);
        return path;
    }
}
