using Doorwatch.Game.Desk;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The folders' tab marks always point at the apartment on screen.</summary>
public sealed class FolderTabMarkTests
{
    private static FoldersInfo Folder(FoldersForm f, int floor) => floor switch { 0 => f.floorA!, 1 => f.floorB!, _ => f.floorC! };

    private static int MarkedTab(FoldersInfo folder)
    {
        var tabs = new[] { folder.fo1!, folder.fo2!, folder.fo3!, folder.fo4! };
        var unmarked = Enumerable.Range(1, 4).Where(k => !tabs[k - 1].transform.GetChild(1).gameObject.activeSelf).ToList();
        return Assert.Single(unmarked);
    }

    // floor whose tab is chosen before closing, the tab, the floor opened next
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 4, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 4, 2)]
    public void A_folder_reopens_on_its_first_apartment_with_the_first_tab_marked(int floor, int tab, int next)
    {
        using var w = new LiveDesk();
        w.Skip();
        var form = w.Desk.foldersForm!;
        string[] names = ["floorA", "floorB", "floorC"];
        w.H.Click("GamePanel/folder_" + (floor + 1));
        Assert.Equal(1, MarkedTab(Folder(form, floor)));
        w.H.Click($"FoldersForm/{names[floor]}/fo{tab}");
        Assert.Equal(tab, MarkedTab(Folder(form, floor)));
        w.H.Click("FoldersForm/closeBtn");

        w.H.Click("GamePanel/folder_" + (next + 1));
        var shown = Folder(form, next);
        Assert.Equal(FoldersInfo.ApartmentNumbers[next, 0].ToString(System.Globalization.CultureInfo.InvariantCulture), shown.ApnText!.text);
        Assert.Equal(1, MarkedTab(shown));
    }
}

/// <summary>A folder's apartments from the keyboard: → and ← go to the next and previous tab.</summary>
public sealed class FolderTabKeyTests
{
    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 2)]
    public void Right_and_left_walk_the_apartments_of_the_folder_on_screen_and_stop_at_either_end(string key, int floor)
    {
        using var w = new LiveDesk();
        w.Skip();
        var form = w.Desk.foldersForm!;
        w.H.PressKey(key);
        var folder = floor == 0 ? form.floorA! : form.floorC!;
        Assert.True(folder.gameObject.activeSelf, key + " to open the folder");
        string Apt(int k) => FoldersInfo.ApartmentNumbers[floor, k - 1].ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Down the tabs and one press past the last; back up and one press past the first.
        int[] expected = [2, 3, 4, 4, 3, 2, 1, 1];
        string[] presses = ["Right", "Right", "Right", "Right", "Left", "Left", "Left", "Left"];
        for (int i = 0; i < presses.Length; i++)
        {
            w.H.PressKey(presses[i]);
            Assert.Equal(Apt(expected[i]), folder.ApnText!.text);
        }
        // The residents on the card follow the apartment.
        w.H.PressKey("Right");
        var record = w.Director.SearchByApartmentNumber(folder.ApartmentKey(2))![0];
        Assert.Equal(record.ID_NUMBER, folder.profileA!.IDNum!.text);
    }
}
