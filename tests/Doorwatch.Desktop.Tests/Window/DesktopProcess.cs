using System.Diagnostics;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>Runs the built executable as a child process, under xvfb-run when there is no display.</summary>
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
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xvfb-run") != null
            ? null
            : "no DISPLAY and no xvfb-run on this machine (apt-get install xvfb xauth)";

    /// <summary>With a window: on the display if there is one, else on a fresh virtual screen.</summary>
    public static Result RunWindowed(string workDir, params string[] args) => RunWindowed(workDir, null, args);

    public static Result RunWindowed(string workDir, IDictionary<string, string?>? env, params string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Run(workDir, "dotnet", new[] { Executable }.Concat(args), env);
        var xvfb = OnPath("xvfb-run") ?? throw new InvalidOperationException(NoWindowReason);
        return Run(workDir, xvfb, new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", Executable }.Concat(args), env);
    }

    public static string? Find(string name) => OnPath(name);

    /// <summary>Without any display, whatever this machine has.</summary>
    public static Result RunHeadless(string workDir, IDictionary<string, string?>? env, params string[] args)
    {
        var e = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>()) { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
        return Run(workDir, "dotnet", new[] { Executable }.Concat(args), e);
    }

    private static Result Run(string workDir, string file, IEnumerable<string> args, IDictionary<string, string?>? env)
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
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', psi.ArgumentList)} did not finish in 2 minutes");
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
