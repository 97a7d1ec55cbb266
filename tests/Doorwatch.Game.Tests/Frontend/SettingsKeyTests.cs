/*
 * Drives the volume sliders and the settings rows by key presses alone and checks that the
 * dialogs, the stored values and the keys card agree. One test walks each settings row through its
 * choices until it is back at the default. The other runs the shared StepVolumes sequence twice,
 * first on the settings dialog over a seeded store and then on the pause dialog of a live desk.
 * StepVolumes needs its dialog open already and reads the volumes back through the BKMusic
 * singleton.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tests.DeskScreen;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

/// <summary>The settings dialog's rows and both dialogs' volume sliders, by keys, as the keys card names them.</summary>
public sealed class SettingsKeyTests
{
    private static Harness OpenSettings(MemorySettingsStore store) => SettingsDialogTests.OpenSettings(store);

    private static bool Chosen(Harness h, string button) => SettingsDialogTests.Chosen(h, button);

    public static TheoryData<string, string[]> Rows => new()
    {
        // the row's key, and the choices it walks through from the default
        { "F", ["fullScreenOffBtn", "fullScreenOnBtn", "fullScreenOffBtn"] },
        { "L", ["englishBtn", "chineseBtn", "englishBtn"] },
        { "T", ["speedNormalBtn", "speedFastBtn", "speedInstantBtn", "speedNormalBtn"] },
        { "V", ["filmOnBtn", "filmOffBtn", "filmOnBtn"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_rows_key_walks_its_choices_round_and_the_card_names_it(string key, string[] walk)
    {
        using var h = OpenSettings(new MemorySettingsStore());
        // Finds the row again by its default choice, which is different in each row, and drops the
        // repeated last entry. For T that leaves normal, fast and instant.
        var all = Rows.Select(r => (string[])r[1]).First(r => r[0] == walk[0]).Distinct().ToList();
        for (int i = 0; i < walk.Length; i++)
        {
            // Press 0 is no press at all: it checks the default choice before the first key.
            if (i > 0)
            {
                h.PressKey(key);
                h.Frame();
                // The window does what the dialog asks of it, as the desktop would.
                if (h.World.Display.ChangeRequested) h.World.Display.Applied(h.World.Display.FullScreen);
                // A second frame, so that the dialog can react to the display change just applied.
                h.Frame();
            }
            Assert.True(Chosen(h, walk[i]), $"{key} press {i}: {walk[i]} chosen");
            Assert.All(all.Where(b => b != walk[i]), b => Assert.False(Chosen(h, b), $"{key} press {i}: {b} not chosen"));
            // Exactly one key of the row is on the card, whatever is chosen.
            Assert.Single(KeyHelpPanel.Collect(h.World.Keys), r => r.Keys == key);
        }
    }

    [Fact]
    public void The_volume_sliders_step_by_arrows_in_the_settings_and_the_pause_dialog()
    {
        var store = new MemorySettingsStore();
        store.SetFloat("GameMusicValue", 0.5f);
        store.SetFloat("GameSoundValue", 0.5f);
        using (var h = OpenSettings(store))
            StepVolumes(h, "SettingPanel");
        // StepVolumes leaves music one step above 0.5 and sound one step below. The fallback of -1
        // makes a missing key fail instead of passing by chance.
        Assert.Equal(0.6f, store.GetFloat("GameMusicValue", -1), 3);
        Assert.Equal(0.4f, store.GetFloat("GameSoundValue", -1), 3);

        using var w = new LiveDesk();
        w.Skip();
        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        w.H.Advance(0.6f);
        StepVolumes(w.H, "PausePanel");
    }

    private static void StepVolumes(Harness h, string panel)
    {
        var music = h.Find(panel + "/musicSlider").GetComponent<Slider>()!;
        var sound = h.Find(panel + "/soundSlider").GetComponent<Slider>()!;
        var rows = KeyHelpPanel.Collect(h.World.Keys);
        Assert.Contains(("← / →", "Music: down / up"), rows);
        Assert.Contains(("↓ / ↑", "Sound: down / up"), rows);
        // From the middle, as a drag there would leave them.
        music.value = 0.5f;
        sound.value = 0.5f;
        // Taken before the first press, since the later expectations are all offsets from these
        // two values.
        float m = BKMusic.Instance.MusicValue, s = BKMusic.Instance.SoundValue;
        Assert.Equal((0.5f, 0.5f), (m, s));
        void Press(string key) { h.PressKey(key); h.Frame(); }

        Press("Right");
        Assert.Equal(m + 0.1f, BKMusic.Instance.MusicValue, 3);
        Assert.Equal(BKMusic.Instance.MusicValue, music.value, 3);
        Assert.Equal(s, BKMusic.Instance.SoundValue, 3);
        Press("Right"); Press("Left");
        Assert.Equal(m + 0.1f, BKMusic.Instance.MusicValue, 3);
        Press("Down"); Press("Down"); Press("Up");
        Assert.Equal(s - 0.1f, BKMusic.Instance.SoundValue, 3);
        Assert.Equal(BKMusic.Instance.SoundValue, sound.value, 3);
        // Held at the ends.
        for (int i = 0; i < 12; i++) Press("Right");
        Assert.Equal(1f, BKMusic.Instance.MusicValue, 3);
        // Twelve steps of 0.1 are more than the whole range from 1 to 0.
        for (int i = 0; i < 12; i++) Press("Left");
        Assert.Equal(0f, BKMusic.Instance.MusicValue, 3);
        // Six steps up from 0 give 0.6, which is m + 0.1. Had the presses at the end run on to
        // -0.2, six steps would reach only 0.4.
        for (int i = 0; i < 6; i++) Press("Right");
        Assert.Equal(m + 0.1f, BKMusic.Instance.MusicValue, 3);
    }
}
