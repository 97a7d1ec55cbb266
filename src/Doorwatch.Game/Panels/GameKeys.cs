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

    public static KeyBinding? Bind(Component? control, string ch, string en, params string[] keys) =>
        control == null ? null : KeyBinding.Bind(control, () => LanguageManager.ChineseOrEnglish(ch, en), keys);

    /// <summary>The yes of a yes/no dialog: Enter.</summary>
    public static void Yes(Button? button, string ch = "确认", string en = "Confirm") => Bind(button, ch, en, Enter);

    /// <summary>The no, back or close of a dialog: Esc.</summary>
    public static void No(Button? button, string ch = "返回", string en = "Back") => Bind(button, ch, en, Escape);
}
