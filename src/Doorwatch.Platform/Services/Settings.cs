using System.Globalization;
using System.Text.Json;

namespace Doorwatch.Platform;

/// <summary>A persisted key-value store of ints, floats and texts.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>The values as one kind-tagged map; the file and memory stores share it.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    // Reading a key with another kind gives the default, as the engine's store does.
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Values[Clean(key)] = value;

    /// <summary>A value that could not be read back (infinite, not a number) is refused, and the old one kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"settings: {value.ToString(CultureInfo.InvariantCulture)} refused for '{key}'; kept the old value");
            return;
        }
        Values[Clean(key)] = value;
    }

    public void SetString(string key, string value) => Values[Clean(key)] = Clean(value ?? "");

    /// <summary>Lone surrogates cannot be written as JSON; they become U+FFFD so every text can be saved.</summary>
    internal static string Clean(string text)
    {
        if (!text.Any(char.IsSurrogate)) return text;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();

    public void Save() { SaveCount++; Persist(); }

    protected virtual void Persist() { }
}

/// <summary>
/// A JSON file. Save writes a temporary file of its own, flushes it to disk and renames it over the old one,
/// so a crash leaves the old or the new file, never a torn one, and two runs saving at once each leave a whole file. A malformed file is moved aside
/// and the store starts empty; a path that is no file at all is left alone. Written behind, a save takes the
/// values as they are on the caller's thread and leaves the writing (and its flush to disk, which can take
/// tens of milliseconds) to a worker; what a write had to say reaches the report on the thread of the next
/// save or <see cref="Flush"/>.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    /// <summary>Far above what the game stores; a bigger file is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <param name="writeBehind">Saves are written by a worker (the window's frame thread must not wait for the disk); call <see cref="Flush"/> before the process ends.</param>
    public FileSettingsStore(string path, Action<string>? report = null, bool writeBehind = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.report = report ?? (_ => { });
        this.writeBehind = writeBehind;
        Load();
    }

    private readonly bool writeBehind;
    private readonly object writeGate = new();
    // The newest values not yet handed to the disk (an older pending save is replaced: the last one wins anyway).
    private byte[]? pendingWrite;
    private bool writing;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> writeReports = new();

    private readonly Action<string> report;
    public string Path { get; }

    /// <summary>Set when a malformed file was kept aside at load.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Why the last save failed; null once a save worked (or none failed).</summary>
    public string? SaveFault { get; private set; }

    /// <summary>Tests use this to simulate a crash between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "doorwatch", "settings.json");
    }

    private void Load()
    {
        var kind = InputFile.KindOf(Path);
        if (kind == PathKind.Missing) return;
        if (kind != PathKind.RegularFile)
        {
            // Not ours to move: the player pointed us at it. Saves will fail and say so.
            report($"settings path '{Path}' is {InputFile.Describe(kind)}; started from defaults");
            return;
        }
        var text = InputFile.TryReadText(Path, MaxFileBytes, out var readFault);
        string? fault = readFault;
        if (text != null)
        {
            try { ReadEntries(text, Values); }
            catch (JsonException e) { fault = e.Message; }
        }
        if (fault == null) return;

        Values.Clear();
        var aside = AsideName();
        try
        {
            File.Move(Path, aside, overwrite: false);
            KeptAsidePath = aside;
            report($"settings file '{Path}' could not be read ({fault}); kept it as '{aside}' and started from defaults");
        }
        catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
        {
            report($"settings file '{Path}' could not be read ({fault}) nor kept aside ({moveFault.Message}); started from defaults");
        }
    }

    private string AsideName()
    {
        var stem = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = stem;
        for (int i = 2; File.Exists(name) || Directory.Exists(name); i++) name = stem + "-" + i.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>
    /// Reads a settings text into <paramref name="into"/>; throws JsonException naming the first fault.
    /// Every entry is {"type": "int"|"float"|"string", "value": ...} with a value that fits its type.
    /// </summary>
    public static void ReadEntries(string text, IDictionary<string, object> into)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var key = property.Name;
            if (!seen.Add(key)) throw new JsonException($"entry '{key}' appears twice");
            var entry = property.Value;
            if (entry.ValueKind != JsonValueKind.Object || HasDuplicate(entry)
                || !entry.TryGetProperty("type", out var typeNode) || typeNode.ValueKind != JsonValueKind.String
                || !entry.TryGetProperty("value", out var value))
                throw new JsonException($"entry '{key}' is malformed");
            read[key] = typeNode.GetString() switch
            {
                "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i
                    : throw new JsonException($"entry '{key}' is not a 32-bit integer"),
                "float" => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
                    ? (float)d
                    : throw new JsonException($"entry '{key}' is not a finite single-precision number"),
                "string" => value.ValueKind == JsonValueKind.String ? Clean(value.GetString()!)
                    : throw new JsonException($"entry '{key}' is not a text"),
                var other => throw new JsonException($"entry '{key}' has unknown type '{other}'"),
            };
        }
        foreach (var (k, v) in read) into[k] = v;
    }

    private static bool HasDuplicate(JsonElement entry)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
            if (!names.Add(p.Name)) return true;
        return false;
    }

    protected override void Persist()
    {
        DeliverReports();
        var bytes = Serialise();
        if (!writeBehind) { Write(bytes); return; }
        lock (writeGate)
        {
            pendingWrite = bytes;
            if (writing) return;
            writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteBehind(), this, preferLocal: false);
    }

    /// <summary>Waits until every save so far is on disk, then passes on what the writes reported.</summary>
    public void Flush()
    {
        lock (writeGate)
            while (writing) Monitor.Wait(writeGate);
        DeliverReports();
    }

    private void WriteBehind()
    {
        while (true)
        {
            byte[] bytes;
            lock (writeGate)
            {
                if (pendingWrite == null)
                {
                    writing = false;
                    Monitor.PulseAll(writeGate);
                    return;
                }
                bytes = pendingWrite;
                pendingWrite = null;
            }
            Write(bytes);
        }
    }

    private void Report(string line)
    {
        if (writeBehind) writeReports.Enqueue(line);
        else report(line);
    }

    private void DeliverReports()
    {
        while (writeReports.TryDequeue(out var line)) report(line);
    }

    private byte[] Serialise()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in Values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i: writer.WriteString("type", "int"); writer.WriteNumber("value", i); break;
                    case float f: writer.WriteString("type", "float"); writer.WriteNumber("value", f); break;
                    case string s: writer.WriteString("type", "string"); writer.WriteString("value", s); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Write(byte[] bytes)
    {
        // A name of its own for each save, beside the file (so the rename stays on one file system): two runs
        // sharing the file never write into each other's temporary file, and the last rename wins whole.
        var temp = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            "." + System.IO.Path.GetFileName(Path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        bool renamed = false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temp, Path, overwrite: true);
            renamed = true;
            if (SaveFault != null) Report($"settings saved to '{Path}' again");
            SaveFault = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A full disk or a read-only folder must not take the game down; the old file stays as it was.
            // Said once per run of failures, not once per save.
            if (SaveFault == null) Report($"settings could not be saved to '{Path}': {e.Message}; playing on without saving");
            SaveFault = e.Message;
        }
        finally
        {
            // Whatever stopped the save, its temporary file does not stay behind.
            if (!renamed)
                try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>The engine-style static entry to the world's settings store.</summary>
public static class PlayerPrefs
{
    private static ISettingsStore Store => World.Current.Services.Settings;
    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
