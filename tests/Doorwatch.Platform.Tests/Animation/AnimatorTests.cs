/*
 * Tests how an Animator picks a state from its parameters, puts the state's sprite frames on named
 * child parts, and fires timed clip events. Each test makes a Harness first, builds a small face
 * in its world with Face, sets parameters, moves time with Frame, Advance or World.Tick, then
 * checks the state name and the Image sprites. Controller supplies the usual talk and error
 * states, while tests of events or triggers assemble their own. TickReceiver sits on the same
 * object as the Animator, records the events that reach it, and can clear the bool that keeps a
 * count-down running.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Animation;

/// <summary>Receives animation events by name, as the count-down's form does.</summary>
internal sealed class TickReceiver : Component
{
    [NonSerialized] public readonly List<string> Calls = new();
    /// <summary>
    /// Number of recorded calls at which the count-down ends; the default is never reached, so a
    /// test that leaves it alone gets no clearing.
    /// </summary>
    [NonSerialized] public int StopAfter = int.MaxValue;

    /// <summary>
    /// Reached only through the event's method name, so renaming it breaks the clips that name it.
    /// The call is recorded before the comparison, so with StopAfter = 3 the third call itself
    /// clears the bool, in the middle of the animator's own event handling.
    /// </summary>
    private void CountDownFun()
    {
        Calls.Add("tick");
        if (Calls.Count >= StopAfter) GetComponent<Animator>()!.SetBool("CountDown", false);
    }

    private void Say(string word) => Calls.Add(word);
}

public class AnimatorTests
{
    /// <summary>
    /// The sprite each part holds before any animation. Checks compare sprites by reference, so
    /// getting this very object back proves the part was restored.
    /// </summary>
    private static readonly Sprite Rest = Ui.SpriteNamed("rest");
    private static readonly Sprite M1 = Ui.SpriteNamed("m1"), M2 = Ui.SpriteNamed("m2"), M3 = Ui.SpriteNamed("m3");
    private static readonly Sprite Glitch = Ui.SpriteNamed("glitch"), Eyes = Ui.SpriteNamed("eyes shut");

    /// <summary>A face with a mouth and eyes; talk frames at 10 per second.</summary>
    private static AnimatorController Controller(params AnimatorState[] extra)
    {
        var talk = new AnimationClip("talk", 10, loop: true, new PartFrames("Mouth", new[] { M1, M2, M3 }));
        // The only clip here that also drives Eyes, so the eyes' sprite tells ErrorTalk apart from
        // Talk.
        var error = new AnimationClip("error", 10, loop: true, new PartFrames("Mouth", new[] { Glitch }), new PartFrames("Eyes", new[] { Eyes }));
        // Order is priority: the first state whose condition holds plays, so ErrorTalk must
        // precede Talk to win when both bools are set.
        var states = new List<AnimatorState>
        {
            new("ErrorTalk", error, "IsErrorTalk"),
            new("Talk", talk, "IsTalk"),
        };
        states.AddRange(extra);
        // Idle has no condition and would hold at once, so it goes after the states that depend on
        // a bool. Its null clip drives no part, which leaves the parts with their own sprites.
        states.Add(new AnimatorState("Idle", null));
        return new AnimatorController("face", new[] { "IsTalk", "IsErrorTalk" }, states);
    }

    private static (GameObject Face, Animator Animator, Image Mouth, Image Eyes) Face(AnimatorController controller, bool template = false)
    {
        // Builds Face > Head > Mouth and Eyes. The parts are grandchildren of the animated object,
        // so a clip's part name has to be found below the direct children. As a local function it
        // can run directly or inside BuildTemplate.
        GameObject Build()
        {
            var face = new GameObject("Face");
            var head = new GameObject("Head");
            head.transform.SetParent(face.transform);
            var mouth = new GameObject("Mouth");
            mouth.transform.SetParent(head.transform);
            mouth.AddComponent<Image>().sprite = Rest;
            var eyes = new GameObject("Eyes");
            eyes.transform.SetParent(head.transform);
            eyes.AddComponent<Image>().sprite = Rest;
            face.AddComponent<Animator>().runtimeAnimatorController = controller;
            face.AddComponent<TickReceiver>();
            return face;
        }
        var go = template ? World.Current.BuildTemplate(Build) : Build();
        return (go, go.GetComponent<Animator>()!, go.transform.FindDeep("Mouth")!.GetComponent<Image>()!,
            go.transform.FindDeep("Eyes")!.GetComponent<Image>()!);
    }

    [Fact]
    public void TalkPlaysMouthFramesWhileTheBoolHoldsAndIdleGivesTheOwnSpriteBack()
    {
        var h = new Harness();
        var (_, animator, mouth, _) = Face(Controller());
        h.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(Rest, mouth.sprite);

        animator.SetBool("IsTalk", true);
        var seen = new List<Sprite?>();
        // Samples fall at 0.05, 0.10 ... 0.40 s, and a frame lasts 0.1 s. So 0.10 already shows
        // M2, 0.20 shows M3, and 0.30 wraps round to M1.
        for (int i = 0; i < 8; i++) { h.Advance(0.05f); seen.Add(mouth.sprite); }
        Assert.Equal(new Sprite?[] { M1, M2, M2, M3, M3, M1, M1, M2 }, seen);
        Assert.Equal("Talk", animator.CurrentStateName);

        animator.SetBool("IsTalk", false);
        h.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(Rest, mouth.sprite);
    }

    /// <summary>
    /// The row with both bools true is the one that proves the order of states; the others show
    /// each state alone and the fall back to Idle.
    /// </summary>
    [Theory]
    [InlineData(true, true, "ErrorTalk")]
    [InlineData(false, true, "ErrorTalk")]
    [InlineData(true, false, "Talk")]
    [InlineData(false, false, "Idle")]
    public void TheFirstStateWhoseBoolHoldsPlays(bool talk, bool error, string expected)
    {
        var h = new Harness();
        var (_, animator, _, eyes) = Face(Controller());
        animator.SetBool("IsTalk", talk);
        animator.SetBool("IsErrorTalk", error);
        h.Frame();
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Same(expected == "ErrorTalk" ? Eyes : Rest, eyes.sprite);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void GameTimeAnimatorsStandStillWhileTimeIsStopped(AnimatorUpdateMode mode, bool moves)
    {
        var h = new Harness();
        var (_, animator, mouth, _) = Face(Controller());
        animator.updateMode = mode;
        animator.SetBool("IsTalk", true);
        // Enters Talk while time still runs, so that M1 is on the mouth before the clock stops.
        h.Frame();
        Assert.Same(M1, mouth.sprite);
        Time.timeScale = 0;
        // 0.15 s lies inside the second frame (0.1 to 0.2 s), so an animator on unscaled time
        // shows M2 and one on game time is still at M1.
        h.Advance(0.15f);
        Assert.Same(moves ? M2 : M1, mouth.sprite);
    }

    [Fact]
    public void ClipEventsCallMethodsByNameAtEachLoopUntilTheBoolIsCleared()
    {
        var h = new Harness();
        // The event sits exactly at the clip's end, the point where the loop wraps, and must fire
        // once per pass, neither skipped nor doubled.
        var clip = new AnimationClip("countdown", 1, loop: true) { LengthOverride = 1f }.AddEvent(1f, "CountDownFun");
        var controller = new AnimatorController("count", new[] { "CountDown" },
            new[] { new AnimatorState("Count", clip, "CountDown"), new AnimatorState("Idle", null) });
        var (face, animator, _, _) = Face(controller);
        var receiver = face.GetComponent<TickReceiver>()!;
        receiver.StopAfter = 4;
        animator.SetBool("CountDown", true);

        // Passes end at 1 s and 2 s, giving two calls; the third is not due until 3 s.
        h.Advance(2.5f);
        Assert.Equal(2, receiver.Calls.Count);
        // Time enough for some twenty more passes, yet the fourth call clears the bool and the
        // count stays at 4.
        h.Advance(20f);
        Assert.Equal(4, receiver.Calls.Count);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ALongFrameFiresEveryEventItCoversButNoneAfterTheStateEnds()
    {
        var h = new Harness();
        var clip = new AnimationClip("fast", 10, loop: true) { LengthOverride = 0.02f }.AddEvent(0.01f, "CountDownFun");
        var controller = new AnimatorController("count", new[] { "CountDown" },
            new[] { new AnimatorState("Count", clip, "CountDown"), new AnimatorState("Idle", null) });
        var (face, animator, _, _) = Face(controller);
        var receiver = face.GetComponent<TickReceiver>()!;
        receiver.StopAfter = 3;
        animator.SetBool("CountDown", true);
        // A single tick of 0.1 s spans five passes of the 0.02 s clip, with events due at 0.01,
        // 0.03, 0.05, 0.07 and 0.09 s. The third clears the bool, so the condition must be looked
        // at again between events, not just once per tick.
        h.World.Tick(0.1f);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void EventsCarryTextAndDelegatesAndHidingTheObjectStopsTheRest()
    {
        var h = new Harness();
        var seen = new List<string>();
        var clip = new AnimationClip("speech", 10, loop: false, new PartFrames("Mouth", new[] { M1, M2 }))
            .AddEvent(0f, "Say", "hello")
            .AddEvent(0.1f, go => seen.Add("delegate on " + go.name))
            .AddEvent(0.15f, go => go.SetActive(false))
            .AddEvent(0.18f, "Say", "too late");
        var controller = new AnimatorController("speech", new[] { "IsTalk" },
            new[] { new AnimatorState("Talk", clip, "IsTalk"), new AnimatorState("Idle", null) });
        var (face, animator, mouth, _) = Face(controller);
        animator.SetBool("IsTalk", true);
        h.Advance(0.5f);

        Assert.Equal(new[] { "hello" }, face.GetComponent<TickReceiver>()!.Calls);
        Assert.Equal(new[] { "delegate on Face" }, seen);
        Assert.False(face.activeSelf);
        Assert.Same(Rest, mouth.sprite);
    }

    [Fact]
    public void ACopyAnimatesItsOwnPartsWithTheSharedController()
    {
        var h = new Harness();
        var controller = Controller();
        var (template, original, originalMouth, _) = Face(controller, template: true);
        // Set on the template to show two things: the copy starts with its own parameter at false,
        // and the template itself does not animate.
        original.SetBool("IsTalk", true);
        var copy = EngineObject.Instantiate(template);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyMouth = copy.transform.FindDeep("Mouth")!.GetComponent<Image>()!;
        h.Frame();

        Assert.Same(controller, copyAnimator.runtimeAnimatorController);
        Assert.False(copyAnimator.GetBool("IsTalk"));
        Assert.Same(Rest, copyMouth.sprite);
        copyAnimator.SetBool("IsTalk", true);
        h.Advance(0.15f);
        Assert.Same(M2, copyMouth.sprite);
        Assert.Same(Rest, originalMouth.sprite);
    }

    [Fact]
    public void ASpriteTheGamePutsOnAPartWhileItPlaysIsNotUndone()
    {
        var h = new Harness();
        var (_, animator, mouth, eyes) = Face(Controller());
        animator.SetBool("IsErrorTalk", true);
        h.Frame();
        var swapped = Ui.SpriteNamed("many eyes");
        // Replaces the sprite the error clip had put on the eyes. Leaving the state must keep this
        // one, while the mouth, which nobody touched, goes back to Rest.
        eyes.sprite = swapped;
        animator.SetBool("IsErrorTalk", false);
        h.Frame();
        Assert.Same(swapped, eyes.sprite);
        Assert.Same(Rest, mouth.sprite);
    }

    [Fact]
    public void TriggersIntegersPlayAndNextStates()
    {
        var h = new Harness();
        var blink = new AnimationClip("blink", 10, loop: false, new PartFrames("Eyes", new[] { Eyes, Eyes }));
        var happy = new AnimationClip("happy", 10, loop: true, new PartFrames("Mouth", new[] { M3 }));
        // Idle is unconditional and stands before Blink and Pose, so the search in order never
        // gets to those two: Blink needs its trigger and Pose a call to Play. Happy stands first
        // and can take over from Idle.
        var controller = new AnimatorController("face",
            new[] { AnimatorControllerParameter.Bool("IsTalk"), AnimatorControllerParameter.Int("Mood", 0), AnimatorControllerParameter.Trigger("Blink") },
            new[]
            {
                new AnimatorState("Happy", happy) { While = new[] { new AnimatorCondition(AnimatorConditionMode.Greater, "Mood", 1) } },
                new AnimatorState("Idle", null),
                new AnimatorState("Blink", blink) { OnTrigger = "Blink", Next = "Idle" },
                new AnimatorState("Pose", happy),
            });
        var (_, animator, mouth, eyes) = Face(controller);
        h.Frame();

        animator.SetTrigger("Blink");
        h.Frame();
        Assert.Equal("Blink", animator.CurrentStateName);
        Assert.Same(Eyes, eyes.sprite);
        // Entering the state uses the trigger up, so it cannot start a second blink.
        Assert.False(animator.GetBool("Blink"));
        // Blink has two frames at 10 per second and does not loop, so it is over after 0.2 s and
        // Next leads to Idle.
        h.Advance(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(Rest, eyes.sprite);

        animator.SetInteger("Mood", 2);
        h.Frame();
        Assert.Equal("Happy", animator.CurrentStateName);
        Assert.Equal(2, animator.GetInteger("Mood"));
        // Greater is strict: a Mood of 1 does not exceed the threshold of 1, so Happy ends.
        animator.SetInteger("Mood", 1);
        h.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Play("Pose");
        // No frame has run since Play, so the first sprite must be applied within the call itself.
        Assert.Same(M3, mouth.sprite);
        // A state entered by Play is kept, even though the unconditional Idle comes before it in
        // the list.
        h.Advance(0.5f);
        Assert.Equal("Pose", animator.CurrentStateName);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Pose"));
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        var h = new Harness();
        var (_, animator, mouth, _) = Face(Controller());
        h.Frame();
        animator.SetBool("IsTeethTalk", true);
        animator.SetBool("IsTeethTalk", false);
        animator.Play("Dance");
        animator.Play("Dance");
        h.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(Rest, mouth.sprite);
        // Two calls with the same unknown name must leave one log line, so a mistake repeated
        // every frame does not flood the log.
        Assert.Single(h.LogLines, l => l.Contains("IsTeethTalk"));
        Assert.Single(h.LogLines, l => l.Contains("Dance"));
    }

    [Fact]
    public void HidingTheObjectRestoresItsPartsAndShowingItAgainFollowsTheParameters()
    {
        var h = new Harness();
        var (face, animator, mouth, _) = Face(Controller());
        animator.SetBool("IsTalk", true);
        h.Advance(0.15f);
        face.SetActive(false);
        // Checked without a frame in between: the sprite is given back during SetActive(false).
        Assert.Same(Rest, mouth.sprite);
        face.SetActive(true);
        h.Frame();
        Assert.Equal("Talk", animator.CurrentStateName);
        // The bool outlived the hiding, but the clip's place did not: Talk had reached its second
        // frame at 0.15 s and starts again from M1.
        Assert.Same(M1, mouth.sprite);
    }
}
