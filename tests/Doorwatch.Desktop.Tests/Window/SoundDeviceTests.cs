using System.Diagnostics;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// The game's sounds reach a real sound device: a PulseAudio null sink stands in for the speakers
/// and its monitor is recorded while the shift's briefing plays.
/// </summary>
public class SoundDeviceTests
{
    private static string? NoSoundServerReason()
    {
        if (DesktopProcess.NoWindowReason is { } w) return w;
        if (DesktopProcess.Find("pactl") == null || DesktopProcess.Find("parec") == null)
            return "no PulseAudio tools (apt-get install pulseaudio-utils pulseaudio)";
        return Tool("pactl", "info").ExitCode == 0 ? null : "no PulseAudio server running";
    }

    private static (int ExitCode, string Output) Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return (p.ExitCode, output);
    }

    [SkippableFact]
    public void The_briefing_is_heard_on_the_sound_device()
    {
        var reason = NoSoundServerReason();
        Skip.If(reason != null, reason);
        using var dir = new TempDir();
        string sink = "doorwatch_test_" + Environment.ProcessId;
        var module = Tool("pactl", "load-module", "module-null-sink", "sink_name=" + sink).Output.Trim();
        var wav = dir.File("heard.wav");
        using var recorder = Process.Start(new ProcessStartInfo("parec")
        {
            ArgumentList = { "-d", sink + ".monitor", "--file-format=wav", wav },
            UseShellExecute = false,
        })!;
        Thread.Sleep(300);
        try
        {
            // The game runs with its own config folder, where PulseAudio would not find its server: name it.
            var server = Tool("pactl", "info").Output.Split('\n')
                .FirstOrDefault(l => l.StartsWith("Server String:", StringComparison.Ordinal))?["Server String:".Length..].Trim();
            var env = new Dictionary<string, string?> { ["PULSE_SINK"] = sink };
            if (!string.IsNullOrEmpty(server)) env["PULSE_SERVER"] = server.StartsWith('/') ? "unix:" + server : server;
            var run = DesktopProcess.RunWindowed(dir.Path, env,
                "--scene", "GameScene", "--realtime", "--verbose", "--play", Script(dir));
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("sound device ready", run.Output);
            Thread.Sleep(500);
        }
        finally
        {
            // Interrupted, not killed, so the recorder writes out what it has.
            if (!recorder.HasExited) Tool("kill", "-INT", recorder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!recorder.WaitForExit(5000)) recorder.Kill();
            if (int.TryParse(module, out _)) Tool("pactl", "unload-module", module);
        }
        Assert.True(Peak(wav) > 0.02, "the sound device heard nothing during the briefing");
    }

    // The briefing: the shutter rolls up after a second and the agent starts talking. Paced to the real
    // clock, since a scripted run otherwise outruns the sounds it starts.
    private static string Script(TempDir dir)
    {
        var path = dir.File("listen.play");
        File.WriteAllText(path, "at 5 quit\n");
        return path;
    }

    /// <summary>Largest absolute sample of a 16-bit PCM WAV file, 0..1.</summary>
    private static double Peak(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        int i = 12;
        while (i + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, i, 4) != "data")
            i += 8 + BitConverter.ToInt32(bytes, i + 4);
        int peak = 0;
        for (int j = i + 8; j + 1 < bytes.Length; j += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, j)));
        return peak / 32768.0;
    }
}
