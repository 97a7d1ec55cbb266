/*
 * Checks how a ScrollRect ties its normalized position to where the content sits, and how drags
 * and the wheel move it. Each test creates a Harness first, because its constructor makes a new
 * world current, and then builds the view with Make. Results are read as the position or, through
 * ContentTop, as the height of the content's top edge. The view spans y -150 to 150, so the
 * default content has 900 - 300 = 600 units of travel.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class ScrollRectTests
{
    private const float ViewH = 300, ContentH = 900;

    /// <summary>A view 300 high over content 900 high; the content anchored at the top or centred.</summary>
    private static ScrollRect Make(bool topAnchored = true, float contentH = ContentH)
    {
        var canvas = Ui.Root("PrivacyView");
        var view = Ui.Image(canvas.transform, "scrollView", 0, 0, 400, ViewH);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var viewport = new GameObject("Viewport");
        viewport.transform.SetParent(view.transform);
        viewport.transform.Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = new GameObject("Content");
        content.transform.SetParent(viewport.transform);
        if (topAnchored)
        {
            content.transform.anchorMin = new Vector2(0, 1);
            content.transform.anchorMax = new Vector2(1, 1);
            content.transform.pivot = new Vector2(0.5f, 1);
            content.transform.sizeDelta = new Vector2(0, contentH);
        }
        else content.transform.sizeDelta = new Vector2(400, contentH);
        scroll.content = content.transform;
        scroll.viewport = viewport.transform;
        return scroll;
    }

    /// <summary>
    /// Converts the edge out of the content's local space, so the result is comparable whichever
    /// pivot Make chose.
    /// </summary>
    private static float ContentTop(ScrollRect s) => s.content!.TransformPoint(new Vector2(0, s.content.rect.Max.Y)).Y;

    /// <summary>
    /// The expected top is 150 + (1 - position) * 600, so 0.25 gives 600. Positions 7 and -2 are
    /// clamped to 1 and 0. No frame runs between setting and reading, so the setter has to move the
    /// content at once.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 150f)]
    [InlineData(true, 0f, 750f)]
    [InlineData(true, 0.5f, 450f)]
    [InlineData(false, 1f, 150f)]
    [InlineData(false, 0.25f, 600f)]
    [InlineData(true, 7f, 150f)]
    [InlineData(true, -2f, 750f)]
    public void ThePositionRunsFromTopOneToBottomZero(bool topAnchored, float position, float expectedTop)
    {
        var h = new Harness();
        var s = Make(topAnchored);
        s.verticalNormalizedPosition = position;
        Assert.Equal(expectedTop, ContentTop(s), 2);
        Assert.Equal(Math.Clamp(position, 0, 1), s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void TopAnchoredContentStartsAtTheTop()
    {
        var h = new Harness();
        Assert.Equal(1f, Make().verticalNormalizedPosition);
    }

    [Fact]
    public void DraggingUpScrollsDownAndStopsAtTheEnds()
    {
        var h = new Harness();
        var s = Make();
        var changes = new List<Vector2>();
        s.onValueChanged.AddListener(changes.Add);
        h.Frame();
        h.Drag(new Vector2(0, -100), new Vector2(0, 20));
        Assert.Equal(1f - 120f / 600f, s.verticalNormalizedPosition, 3);
        Assert.NotEmpty(changes);

        // 480 units of travel are left and three drags ask for 840, so the surplus must be
        // dropped.
        h.Drag(new Vector2(0, -140), new Vector2(0, 140));
        h.Drag(new Vector2(0, -140), new Vector2(0, 140));
        h.Drag(new Vector2(0, -140), new Vector2(0, 140));
        Assert.Equal(0f, s.verticalNormalizedPosition, 3);
        h.Drag(new Vector2(0, 140), new Vector2(0, -140));
        h.Drag(new Vector2(0, 140), new Vector2(0, -140));
        h.Drag(new Vector2(0, 140), new Vector2(0, -140));
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointer()
    {
        var h = new Harness();
        var s = Make();
        s.scrollSensitivity = 60;
        h.Frame();
        h.World.Input.PointerPosition = Vector2.Zero;
        // Each wheel unit moves scrollSensitivity units: -2 scrolls down 120, +1 takes back 60,
        // and +10 overshoots and stops at the top.
        h.World.Events.Scroll(-2);
        Assert.Equal(1f - 120f / 600f, s.verticalNormalizedPosition, 3);
        h.World.Events.Scroll(1);
        Assert.Equal(1f - 60f / 600f, s.verticalNormalizedPosition, 3);
        h.World.Events.Scroll(10);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);

        // The view reaches only to x = 200, so this pointer is outside it.
        h.World.Input.PointerPosition = new Vector2(800, 0);
        h.World.Events.Scroll(-2);
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentShorterThanTheViewDoesNotMove()
    {
        var h = new Harness();
        var s = Make(contentH: 200);
        h.Frame();
        float top = ContentTop(s);
        h.Drag(new Vector2(0, -100), new Vector2(0, 100));
        // Content of 200 in a view of 300 has no travel, so the position keeps reading 1 even
        // after being set to 0.
        s.verticalNormalizedPosition = 0;
        Assert.Equal(top, ContentTop(s), 3);
        Assert.Equal(1f, s.verticalNormalizedPosition);
    }
}
