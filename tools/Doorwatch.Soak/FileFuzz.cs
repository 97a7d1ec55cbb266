/*
 * Feeds random JSON-like files to FileSettingsStore and HostConfig and checks that each ends in an
 * allowed outcome. The generators are layered: AnyValue makes a value, SettingsEntry and
 * ConfigEntry give it a key, and Document joins entries into an object and sometimes damages it.
 * Settings and HostConfigs sample these in a scratch directory of their own, deleted at the end,
 * and sort each case by the reports the loader made. Any other result, a thrown exception
 * included, becomes a fault string rather than stopping the run, and the counts go back in a
 * FileFigures.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Doorwatch.Desktop.Host;
using Doorwatch.Platform;

namespace Doorwatch.Soak;

/// <summary>How the fuzzed files fared: each one loaded, kept aside with a warning, or refused with a message.</summary>
public sealed record FileFigures(string What, int Cases, int Loaded, int KeptAside, int Refused, IReadOnlyList<string> Faults)
{
    /// <summary>
    /// The sum catches a case that landed in no outcome; the fault list catches one that was
    /// counted but failed a later check.
    /// </summary>
    public bool Ok => Faults.Count == 0 && Loaded + KeptAside + Refused == Cases;

    public string Summary() =>
        $"{What}: {Cases} cases: {Loaded} loaded, {KeptAside} kept aside with a warning, {Refused} refused with a message, faults {Faults.Count}";
}

/// <summary>Random settings and host-config files through the real loaders.</summary>
public static class FileFuzz
{
    private static readonly string[] SettingsKeys = ["NotHumanCoins", "Brawns", "GameMusicValue", "GameSoundValue", "checkDay", "checkDayCount", "CheckInRecord0", "BrawnsTime"];
    private static readonly string[] ConfigKeys = ["channelName", "platform", "mail", "moreGames", "ysclBtn", "showMail", "showAdIcon", "showLogout", "showExit", "abPaths", "debugKeys", "nativeAd", "nativeAdPlacements"];

    /// <summary>A JSON value of any kind, the awkward ones often: huge and tiny numbers, named non-numbers, deep nests.</summary>
    private static readonly Gen<string> AnyValue = Gen.Frequency(
        (3, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999")),
        (2, Gen.OneOf(Gen.Const("3.5e38"), Gen.Const("-1e39"), Gen.Const("2147483648"), Gen.Const("1.5"), Gen.Const("-0"), Gen.Const("1e-400"))),
        (2, Gen.OneOf(Gen.Const("\"NaN\""), Gen.Const("\"Infinity\""), Gen.Const("NaN"), Gen.Const("null"), Gen.Const("true"), Gen.Const("[]"), Gen.Const("{}"))),
        (3, Gen.String[0, 40].Select(JsonText)),
        (1, Gen.Char.Array[0, 8].Select(cs => JsonText(new string(cs)))),
        (1, Gen.Int[1, 40].Select(n => new string('[', n) + new string(']', n))));

    /// <summary>
    /// Quotes and escapes the text, so a random string is still a well-formed JSON token. Broken
    /// syntax comes from the raw values in AnyValue or from Document.
    /// </summary>
    private static string JsonText(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>
    /// Four keys in five are known names. Shape 0 leaves the value bare, 1 omits it, 2 puts it
    /// first and repeats the type, and the other seven give the plain form. With Brawns, float, 1.5
    /// and shape 2 the entry is "Brawns": {"value": 1.5, "type": "float", "type": "int"}.
    /// </summary>
    private static readonly Gen<string> SettingsEntry =
        Gen.Select(Gen.Frequency((4, Gen.OneOf(SettingsKeys.Select(Gen.Const).ToArray())), (1, Gen.String[0, 12])),
                   Gen.Frequency((5, Gen.OneOf(Gen.Const("int"), Gen.Const("float"), Gen.Const("string"))), (1, Gen.String[0, 6])),
                   AnyValue, Gen.Int[0, 9],
            (key, type, value, shape) => shape switch
            {
                0 => $"{JsonText(key)}: {value}",
                1 => $"{JsonText(key)}: {{\"type\": {JsonText(type)}}}",
                2 => $"{JsonText(key)}: {{\"value\": {value}, \"type\": {JsonText(type)}, \"type\": \"int\"}}",
                _ => $"{JsonText(key)}: {{\"type\": {JsonText(type)}, \"value\": {value}}}",
            });

    /// <summary>
    /// Five keys in six are known names, and one value in four is an array of up to four values,
    /// which may themselves be nested.
    /// </summary>
    private static readonly Gen<string> ConfigEntry =
        Gen.Select(Gen.Frequency((5, Gen.OneOf(ConfigKeys.Select(Gen.Const).ToArray())), (1, Gen.String[0, 12])),
                   Gen.Frequency((3, AnyValue), (1, AnyValue.Array[0, 4].Select(a => "[" + string.Join(",", a) + "]"))),
            (key, value) => $"{JsonText(key)}: {value}");

    /// <summary>An object of entries, then now and then broken: cut short, a byte changed, a byte-order mark, not JSON at all.</summary>
    private static Gen<string> Document(Gen<string> entry) =>
        Gen.Select(entry.Array[0, 8], Gen.Int[0, 9], Gen.Int[0, 1000], (entries, damage, at) =>
        {
            // With no entries this is "{}", so the text has at least two characters and the
            // remainders below never divide by zero.
            var text = "{" + string.Join(", ", entries) + "}";
            // Repeats the first entry, and with it its key. The switch below then leaves this text
            // as it is.
            if (entries.Length > 0 && damage == 1) text = "{" + string.Join(", ", entries.Append(entries[0])) + "}";
            // Values 0 and 7 to 9 do no damage. For "{}" with at = 7, damage 2 keeps 7 % 3 = 1
            // character, "{", while damage 3 replaces the character at 7 % 2 = 1, the closing
            // brace, with a control character.
            return damage switch
            {
                2 => text[..(at % (text.Length + 1))],
                3 => text.Remove(at % text.Length, 1).Insert(at % text.Length, "\u0001"),
                4 => "\uFEFF" + text,
                5 => "[" + text + "]",
                6 => "\uD800" + text,
                _ => text,
            };
        });

    public static FileFigures Settings(long cases, string? seed = null)
    {
        var dir = Scratch();
        int loaded = 0, aside = 0, refused = 0, n = 0;
        var faults = new List<string>();
        try
        {
            // One thread only, because the lambda changes plain counters and a list without
            // locking.
            Document(SettingsEntry).Sample(text =>
            {
                n++;
                // A fresh name per case, so a file left by an earlier case cannot affect this one.
                var path = Path.Combine(dir, $"s{n}.json");
                try
                {
                    // This encoding adds no byte-order mark, so the only marks are those Document
                    // put in. The lone surrogate of damage 6 reaches the disk as the UTF-8
                    // replacement character.
                    File.WriteAllText(path, text, new UTF8Encoding(false));
                    var reports = new List<string>();
                    var store = new FileSettingsStore(path, reports.Add);
                    // Silence with nothing moved is a load. Kept aside needs one report naming the
                    // new path, the file there and the old path empty; refused needs one report
                    // naming the original path. Anything else, such as two reports, is a fault.
                    if (reports.Count == 0 && store.KeptAsidePath == null) loaded++;
                    else if (store.KeptAsidePath != null && reports.Count == 1 && reports[0].Contains(store.KeptAsidePath, StringComparison.Ordinal)
                             && File.Exists(store.KeptAsidePath) && !File.Exists(path)) aside++;
                    else if (reports.Count == 1 && reports[0].Contains(path, StringComparison.Ordinal)) refused++;
                    else faults.Add($"settings case {n}: {reports.Count} reports, kept aside {store.KeptAsidePath ?? "no"}: {Short(text)}");

                    // Whatever was read can be written and read back without a word.
                    store.SetFloat("GameMusicValue", store.GetFloat("GameMusicValue", 1f));
                    // Runs after each of the outcomes, so even a store whose file was refused or
                    // moved away must write a good one at the same path.
                    store.Save();
                    var back = new List<string>();
                    // A second store on the same path reads what was just saved; one report from
                    // it is enough for a fault.
                    var again = new FileSettingsStore(path, back.Add);
                    if (back.Count > 0 || again.KeptAsidePath != null) faults.Add($"settings case {n}: what the store wrote does not read back: {back.FirstOrDefault()}");
                }
                catch (Exception e)
                {
                    // Because the exception is caught here, CsCheck sees no failure and goes on to
                    // the next case.
                    faults.Add($"settings case {n}: {e.GetType().Name}: {e.Message}: {Short(text)}");
                }
            }, seed: seed, iter: cases, threads: 1);
        }
        finally { Directory.Delete(dir, recursive: true); }
        // Passes the number of cases actually run, not the number asked for.
        return new FileFigures("settings files", n, loaded, aside, refused, faults);
    }

    public static FileFigures HostConfigs(long cases, string? seed = null)
    {
        var dir = Scratch();
        int loaded = 0, refused = 0, n = 0;
        var faults = new List<string>();
        try
        {
            // About one case in 21 is a marker for a special path instead of file text; the switch
            // below turns it into that path.
            Gen.Frequency((20, Document(ConfigEntry)), (1, Gen.OneOf(Gen.Const("<dir>"), Gen.Const("/dev/zero"), Gen.Const("/dev/null"), Gen.Const("<missing>"), Gen.Const("<huge>"))))
            .Sample(text =>
            {
                n++;
                var path = Path.Combine(dir, $"c{n}.json");
                try
                {
                    switch (text)
                    {
                        case "<dir>": Directory.CreateDirectory(path); break;
                        // The path itself is replaced, so a refusal has to name the device and not
                        // the scratch file.
                        case "/dev/zero" or "/dev/null": path = text; break;
                        case "<missing>": break;
                        // Sets the length to four times the limit without writing content. The
                        // long factor keeps the product from overflowing an int, and the file is
                        // closed before the load.
                        case "<huge>": using (var f = File.Create(path)) f.SetLength(HostConfig.MaxFileBytes * 4L); break;
                        default: File.WriteAllText(path, text, new UTF8Encoding(false)); break;
                    }
                    var reports = new List<string>();
                    var config = HostConfig.Load(path, reports.Add);
                    // A refusal must hand back the shared Default instance itself, not an equal
                    // copy, with one report that quotes the path. The config is parsed below in
                    // either case.
                    if (reports.Count == 0 && config is not null) loaded++;
                    else if (reports.Count == 1 && ReferenceEquals(config, HostConfig.Default) && reports[0].Contains($"'{path}'", StringComparison.Ordinal)) refused++;
                    else faults.Add($"host config case {n}: {reports.Count} reports: {Short(text)}");
                    // A loaded config always makes a channel answer the game can read.
                    System.Text.Json.JsonDocument.Parse(config!.ChannelPayload()).Dispose();
                }
                catch (Exception e)
                {
                    faults.Add($"host config case {n}: {e.GetType().Name}: {e.Message}: {Short(text)}");
                }
            }, seed: seed, iter: cases, threads: 1);
        }
        finally { Directory.Delete(dir, recursive: true); }
        // The zero stands for kept aside, an outcome this method does not count.
        return new FileFigures("host config files", n, loaded, 0, refused, faults);
    }

    private static string Scratch()
    {
        // The GUID gives each call its own directory, so runs side by side do not mix their files.
        var dir = Path.Combine(Path.GetTempPath(), "doorwatch-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Keeps a fault readable when the failing text is long; the cut counts UTF-16 units.
    /// </summary>
    private static string Short(string s) => s.Length > 120 ? s[..120] + "…" : s;
}
