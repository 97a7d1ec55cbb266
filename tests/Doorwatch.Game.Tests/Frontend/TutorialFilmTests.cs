/*
 * Plays the tutorial film in a headless harness and checks its timing, pictures, sounds and log
 * lines. The film runs from the leader's count-down through interference, a typed title card, a
 * story and a tour of the desk, and ends by loading GameScene. Most tests boot TutorialScene,
 * advance the harness by frames or seconds and look at scene objects by name; the test of leaders
 * of other lengths builds its own leader in MainScene. The full playthrough works from a
 * time-stamped log, so the exact log texts are part of what is tested.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Art.Menu;
using Doorwatch.Game.Layouts.Menu;
using Doorwatch.Game.Tutorial;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

public sealed class TutorialFilmTests
{
    [Fact]
    public void Skip_during_the_count_down_silences_the_film_and_reaches_the_shift_a_second_later()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        // One and a half seconds falls inside the four-second count, so the leader is still up and
        // its sound playing when the skip is clicked.
        h.Advance(1.5f);
        Assert.True(h.Active("formOne"));
        Assert.True(BKMusic.Instance.MusicSource!.isPlaying);

        h.Click("TutorialPanel/SkipBtn");
        Assert.False(BKMusic.Instance.MusicSource!.isPlaying);
        Assert.True(BKMusic.Instance.isStopVoice);
        Assert.Contains(FrontWorld.Effects(), name => name.EndsWith("SFX_Accept", StringComparison.Ordinal));
        Assert.Contains(h.Host.Calls, c => c == ("ADShowNative", "109"));

        // The clock starts at the click, because no time is advanced between the click and this
        // wait.
        var seconds = h.SecondsUntil(() => FrontWorld.Scene == "GameScene", 3f);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 0.8f, 1.2f);
        Assert.Contains("开始游戏", h.LogLines);
        // Single also rules out a second start, which Contains alone would let through.
        Assert.Single(h.LogLines, l => l == "开始游戏");
    }

    [Fact]
    public void The_films_leader_counts_four_numbers_once_a_second_then_interference_then_the_title()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var countDown = h.Find("formOne").GetComponent<CountDown>()!;
        Assert.Equal(4, countDown.nums.Length);
        // Half-way through each second: the number shown and whether the edge letters are up.
        foreach (var (index, letters) in new[] { (3, false), (2, true), (1, false), (0, true) })
        {
            // The first advance is half a second and the others a full one, so the samples fall at
            // 0.5, 1.5, 2.5 and 3.5 s, well away from the ticks.
            h.Advance(index == 3 ? 0.5f : 1f);
            Assert.Equal(new[] { index }, ShownNumbers(countDown));
            Assert.Equal(letters, countDown.Letters!.activeSelf);
        }
        // Now at 4.5 s: the fourth tick has passed and the interference has begun.
        h.Advance(1f);
        Assert.True(h.Active("formOne/mask"));
        Assert.EndsWith("SFX_Interference", BKMusic.Instance.MusicSource!.clip!.name, StringComparison.Ordinal);
        // Now at 6.5 s, past the two seconds of interference that end at 6 s.
        h.Advance(2f);
        Assert.False(h.Active("formOne"));
        Assert.True(h.Active("tutorialFormTwo"));
    }

    [Fact]
    public void The_leader_s_hand_goes_round_once_a_second_in_sixteen_steps_with_the_wedge_filled_behind_it()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var sweep = h.Find("formOne").GetComponent<LeaderSweep>()!;
        var wedge = h.Find("formOne/Sweep").GetComponent<Image>()!;
        var hand = h.Find("formOne/Hand").transform;
        var seen = new List<int>();
        // Where the hand's drawing has its turning point and its tip, in the hand's rect (y up).
        var (min, max) = hand.rect;
        // The turning point lies HandPivot above the rect's bottom edge and the tip lies the same
        // distance below its top edge, both on the middle line.
        var pivot = new Vector2(min.X + FilmArt.HandW / 2, min.Y + FilmArt.HandPivot);
        var tip = new Vector2(min.X + FilmArt.HandW / 2, max.Y - FilmArt.HandPivot);
        // The wedge's local origin in world space, so it can be compared with the hand's points
        // after their own transform.
        var centre = Vector2.Transform(Vector2.Zero, wedge.transform.localToWorldMatrix);
        // Three turns, watched frame by frame: every step in order, each turn from the top.
        for (int frame = 0; frame < 180; frame++)
        {
            h.Frame();
            // A step lasts several frames, so it is noted only when it changes.
            if (seen.Count == 0 || seen[^1] != sweep.Step) seen.Add(sweep.Step);
            // Step 4 of 16 is a quarter turn: the wedge is filled to 0.25 and the hand stands at
            // -90 degrees. The angle is compared as a negative number, not wrapped into 0 to 360.
            Assert.Equal(sweep.Step / 16f, wedge.fillAmount, 4);
            Assert.Equal(-360f * sweep.Step / 16f, hand.localEulerAngles.Z, 3);
            // It turns about the circle's centre and its tip is on the wedge's rim, clockwise from the top.
            var m = hand.localToWorldMatrix;
            float turn = 2 * MathF.PI * sweep.Step / 16f;
            Assert.True(Vector2.Distance(centre, Vector2.Transform(pivot, m)) < 0.01f, $"step {sweep.Step}: turning point {Vector2.Transform(pivot, m)}, centre {centre}");
            // The angle is measured clockwise from the top, hence sine for x and cosine for y. At
            // step 4 the tip is expected one SweepRadius to the right of the centre.
            var expected = centre + FilmArt.SweepRadius * new Vector2(MathF.Sin(turn), MathF.Cos(turn));
            Assert.True(Vector2.Distance(expected, Vector2.Transform(tip, m)) < 0.01f, $"step {sweep.Step}: tip {Vector2.Transform(tip, m)}, expected {expected}");
        }
        // Three turns of 16 steps make 48; one either way allows for where the watch begins and
        // ends within a step.
        Assert.InRange(seen.Count, 47, 49);
        // Counting on from the first step seen, modulo 16, fails on a skipped, repeated or
        // backward step, and does not depend on which step came first.
        Assert.Equal(Enumerable.Range(seen[0], seen.Count).Select(i => i % 16), seen);
        // Once the count is over the clock is idle and the hand rests at the top, the wedge empty.
        Assert.NotNull(h.SecondsUntil(() => h.Active("formOne/mask"), 5f));
        h.Advance(0.1f);
        Assert.Equal(0, sweep.Step);
        Assert.Equal(0f, wedge.fillAmount);
    }

    [Fact]
    public void The_dust_lays_out_a_new_frame_twelve_times_a_second_each_piece_where_the_art_puts_it()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var overlay = h.Find("TutorialPanel/Dust").GetComponent<FilmOverlay>()!;
        var art = overlay.art!;
        Assert.Same(MenuArt.Dust, art);
        var frames = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            if (frames.Count == 0 || frames[^1] != overlay.Frame) frames.Add(overlay.Frame);
            var pieces = art.Frames[overlay.Frame];
            // The overlay has a fixed set of images, while the number of pieces differs by frame.
            // Images beyond the frame's pieces must be switched off, or specks of an earlier frame
            // would stay on screen.
            for (int k = 0; k < overlay.pieces.Length; k++)
            {
                var img = overlay.pieces[k]!;
                if (k >= pieces.Count)
                {
                    Assert.False(img.enabled, $"piece {k} is left over in frame {overlay.Frame} but drawn");
                    continue;
                }
                var p = pieces[k];
                Assert.True(img.enabled);
                Assert.Same(p.Sprite, img.sprite);
                Assert.Equal(p.Tint, img.color);
                // The art's rect is from the canvas's top-left, y down; the canvas's origin is its centre, y up.
                Assert.Equal(p.X + p.W / 2 - 960, img.transform.position.X, 2);
                Assert.Equal(540 - p.Y - p.H / 2, img.transform.position.Y, 2);
                Assert.Equal(new Vector2(p.W, p.H), img.transform.sizeDelta);
            }
        }
        // Two seconds: 24 frames of dust, round the loop of six four times.
        Assert.InRange(frames.Count, 23, 25);
        // The order is checked from whichever frame came first, wrapping at DustFrames.
        Assert.Equal(Enumerable.Range(0, frames.Count).Select(i => (frames[0] + i) % MenuArt.DustFrames), frames);
    }

    /// <summary>
    /// Gives the indices of the active numbers, so a test can tell that exactly one is up as well
    /// as which one.
    /// </summary>
    private static int[] ShownNumbers(CountDown c) =>
        c.nums.Select((n, i) => (n, i)).Where(x => x.n!.activeSelf).Select(x => x.i).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_leader_of_n_numbers_steps_down_to_index_0_and_ends_on_its_nth_tick(int n)
    {
        // The leader is put together by hand here, so the count can have any length.
        using var h = FrontWorld.Boot("MainScene");
        var leader = new GameObject("Leader");
        leader.AddComponent<Animator>().runtimeAnimatorController = MenuArt.CountDownController;
        var sweep = new GameObject("Sweep");
        sweep.transform.SetParent(leader.transform);
        sweep.AddComponent<Image>();
        var formOne = leader.AddComponent<TutorialFormOne>();
        var countDown = leader.AddComponent<CountDown>();
        countDown.nums = Enumerable.Range(0, n).Select(i =>
        {
            var num = new GameObject("num" + i);
            num.transform.SetParent(leader.transform);
            // Only the highest index starts active, as the count runs downwards from there.
            num.SetActive(i == n - 1);
            return (GameObject?)num;
        }).ToArray();
        countDown.Letters = new GameObject("Letters");
        countDown.Letters.transform.SetParent(leader.transform);
        countDown.Letters.SetActive(false);
        countDown.formOne = formOne;

        var seen = new List<(int Index, bool Letters)>();
        var ended = h.SecondsUntil(() =>
        {
            // The leader switching itself off is the end of its run. This is tested first, because
            // the check below expects a number to be showing.
            if (!leader.activeSelf) return true;
            var shown = ShownNumbers(countDown);
            Assert.Single(shown);
            // The letters are read in the same frame in which a new number is first seen, so both
            // must change together.
            if (seen.Count == 0 || seen[^1].Index != shown[0]) seen.Add((shown[0], countDown.Letters.activeSelf));
            return false;
        }, n + 4f);

        // The letters go with indices 2 and 0, but not with the number the count starts on. For n
        // = 3 that gives (2, off), (1, off), (0, on); for n = 6 index 2 has them too; for n = 1
        // they never show.
        var expected = Enumerable.Range(0, n).Reverse().Select(i => (i, i == n - 1 ? false : i is 2 or 0)).ToList();
        Assert.Equal(expected, seen);
        // n ticks a second apart, then the two seconds of interference.
        Assert.NotNull(ended);
        // For n = 3 the leader must go between 4.9 and 5.2 s after the start.
        Assert.InRange(ended!.Value, n + 2f - 0.1f, n + 2f + 0.2f);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void The_title_card_types_at_a_twentieth_of_a_second_and_holds_three_seconds(SystemLanguage language)
    {
        using var h = FrontWorld.Boot("TutorialScene", language);
        Assert.NotNull(h.SecondsUntil(() => h.Active("tutorialFormTwo"), 10f));
        var form = h.Find("tutorialFormTwo").GetComponent<TutorialFormTwo>()!;
        string line = language == SystemLanguage.English ? form.talk : form.talk_ch;
        Assert.Equal(language == SystemLanguage.English
            ? "The following short film is a production of D.D.D. for educational purposes."
            : "以下视频均为D.D.D.制作用于观看。", line);

        // Timed from the frame the form became active. The Chinese line has 19 characters, so it
        // should be complete after about 0.95 s.
        var typed = h.SecondsUntil(() => form.text!.text == line, 10f);
        Assert.NotNull(typed);
        Assert.InRange(typed!.Value, line.Length * 0.05f - 0.05f, line.Length * 0.05f + 0.05f);
        // The hold is counted from the finished line to the moment Tripo is up, by which time the
        // card must be gone.
        var held = h.SecondsUntil(() => h.Active("Tripo"), 5f);
        Assert.NotNull(held);
        Assert.InRange(held!.Value, 2.95f, 3.15f);
        Assert.False(h.Active("tutorialFormTwo"));
    }

    /// <summary>Plays the whole film headless, noting when each log line first appeared.</summary>
    private static List<(float Time, string Line)> PlayFilm(Harness h, Action<float, string>? onLine = null, float limit = 400f)
    {
        var lines = new List<(float, string)>();
        // Entries logged during the boot are passed over.
        int seen = h.Log.Entries.Count;
        float t = 0;
        while (t < limit && FrontWorld.Scene != "GameScene")
        {
            h.Frame();
            t += Harness.Step;
            var entries = h.Log.Entries;
            // The index lives outside the frame loop, so each entry is handled once, even when
            // several arrive in one frame. They all get that frame's time. The callback runs
            // before the next frame, so it sees the scene as it stood when the line was logged.
            for (; seen < entries.Count; seen++)
            {
                lines.Add((t, entries[seen].Message));
                onLine?.Invoke(t, entries[seen].Message);
            }
        }
        return lines;
    }

    /// <summary>
    /// The story and the tour log the same numbered lines, so a caller after a tour line passes the
    /// tour's start as the lower bound. A line that is absent makes First throw.
    /// </summary>
    private static float FirstTime(List<(float Time, string Line)> log, string line, float after = 0) =>
        log.First(e => e.Line == line && e.Time >= after).Time;

    [Fact]
    public void The_whole_film_plays_the_story_and_the_desk_tour_at_their_pace_and_ends_in_the_shift()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var story = h.Find("TurorialFormThree").GetComponent<TutorialFormThree>()!;
        var tour = h.Find("tutorialFormFour").GetComponent<TutorialFormFour>()!;
        var images = new Dictionary<string, bool>();
        float windowShown = -1;
        var log = PlayFilm(h, (t, line) =>
        {
            // The story can log this text too, so the tour must be active for it to count.
            if (line == "播放第9段文本" && tour.gameObject.activeInHierarchy)
            {
                images["office"] = tour.officeImg!.gameObject.activeSelf;
                images["human"] = tour.humanImg!.gameObject.activeSelf;
                images["hollis"] = tour.hollisImg!.gameObject.activeSelf;
            }
            if (line == "播放第1段文本" && tour.gameObject.activeInHierarchy) windowShown = t;
        });
        Assert.Equal("GameScene", FrontWorld.Scene);
        Assert.Empty(h.Errors);

        // The story: each line's animation in order; the chain ends 7 s after line 6 began, and the film
        // leaves once line 6 has also been typed (0.1 s a character) and held its 6 s.
        var storyLogs = new[] { "播放角色下落动画", "播放角色分开动画", "播放角色变伪人动画", "播放伪人左移和警示动画", "关闭所有当前提示" };
        var storyTimes = storyLogs.Select(l => FirstTime(log, l)).ToArray();
        // Compared with its own sorted copy, so the five events must come in the listed order.
        Assert.Equal(storyTimes.OrderBy(x => x), storyTimes);
        float line6 = FirstTime(log, "播放第6段文本");
        // The later of the two endings decides: a line of 30 characters would take 3 + 6 = 9 s,
        // against 7 s for the pictures.
        float said = Math.Max(7f, TutorialLayout.StoryLines[6].Length * 0.1f + 6f);
        Assert.True(said > 7f, "the English line 6 outlasts the pictures");
        Assert.InRange(storyTimes[4] - line6, said - 0.02f, said + 0.15f);
        Assert.False(story.NotRoleImg!.gameObject.activeSelf);
        Assert.False(story.blood!.gameObject.activeSelf);

        // The tour: a line takes its typing (0.1 s a character) and then 5 s, 6 s from line 4 on.
        float tourStart = FirstTime(log, "关闭所有当前提示");
        var starts = Enumerable.Range(0, TutorialLayout.TourLines.Length).Select(i => FirstTime(log, "播放第" + i + "段文本", tourStart)).ToArray();
        // Stops one short, since each gap needs the start of the following line; the last line is
        // measured against the closing log entry below. A line of 50 characters should take 10 s
        // at index 3 and 11 s at index 4.
        for (int i = 0; i + 1 < starts.Length; i++)
        {
            float expected = TutorialLayout.TourLines[i].Length * 0.1f + (i >= 4 ? 6f : 5f);
            Assert.InRange(starts[i + 1] - starts[i], expected - 0.02f, expected + 0.15f);
        }
        Assert.Equal(new Dictionary<string, bool> { ["office"] = false, ["human"] = false, ["hollis"] = true }, images);
        Assert.True(windowShown > 0);
        Assert.Equal(1f, tour.windowImg!.color.a, 3);

        float end = FirstTime(log, "结束,显示加载进入游戏场景", tourStart);
        float last = TutorialLayout.TourLines[^1].Length * 0.1f + 6f;
        Assert.InRange(end - starts[^1], last - 0.02f, last + 0.15f);
        // The log ends when GameScene is reached, so this is the time from the closing line to the
        // shift.
        Assert.InRange(log[^1].Time - end, 0.8f, 1.3f);
        // This is the line that skipping logs, so its absence shows that the film ran out by
        // itself.
        Assert.DoesNotContain("开始游戏", h.LogLines);
    }

    [Fact]
    public void A_tour_stop_blinks_for_seven_seconds_and_is_hidden_with_its_own_alpha_back()
    {
        using var h = FrontWorld.Boot("TutorialScene");
        var tour = h.Find("tutorialFormFour").GetComponent<TutorialFormFour>()!;
        var img = tour.panicImg!;
        // The stop is switched on directly, so the test need not play the film up to the tour.
        img.gameObject.SetActive(true);
        tour.FlashImg(img);
        h.Advance(0.5f);
        Assert.Equal(0f, img.color.a, 2);
        // 6.9 s in all: the image is still up. The next 0.2 s takes it past 7 s.
        h.Advance(6.4f);
        Assert.True(img.gameObject.activeSelf);
        h.Advance(0.2f);
        Assert.False(img.gameObject.activeSelf);
        // The blink drives alpha down to 0, so it has to be put back or the image would be faint
        // the next time it is shown.
        Assert.Equal(1f, img.color.a, 3);
    }
}
