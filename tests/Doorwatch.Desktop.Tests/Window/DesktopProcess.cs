using System.Diagnostics;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// Runs the built executable as a child process: on the display if there is one, else on a virtual
/// screen of our own. The exit code read is always the game's own, never a wrapper's.
/// </summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Doorwatch.dll");

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoWindowReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("Xvfb") != null
            ? null
            : "no DISPLAY and no Xvfb on this machine (apt-get install xvfb)";

    /// <summary>With a window: on the display if there is one, else on the tests' virtual screen.</summary>
    public static Result RunWindowed(string workDir, params string[] args) => RunWindowed(workDir, null, args);

    public static Result RunWindowed(string workDir, IDictionary<string, string?>? env, params string[] args) =>
        RunWindowed(workDir, env, DefaultLimit, args);

    /// <param name="limit">How long the run may take before it counts as hung (a long route on a busy machine needs more).</param>
    public static Result RunWindowed(string workDir, IDictionary<string, string?>? env, TimeSpan limit, params string[] args)
    {
        var e = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>());
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            e["DISPLAY"] = VirtualScreen.Display();
        return Run(workDir, "dotnet", new[] { Executable }.Concat(args), e, limit);
    }

    private static readonly TimeSpan DefaultLimit = TimeSpan.FromMinutes(2);

    public static string? Find(string name) => OnPath(name);

    /// <summary>Without any display, whatever this machine has.</summary>
    public static Result RunHeadless(string workDir, IDictionary<string, string?>? env, params string[] args)
    {
        var e = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>()) { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
        return Run(workDir, "dotnet", new[] { Executable }.Concat(args), e);
    }

    private static Result Run(string workDir, string file, IEnumerable<string> args, IDictionary<string, string?>? env, TimeSpan? limit = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the user's config folder out of test runs.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(workDir, "cache");
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var within = limit ?? DefaultLimit;
        if (!p.WaitForExit(within))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', psi.ArgumentList)} did not finish in {within.TotalMinutes:0.#} minutes");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A scratch folder per test.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "doorwatch-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

/// <summary>
/// One Xvfb for the whole test run, started on a display number it picks itself (-displayfd), so
/// parallel runs on a busy machine never race for a number and no wrapper script's clean-up is involved.
/// </summary>
internal static class VirtualScreen
{
    private static readonly object Gate = new();
    private static Process? server;
    private static string? display;

    public static string Display()
    {
        lock (Gate)
        {
            if (server is { HasExited: false } && display != null) return display;
            var (p, shown) = Start("-noreset");
            server = p;
            display = shown;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
            return display;
        }
    }

    /// <summary>Starts an Xvfb on a display number it picks itself and waits until it says which.</summary>
    public static (Process Server, string Display) Start(params string[] extra)
    {
        var xvfb = Find("Xvfb") ?? throw new InvalidOperationException(DesktopProcess.NoWindowReason);
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not report its display number within 60 s");
        }
        return (p, ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
    }

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
