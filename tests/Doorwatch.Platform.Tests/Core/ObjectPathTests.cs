using Doorwatch.TestSupport;

namespace Doorwatch.Platform.Tests.Core;

public class ObjectPathTests
{
    /// <summary>
    /// Desk/Form/Tray/okBtn (active), Desk/Drawer/okBtn (inactive drawer), Menu/okBtn (inactive itself),
    /// Other/Tray/okBtn (active, a later root), and Desk/Gone/okBtn (that buttons
    /// destroy pending).
    /// </summary>
    private static (Harness H, Dictionary<string, GameObject> Made) Tree()
    {
        var h = new Harness();
        var made = new Dictionary<string, GameObject>();
        GameObject Make(string key, string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent.transform);
            made[key] = go;
            return go;
        }
        var desk = Make("Desk", "Desk", null);
        var gone = Make("Gone", "Gone", desk);
        Make("gone ok", "okBtn", gone);
        var drawer = Make("Drawer", "Drawer", desk);
        Make("drawer ok", "okBtn", drawer);
        drawer.SetActive(false);
        var form = Make("Form", "Form", desk);
        var tray = Make("Tray", "Tray", form);
        Make("form ok", "okBtn", tray);
        var menu = Make("Menu", "Menu", null);
        Make("menu ok", "okBtn", menu).SetActive(false);
        var other = Make("Other", "Other", null);
        Make("other ok", "okBtn", Make("other tray", "Tray", other));
        EngineObject.Destroy(made["gone ok"]); // pending until the frame ends: still in the tree, but no longer found
        return (h, made);
    }

    [Theory]
    [InlineData("okBtn", "form ok")] // first active in draw order; the inactive and destroyed ones are passed over
    [InlineData("Desk/okBtn", "form ok")] // ancestors need not be adjacent
    [InlineData("Desk/Form/Tray/okBtn", "form ok")]
    [InlineData(" Desk / Tray /okBtn ", "form ok")] // names are trimmed
    [InlineData("Desk//Tray/okBtn/", "form ok")] // empty names are ignored, a trailing slash too
    [InlineData("Other/okBtn", "other ok")]
    [InlineData("Tray/okBtn", "form ok")]
    [InlineData("Drawer/okBtn", "drawer ok")] // only an inactive match: it is still found
    [InlineData("Menu/okBtn", "menu ok")]
    [InlineData("Tray", "Tray")]
    [InlineData("Form/Desk/okBtn", null)] // ancestors in the wrong order
    [InlineData("Gone/okBtn", null)] // destroyed
    [InlineData("Nowhere/okBtn", null)]
    [InlineData("okbtn", null)] // names are case-sensitive
    [InlineData("", null)]
    [InlineData(" / ", null)]
    public void A_path_names_the_first_live_match_in_draw_order_preferring_active_objects(string path, string? expected)
    {
        var (h, made) = Tree();
        var found = ObjectPath.Resolve(h.World, path);
        if (expected == null) Assert.Null(found);
        else Assert.Same(made[expected], found);
    }
}
