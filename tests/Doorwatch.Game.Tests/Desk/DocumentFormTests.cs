/*
 * Opens the visitor's two papers from the desk and compares their fields with the visitor's own
 * data, in English and Chinese. Each test builds its own LiveDesk, skips the briefing and, where
 * it needs papers, brings a visitor to the window and waits until both lie on the desk before
 * pressing them. The other tests cover the empty window, where a direct ShowForm call must leave
 * the forms shut, and the papers going once the visitor is let in.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The visitor's ID card and entry request, opened from the papers on the desk.</summary>
public sealed class DocumentFormTests
{
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void The_forms_show_the_visitors_papers_in_the_language_and_reopen_with_the_same_data_and_sound(Language language)
    {
        using var w = new LiveDesk(language: language);
        w.Skip();
        var v = w.NextAtWindow();
        w.BothPapersOnDesk();
        bool zh = language == Language.Chinese;

        var id = w.Desk.idForm!;
        // The second pass opens the card again after its close button, so a form that loses its
        // data or its sound on closing fails here.
        for (int i = 0; i < 2; i++)
        {
            // Started counts against this snapshot, so it has to be taken before the click, and
            // anew on each pass.
            var before = LiveDesk.LiveSounds();
            w.H.Click("GamePanel/idBtn");
            Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Put_Back_Folder"));
            Assert.True(id.gameObject.activeSelf);
            Assert.Equal(zh ? v.nameCh : v.Name, id.name!.text);
            Assert.Equal(zh ? v.lastNameCh : v.lastName, id.lastName!.text);
            Assert.Equal(v.idNumber, id.idNum!.text);
            Assert.Equal(v.idOverDate, id.overDate!.text);
            Assert.Same(v.photoSmall, id.photo!.sprite);
            w.H.Click("IDForm/closeBtn");
            Assert.False(id.gameObject.activeSelf);
        }

        var req = w.Desk.entryRequestForm!;
        var sounds = LiveDesk.LiveSounds();
        w.H.Click("GamePanel/requestBtn");
        Assert.Equal(1, LiveDesk.Started(sounds, "Sounds/SFX_Pick_Up_Folder"));
        Assert.Equal(zh ? v.nameCh : v.Name, req.name!.text);
        Assert.Equal(v.apartmentNumber, req.Apartment!.text);
        Assert.Equal(v.entryRequestReason, req.Reason!.text);
        Assert.Same(v.photoLong, req.photo!.sprite);
        w.H.Click("EntryRequestForm/closeBtn");
        Assert.False(req.gameObject.activeSelf);
    }

    [Fact]
    public void With_nobody_at_the_window_the_forms_do_not_open_and_play_nothing()
    {
        using var w = new LiveDesk();
        w.Skip();
        var before = LiveDesk.LiveSounds();
        w.Desk.idForm!.ShowForm();
        w.Desk.entryRequestForm!.ShowForm();
        Assert.False(w.Desk.idForm.gameObject.activeSelf);
        Assert.False(w.Desk.entryRequestForm.gameObject.activeSelf);
        // Neither count can be negative, so a sum of zero rules out both sounds.
        Assert.Equal(0, LiveDesk.Started(before, "Sounds/SFX_Put_Back_Folder") + LiveDesk.Started(before, "Sounds/SFX_Pick_Up_Folder"));
        // Nor are the papers on the desk to press.
        Assert.False(w.Desk.idCard!.activeSelf);
        Assert.False(w.Desk.entryRequest!.activeSelf);
    }

    [Fact]
    public void Papers_leave_the_desk_with_the_visitor()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        w.BothPapersOnDesk();
        w.H.Click("GamePanel/unlockBtn");
        // The local v is never reassigned, so this turns true only when the visitor object is
        // destroyed and compares equal to null.
        Assert.True(w.H.RunUntil(() => v == null, 4));
        Assert.False(w.Desk.idCard!.activeSelf);
        Assert.False(w.Desk.entryRequest!.activeSelf);
    }
}
