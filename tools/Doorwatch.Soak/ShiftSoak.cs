/*
 * Plays whole shifts by clicking the game's buttons through the harness and checks each report.
 * The constructor boots one game, and Play runs shifts in it until enough are finished or a fault
 * appears. PlayOneShift waits for the briefing, then loops until the report opens: it closes tips,
 * handles each arrival with LookAround and Decide, and now and then pauses, restarts or calls the
 * next visitor. Answers to paid checks wait in a queue until DeliverDueAnswers posts them. A
 * failed expectation throws SoakFault through Require, which Play records before it ends the run.
 */
using System.Globalization;
using Doorwatch.Game;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;
using Doorwatch.TestSupport;

namespace Doorwatch.Soak;

/// <summary>What a run of whole shifts came to.</summary>
public sealed record ShiftFigures(int Shifts, int Restarts, int Pauses, int Visitors, int LetIn, int Removed, int Checks, int Calls,
    IReadOnlyList<string> Faults, double FirstHeapMiB, double LastHeapMiB, double PeakHeapMiB, double GameMinutes)
{
    public bool Ok => Faults.Count == 0;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"shifts {Shifts} (restarts {Restarts}, pauses {Pauses}), visitors {Visitors} (let in {LetIn}, removed {Removed}, paid checks {Checks}, called at once {Calls}), "
        + $"{GameMinutes:0} game minutes, heap after shift 1 {FirstHeapMiB:0.0} MiB -> last {LastHeapMiB:0.0} MiB (peak {PeakHeapMiB:0.0}), faults {Faults.Count}");
}

/// <summary>
/// Whole shifts in one world, one after another, played through the real hit-testing with random
/// legal input: random looks at the papers, random paid checks answered or refused by the host after
/// a random wait, random pauses, the next visitor called at once now and then, restarts in the middle of a shift, and a random decision per visitor.
/// Every shift must reach its report with its counters adding up, and nothing may be logged as an error.
/// </summary>
public sealed class ShiftSoak
{
    /// <summary>
    /// Measured on the game's clock, so a slow machine does not use it up.
    /// </summary>
    private const float ShiftDeadlineSeconds = 1200f;
    /// <summary>
    /// Each item is the button that opens a paper and the one that closes it, split at the bar by
    /// LookAround.
    /// </summary>
    private static readonly string[] Looks =
    [
        "GamePanel/idBtn|IDForm/closeBtn", "GamePanel/requestBtn|EntryRequestForm/closeBtn", "GamePanel/todayBtn|ToDayForm/closeBtn",
        "GamePanel/folder_1|FoldersForm/closeBtn", "GamePanel/checkListBtn|CheckListForm/closeBtn",
    ];

    private static readonly string[] Marks = ["idTogCheck", "idTogCross", "appTogCheck", "appTogCross", "entryTogCheck", "entryTogCross", "todayTogCheck", "todayTogCross"];

    /// <summary>
    /// One seeded sequence feeds the choices made here, so adding or removing a draw changes
    /// everything after it for the same seed.
    /// </summary>
    private readonly Random rnd;
    private readonly Harness h;
    /// <summary>
    /// Frame is the absolute frame number from which the answer may be posted, not a delay.
    /// </summary>
    private readonly List<(int Frame, string Method, string Payload)> answers = new();
    private readonly List<string> faults = new();
    /// <summary>
    /// Totals over the whole run, restarted shifts included; lastPost is the frame in which an
    /// answer was last posted.
    /// </summary>
    private int restarts, pauses, visitors, letIn, removed, checks, calls, lastPost;

    public ShiftSoak(int seed)
    {
        rnd = new Random(seed);
        h = new Harness(seed: seed);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        h.Frame();
        h.Frame();
    }

