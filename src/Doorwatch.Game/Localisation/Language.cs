using Doorwatch.Platform;

namespace Doorwatch.Game.Localisation;

public enum Language
{
    English = 0,
    Chinese = 1,
}

/// <summary>
/// Chooses the language once, at start-up, and switches the layouts' bilingual texts and pictures
/// after every scene load. The first manager of a run wins; later ones remove themselves.
/// </summary>
public sealed class LanguageManager : Component
{
    private sealed class State
    {
        public Language Language = Language.English;
        public bool Loaded;
        public string? Override;
    }

    private static readonly PerWorld<State> state = new();

    private static State Current
    {
        get
        {
            var s = state.Value;
            if (s == null) state.Value = s = new State();
            return s;
        }
    }

    /// <summary>The current language; English until a manager has started.</summary>
    public static Language mLanguage
    {
        get => state.Value?.Language ?? Language.English;
        set => Current.Language = value;
    }

    /// <summary>
    /// The variant for the current language: <paramref name="chinese"/> when the game is in Chinese,
    /// else <paramref name="english"/>. The one way the game picks between its two texts, lists or pictures.
    /// </summary>
    public static T ChineseOrEnglish<T>(T chinese, T english) => mLanguage == Language.Chinese ? chinese : english;

    /// <summary>True once a manager has started in this run.</summary>
    public static bool isLoad => state.Value?.Loaded ?? false;

    /// <summary>"en" or "zh" from the command line, for the manager that starts next; wins over the system language.</summary>
    public static string? LanguageOverride
    {
        get => state.Value?.Override;
        set => Current.Override = value;
    }

    protected override void Awake()
    {
        var s = Current;
        if (s.Loaded)
        {
            Destroy(gameObject);
            return;
        }
        s.Loaded = true;
        DontDestroyOnLoad(gameObject);
        s.Language = Choose(Application.systemLanguage, s.Override ?? SavedCode(World.Current.Services.Settings));
        World.Current.Scenes.sceneLoaded += _ => ChangLanguge();
    }

    /// <summary>The language the player chose in the settings dialog, kept as "en" or "zh".</summary>
    public const string SavedKey = "GameLanguage";

    /// <summary>The saved choice, or null when none was made (or the file holds something else).</summary>
    public static string? SavedCode(ISettingsStore store) =>
        store.GetString(SavedKey, "") is "en" or "zh" ? store.GetString(SavedKey, "") : null;

    /// <summary>
    /// The player's choice from the settings dialog: kept for the next start and shown at once on every
    /// layout text; texts the game wrote itself follow when they are next written.
    /// </summary>
    public static void Switch(Language language)
    {
        PlayerPrefs.SetString(SavedKey, language == Language.Chinese ? "zh" : "en");
        PlayerPrefs.Save();
        if (mLanguage == language) return;
        mLanguage = language;
        ChangLanguge();
    }

    /// <summary>Chinese for any Chinese system language, English otherwise; "en"/"zh" override.</summary>
    public static Language Choose(SystemLanguage system, string? overrideCode = null)
    {
        switch (overrideCode?.Trim().ToLowerInvariant())
        {
            case "zh": return Language.Chinese;
            case "en": return Language.English;
        }
        return system is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? Language.Chinese
            : Language.English;
    }

    /// <summary>Applies the language to every loaded image component, then every text component, active or not.</summary>
    public static void ChangLanguge()
    {
        var language = mLanguage;
        Debug.Log("=======================" + language);
        var objects = World.Current.AllObjects().ToList();
        foreach (var go in objects)
            foreach (var c in go.GetComponents<LanguageImageComponent>()) c.ChangLanguage(language);
        foreach (var go in objects)
            foreach (var c in go.GetComponents<LanguageTextComponent>()) c.ChangLanguage(language);
    }
}

/// <summary>The two variants of a layout text.</summary>
public sealed class LanguageTextComponent : Component
{
    [NonSerialized] private Text? mText;
    public string ChineseText = "";
    public string EnglishText = "";
    public List<string> TextArr = new() { "对", "不", "加载", "戏", "附件", "范围" };
    public List<string> TextArr2 = new() { "确定", "取消", "加载中", "开始", "配件", "开始射击" };

    protected override void OnEnable()
    {
        int n = Math.Min(6, Math.Min(TextArr.Count, TextArr2.Count));
        for (int i = 0; i < n; i++)
            if (ChineseText == TextArr[i]) ChineseText = TextArr2[i];
        ChangLanguage(LanguageManager.mLanguage);
    }

    public void ChangLanguage(Language language)
    {
        mText ??= GetComponent<Text>();
        if (mText == null) return;
        var s = (language == Language.Chinese ? ChineseText : EnglishText) ?? "";
        s = World.Current.Resources.Text(language == Language.Chinese ? "zh" : "en", s);
        mText.text = s.Replace("\\n", "\n").Replace("*", "\n");
    }
}

/// <summary>The two variants of a layout picture.</summary>
public sealed class LanguageImageComponent : Component
{
    [NonSerialized] private Image? mImage;
    public Sprite? ChineseSprite;
    public Sprite? EnglishSprite;

    public void ChangLanguage(Language language)
    {
        mImage ??= GetComponent<Image>();
        if (mImage == null) return;
        mImage.sprite = language == Language.Chinese ? ChineseSprite : EnglishSprite;
    }
}
