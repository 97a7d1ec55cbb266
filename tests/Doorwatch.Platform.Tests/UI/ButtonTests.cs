/*
 * Checks how a button answers to its state: which settings stop a click, and how its image and
 * caption change their look. Each test makes its own Harness and a small canvas or template,
 * changes a setting or the pointer, and reads back clicks, sprites or colours. A pointer change is
 * followed by a frame before the result is read, because hovering and pressing are worked out
 * during the frame. The template tests then check that a copy keeps the state and the links it was
 * built with.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Each value names one change made to a working button. GroupIgnoringParent is the odd one: it
    /// turns the parent group off as GroupNotInteractable does, yet the click must still arrive.
    /// </summary>
    public enum Off { None, NotInteractable, Disabled, GroupNotInteractable, ParentInactive, GroupIgnoringParent }

    [Theory]
    [InlineData(Off.None, 1)]
    [InlineData(Off.NotInteractable, 0)]
    [InlineData(Off.Disabled, 0)]
    [InlineData(Off.GroupNotInteractable, 0)]
    [InlineData(Off.ParentInactive, 0)]
    [InlineData(Off.GroupIgnoringParent, 1)]
    public void AButtonClicksOnlyWhenInteractableEnabledAndActive(Off off, int expected)
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var form = new GameObject("phoneForm");
        form.transform.SetParent(canvas.transform);
        form.transform.Stretch();
        var button = Ui.Button(form.transform, "num3", 0, 0);
        var clicks = Ui.Clicks(button);
        // Taken before the switch, while the form is still active, so that every case clicks the
        // same spot.
        var centre = EventSystem.CentreOf(button.gameObject);
        switch (off)
        {
            case Off.NotInteractable: button.interactable = false; break;
            case Off.Disabled: button.enabled = false; break;
            case Off.GroupNotInteractable: form.AddComponent<CanvasGroup>().interactable = false; break;
            case Off.ParentInactive: form.SetActive(false); break;
            // The form's group says no, but the button's own group stops the search upwards and
            // leaves its own interactable as created, so the click gets through.
            case Off.GroupIgnoringParent:
                form.AddComponent<CanvasGroup>().interactable = false;
                var own = button.gameObject.AddComponent<CanvasGroup>();
                own.ignoreParentGroups = true;
                break;
        }
        h.ClickAt(centre);
        Assert.Equal(expected, clicks());
        // The harness's answer has to agree with the real click: 1 goes with true and 0 with
        // false.
        Assert.Equal(expected == 1, h.IsClickable(button.gameObject));
    }

    [Fact]
    public void SpriteSwapShowsHoverPressAndDisabledArtAndComesBack()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "dangerBtn", 0, 0);
        var image = button.GetComponent<Image>()!;
        // The sprite from before any swap, which has to come back both after hovering and after
        // being disabled.
        var normal = image.sprite;
        Sprite hover = Ui.SpriteNamed("hover"), press = Ui.SpriteNamed("press"), off = Ui.SpriteNamed("off");
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState { highlightedSprite = hover, pressedSprite = press, disabledSprite = off };
        h.Frame();
        var input = h.World.Input;

        var seen = new List<(SelectionState, Sprite?)>();
        // Stores the state and the sprite together, so a state that changes without its art, or
        // art that lags behind, fails the comparison.
        void Note() => seen.Add((button.currentSelectionState, image.sprite));
        // The button is centred on the origin, so Vector2.Zero lies on it.
        input.PointerPosition = Vector2.Zero; h.Frame(); Note();
        input.PointerDown = true; h.Frame(); Note();
        // The pointer is still over the button on release, so it goes back to Highlighted and not
        // to Normal.
        input.PointerDown = false; h.Frame(); Note();
        input.PointerPosition = new Vector2(800, 400); h.Frame(); Note();
        // No frame runs between these changes and their notes: setting interactable must swap the
        // sprite at once.
        button.interactable = false; Note();
        button.interactable = true; Note();

        Assert.Equal(new (SelectionState, Sprite?)[]
        {
            (SelectionState.Highlighted, hover), (SelectionState.Pressed, press), (SelectionState.Highlighted, hover),
            (SelectionState.Normal, normal), (SelectionState.Disabled, off), (SelectionState.Normal, normal),
        }, seen);
    }

    [Fact]
    public void ASpriteTheGameSetsBecomesTheNormalLook()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "glassBtn", 0, 0);
        var image = button.GetComponent<Image>()!;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState { highlightedSprite = Ui.SpriteNamed("hover") };
        h.Frame();
        var lamp = Ui.SpriteNamed("lamp on");
        // Set after a frame has run with the old sprite. The button must take this one as its
        // normal look and not bring back the one it started with.
        image.sprite = lamp;
        h.World.Input.PointerPosition = Vector2.Zero;
        // This frame puts the hover art over the lamp, so the button has something to restore when
        // the pointer goes.
        h.Frame();
        h.World.Input.PointerPosition = null;
        h.Frame();
        Assert.Same(lamp, image.sprite);
    }

    [Fact]
    public void ColourTintFollowsTheStateAndLeavesTheAlphaToFades()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "pauseBtn", 0, 0);
        var image = button.GetComponent<Image>()!;
        // The tint multiplies channel by channel: (0.5, 1, 1) under a highlight of (1, 0.5, 1)
        // gives (0.5, 0.5, 1), and the alpha of 0.4 is left as it is.
        image.color = new Color(0.5f, 1f, 1f, 0.4f);
        button.colors = new ColorBlock
        {
            normalColor = Color.white, highlightedColor = new Color(1, 0.5f, 1), pressedColor = new Color(0.5f, 0.5f, 0.5f),
            disabledColor = new Color(0, 0, 0),
        };
        h.Frame();
        h.World.Input.PointerPosition = Vector2.Zero;
        h.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.4f), image.color);
        // Changed while the highlight is on. Going back to normal must restore the red, green and
        // blue from before the tint but keep 0.9, not return to 0.4.
        image.alpha = 0.9f;
        h.World.Input.PointerPosition = null;
        h.Frame();
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.9f), image.color);
    }

    [Fact]
    public void ALayoutsUntouchableButtonStaysUntouchableInItsCopy()
    {
        var h = new Harness();
        var template = h.World.BuildTemplate(() =>
        {
            var root = Ui.Root("Form");
            var b = Ui.Button(root.transform, "goBackBtn", 0, 0);
            // Set while the template is being built, so the copy has to carry it over.
            b.interactable = false;
            return root;
        });
        var copy = EngineObject.Instantiate(template);
        var button = copy.GetComponentInChildren<Button>()!;
        Assert.False(button.interactable);
        // No frame has run since Instantiate, so the copy must already be in the Disabled state.
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
    }
    [Fact]
    public void ACaptionGreysWithItsButtonKeepsTheColourTheGameGivesItAndFollowsItsOwnButtonInACopy()
    {
        var h = new Harness();
        var cream = new Color(0.9f, 0.8f, 0.7f, 1f);
        var dim = new Color(0.5f, 0.5f, 0.5f);
        var template = h.World.BuildTemplate(() =>
        {
            var root = Ui.Root("Form");
            var b = Ui.Button(root.transform, "nextBtn", 0, 0);
            var caption = new GameObject("Text").AddComponent<Text>();
            caption.transform.SetParent(b.transform);
            caption.color = cream;
            var tint = caption.gameObject.AddComponent<DisabledTint>();
            // Points at the template's own button. In a copy this link has to lead to the copy's
            // button, or greying one form would grey the wrong caption.
            tint.source = b;
            tint.disabledColor = dim;
            return root;
        });
        // Two copies are needed: a link shared between them would show as the second caption
        // greying with the first.
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        Button ButtonOf(GameObject root) => root.GetComponentInChildren<Button>()!;
        Text CaptionOf(GameObject root) => root.GetComponentInChildren<Text>()!;
        h.Frame();
        Assert.Equal(cream, CaptionOf(first).color);

        ButtonOf(first).interactable = false;
        h.Frame();
        // Cream times dim: 0.9, 0.8 and 0.7 are halved to 0.45, 0.4 and 0.35.
        Assert.Equal(new Color(0.45f, 0.4f, 0.35f, 1f), CaptionOf(first).color);
        // The copy's caption answers to the copy's button, not to the one it was copied beside.
        Assert.Equal(cream, CaptionOf(second).color);

        // A colour (and a fade) the game sets while it is disabled is what it comes back to.
        var red = new Color(0.8f, 0.2f, 0.2f, 0.5f);
        CaptionOf(first).color = red;
        h.Frame();
        // The new colour is greyed in its turn, 0.8 to 0.4 and 0.2 to 0.1, while its alpha of 0.5
        // is shown unchanged.
        Assert.Equal(new Color(0.4f, 0.1f, 0.1f, 0.5f), CaptionOf(first).color);
        ButtonOf(first).interactable = true;
        h.Frame();
        Assert.Equal(red, CaptionOf(first).color);

        // A group above that stops the button greys the caption as well.
        second.AddComponent<CanvasGroup>().interactable = false;
        // The second button's own interactable was not touched here, so the tint has to follow the
        // state that results from the groups above, not just the button's own flag.
        h.Frame();
        Assert.Equal(new Color(0.45f, 0.4f, 0.35f, 1f), CaptionOf(second).color);
    }
}