    public ShiftFigures Play(int shifts, Action<string>? progress = null)
    {
        var heaps = new List<double>();
        int done = 0;
        // A restarted shift returns false and is not counted as done, so there can be more
        // attempts than shifts asked for.
        while (done < shifts && faults.Count == 0)
        {
            try
            {
                if (PlayOneShift(restartMidway: rnd.NextDouble() < 0.2)) done++;
            }
            catch (Exception e)
            {
                // The game may be stuck in the middle of a shift after this, so the run ends and
                // no heap reading is taken.
                faults.Add($"shift {done + 1}: {e.GetType().Name}: {e.Message}");
                break;
            }
            foreach (var error in h.Errors) faults.Add($"shift {done + 1}: logged error: {error}");
            h.Log.Clear();
            // The second collection frees objects that the finalizers have just released, so the
            // reading shows what is really still held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // A restarted attempt adds a reading too, so there can be more readings than finished
            // shifts.
            heaps.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
            progress?.Invoke($"shift {done}: heap {heaps[^1]:0.0} MiB");
        }
        return new ShiftFigures(done, restarts, pauses, visitors, letIn, removed, checks, calls, faults,
            heaps.Count > 0 ? heaps[0] : 0, heaps.Count > 0 ? heaps[^1] : 0, heaps.Count > 0 ? heaps.Max() : 0,
            h.World.Clock.GameTime / 60);
    }

    /// <summary>
    /// Looked up on each use, because a fresh shift can bring a different director.
    /// </summary>
    private CharManager Director => CharManager.Instance ?? throw new InvalidOperationException("no shift director");

    /// <summary>
    /// The four ways a visitor can be counted at the end; their sum has to match the total read at
    /// the briefing.
    /// </summary>
    private static int Counted(CharManager d) => d.overKillDoppelChar + d.inAparatmentDoppelChar + d.overKillChar + d.inAparatmentChar;

    /// <summary>
    /// Matches whole log lines, so the log must not be cleared between the briefing and the report.
    /// </summary>
    private int Releases() => h.LogLines.Count(l => l is "生产普通人" or "生产伪人");

    /// <summary>One shift from its briefing to its report; false when it was restarted on the way (that counts as a restart).</summary>
    private bool PlayOneShift(bool restartMidway)
    {
        Require(h.RunUntil(() => UIManager.Instance.GetPanel<GamePanel>() is { InBriefing: true } && CharManager.Instance != null, 10), "no briefing at the start of a shift");
        // Starts the log afresh, so that Releases counts the visitors of this shift alone.
        h.Log.Clear();
        var director = Director;
        // Read now because the director's number is down to 0 by the time the report opens.
        int expected = director.totalChar;
        // With five visitors this gives 1 to 4, so a restart comes before the last one; with one
        // or two it gives 1. The maximum value means no restart.
        int restartAfter = restartMidway ? rnd.Next(1, Math.Max(2, expected)) : int.MaxValue;
        int seen = 0;

        Wait(2.2f);
        Click("GamePanel/skipBtn");
        double deadline = h.World.Clock.GameTime + ShiftDeadlineSeconds;

        while (UIManager.Instance.GetPanel<GameOverPanel>() == null)
        {
            Require(h.World.Clock.GameTime < deadline, $"the shift did not reach its report in {ShiftDeadlineSeconds} s of game time");
            DeliverDueAnswers();
            // Tested between visitors, so a restart does not cut off a decision already begun.
            if (seen >= restartAfter)
            {
                Restart();
                return false;
            }
            if (rnd.NextDouble() < 0.02) Pause();

            // Dealt with before anything else, since an open tip can cover the desk. The loop then
            // starts again, because closing it may have changed what is on screen.
            if (Open<TipsPanel>("TipsPanel/okBtn")) { Click("TipsPanel/okBtn"); continue; }
            if (Open<AdCheckPanel>("AdCheckPanel/noBtn"))
            {
                // Taken before the dialog closes, since Decide has to watch this very visitor
                // until it is gone.
                var visitor = CharManager.CurrentVisitor;
                Wait(0.5f);
                if (rnd.NextDouble() < 0.25 && Clickable("AdCheckPanel/checkBtn"))
                {
                    checks++;
                    Click("AdCheckPanel/checkBtn");
                    bool watched = rnd.NextDouble() < 0.7;
                    // Due 5 to 199 frames from now, and watched about seven times in ten.
                    answers.Add((h.World.Clock.FrameCount + rnd.Next(5, 200), watched ? "callMsg" : "callFail", watched ? "watched" : "closed"));
                    // Posted answers are delivered at the start of the next frame.
                    Require(h.RunUntil(() => { DeliverDueAnswers(); return answers.Count == 0 && h.World.Clock.FrameCount > lastPost; }, 10), "the paid check got no answer");
                    // The verdict comes as a tip, which has to be gone before the desk can be
                    // used.
                    if (UIManager.Instance.GetPanel<TipsPanel>() != null)
                    {
                        ClickWhenReady("TipsPanel/okBtn", 3);
                        Require(h.RunUntil(() => UIManager.Instance.GetPanel<TipsPanel>() == null, 3), "the verdict did not close");
                    }
                }
                // After a paid check the dialog may already have closed, so the button is tried
                // only if it can be pressed.
                if (Clickable("AdCheckPanel/noBtn")) Click("AdCheckPanel/noBtn");
                Wait(0.6f);
                // A visitor who has gone in the meantime is neither counted nor decided on.
                if (visitor == null || visitor.IsDestroyed) continue;
                seen++;
                visitors++;
                LookAround();
                Decide(visitor);
                continue;
            }
            if (rnd.NextDouble() < 0.3 && Clickable("GamePanel/callNextBtn"))
            {
                calls++;
                Click("GamePanel/callNextBtn");
            }
            // Lets 0.1 to 0.6 s of game time pass on an idle turn; without it the loop would spin
            // while the clock stood still.
            Wait(0.1f + (float)rnd.NextDouble() * 0.5f);
        }

        // The report: every visitor the director made was placed and ended one way.
        var d = Director;
        Require(d.IsOver && d.totalChar == 0, "the report opened with visitors left");
        // Checked in two independent ways: with eight visitors the outcome counters must add up to
        // 8, and the log must hold 8 placement lines.
        Require(Counted(d) == expected, $"counters add up to {Counted(d)}, not the {expected} visitors of the shift");
        Require(Releases() == expected, $"{Releases()} visitors were placed, not {expected}");
        // Goes through all the objects in the world, since GetPanel hands back one panel and would
        // not show a second.
        Require(h.World.AllObjects().Count(o => o.GetComponent<GameOverPanel>() != null) == 1, "not exactly one report");
        Wait(1f);
        // Begins the next shift, whose briefing the next call of PlayOneShift waits for.
        Click("GameOverPanel/restartBtn");
        return true;
    }

