using Doorwatch.Game.Localisation;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>A headless world with every module registered as boot does it, but no scene loaded.</summary>
internal static class ShiftWorld
{
    public static Harness Make(int seed = 1, Language language = Language.English)
    {
        var h = new Harness(seed: seed, language: language == Language.Chinese ? SystemLanguage.ChineseSimplified : SystemLanguage.English);
        var options = new GameOptions();
        foreach (var m in GameApp.Modules()) m.Register(h.World, options);
        h.Frame();
        LanguageManager.mLanguage = language;
        return h;
    }

    /// <summary>A director that has drawn its shift.</summary>
    public static CharManager Director(this Harness h)
    {
        var d = new GameObject("CharManager").AddComponent<CharManager>();
        h.Frame();
        return d;
    }

    /// <summary>The director's template of a resident, as its visitor class.</summary>
    public static T Template<T>(this CharManager d) where T : ResidentVisitor =>
        d.allCharList[typeof(T).Name]!.GetComponent<T>()!;

    public static ResidentVisitor Template(this CharManager d, string key) =>
        d.allCharList[key]!.GetComponent<ResidentVisitor>()!;

    public static readonly string[] Members = ["WendaKorvath", "TeodorKorvath", "OdiliaPennock", "GustavTamberlane"];

    /// <summary>The face parts switched on, among the ones the class declares.</summary>
    public static SortedSet<string> PartsOn(ResidentVisitor v) =>
        new(v.Data.FaceParts.Where(n => Part(v, n) is { activeSelf: true }), StringComparer.Ordinal);

    public static GameObject? Part(ResidentVisitor v, string name) =>
        v.GetType().GetField(name)?.GetValue(v) as GameObject;

    public static SortedSet<string> Set(string names) =>
        new(names.Split(' ', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
}
