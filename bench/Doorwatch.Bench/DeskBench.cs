using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Doorwatch.Game;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Bench;

/// <summary>
/// The real desk on the null backend, the agent's briefing typing into its bubble: one second of
/// frames (60) per operation, so a typed letter and its babble fall into every measurement.
/// </summary>
[MemoryDiagnoser]
public class DeskBench
{
    private Harness h = null!;
    private GamePanel desk = null!;

    [GlobalSetup]
    public void Setup()
    {
        h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        h.Advance(3f); // the shutter is up and the briefing is typing
        desk = UIManager.Instance.GetPanel<GamePanel>() ?? throw new InvalidOperationException("no desk");
        KeepTyping();
        h.Advance(1f);
    }

    /// <summary>A long line, typed again whenever the typewriter has finished, so it never stops.</summary>
    private void KeepTyping()
    {
        if (!AutoText.Instance.isPlayTextEnd && desk.text != null && desk.text.text.Length > 0) return;
        AutoText.Instance.PlayText(desk.text, string.Concat(Enumerable.Repeat("Good evening. Papers, please. ", 40)), 0.05f,
            desk.dDDAgent?.talkVoiceStr);
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void DeskSecond()
    {
        KeepTyping();
        for (int i = 0; i < 60; i++) h.Frame();
    }
}

/// <summary>
/// A whole shift headless, played by the repository's script (briefing, every visitor, the
/// outcome). The cold job is the first shift of a fresh process, start-up and synthesis included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, iterationCount: 1, id: "FirstInProcess")]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, id: "Later")]
public class ShiftBench
{
    private readonly string script = RepoFiles.Read("tests/fixtures/full-shift.play");

    /// <summary>Game seconds the script plays; a shift's speed is this over the measured time.</summary>
    public static double ScriptSeconds { get; private set; }

    [Benchmark]
    public int WholeShift()
    {
        var h = new Harness(seed: 7);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        var run = h.RunScript(script);
        if (run.ExitCode != 0) throw new InvalidOperationException(run.Failure);
        ScriptSeconds = h.World.Clock.RealTime;
        return run.ExitCode;
    }
}
