/*
 * Checks the list of graphics used for drawing and for finding what the pointer hits. A test
 * builds a small tree of objects, calls Refresh on the world's events once the tree is finished,
 * and reads DrawList.Items for order, matrix, rect, group alpha or clip. The mask tests also ask
 * the harness what can be clicked, so that what is cut from view is cut from clicks as well.
 */
using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Alphas multiply, 0.5 by 0.5 giving 0.25. A group that ignores its parents stands alone, so
    /// 0.8 stays 0.8 and does not become 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, true, 0.8f)]
    [InlineData(1f, 0f, false, 0f)]
    public void GroupAlphaMultipliesDownTheTree(float outer, float inner, bool ignoreParent, float expected)
    {
        var h = new Harness();
        var root = Ui.Root("Panel");
        root.AddComponent<CanvasGroup>().alpha = outer;
        var form = new GameObject("Form");
        form.transform.SetParent(root.transform);
        var g = form.AddComponent<CanvasGroup>();
        g.alpha = inner;
        g.ignoreParentGroups = ignoreParent;
        var img = Ui.Image(form.transform, "paper", 0, 0, 100, 100);
        h.World.Events.Refresh();
        // Single throws when the image is missing, so the row with a group alpha of 0 also shows
        // that a fully faded image keeps its place in the list.
        var item = h.World.Events.DrawList.Items.Single(i => ReferenceEquals(i.Graphic, img));
        Assert.Equal(expected, item.GroupAlpha, 4);
    }

    /// <summary>
    /// Each item carries exactly the matrix and rect its transform reports on its own (the walk passes
    /// rect sizes down instead of asking up the tree), and roots come by sorting order, ties in root order.
    /// </summary>
    [Fact]
    public void ItemsCarryTheTransformsOwnMatrixAndRectAndRootsComeBySortingOrder()
    {
        var h = new Harness();
        // The roots are made out of order, so that sorting has to bring Back with -2 to the front
        // of the list and the two roots with 5 to its end, Top before AlsoTop as they were made.
        var top = Ui.Root("Top", sortingOrder: 5);
        var plainA = Ui.Root("PlainA");
        var back = Ui.Root("Back", sortingOrder: -2);
        var plainB = Ui.Root("PlainB", sortingOrder: 0);
        var alsoTop = Ui.Root("AlsoTop", sortingOrder: 5);
        // Each root gets its image before anything else, so PlainA/img comes ahead of the panel
        // added to PlainA below.
        foreach (var r in new[] { top, plainA, back, plainB, alsoTop }) Ui.Image(r.transform, r.name + "/img", 0, 0, 10, 10);

        // A stretched chain with margins, odd pivots, scale, rotation and a negative zero position.
        var panel = new GameObject("Panel");
        panel.transform.SetParent(plainA.transform);
        panel.transform.anchorMin = new Vector2(0.1f, 0.2f);
        panel.transform.anchorMax = new Vector2(0.9f, 0.7f);
        // With the anchors apart, sizeDelta is added to the stretched span: -30 makes the panel 30
        // narrower than its share of the parent, and 12.5 makes it taller.
        panel.transform.sizeDelta = new Vector2(-30, 12.5f);
        panel.transform.pivot = new Vector2(0.2f, 0.9f);
        panel.transform.localEulerAngles = new Vector3(0, 0, 17f);
        panel.transform.localScale = new Vector3(1.5f, 0.75f, 1);
        var inner = new GameObject("Inner");
        inner.transform.SetParent(panel.transform);
        inner.transform.Stretch();
        inner.transform.sizeDelta = new Vector2(-8, -8);
        inner.transform.localPosition = new Vector3(-0f, 3.25f, 0);
        var leaf = Ui.Image(inner.transform, "leaf", -40, 25, 33, 44);
        leaf.transform.anchorMin = new Vector2(0, 1);
        leaf.transform.anchorMax = new Vector2(0.5f, 1);
        leaf.transform.pivot = new Vector2(0, 0);
        leaf.transform.localEulerAngles = new Vector3(0, 0, -90f);
        // The images on Inner and Panel are added after the leaf, and the child's before the
        // parent's. The list must still run Panel, Inner, leaf, so the order comes from the tree
        // and not from when a graphic was made.
        inner.AddComponent<Image>();
        panel.AddComponent<Image>();

        h.World.Events.Refresh();
        var items = h.World.Events.DrawList.Items;
        Assert.Equal(
            new[] { "Back/img", "PlainA/img", "Panel", "Inner", "leaf", "PlainB/img", "Top/img", "AlsoTop/img" },
            items.Select(i => i.Graphic.gameObject.name));
        // The count the list reports has to match what going through it yields.
        Assert.Equal(items.Count, items.ToList().Count);
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Graphic.transform;
            var (min, max) = t.rect;
            // Compared without a tolerance, so the walk has to multiply in the same order as
            // WorldOf; another grouping could round differently.
            Assert.Equal(WorldOf(t), items[i].World);
            Assert.Equal((min, max), (items[i].RectMin, items[i].RectMax));
        }
    }

    // Root first, each transform's own matrix times its parent's world, as a walk down the tree multiplies them.
    private static Matrix3x2 WorldOf(Transform t) => t.parent is { } p ? t.localMatrix * WorldOf(p) : t.localMatrix * Matrix3x2.Identity;

    /// <summary>
    /// Covers three ways to stay off the list: a disabled component, an inactive object and a tree
    /// made inside BuildTemplate. Comparing the whole list of names also catches a lost "shown".
    /// </summary>
    [Fact]
    public void InactiveDisabledAndTemplateGraphicsAreNotDrawn()
    {
        var h = new Harness();
        var root = Ui.Root("Desk");
        var shown = Ui.Image(root.transform, "shown", 0, 0, 10, 10);
        var off = Ui.Image(root.transform, "off", 0, 0, 10, 10);
        off.enabled = false;
        var hidden = Ui.Image(root.transform, "hidden", 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        h.World.BuildTemplate(() => Ui.Image(Ui.Root("Template").transform, "template", 0, 0, 10, 10));
        h.World.Events.Refresh();
        Assert.Equal(new[] { "shown" }, h.World.Events.DrawList.Items.Select(i => i.Graphic.name));
    }

    [Fact]
    public void AMaskClipsHitsSoARowScrolledOutOfViewCannotBeClicked()
    {
        var h = new Harness();
        var root = Ui.Root("Canvas");
        // The view takes no raycasts itself, so it cannot be what blocks a click. It reaches from
        // -100 to 100 in height; the inside button lies within that, the outside one at 270 to
        // 330.
        var view = Ui.Image(root.transform, "view", 0, 0, 400, 200, raycast: false);
        view.gameObject.AddComponent<RectMask2D>();
        var inside = Ui.Button(view.transform, "inside", 0, 0, 300, 60);
        var outside = Ui.Button(view.transform, "outside", 0, 300, 300, 60);
        Assert.True(h.IsClickable(inside.gameObject));
        Assert.False(h.IsClickable(outside.gameObject));
        var clicks = Ui.Clicks(outside);
        h.Click(outside.gameObject);
        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// A mask's padding moves each side of its clip inward (left, bottom, right, top), for drawing and hits alike;
    /// nested masks clip to what both let through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -150f, -100f, 200f, 100f)]
    [InlineData(50f, 10f, 20f, 30f, -150f, -90f, 180f, 70f)]
    [InlineData(390f, 0f, 0f, 0f, 190f, -100f, 200f, 100f)]
    public void AMasksPaddingMovesEachSideOfItsClipInward(float left, float bottom, float right, float top,
        float minX, float minY, float maxX, float maxY)
    {
        var h = new Harness();
        var root = Ui.Root("Canvas");
        var outer = Ui.Image(root.transform, "outer", 0, 0, 600, 600, raycast: false);
        // The 600 square reaches 300 each way, so this padding leaves -150 to 200 across and -200
        // to 200 in height.
        outer.gameObject.AddComponent<RectMask2D>().padding = new Vector4(150, 100, 100, 100);
        var view = Ui.Image(outer.transform, "view", 0, 0, 400, 200, raycast: false);
        // The view alone spans -200 to 200 by -100 to 100. Padding of 50, 10, 20, 30 makes that
        // -150, -90, 180, 70; with no padding, the left edge of -150 comes from the outer mask.
        view.gameObject.AddComponent<RectMask2D>().padding = new Vector4(left, bottom, right, top);
        // At the middle of the expected clip and 4 wide, it fits even the narrowest row, which
        // leaves 190 to 200.
        var inside = Ui.Button(view.transform, "inside", (minX + maxX) / 2, (minY + maxY) / 2, 4, 4);
        // Spans from 5 to 1 units outside the lower left corner, so a clip a few units too wide
        // there would let it be clicked.
        var cutOff = Ui.Button(view.transform, "cut off", minX - 3, minY - 3, 4, 4);
        h.World.Events.Refresh();
        var item = h.World.Events.DrawList.Items.Single(i => ReferenceEquals(i.Graphic, inside.targetGraphic));
        Assert.Equal(new CanvasRect(minX, minY, maxX, maxY), item.Clip);
        Assert.True(h.IsClickable(inside.gameObject));
        Assert.False(h.IsClickable(cutOff.gameObject));
    }
}
