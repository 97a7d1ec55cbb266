using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Desktop;

/// <summary>The debug log of a desktop run: one line per entry on stderr and, with --log, in a file.</summary>
public sealed class DesktopLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? file;
    private readonly TextWriter console;

    public DesktopLogSink(string? path, TextWriter? console = null)
    {
        this.console = console ?? Console.Error;
        if (path != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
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

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
