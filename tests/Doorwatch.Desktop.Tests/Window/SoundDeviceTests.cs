using System.Diagnostics;

namespace Doorwatch.Desktop.Tests.Window;

/// <summary>
/// The game's sounds reach a real sound device: a PulseAudio null sink stands in for the speakers
/// and its monitor is recorded while the shift's briefing plays; and OpenAL's own file backend
/// records exactly what the device is given, for fades and dropouts.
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

    /// <summary>
    /// What the device itself plays, written by OpenAL's own file backend (no sound server needed):
    /// the menu music fades in from silence and out when the window closes, never a step.
    /// </summary>
    [SkippableFact]
    public void The_menu_music_fades_in_and_out_on_the_device()
    {
        var why = DesktopProcess.NoWindowReason;
        Skip.If(why != null, why);
        using var dir = new TempDir();
        // Long enough for the music's synthesis on a busy machine; it starts when its samples exist.
        var s = PlayedOnDevice(dir, "at 8 quit\n", "--scene", "MainScene");
        int start = 0;
        while (start < s.Length && Math.Abs(s[start]) < 0.0001) start++;
        Assert.True(start < s.Length, "the device played nothing");
        float onset = s.Skip(start).Take(22).Max(Math.Abs);
        Assert.True(onset < 0.02f, $"the music starts with a step to {20 * Math.Log10(onset):F1} dBFS");
        Assert.True(s.Skip(start).Max(Math.Abs) > 0.05f, "the music never reached its level");
        int end = s.Length;
        while (end > start && Math.Abs(s[end - 1]) < 0.0001) end--;
        float last = s.Skip(Math.Max(start, end - 22)).Take(end - Math.Max(start, end - 22)).Max(Math.Abs);
        Assert.True(last < 0.02f, $"the music stops with a step from {20 * Math.Log10(last):F1} dBFS");
    }

    /// <summary>
    /// From the title into the film and on to the desk: the frames that build a scene are slow, and
    /// the device must never run dry meanwhile. A dropout shows as silence cut into a sound: a loud
    /// sample on either side of it.
    /// </summary>
    [SkippableFact]
    public void The_stream_never_drops_out_while_scenes_are_built()
    {
        var why = DesktopProcess.NoWindowReason;
        Skip.If(why != null, why);
        using var dir = new TempDir();
        var s = PlayedOnDevice(dir, string.Join('\n',
            "at 0 wait MainPanel/continueBtn 20", "after 0.5 click MainPanel/continueBtn", "after 0 wait MainPanel/playBtn 10",
            "after 0.5 click MainPanel/playBtn", "after 0 wait SkipBtn 15", "after 3 click SkipBtn", "after 6 quit", ""),
            "--settings", dir.File("settings.json"));
        int first = Array.FindIndex(s, x => Math.Abs(x) > 0.0001f);
        Assert.True(first >= 0, "the device played nothing");
        int zeros = 0;
        for (int i = first; i < s.Length; i++)
        {
            if (Math.Abs(s[i]) < 0.0001f) { zeros++; continue; }
            // 3 ms and more of silence (the device's own output may dither it) between two sounds, with a sound's level at either edge.
            if (zeros >= 132 && (Math.Abs(s[i]) > 0.02f || Math.Abs(s[i - zeros - 1]) > 0.02f))
                Assert.Fail($"the stream drops out for {zeros / 44.1:F0} ms at {(i - zeros) / 44100.0:F2} s, between {s[i - zeros - 1]:F3} and {s[i]:F3}");
            zeros = 0;
        }
    }

    /// <summary>
    /// Plays a script in the real window, paced to the real clock, with OpenAL writing what the device
    /// plays to a file, and returns those samples.
    /// </summary>
    private static float[] PlayedOnDevice(TempDir dir, string script, params string[] args)
    {
        var wav = dir.File("played.wav");
        var conf = dir.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nchannels=mono\nfrequency=44100\nsample-type=int16\n[wave]\nfile={wav}\n");
        var path = dir.File("device.play");
        File.WriteAllText(path, script);
        var run = DesktopProcess.RunWindowed(dir.Path, new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf },
            ["--realtime", "--play", path, .. args]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(wav), "OpenAL wrote no file: " + run.Output);
        return Samples(wav);
    }

    /// <summary>Mono 16-bit samples of a WAV file; a header the writer never finished means "to the end".</summary>
    private static float[] Samples(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        int i = 12;
        while (i + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, i, 4) != "data")
            i += 8 + BitConverter.ToInt32(bytes, i + 4);
        uint size = BitConverter.ToUInt32(bytes, i + 4);
        int from = i + 8, to = size == uint.MaxValue || from + size > bytes.Length ? bytes.Length : from + (int)size;
        var s = new float[(to - from) / 2];
        for (int j = 0; j < s.Length; j++) s[j] = BitConverter.ToInt16(bytes, from + 2 * j) / 32768f;
        return s;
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
