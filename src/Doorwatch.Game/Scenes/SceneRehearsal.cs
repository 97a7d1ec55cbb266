using System.Diagnostics;
using Doorwatch.Platform;

namespace Doorwatch.Game.Scenes;

/// <summary>What one rehearsal did: whether its route ran to the end, and how long it took.</summary>
public sealed record RehearsalReport(bool Completed, string? Failure, double Milliseconds, int Frames, IReadOnlyList<string> ScenesLoaded,
    IReadOnlyList<double> LoadedAtMs)
{
    /// <summary>"MainScene 12, TutorialScene 140, ...": when each scene was reached, in ms from the start.</summary>
    public string Timeline => string.Join(", ", ScenesLoaded.Select((s, i) => FormattableString.Invariant($"{s} {LoadedAtMs[i]:0}")));
}

/// <summary>
/// Warms the process for the scene changes a player meets. Built warm, a scene's build and a visitor's
/// arrival take a few milliseconds; the first time in a process they take tens to a hundred (compiling
/// the code, making the art every world shares), all on the frame that shows them. So, once per process
/// and on a thread of its own, a world of the rehearsal's own plays the player's roads through the real
/// panels — title, film, desk, a visitor, a restart from the pause dialog, a whole shift, the report and
/// the review, home — and the player's world finds that work done. The rehearsal's world shares nothing
/// with the player's but what the process already shares (compiled code, immutable caches), asks the
/// sound synthesis for nothing, calls out to no host (its own answers the channel question), and is dropped
/// when its route ends.
/// </summary>
public static class SceneRehearsal
{
    private static readonly object Gate = new();
    private static Task<RehearsalReport>? running;

    /// <summary>Any shift works; this one is eight visitors, the second of them a doppel to call in.</summary>
    public const int Seed = 7;

    // The roads a player takes, in the order a player usually meets them: each step waits for the
    // control it presses, so a change to the panels shows up as a failed rehearsal, not a wrong one.
    private const string IntoTheShift = """
        at 0 wait MainPanel/continueBtn 10
        after 0.5 click MainPanel/continueBtn
        after 0 wait MainPanel/playBtn 5
        after 0.5 click MainPanel/playBtn
        after 0 wait TutorialPanel/SkipBtn 15
        after 2 click TutorialPanel/SkipBtn
        after 0 wait GamePanel/skipBtn 20
        after 1 click GamePanel/skipBtn
        after 0 wait AdCheckPanel/noBtn 90
        after 0.5 click AdCheckPanel/noBtn
        after 0 wait GamePanel/checkListBtn 10
        after 2 click GamePanel/checkListBtn
        after 0.5 click CheckListForm/idTogCross
        after 0.5 click CheckListForm/questionBtn
        after 4 click GamePanel/idBtn
        after 1 click IDForm/closeBtn
        after 0.5 click GamePanel/folder_1
        after 1 click FoldersForm/closeBtn
        after 0.5 click GamePanel/requestBtn
        after 1 click EntryRequestForm/closeBtn
        after 0.5 click GamePanel/todayBtn
        after 1 click ToDayForm/closeBtn
        after 0.5 click GamePanel/pauseBtn
        after 0 wait PausePanel/restartBtn 5
        after 0.5 click PausePanel/restartBtn
        after 0 wait LeaveShiftPanel/yesBtn 5
        after 0.5 click LeaveShiftPanel/yesBtn
        after 0 wait GamePanel/skipBtn 20
        after 1 click GamePanel/skipBtn
        """;

    // One visitor, let in (even turns) or reported to the D.D.D. by phone (odd turns).
    private const string LetIn = """
        at 0 wait AdCheckPanel/noBtn 5
        after 0.5 click AdCheckPanel/noBtn
        after 0 wait GamePanel/unlockBtn 10
        after 2 click GamePanel/unlockBtn
        after 0 wait GamePanel/lockBtn 10
        after 3 click GamePanel/lockBtn
        after 1 quit
        """;

    private const string Report = """
        at 0 wait AdCheckPanel/noBtn 5
        after 0.5 click AdCheckPanel/noBtn
        after 0 wait GamePanel/dangerBtn 10
        after 2 click GamePanel/dangerBtn
        after 0 wait GamePanel/callBtn 10
        after 0.5 click GamePanel/callBtn
        after 0 wait PhoneForm/num3 5
        after 0.5 click PhoneForm/num3
        after 0.8 click PhoneForm/num3
        after 0.8 click PhoneForm/num1
        after 0.8 click PhoneForm/num2
        after 1 quit
        """;

    private const string OutOfTheShift = """
        at 0 wait GameOverPanel/reviewBtn 10
        after 1 click GameOverPanel/reviewBtn
        after 0 wait DebriefPanel/closeBtn 5
        after 1 click DebriefPanel/closeBtn
        after 0 wait GameOverPanel/restartBtn 5
        after 1 click GameOverPanel/restartBtn
        after 0 wait GamePanel/pauseBtn 20
        after 1 click GamePanel/pauseBtn
        after 0 wait PausePanel/homeBtn 5
        after 0.5 click PausePanel/homeBtn
        after 0 wait LeaveShiftPanel/yesBtn 5
        after 0.5 click LeaveShiftPanel/yesBtn
        after 0 wait MainPanel/continueBtn 20
        after 0.5 click MainPanel/continueBtn
        after 0 wait MainPanel/playBtn 5
        after 1 quit
        """;

    /// <summary>
    /// A host that answers the channel question at once, as a desktop host does, so the rehearsal also takes
    /// the game's first reading of a host answer (the title asks on its first frame). It calls out to nothing.
    /// </summary>
    private sealed class AnsweringHost : HostTransportBase
    {
        private const string Channel =
            """{"channelName":"other","mail":"","moreGames":false,"ysclBtn":true,"showMail":true,"showAdIcon":false,"showExit":true,"showLogout":false,"platform":"Pc"}""";

