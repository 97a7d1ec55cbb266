using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Menu;

public enum TextSpeed
{
    /// <summary>A tenth of a second a character and three seconds' hold: the pace the game was written for.</summary>
    Normal = 0,
    Fast = 1,
    /// <summary>Each line at once; it still holds long enough to be read.</summary>
    Instant = 2,
}

/// <summary>
/// The player's choices from the settings dialog that are not volumes, kept in the settings file
/// beside them. A file from before they existed has none of the keys and reads as the defaults.
/// </summary>
public static class PlayerSettings
{
    public const string TextSpeedKey = "TextSpeed";
    public const string FilmKey = "FilmBeforeShift";

    public static TextSpeed TextSpeed
    {
        get => PlayerPrefs.GetInt(TextSpeedKey, 0) switch { 1 => TextSpeed.Fast, 2 => TextSpeed.Instant, _ => TextSpeed.Normal };
        set
        {
            PlayerPrefs.SetInt(TextSpeedKey, (int)value);
            PlayerPrefs.Save();
            ApplyTextSpeed();
        }
    }

    /// <summary>Every talk reads the pace when it types and holds a line.</summary>
    public static void ApplyTextSpeed()
    {
        var pace = TalkPace.Current;
        (pace.Typing, pace.Hold) = TextSpeed switch
        {
            TextSpeed.Fast => (0.4f, 0.6f),
            TextSpeed.Instant => (0f, 0.6f),
            _ => (1f, 1f),
        };
    }

    /// <summary>The D.D.D. film before each shift started from the menu; off goes straight to the desk.</summary>
    public static bool FilmBeforeShift
    {
        get => PlayerPrefs.GetInt(FilmKey, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(FilmKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }
}

/// <summary>Puts the saved pace on the talks before the first scene.</summary>
internal sealed class PlayerSettingsModule : IGameModule
{
    public void Register(World world, GameOptions options) => PlayerSettings.ApplyTextSpeed();
}
