using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Register;

/// <summary>One resident of the register. Visitors copy these values and change only their copies.</summary>
[Serializable]
public sealed class FolderDataInfo
{
    public string NAME = "";
    public string LAST_NAME = "";
    public Sprite? PHOTO_SMALL;
    public Sprite? PHOTO_SMALL_LEST;
    public Sprite? PHOTO_LONG;
    public string ID_NUMBER = "";
    public string ID_EXPIRATION = "";
    public string APARTMENT_NUMBER = "";
    public string PHONE_NUMBER = "";
    public string OCCUPATION = "";
    public string APPEARANCE = "";
    public string NAME_CH = "";
    public string LAST_NAME_CH = "";
    public string OCCUPATION_CH = "";
    public string APPEARANCE_CH = "";

    /// <summary>First and family name joined with nothing between them: the resident key.</summary>
    public string Key => (NAME ?? "") + (LAST_NAME ?? "");

    /// <summary>The middle dot that joins a transliterated given name to the family name.</summary>
    public const string ChineseNameJoin = "·";

    /// <summary>Given and family name as a reader of the language writes them together.</summary>
    public string FullName(bool chinese) => chinese
        ? JoinChinese(NAME_CH, LAST_NAME_CH)
        : string.Join(" ", new[] { GivenAsWritten(NAME), LAST_NAME }.Where(n => !string.IsNullOrEmpty(n)));

    /// <summary>
    /// The given name as a reader writes it. A key joins title and initial ("DrK"); the folder writes "Dr. K.",
    /// as the Chinese record writes the title with the family name.
    /// </summary>
    public static string GivenAsWritten(string? given)
    {
        if (string.IsNullOrEmpty(given)) return "";
        if (given.Length == 3 && given.StartsWith("Dr", StringComparison.Ordinal) && char.IsUpper(given[2]))
            return "Dr. " + given[2] + ".";
        return given;
    }

    public static string JoinChinese(string? given, string? family) =>
        string.IsNullOrEmpty(given) ? family ?? "" : string.IsNullOrEmpty(family) ? given : given + ChineseNameJoin + family;

    public string Occupation(bool chinese) => chinese ? OCCUPATION_CH : OCCUPATION;

    public string Appearance(bool chinese) => chinese ? APPEARANCE_CH : APPEARANCE;
}
