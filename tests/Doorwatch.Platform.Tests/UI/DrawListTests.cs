using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.UI;

public class DrawListTests
{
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
        var item = h.World.Events.DrawList.Items.Single(i => ReferenceEquals(i.Graphic, img));
        Assert.Equal(expected, item.GroupAlpha, 4);
    }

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
}
