using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Bubbles and telephone states that must end with the call or line that started them.</summary>
public sealed class SpeakerEndTests
{
    private static bool ButtonsOn(Doorwatch.Game.Desk.PhoneForm p) =>
        new[] { p.num1, p.num2, p.num3, p.num4, p.num5, p.num6, p.num7, p.num8, p.num9, p.goBackBtn }.All(b => b!.interactable);

    [Fact]
    public void The_refusal_bubble_goes_with_the_receiver_and_is_not_shown_during_a_later_real_call()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.PickUpPhone();
        w.Dial("3312");
        Assert.True(w.H.RunUntil(() => w.Phone.TextBorder!.activeInHierarchy && w.Phone.text!.text.Length > 3, 10), "the refusal to be typed");
        w.H.Click("PhoneForm/goBackBtn");
        Assert.False(w.Phone.TextBorder!.activeSelf);
        Assert.Null(TalkLoop.Current);

        var v = w.NextAtWindow();
        w.CloseShutter();
        w.PickUpPhone();
        Assert.False(w.Phone.TextBorder.activeInHierarchy);
        w.Dial("3312");
        // Through the calling tone up to the voice on the line, no bubble is left over from before.
        Assert.True(w.H.RunUntil(() => w.Phone.TextBorder.activeInHierarchy, 10), "the voice on the line");
        Assert.DoesNotContain("emergency", w.Phone.text!.text);
        Assert.True(w.H.RunUntil(() => v == null, 10), "the visitor to be removed");
    }

    [Fact]
    public void After_the_clean_up_hangs_up_the_telephone_is_free_and_before_that_it_is_visibly_busy()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.NextAtWindow();
        w.CloseShutter();
        w.PickUpPhone();
        w.Dial("3312");
        w.H.Advance(9f);
        // Put down and picked up again while the D.D.D. are at work: the number stays, the dial is dead.
        w.Phone.HideForm();
        w.H.Frame();
        w.PickUpPhone();
        Assert.True(w.Phone.IsBusy);
        Assert.Equal("3312", w.Phone.PhoneNumber!.text);
        Assert.False(ButtonsOn(w.Phone));
        w.H.Click("PhoneForm/num1");
        Assert.Equal("3312", w.Phone.PhoneNumber.text);

        Assert.True(w.H.RunUntil(() => !w.Desk.IsDanger, 16), "the clean-up to reopen the window");
        w.H.Frame();
        Assert.False(w.Phone.IsBusy);
        w.PickUpPhone();
        Assert.True(ButtonsOn(w.Phone));
        Assert.Equal("", w.Phone.PhoneNumber.text);
        w.Dial("1234");
        Assert.Equal("1234", w.Phone.PhoneNumber.text);
        // Nothing left over from the clean-up wipes the new number while it is being called (the old
        // call's tail came 5 s after the hang-up; this call's own tone ends 5.5 s after its last digit).
        w.H.Advance(5f);
        Assert.Equal("1234", w.Phone.PhoneNumber.text);
        Assert.True(w.H.RunUntil(() => ButtonsOn(w.Phone) && w.Phone.PhoneNumber.text == "", 2), "the wrong number's call to end");
    }

    [Theory]
    [InlineData("1234", "Sounds/SFX_Dial_Tone")]
    [InlineData("3312", "Sounds/SFX_Calling_Tone")]
    public void Putting_the_receiver_down_during_a_tone_stops_it_and_frees_the_dial(string number, string tone)
    {
        using var w = new LiveDesk();
        w.Skip();
        w.PickUpPhone();
        w.Dial(number);
        w.H.Advance(1f);
        Assert.Equal(tone, w.MusicClip);
        // The dial, hang-up button included, is dead during the tone; the receiver goes down another way.
        w.Phone.HideForm();
        w.H.Frame();
        Assert.Null(w.MusicClip);
        w.PickUpPhone();
        Assert.True(ButtonsOn(w.Phone));
        Assert.Equal("", w.Phone.PhoneNumber!.text);
    }

    [Fact]
    public void The_list_the_briefing_opens_lies_under_its_bubble_and_clear_of_skip_and_pause()
    {
        using var w = new LiveDesk();
        var desk = w.Desk;
        var list = desk.toDayForm!;
        Assert.True(w.H.RunUntil(() => list.gameObject.activeInHierarchy, 40), "the briefing to open today's list");
        Assert.True(desk.TextBorder!.activeInHierarchy);
        var draws = new DrawList();
        draws.Build(w.H.World);
        var items = draws.Items;
        int Last(Func<GameObject, bool> of) => Enumerable.Range(0, items.Count).Last(i => of(items[i].Graphic.gameObject));
        CanvasRect Box(GameObject go) => items.Where(d => ReferenceEquals(d.Graphic.gameObject, go))
            .Select(d => DrawList.Bounds(d.World, d.RectMin, d.RectMax)).First();
        Assert.True(Last(go => go.transform.IsChildOf(desk.TextBorder.transform)) > Last(go => go.transform.IsChildOf(list.transform)),
            "the bubble drawn over the list");
        var paper = list.transform.Find("Paper")!.gameObject;
        foreach (var button in new[] { desk.skipBtn!.gameObject, desk.pauseBtn!.gameObject })
        {
            Assert.True(w.H.IsClickable(button), button.name + " covered");
            var overlap = Box(paper).Intersect(Box(button));
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"the list lies under {button.name}");
        }
        w.H.Click("GamePanel/skipBtn");
        Assert.False(desk.InBriefing);
    }
}
