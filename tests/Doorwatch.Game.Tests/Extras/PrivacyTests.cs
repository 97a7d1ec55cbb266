/*
 * Drives the privacy text view, the promotional effects and the privacy entry scene through a
 * simulated game world. MakeDetails and MakeOperate put the component under test into a fresh
 * harness; a test then plays the host by sending named messages and checks texts, active flags,
 * effect copies and log lines. The policy text takes two steps, since show asks for it and the
 * view opens when callYSVal answers. Effects arrive unasked through callAcceptOperate, and the
 * handler adds copies that expire by themselves.
 */
using Doorwatch.Game.Host.Privacy;
using Doorwatch.Game.Layouts.Extras;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

public sealed class PrivacyTests
{
    private static (Harness H, JPPDetails Details) MakeDetails()
    {
        // The world must exist before the prefab is loaded and instantiated, and one frame runs
        // before the component is handed out, so tests never meet it in its very first frame.
        var h = ExtrasWorld.Make();
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(ExtrasLayouts.DetailsPath)!);
        h.Frame();
        return (h, go.GetComponent<JPPDetails>()!);
    }

    [Fact]
    public void Policy_text_with_line_breaks_is_shown_scrolled_to_its_top()
    {
        var (h, details) = MakeDetails();
        // A deconstructed tuple cannot carry using, so this second variable disposes the harness
        // when the test ends, even after a failed assertion.
        using var _h = h;
        string text = string.Join("\n", Enumerable.Range(1, 80).Select(i => $"{i}. The D.D.D. keeps the visitor book for thirty days."));
        // The content gets a height of 2400 and is parked at the bottom (0), so finding 1, the
        // top, after the answer proves that the position was reset.
        details.contetText!.transform.parent!.sizeDelta = new Vector2(1060, 2400);
        details.scrollView!.verticalNormalizedPosition = 0f;

        details.show();
        Assert.Equal([("YinSiZhengCeVal", "")], h.CallsNamed("YinSiZhengCeVal"));
        // Asking is not enough to open the view: it stays hidden until the host's answer has
        // arrived.
        Assert.False(details.View!.activeSelf);
        h.Send("callYSVal", text);

        Assert.Equal(text, details.contetText.text);
        Assert.True(details.View.activeSelf);
        Assert.Equal(1f, details.scrollView.verticalNormalizedPosition, 3);

        details.hide();
        Assert.False(details.View.activeSelf);
    }

    [Fact]
    public void No_text_from_the_host_keeps_the_last_text_and_still_opens_the_view()
    {
        var (h, details) = MakeDetails();
        using var _h = h;
        details.show();
        h.Send("callYSVal", "Policy of 1955.");
        // Hiding first gives the last assertion its meaning, because the first answer had already
        // opened the view.
        details.hide();
        details.show();
        h.Send("callYSVal", "-1");
        Assert.Equal("Policy of 1955.", details.contetText!.text);
        Assert.True(details.View!.activeSelf);
    }

    [Fact]
    public void An_absurdly_long_policy_text_is_cut()
    {
        var (h, details) = MakeDetails();
        using var _h = h;
        details.show();
        // Ten characters over the limit must come out at exactly MaxChars: the text is neither
        // rejected nor shortened further.
        h.Send("callYSVal", new string('x', JPPDetails.MaxChars + 10));
        Assert.Equal(JPPDetails.MaxChars, details.contetText!.text.Length);
    }

    private static (Harness H, JOperateFunction Handler) MakeOperate()
    {
        // With hostViews the handler already stands in the world and is found by its object name,
        // with its LBR and RP templates set; the missing-template test builds a bare one instead.
        var h = ExtrasWorld.Make(hostViews: true);
        return (h, h.Find("JOperateFunction").GetComponent<JOperateFunction>()!);
    }

    /// <summary>
    /// Counts direct children by name prefix. The active check leaves out an inactive template, and
    /// the destroyed check leaves out copies that have already expired.
    /// </summary>
    private static int Copies(JOperateFunction handler, string name) =>
        handler.transform.Children.Count(c => c.gameObject.name.StartsWith(name) && c.gameObject.activeSelf && !c.gameObject.IsDestroyed);

    /// <summary>
    /// The last row shows that matching is case-sensitive: "lucky bag rain" adds nothing, yet its
    /// arrival is still logged like that of any other type.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Lucky bag rain", "Lucky bag rain" }, 2, 0)]
    [InlineData(new[] { "Random props" }, 0, 1)]
    [InlineData(new[] { "Lucky bag rain", "Random props", "Lucky bag rain" }, 2, 1)]
    [InlineData(new[] { "lucky bag rain", "Snow", "" }, 0, 0)]
    public void Each_promotional_message_adds_one_copy_of_its_effect(string[] types, int rains, int props)
    {
        var (h, handler) = MakeOperate();
        using var _h = h;
        foreach (var t in types) h.Send("callAcceptOperate", t);
        Assert.Equal(rains, Copies(handler, "LuckyBagRain"));
        Assert.Equal(props, Copies(handler, "RandomProps"));
        Assert.Equal(types.Count(t => t == "Lucky bag rain"), h.LogLines.Count(l => l == "福袋雨事件处理"));
        Assert.Equal(types.Count(t => t == "Random props"), h.LogLines.Count(l => l == "随机道具事件处理"));
        foreach (var t in types) Assert.Contains("接收到类型" + t + ",请求显示", h.LogLines);
    }

    [Theory]
    [InlineData(500, 0)]
    [InlineData(2, 3)]
    [InlineData(0, 9)]
    public void A_flood_of_promotional_messages_keeps_only_the_newest_few_effects(int floodInOneFrame, int oneAFrame)
    {
        var (h, handler) = MakeOperate();
        using var _h = h;
        // Taken before the first message, so the RP effect sent below counts towards the growth
        // checked later.
        int objectsBefore = h.World.AllObjects().Count();
        static int Tree(Transform t) => 1 + t.Children.Sum(Tree);
        // Tree counts an object with its descendants; the larger of the two templates gives an
        // upper bound per copy, whatever mix of effects survives.
        int perCopy = Math.Max(Tree(handler.LBR!.transform), Tree(handler.RP!.transform));
        h.Send("callAcceptOperate", JOperate.RP);

        // These messages are posted without a frame between them, so the single Frame below faces
        // the whole flood at once.
        for (int i = 0; i < floodInOneFrame; i++) h.Host.Post("ClientIdeMessage", "callAcceptOperate", JOperate.LBR);
        h.Frame();
        for (int i = 0; i < oneAFrame; i++) h.Send("callAcceptOperate", i % 2 == 0 ? JOperate.LBR : JOperate.RP);
        h.Frame();

        // The 1 is the RP message sent first. The rows ask for 501, 6 and 10 effects, and the
        // number shown is capped at MaxEffects.
        int asked = 1 + floodInOneFrame + oneAFrame;
        Assert.Equal(Math.Min(asked, JOperateFunction.MaxEffects), Copies(handler, "LuckyBagRain") + Copies(handler, "RandomProps"));
        Assert.InRange(h.World.AllObjects().Count() - objectsBefore, 0, JOperateFunction.MaxEffects * perCopy);
        if (asked > JOperateFunction.MaxEffects)
            Assert.Contains(h.LogLines, l => l.StartsWith("promotion effects: ", StringComparison.Ordinal) && l.EndsWith($"oldest dropped; at most {JOperateFunction.MaxEffects} at once", StringComparison.Ordinal));
        // The newest survive: after the flood and the alternating run, the last ones asked for are the ones shown.
        if (oneAFrame == 9) Assert.Equal((2, 2), (Copies(handler, "LuckyBagRain"), Copies(handler, "RandomProps")));
        // Half a second beyond the lifetime, the surviving copies must be gone too, so the cap
        // does not leave any behind.
        h.Advance(OperateEffect.Seconds + 0.5f);
        Assert.Equal(0, Copies(handler, "LuckyBagRain") + Copies(handler, "RandomProps"));
    }

    [Fact]
    public void An_effect_copy_goes_away_by_itself_even_while_the_game_is_paused()
    {
        var (h, handler) = MakeOperate();
        using var _h = h;
        // The time scale is static and would leak into other tests, hence the reset in finally. At
        // 0 the scaled clock stands still, so the copy has to expire on unscaled time.
        Time.timeScale = 0f;
        try
        {
            h.Send("callAcceptOperate", JOperate.LBR);
            Assert.Equal(1, Copies(handler, "LuckyBagRain"));
            h.Advance(OperateEffect.Seconds + 0.5f);
            Assert.Equal(0, Copies(handler, "LuckyBagRain"));
            // The template stays for the next message.
            Assert.NotNull(handler.LBR);
            Assert.False(handler.LBR!.activeSelf);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_missing_template_changes_nothing()
    {
        using var h = ExtrasWorld.Make();
        // A handler made this way has neither template assigned. The message must still be logged,
        // but no child may appear and nothing may throw.
        var handler = new GameObject("ops").AddComponent<JOperateFunction>();
        handler.AcceptOperate(JOperate.RP);
        Assert.Equal(0, handler.transform.childCount);
        Assert.Contains("随机道具事件处理", h.LogLines);
    }

    [Fact]
    public void The_privacy_entry_goes_on_to_the_start_scene_without_input_and_records_no_consent()
    {
        using var h = ExtrasWorld.Make();
        GameObject? view = null;
        CanvasScaler? scaler = null;
        h.World.Scenes.Register("Privacy", 0, () =>
        {
            var canvas = new GameObject("PrivacyCanvas");
            view = new GameObject("view");
            view.transform.SetParent(canvas.transform);
            scaler = canvas.AddComponent<CanvasScaler>();
            // Starts at 0.5 so that the later check for 1 proves the value was set while the scene
            // ran.
            scaler.matchWidthOrHeight = 0.5f;
            canvas.AddComponent<JPrivacyPolicy>().view = view;
        });
        h.World.Scenes.Register("Start", 1, () => new GameObject("StartThing"));
        h.World.Scenes.LoadImmediately("Privacy");
        h.Frame();
        // After the first frame the view is hidden but the scene has not yet been left; the second
        // frame brings the Start scene.
        Assert.False(view!.activeSelf);
        Assert.Equal((new Vector2(1024, 576), 1f), (scaler!.referenceResolution, scaler.matchWidthOrHeight));
        h.Frame();
        Assert.Equal("Start", h.World.Scenes.ActiveScene.name);
        // Moving on without input must not count as agreement, so the key has to be absent, not
        // merely false.
        Assert.False(h.Settings.HasKey(JPrivacyPolicy.AgreedKey));
    }

    /// <summary>
    /// Only a width greater than the height gives 1024 x 576 with match 1. The square 800 x 800
    /// falls on the other side and gets 576 x 1024 with match 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1024, 576, 1f)]
    [InlineData(1080, 1920, 576, 1024, 0f)]
    [InlineData(800, 800, 576, 1024, 0f)]
    public void Canvas_scaling_keeps_the_height_on_wide_screens_and_the_width_otherwise(float w, float hgt, float rw, float rh, float match) =>
        Assert.Equal((new Vector2(rw, rh), match), CanvasScaler.For(w, hgt));
}
