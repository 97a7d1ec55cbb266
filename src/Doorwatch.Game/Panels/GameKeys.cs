using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

/// <summary>
/// The keys of the game's controls. Each is bound to its button, so pressing it is a click on that
/// button and does nothing the button could not; what it does is named for the help card.
/// </summary>
public static class GameKeys
{
    public const string Escape = "Escape", Enter = "Enter", Space = "Space", Backspace = "Back", Help = "F1";

    /// <summary>
    /// Real seconds a dialog's Enter waits after the dialog comes up: a player pressing Enter to hurry a line
    /// does not answer the dialog that a visitor, a call or the shift's end put up a moment before.
    /// </summary>
    public const float DialogSettle = 0.4f;

    public static KeyBinding? Bind(Component? control, string ch, string en, params string[] keys) =>
        control == null ? null : KeyBinding.Bind(control, () => LanguageManager.ChineseOrEnglish(ch, en), keys);

    /// <summary>Enter on a panel that can come up by itself: it acts once the panel has been up <see cref="DialogSettle"/>.</summary>
    public static KeyBinding? Confirm(Component? control, string ch, string en, params string[] keys) =>
        Bind(control, ch, en, keys)?.Settle(DialogSettle);

    /// <summary>A volume slider's keys: one steps it down, the other up.</summary>
    public static void Volume(Slider? slider, string ch, string en, string lower, string raise)
    {
        if (slider != null) SliderKeys.Bind(slider, () => LanguageManager.ChineseOrEnglish(ch, en), lower, raise);
    }

    /// <summary>The music slider on ← / →, the sound slider on ↓ / ↑, wherever the two are shown.</summary>
    public static void Volumes(Slider? music, Slider? sound)
    {
        Volume(music, "音乐：小 / 大", "Music: down / up", "Left", "Right");
        Volume(sound, "音效：小 / 大", "Sound: down / up", "Down", "Up");
    }

    /// <summary>The yes of a yes/no dialog: Enter.</summary>
    public static void Yes(Button? button, string ch = "确认", string en = "Confirm") => Confirm(button, ch, en, Enter);

    /// <summary>The no, back or close of a dialog: Esc.</summary>
    public static void No(Button? button, string ch = "返回", string en = "Back") => Bind(button, ch, en, Escape);
}