    private void LookAround()
    {
        // Zero to three looks. A paper that cannot be opened is passed over, not reported as a
        // fault.
        int looks = rnd.Next(0, 4);
        for (int i = 0; i < looks; i++)
        {
            var parts = Looks[rnd.Next(Looks.Length)].Split('|');
            if (!Clickable(parts[0])) continue;
            Click(parts[0]);
            Wait(0.2f + (float)rnd.NextDouble());
            if (parts[0] == "GamePanel/checkListBtn")
            {
                // Mark a question or two and ask, or put the list down unasked.
                for (int m = rnd.Next(0, 3); m > 0; m--)
                {
                    var mark = "CheckListForm/" + Marks[rnd.Next(Marks.Length)];
                    if (!Clickable(mark)) continue;
                    Click(mark);
                    Wait(0.3f);
                }
                if (rnd.NextDouble() < 0.5 && Clickable("CheckListForm/questionBtn")) { Click("CheckListForm/questionBtn"); Wait(1f + (float)rnd.NextDouble() * 3); }
            }
            // The paper may have closed by itself, for instance after a question was asked.
            if (Clickable(parts[1])) Click(parts[1]);
            Wait(0.3f);
        }
    }

    /// <summary>
    /// Chooses either end with equal chance and returns only when the visitor is gone, so the next
    /// one finds the desk free.
    /// </summary>
    private void Decide(Characters visitor)
    {
        if (rnd.NextDouble() < 0.5)
        {
            letIn++;
            ClickWhenReady("GamePanel/unlockBtn", 10);
            // The parameter is never reassigned, so this can only come true because the comparison
            // treats a destroyed object as null.
            Require(h.RunUntil(() => visitor == null, 20), "a visitor let in did not go in");
            // After the last visitor the report covers the desk; the door stays as it is.
            Require(h.RunUntil(() => Clickable("GamePanel/lockBtn") || UIManager.Instance.GetPanel<GameOverPanel>() != null, 5), "the door could not be locked again");
            if (Clickable("GamePanel/lockBtn")) Click("GamePanel/lockBtn");
        }
        else
        {
            removed++;
            ClickWhenReady("GamePanel/dangerBtn", 10);
            ClickWhenReady("GamePanel/callBtn", 10);
            // Each digit waits for its own button and is followed by a pause, so the repeated 3 is
            // pressed as two separate clicks.
            foreach (var digit in "3312")
            {
                ClickWhenReady("PhoneForm/num" + digit, 5);
                Wait(0.8f);
            }
            // Waits up to 40 s, twice the time given to a visitor who is let in.
            Require(h.RunUntil(() => visitor == null, 40), "the D.D.D. did not take the visitor away");
        }
    }

