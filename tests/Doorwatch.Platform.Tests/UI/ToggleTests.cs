/*
 * Checks Toggles and the ToggleGroup that keeps at most one of them on: state, order of
 * notifications, check mark and copying. MakePair builds two toggles in one group and records
 * their notifications in Pair.Events, in the order they arrive. Tests then click through the
 * Harness or set isOn directly, often clearing Events first so that only the step under test is
 * compared. The Harness has to be created before any toggle, because its constructor makes the
 * world current.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class ToggleTests
{
    private sealed class Pair
    {
        public required Toggle Tick, Cross;
        public required ToggleGroup Group;
        public readonly List<string> Events = new();
    }

    private static Toggle MakeToggle(Transform parent, string name, float x)
    {
        var img = Ui.Image(parent, name, x, 0, 80, 80);
        var t = img.gameObject.AddComponent<Toggle>();
        // The check mark is a child that takes no raycasts, so clicks land on the 80 by 80 image
        // that carries the toggle.
        t.graphic = Ui.Image(img.transform, "Checkmark", 0, 0, 60, 60, raycast: false);
        return t;
    }

    private static Pair MakePair(bool allowSwitchOff, bool bind = true)
    {
        var canvas = Ui.Root("CheckListForm");
        var group = new GameObject("IDCheckTog");
        group.transform.SetParent(canvas.transform);
        var g = group.AddComponent<ToggleGroup>();
        g.allowSwitchOff = allowSwitchOff;
        // Tick is created and joined to the group first, which makes it the one that a group with
        // allowSwitchOff false turns on.
        var pair = new Pair { Tick = MakeToggle(group.transform, "idTogCheck", -100), Cross = MakeToggle(group.transform, "idTogCross", 100), Group = g };
        pair.Tick.group = g;
        pair.Cross.group = g;
        // Listeners come last, so notifications raised while the toggles join the group are not
        // recorded.
        if (bind)
        {
            pair.Tick.onValueChanged.AddListener(v => pair.Events.Add("tick " + v));
            pair.Cross.onValueChanged.AddListener(v => pair.Events.Add("cross " + v));
        }
        return pair;
    }

    [Fact]
    public void TurningOneOnTurnsItsPartnerOffAndBothAreNotified()
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff: true);
        h.Click(p.Tick.gameObject);
        h.Click(p.Cross.gameObject);
        // The partner's "off" is announced before the clicked toggle's "on".
        Assert.Equal(new[] { "tick True", "tick False", "cross True" }, p.Events);
        Assert.False(p.Tick.isOn);
        Assert.True(p.Cross.isOn);
        Assert.False(p.Tick.graphic!.gameObject.activeSelf);
        Assert.True(p.Cross.graphic!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClickingTheOnToggleAgainDependsOnAllowSwitchOff(bool allowSwitchOff, bool staysOn)
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff);
        h.Frame();
        p.Events.Clear();
        // With allowSwitchOff false the group has already turned Tick on during the frame, so this
        // line changes nothing and the click is refused: no events. With true, this line raises
        // "tick True" and the click "tick False".
        p.Tick.isOn = true;
        h.Click(p.Tick.gameObject);
        Assert.Equal(staysOn, p.Tick.isOn);
        Assert.Equal(staysOn ? Array.Empty<string>() : new[] { "tick True", "tick False" }, p.Events);
    }

    [Fact]
    public void AGroupThatMayNotBeAllOffStartsWithItsFirstToggleOn()
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff: false);
        h.Frame();
        Assert.True(p.Tick.isOn);
        Assert.False(p.Cross.isOn);
    }

    [Fact]
    public void SwitchingAllOffNotifiesOnlyTheTogglesThatWereOn()
    {
        var h = new Harness();
        var a = MakePair(allowSwitchOff: false);
        h.Frame();
        a.Cross.isOn = true;
        a.Events.Clear();
        // Switches off even the last toggle although the group does not allow that for clicks, and
        // leaves allowSwitchOff as it was. Tick was already off, so it stays silent.
        a.Group.SetAllTogglesOff();
        Assert.Equal(new[] { "cross False" }, a.Events);
        Assert.False(a.Group.AnyTogglesOn());
        Assert.False(a.Group.allowSwitchOff);
    }

    [Fact]
    public void WithoutNotifyChangesTheStateSilentlyAndStillExcludesThePartner()
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff: true);
        p.Tick.isOn = true;
        p.Events.Clear();
        // The silence covers the partner too: Tick goes off without a "tick False".
        p.Cross.SetIsOnWithoutNotify(true);
        Assert.Empty(p.Events);
        Assert.False(p.Tick.isOn);
        Assert.True(p.Cross.isOn);
    }

    [Fact]
    public void SettingTheSameValueNotifiesNothing()
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff: true);
        // Tick starts off, so this is no change; only the next line is, and the repeat after it is
        // not.
        p.Tick.isOn = false;
        p.Tick.isOn = true;
        p.Tick.isOn = true;
        Assert.Equal(new[] { "tick True" }, p.Events);
    }

    [Fact]
    public void ACopyKeepsItsStateAndItsOwnGroup()
    {
        var h = new Harness();
        // The template is built with Cross on, and each copy must carry over that state.
        var template = h.World.BuildTemplate(() =>
        {
            var p = MakePair(allowSwitchOff: true, bind: false);
            p.Cross.isOn = true;
            return p.Group.transform.root.gameObject;
        });
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        h.Frame();
        Toggle Get(GameObject root, string name) => root.transform.FindDeep(name)!.GetComponent<Toggle>()!;

        Assert.True(Get(first, "idTogCross").isOn);
        // The group reference must point into the copy, not back to the template. Otherwise
        // turning on one copy's toggle would act on another group, and the three checks that
        // follow would not hold.
        Assert.Same(first.transform.FindDeep("IDCheckTog")!.GetComponent<ToggleGroup>(), Get(first, "idTogCross").group);
        Get(first, "idTogCheck").isOn = true;
        Assert.False(Get(first, "idTogCross").isOn);
        Assert.True(Get(second, "idTogCross").isOn);
        Assert.True(template.transform.FindDeep("idTogCross")!.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void ATickOnTheTogglesOwnObjectIsSwitchedOffNotTheObject()
    {
        var h = new Harness();
        var canvas = Ui.Root("Form");
        var img = Ui.Image(canvas.transform, "soundTog", 0, 0, 80, 80);
        var mark = img.gameObject.AddComponent<Image>();
        var toggle = img.gameObject.AddComponent<Toggle>();
        // The mark sits on the toggle's own object here, so hiding it by deactivating its object,
        // as happens with a child mark, would take the toggle away as well. Only the component is
        // disabled, and the later click can still turn the toggle on.
        toggle.graphic = mark;
        toggle.isOn = true;
        toggle.isOn = false;
        Assert.True(toggle.gameObject.activeSelf);
        Assert.False(mark.enabled);
        h.Click(toggle.gameObject);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
    }

    [Fact]
    public void AnUntouchableToggleIgnoresClicks()
    {
        var h = new Harness();
        var p = MakePair(allowSwitchOff: true);
        // The click is aimed at the toggle's centre as usual, so only interactable stands in its
        // way.
        p.Tick.interactable = false;
        h.Click(p.Tick.gameObject);
        Assert.False(p.Tick.isOn);
        Assert.Empty(p.Events);
    }
}