        public override void Call(string method, string parameter)
        {
            if (method == Host.ClientIde.ChannelInfo) Post(Host.ClientIdeMessage.ReceiverName, "callChannel", Channel);
        }
    }

    /// <summary>Far more visitors than a shift has: past this the shift is not ending and the rehearsal gives up.</summary>
    private const int MostVisitors = 30;

    /// <summary>Starts the process's one rehearsal (later calls get the same one), in the player's language.</summary>
    public static Task<RehearsalReport> Start(SystemLanguage system, string? languageOverride)
    {
        lock (Gate)
        {
            if (running != null) return running;
            var done = new TaskCompletionSource<RehearsalReport>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The rehearsal's world must not become the starting thread's, nor the other way round.
            using (ExecutionContext.SuppressFlow())
            {
                new Thread(() =>
                {
                    var report = Run(system, languageOverride, new Garbage());
                    // The rehearsal's world is garbage now. A steady frame allocates nothing, so no collection may
                    // come again for the rest of the run, and memory the collector frees but keeps for later stays
                    // resident for good (about 10 MiB). One full collection that gives it back, once; the kept
                    // sound clips are pinned, so it moves little (a few milliseconds).
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    done.SetResult(report);
                })
                {
                    IsBackground = true,
                    Priority = ThreadPriority.BelowNormal,
                    Name = "scene rehearsal",
                }.Start();
            }
            return running = done.Task;
        }
    }

    /// <summary>
    /// Keeps the rehearsal's garbage from piling up. The young generation's budget is sized for throughput
    /// (more than the whole rehearsal allocates), so left alone all of its garbage is still there beside the
    /// player's start-up when the process reaches its peak working set. A young collection after every few
    /// megabytes the rehearsal's thread allocates (two or three in all, a millisecond or so each) keeps it small.
    /// </summary>
    internal sealed class Garbage
    {
        public const long Step = 4 << 20;
        private long next = GC.GetAllocatedBytesForCurrentThread() + Step;

        /// <summary>Young collections asked for so far.</summary>
        public int Collections { get; private set; }

        /// <summary>After each rehearsed frame, on the rehearsal's thread.</summary>
        public void Frame()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now < next) return;
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            Collections++;
            next = now + Step;
        }
    }

    private static string? Play(World world, string script, ref int frames, Garbage? garbage)
    {
        var parsed = PlayScript.Parse(script);
        if (!parsed.Ok) return parsed.Error;
        var runner = new PlayScriptRunner(world, parsed.Steps);
        while (!runner.Done)
        {
            runner.BeginFrame();
            if (runner.Done) break;
            world.Tick(PlayScriptRunner.Step);
            runner.EndFrame();
            frames++;
            garbage?.Frame();
        }
        return runner.Failure;
    }

    private static string? TickUntil(World world, Func<bool> condition, float seconds, ref int frames, Garbage? garbage)
    {
        // Waiting for a walk needs no fine steps: ten a second do the same with a sixth of the frames.
        const float step = 0.1f;
        for (int i = 0; i * step < seconds; i++)
        {
            if (condition()) return null;
            world.Tick(step);
            frames++;
            garbage?.Frame();
        }
        return condition() ? null : $"nothing came to the window within {seconds:0} s";
    }

    /// <summary>Plays the route in a world of its own on the calling thread.</summary>
    public static RehearsalReport Run(SystemLanguage system, string? languageOverride) => Run(system, languageOverride, null);

    private static RehearsalReport Run(SystemLanguage system, string? languageOverride, Garbage? garbage)
    {
        var clock = Stopwatch.StartNew();
        // Called from a thread with a world of its own (tests), that world is current again afterwards.
        var caller = World.HasCurrent ? World.Current : null;
        var scenes = new List<string>();
        var at = new List<double>();
        int frames = 0;
        try
        {
            var log = new MemoryLogSink();
            var world = new World(new WorldServices { SystemLanguage = system, Seed = Seed, Log = log, Host = new AnsweringHost() })
            {
                IsRehearsal = true,
            }.MakeCurrent();
            world.Scenes.sceneLoaded += s => { scenes.Add(s.name); at.Add(clock.Elapsed.TotalMilliseconds); };
            GameApp.Boot(world, new GameOptions { LanguageOverride = languageOverride, StartScene = "MainScene" });
            world.Events.Refresh();

            string? failure = Play(world, IntoTheShift, ref frames, garbage);
            for (int visitor = 0; failure == null; visitor++)
            {
                if (visitor == MostVisitors) { failure = $"the shift did not end after {MostVisitors} visitors"; break; }
                // The next visitor's check dialog, or the report once nobody is left.
                failure = TickUntil(world, () => Panels.UIManager.Instance.GetPanel<Outcome.GameOverPanel>() != null
                    || Panels.UIManager.Instance.GetPanel<Desk.AdCheckPanel>() != null, 120, ref frames, garbage);
                if (failure != null || Panels.UIManager.Instance.GetPanel<Outcome.GameOverPanel>() != null) break;
                failure = Play(world, visitor % 2 == 0 ? LetIn : Report, ref frames, garbage);
            }
            failure ??= Play(world, OutOfTheShift, ref frames, garbage);
            // A fault a hook logged is a fault of the rehearsal as much as a failed step.
            failure ??= log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message;
            return new RehearsalReport(failure == null, failure, clock.Elapsed.TotalMilliseconds, frames, scenes, at);
        }
        catch (Exception e)
        {
            return new RehearsalReport(false, e.ToString(), clock.Elapsed.TotalMilliseconds, frames, scenes, at);
        }
        finally { caller?.MakeCurrent(); }
    }
}