    private void Pause()
    {
        if (!Clickable("GamePanel/pauseBtn")) return;
        Click("GamePanel/pauseBtn");
        Wait(0.6f);
        // A dialog that opened in the same frame (a visitor's arrival, the report) takes the press instead.
        if (UIManager.Instance.GetPanel<PausePanel>() == null) return;
        // Counts only pauses that really opened, not each press of the button.
        pauses++;
        // A visitor arriving in the frame of the pause must wait for it, not be offered the check above it.
        Require(UIManager.Instance.GetPanel<AdCheckPanel>() == null || Clickable("PausePanel/resumeBtn"), "the check was offered above the pause");
        h.Advance(0.2f + (float)rnd.NextDouble() * 2f);
        ClickWhenReady("PausePanel/resumeBtn", 3);
        Wait(0.6f);
    }

    private void Restart()
    {
        restarts++;
        // An answer left in the queue would otherwise be posted into the fresh shift.
        answers.Clear();
        // A dialog may cover the button at this moment, so it gets up to 30 s to come free.
        Require(h.RunUntil(() => Clickable("GamePanel/pauseBtn"), 30), "the pause button never came free for a restart");
        Click("GamePanel/pauseBtn");
        Wait(0.6f);
        ClickWhenReady("PausePanel/restartBtn", 3);
        Wait(0.4f);
        ClickWhenReady("LeaveShiftPanel/yesBtn", 3);
        // Waits until the scene is active and has a director; the briefing is checked by the next
        // PlayOneShift.
        Require(h.RunUntil(() => SceneManager.GetActiveScene().name == "GameScene" && CharManager.Instance != null, 5), "no fresh shift after a restart");
    }

    private void DeliverDueAnswers()
    {
        int now = h.World.Clock.FrameCount;
        // Runs backwards, so removing an answer does not shift those still to be looked at.
        for (int i = answers.Count - 1; i >= 0; i--)
        {
            // An answer due at frame 105 goes out on the first call at frame 105 or later.
            if (answers[i].Frame > now) continue;
            h.Host.Post("ClientIdeMessage", answers[i].Method, answers[i].Payload);
            answers.RemoveAt(i);
            lastPost = now;
        }
    }

    /// <summary>
    /// The panel must exist and its button be free to press, so a panel hidden under another does
    /// not count as open.
    /// </summary>
    private bool Open<T>(string button) where T : BasePanel => UIManager.Instance.GetPanel<T>() != null && Clickable(button);

    /// <summary>
    /// A missing object gives false, the same as one that is covered or switched off.
    /// </summary>
    private bool Clickable(string path) => h.TryFind(path) is { } go && h.IsClickable(go);

    private void Click(string path) => h.Click(path);

    private void ClickWhenReady(string path, float timeout)
    {
        // The message is built before Require is entered, so Cover runs on success as well, after
        // the waiting is over.
        Require(h.RunUntil(() => Clickable(path), timeout), $"{path} never became clickable{Cover(path)}");
        Click(path);
    }

    private void Wait(float seconds) => h.Advance(seconds);

    /// <summary>What stands in the way of a click on the object, for the fault's message.</summary>
    private string Cover(string path)
    {
        if (h.TryFind(path) is not { } go) return " (no such object)";
        if (!go.activeInHierarchy) return " (inactive)";
        // Brings the draw list up to date, so the raycast tests what is on screen now.
        h.World.Events.Refresh();
        var hit = h.World.Events.DrawList.Raycast(EventSystem.CentreOf(go));
        if (hit is not { } item) return " (nothing is drawn there)";
        if (UIManager.Instance.GetPanel<TipsPanel>() is { } tips) return $" (a tip is open: \"{tips.conText?.text}\")";
        var selectable = go.GetComponent<Selectable>();
        // The word blocked describes the item on top, while switched off describes the object that
        // was meant to be clicked.
        return $" (the top item there is {ObjectPath.Of(item.Graphic.gameObject)}{(item.Interactable ? "" : ", blocked")}{(selectable is { } s && !s.IsInteractable() ? ", switched off" : "")})";
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new SoakFault(what);
    }
}

/// <summary>
/// A type of its own, so its name in the fault text tells a failed expectation from an exception
/// thrown by the game.
/// </summary>
public sealed class SoakFault(string message) : Exception(message);
