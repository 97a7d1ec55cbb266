/*
 * Carries the services a backend supplies to a world and gives game code static, engine-style
 * access to them. Apart from LanguageFromCulture, which depends on its argument alone, the static
 * members of Application and RandomRange go through World.Current, so a call acts on whichever
 * world is current at that moment. RandomRange draws from that world's GameRandom, where integer
 * and float draws advance one shared sequence. Adding or removing a draw therefore shifts the
 * later results of a seeded run.
 */
namespace Doorwatch.Platform;

/// <summary>What the backend (desktop or test harness) plugs into a world.</summary>
public interface IWorldServices
{
    IHostTransport Host { get; }
    ISettingsStore Settings { get; }
    ILogSink Log { get; }
    SystemLanguage SystemLanguage { get; }
    int? Seed { get; }
    RuntimePlatform Platform { get; }
}

/// <summary>
/// An object initializer need name only what differs from these defaults; Seed has none and stays
/// null.
/// </summary>
public sealed class WorldServices : IWorldServices
{
    public IHostTransport Host { get; init; } = new NullHostTransport();
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();
    public ILogSink Log { get; init; } = new MemoryLogSink();
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;
    public int? Seed { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
}

/// <summary>
/// Afrikaans has the value 0, so an unset SystemLanguage reads as Afrikaans, not Unknown.
/// </summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public static class Application
{
    public static SystemLanguage systemLanguage => World.Current.Services.SystemLanguage;
    public static RuntimePlatform platform => World.Current.Services.Platform;
    /// <summary>Asks the backend to close the window after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;

    /// <summary>Maps an OS culture name ("zh-CN", "en_US.UTF-8") to a system language.</summary>
    public static SystemLanguage LanguageFromCulture(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture)) return SystemLanguage.Unknown;
        // One separator and lower case let the tests below cover every spelling: "en_US.UTF-8"
        // becomes "en-us.utf-8".
        var c = culture.Replace('_', '-').ToLowerInvariant();
        // Chinese is split by script: "zh-TW" gives ChineseTraditional, while "zh-CN" and a bare
        // "zh" fall through to ChineseSimplified.
        if (c.StartsWith("zh"))
            return c.Contains("tw") || c.Contains("hk") || c.Contains("hant") || c.Contains("mo")
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        // Only the prefix counts from here on, so "de-AT" gives German; a language without a test,
        // such as "pt-BR", ends as Unknown.
        if (c.StartsWith("en")) return SystemLanguage.English;
        if (c.StartsWith("ja")) return SystemLanguage.Japanese;
        if (c.StartsWith("ko")) return SystemLanguage.Korean;
        if (c.StartsWith("fr")) return SystemLanguage.French;
        if (c.StartsWith("de")) return SystemLanguage.German;
        if (c.StartsWith("ru")) return SystemLanguage.Russian;
        if (c.StartsWith("es")) return SystemLanguage.Spanish;
        return SystemLanguage.Unknown;
    }
}

/// <summary>One shared uniform generator; integer ranges include min and exclude max.</summary>
public sealed class GameRandom
{
    private System.Random rng;
    /// <summary>
    /// Zero is a real seed; only null gives an unseeded generator.
    /// </summary>
    public GameRandom(int? seed) => rng = seed is { } s ? new System.Random(s) : new System.Random();
    public void Reseed(int seed) => rng = new System.Random(seed);
    /// <summary>
    /// An empty or reversed range returns the minimum without drawing, so it leaves the sequence
    /// where it was; System.Random would throw on a reversed one.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);
    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public float value => (float)rng.NextDouble();
}

/// <summary>The engine-style static entry to the shared generator.</summary>
public static class RandomRange
{
    /// <summary>
    /// The argument types choose the overload: Range(0, 1) is always 0, while Range(0f, 1f) gives a
    /// fraction.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => World.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float value => World.Current.Random.value;
}
