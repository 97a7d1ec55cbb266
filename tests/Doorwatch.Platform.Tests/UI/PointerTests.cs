/*
 * Checks which object receives the pointer's events and when a press becomes a click. The tests
 * lay out images and buttons, then either let the harness click or drag, or set PointerPosition
 * and PointerDown by hand and run a frame after each step, because the events are sent during the
 * frame. Results are read from click counters or from a component that writes down the events it
 * gets.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Says where a canvas-sized image lies in relation to the button, and what might keep that
    /// image from catching the click.
    /// </summary>
    public enum Cover
    {
        None,
        Above,
        AboveWithoutRaycast,
        /// <summary>
        /// A group that does not block raycasts lets the click through its image to the button.
        /// </summary>
        AboveInGroupNotBlocking,
        /// <summary>
        /// Differs from the case above: switching off interactable does not open the way, so the
        /// image still catches the click and nothing happens.
        /// </summary>
        AboveInGroupNotInteractable,
        Below,
        ButtonAboveCover,
        CoverRootWithHigherSortingOrder,
        ButtonRootWithHigherSortingOrder,
        CoverInactive,
    }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Above, false)]
    [InlineData(Cover.AboveWithoutRaycast, true)]
    [InlineData(Cover.AboveInGroupNotBlocking, true)]
    [InlineData(Cover.AboveInGroupNotInteractable, false)]
    [InlineData(Cover.Below, true)]
    [InlineData(Cover.ButtonAboveCover, true)]
    [InlineData(Cover.CoverRootWithHigherSortingOrder, false)]
    [InlineData(Cover.ButtonRootWithHigherSortingOrder, true)]
    [InlineData(Cover.CoverInactive, true)]
    public void TheTopMostRaycastTargetInDrawOrderGetsTheClick(Cover cover, bool clicked)
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform);
        panel.transform.Stretch();

        // Made before the button, so it is the earlier sibling and is drawn beneath it.
        if (cover == Cover.Below) Ui.Image(panel.transform, "Filter", 0, 0, 1920, 1080);
        var button = Ui.Button(panel.transform, "skipBtn", 100, 50);
        // Runs after the button is made, so an image added to the panel here is a later sibling
        // and lies on top. The cases that yield null do not use filter further down, which is what
        // the null-forgiving marks there rely on.
        Image? filter = cover switch
        {
            Cover.Above or Cover.AboveWithoutRaycast or Cover.AboveInGroupNotBlocking or Cover.AboveInGroupNotInteractable or Cover.CoverInactive
                => Ui.Image(panel.transform, "Filter", 0, 0, 1920, 1080, raycast: cover != Cover.AboveWithoutRaycast),
            Cover.CoverRootWithHigherSortingOrder => CoverFirstInRootOrder(),
            _ => null,
        };
        if (cover == Cover.AboveInGroupNotBlocking) filter!.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        if (cover == Cover.AboveInGroupNotInteractable) filter!.gameObject.AddComponent<CanvasGroup>().interactable = false;
        if (cover == Cover.CoverInactive) filter!.gameObject.SetActive(false);
        if (cover == Cover.ButtonAboveCover)
        {
            Ui.Image(panel.transform, "Filter", 0, 0, 1920, 1080);
            // The image was added after the button and would cover it; moving the button to the
            // end of its siblings puts it back on top.
            button.transform.SetAsLastSibling();
        }
        if (cover == Cover.ButtonRootWithHigherSortingOrder)
        {
            // The button's root is made first, so only the sorting order can put it on top.
            var top = Ui.Root("Dialogs", sortingOrder: 10);
            // Made after the button's new root, so by root order its image would win; 10 against 0
            // has to decide instead.
            var later = Ui.Root("Later", sortingOrder: 0);
            Ui.Image(later.transform, "Filter", 0, 0, 1920, 1080);
            button.transform.SetParent(top.transform);
        }

        var clicks = Ui.Clicks(button);
        // Aims at the button's place on the canvas, but whatever lies on top there receives the
        // click.
        h.Click(button.gameObject);
        Assert.Equal(clicked ? 1 : 0, clicks());
        Assert.Equal(clicked, h.IsClickable(button.gameObject));

        // A root drawn first in root order but with a higher sorting order still covers later roots.
        static Image CoverFirstInRootOrder()
        {
            var top = Ui.Root("Top", sortingOrder: 5);
            top.transform.SetAsFirstSibling();
            return Ui.Image(top.transform, "Filter", 0, 0, 1920, 1080);
        }
    }

    [Fact]
    public void AClickNeedsTheReleaseOverThePressedObject()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var a = Ui.Button(canvas.transform, "a", -300, 0);
        var b = Ui.Button(canvas.transform, "b", 300, 0);
        var aClicks = Ui.Clicks(a);
        var bClicks = Ui.Clicks(b);
        h.Frame();
        var input = h.World.Input;

        input.PointerPosition = new Vector2(-300, 0);
        input.PointerDown = true;
        h.Frame();
        // A frame runs with the pointer on b while still pressed, so the release is plainly over
        // another object than the press.
        input.PointerPosition = new Vector2(300, 0);
        h.Frame();
        input.PointerDown = false;
        h.Frame();
        // Neither counts: a was pressed but not released on, and b was released on but not
        // pressed.
        Assert.Equal((0, 0), (aClicks(), bClicks()));

        // Leaving and coming back before the release still clicks.
        input.PointerPosition = new Vector2(-300, 0);
        input.PointerDown = true;
        h.Frame();
        // Off both buttons, with the pointer still held down.
        input.PointerPosition = new Vector2(0, 400);
        h.Frame();
        // Back on a, though not at the exact point of the press; being over the same object is
        // what matters.
        input.PointerPosition = new Vector2(-300, 10);
        h.Frame();
        input.PointerDown = false;
        h.Frame();
        Assert.Equal((1, 0), (aClicks(), bClicks()));
    }

    [Fact]
    public void TheClickGoesToTheNearestHandlerUpTheTree()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var button = Ui.Button(canvas.transform, "folder_1", 0, 0, 300, 300);
        // The image is a raycast target with no click handler of its own, so the click has to
        // climb to the button that holds it.
        var label = Ui.Image(button.transform, "Tab", 0, 0, 100, 100);
        var clicks = Ui.Clicks(button);
        h.Click(label.gameObject);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void EnterExitDownAndUpFollowThePointer()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var img = Ui.Image(canvas.transform, "lamp", 0, 0, 200, 200);
        var rec = img.gameObject.AddComponent<PointerRecorder>();
        h.Frame();
        var input = h.World.Input;

        // Starts outside the image, which reaches 100 units each way from the centre, so that the
        // enter event comes from moving onto it.
        input.PointerPosition = new Vector2(500, 400);
        h.Frame();
        input.PointerPosition = new Vector2(10, 10);
        h.Frame();
        input.PointerDown = true;
        h.Frame();
        input.PointerDown = false;
        h.Frame();
        input.PointerPosition = new Vector2(500, 400);
        h.Frame();
        // The pointer had already left the image, so its disappearing must not add a second exit.
        input.PointerPosition = null;
        h.Frame();

        // The order is part of the rule: up comes before click, and both come while the pointer is
        // still on the image.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.Events);
    }

    [Fact]
    public void DraggingFarFromWhereAListWasPressedDoesNotClickIt()
    {
        var h = new Harness();
        var canvas = Ui.Root("Canvas");
        var view = Ui.Image(canvas.transform, "view", 0, 0, 600, 600);
        // Something above the row has to take drags for this rule to apply. In
        // AClickNeedsTheReleaseOverThePressedObject no such handler exists, and a long trip away
        // and back still clicks.
        view.gameObject.AddComponent<DragSink>();
        var button = Ui.Button(view.transform, "row", 0, 0, 500, 100);
        var clicks = Ui.Clicks(button);

        // Both ends lie on the row, which reaches from -50 to 50 in height, so the release is over
        // the pressed object. The 50 units travelled are what turns the press into a drag.
        h.Drag(new Vector2(0, -20), new Vector2(0, 30));
        Assert.Equal(0, clicks());
        // A move of under 4 units is a hand's tremble and not a drag, so it still clicks.
        h.Drag(new Vector2(0, 0), new Vector2(3, 2));
        Assert.Equal(1, clicks());
    }

    private sealed class DragSink : Component, IDragHandler
    {
        /// <summary>
        /// Does nothing with the drag; having the handler on the view is enough for the test.
        /// </summary>
        public void OnDrag(PointerEventData eventData) { }
    }

    /// <summary>
    /// Takes the five pointer events on one object and writes a word for each, so a test can
    /// compare their order as well as their number.
    /// </summary>
    private sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        [NonSerialized] public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }
}
