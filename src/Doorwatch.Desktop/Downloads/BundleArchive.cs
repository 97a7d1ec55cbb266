/*
 * Turns a zip of pictures, sounds and texts into one in-memory BundleContents, or refuses the
 * whole pack at the first rule it breaks. The public Read opens the zip and hands it to the
 * private one, which compares the zip's names with the manifest in both directions before it
 * inflates any listed entry. One running byte total passes by reference through each Inflate call,
 * the manifest's included. AddEntry then picks a decoder by folder and extension; sounds go to
 * WavReader, which works on bytes alone and reports bad input as InvalidDataException, turned into
 * a DownloadException here.
 */
using System.IO.Compression;
using System.Text.Json;
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Downloads;

/// <summary>
/// A content pack on disk: a zip with "manifest.json" (name, version, the list of entries) and the
/// entries it lists. Pictures ("Pictures/&lt;sprite name&gt;.png") replace the sprite of that name,
/// sounds ("Sounds/&lt;name&gt;.wav") the clip at that resource path, and texts
/// ("Texts/en.json", "Texts/zh.json": built-in wording to new wording) the layout texts. Every name
/// follows the bundle path rules; sizes are counted while inflating, never taken from the headers.
/// </summary>
public static class BundleArchive
{
    public const string ManifestName = "manifest.json";
    public const int MaxEntries = 1024;
    public const long MaxEntryBytes = 16L * 1024 * 1024;
    public const long MaxTotalBytes = 64L * 1024 * 1024;
    /// <summary>
    /// Also the default download limit in BundleCacheLoader and its size check for a local source
    /// file, so a change here moves those two as well.
    /// </summary>
    public const long MaxZipBytes = 32L * 1024 * 1024;
    /// <summary>Inflated to compressed, for entries past <see cref="RatioFloorBytes"/>: text and silence compress well, a bomb far better.</summary>
    public const int MaxRatio = 200;
    public const long RatioFloorBytes = 256 * 1024;
    public const int MaxManifestBytes = 64 * 1024;

    /// <summary>
    /// The parameter names are the JSON keys, matched case-sensitively by default, so renaming one
    /// changes the manifest format.
    /// </summary>
    public sealed record Manifest(string name, int version, List<string> entries);

    /// <summary>Checks the zip at <paramref name="path"/> and reads what it brings; a <see cref="DownloadException"/> names what is wrong.</summary>
    public static BundleContents Read(string path)
    {
        try
        {
            // A missing file throws FileNotFoundException here, which the IOException catch below
            // turns into a DownloadException. BundleCacheLoader relies on that one type to drop a
            // cached pack that no longer reads and fetch it again.
            var length = new FileInfo(path).Length;
            if (length > MaxZipBytes) throw new DownloadException($"bundle of {length} bytes is larger than {MaxZipBytes} bytes");
            using var zip = ZipFile.OpenRead(path);
            return Read(zip);
        }
        catch (InvalidDataException e) { throw new DownloadException("bundle is not a readable zip: " + e.Message); }
        catch (IOException e) { throw new DownloadException("bundle cannot be read: " + e.Message); }
        catch (UnauthorizedAccessException e) { throw new DownloadException("bundle cannot be read: " + e.Message); }
    }

    private static BundleContents Read(ZipArchive zip)
    {
        // Folder entries and the manifest count towards this limit too.
        if (zip.Entries.Count > MaxEntries) throw new DownloadException($"bundle has {zip.Entries.Count} entries, more than {MaxEntries}");
        var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var e in zip.Entries)
        {
            var name = e.FullName;
            if (name.EndsWith('/') && e.Length == 0) continue; // a folder
            if (!BundlePath.CheckRelative(name, out var why)) throw new DownloadException($"bundle entry '{Clip(name)}' refused ({why})");
            // Keys use forward slashes, so "Pictures\a.png" and "Pictures/a.png" in one zip
            // collide and are refused as a duplicate. Manifest entries are looked up as written
            // and must therefore use forward slashes.
            var key = name.Replace('\\', '/');
            if (!files.TryAdd(key, e)) throw new DownloadException($"bundle entry '{Clip(name)}' is in the zip twice");
        }
        if (!files.TryGetValue(ManifestName, out var manifestEntry)) throw new DownloadException("bundle has no manifest.json");
        // Starts before the manifest is read, so the manifest's bytes count towards MaxTotalBytes
        // along with those of the listed entries.
        long total = 0;
        var manifest = ParseManifest(Inflate(manifestEntry, MaxManifestBytes, ref total));
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in manifest.entries)
        {
            if (!BundlePath.CheckRelative(entry, out var why)) throw new DownloadException($"manifest entry '{Clip(entry)}' refused ({why})");
            if (!listed.Add(entry)) throw new DownloadException($"manifest lists '{Clip(entry)}' twice");
            if (!files.ContainsKey(entry)) throw new DownloadException($"manifest lists '{Clip(entry)}' but the zip has no such entry");
        }
        // The loop above proved that each listed entry exists; this is the other direction, so a
        // zip cannot carry files its manifest does not mention.
        foreach (var name in files.Keys)
            if (name != ManifestName && !listed.Contains(name)) throw new DownloadException($"zip entry '{Clip(name)}' is not in the manifest");

        var contents = new BundleContents { name = manifest.name, version = manifest.version };
        foreach (var entry in manifest.entries)
        {
            var bytes = Inflate(files[entry], MaxEntryBytes, ref total);
            AddEntry(contents, entry, bytes);
        }
        return contents;
    }

    private static void AddEntry(BundleContents contents, string entry, byte[] bytes)
    {
        // Only the extension is lowercased: "Pictures/Door.PNG" is accepted and keeps the name
        // "Door", while the folder prefix and the two text paths must match exactly.
        var ext = Path.GetExtension(entry).ToLowerInvariant();
        var stem = entry[..^ext.Length];
        if (entry.StartsWith("Pictures/", StringComparison.Ordinal) && ext is ".png" or ".jpg" or ".jpeg" or ".webp")
        {
            if (!HttpPictureLoader.TryDecode(bytes, out var pixels, out var why)) throw new DownloadException($"picture '{Clip(entry)}': {why}");
            // Pictures lose their folder and sounds below keep it: "Pictures/door.png" is stored
            // as "door", "Sounds/door.wav" as "Sounds/door".
            var spriteName = stem["Pictures/".Length..];
            contents.pictures[spriteName] = new Sprite(spriteName, pixels.ToDrawing());
        }
        else if (entry.StartsWith("Sounds/", StringComparison.Ordinal) && ext == ".wav")
        {
            // Caught here to name the sound; otherwise the catch in the public Read would report
            // the whole bundle as an unreadable zip.
            try { contents.sounds[stem] = WavReader.Read(stem, bytes); }
            catch (InvalidDataException e) { throw new DownloadException($"sound '{Clip(entry)}': {e.Message}"); }
        }
        else if (entry is "Texts/en.json" or "Texts/zh.json")
        {
            var lang = entry == "Texts/en.json" ? "en" : "zh";
            Dictionary<string, string>? map;
            try { map = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes, new JsonSerializerOptions { MaxDepth = 4, AllowDuplicateProperties = false }); }
            catch (JsonException e) { throw new DownloadException($"texts '{entry}' are not a JSON object of texts: {e.Message}"); }
            // A file holding just the JSON literal null deserializes to a null map and adds no
            // texts, whereas a null value inside the object refuses the bundle.
            foreach (var (original, text) in map ?? new())
                contents.texts[(lang, original)] = text ?? throw new DownloadException($"texts '{entry}': null for '{Clip(original)}'");
        }
        else
        {
            throw new DownloadException($"entry '{Clip(entry)}' is none of Pictures/*.png|jpg|webp, Sounds/*.wav, Texts/en.json, Texts/zh.json");
        }
    }

    private static Manifest ParseManifest(byte[] bytes)
    {
        Manifest? m;
        // A missing or repeated key fails as a JsonException. A key that is present with the value
        // null still gets through, hence the null checks below.
        try { m = JsonSerializer.Deserialize<Manifest>(bytes, new JsonSerializerOptions { MaxDepth = 4, AllowDuplicateProperties = false, RespectRequiredConstructorParameters = true }); }
        catch (JsonException e) { throw new DownloadException("manifest.json is not a manifest: " + e.Message); }
        if (m == null) throw new DownloadException("manifest.json is empty");
        if (string.IsNullOrWhiteSpace(m.name) || m.name.Length > 100 || m.name.Any(char.IsControl)) throw new DownloadException("manifest.json needs a name of 1 to 100 characters");
        if (m.version < 1) throw new DownloadException("manifest.json needs a version of 1 or more");
        if (m.entries == null || m.entries.Count == 0) throw new DownloadException("manifest.json lists no entries");
        return m;
    }

    /// <summary>The entry's bytes, counted as they come: a header that lies about sizes changes nothing.</summary>
    private static byte[] Inflate(ZipArchiveEntry e, long cap, ref long total)
    {
        using var s = e.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        // At least 1, because an entry with a compressed length of 0 would otherwise divide by
        // zero in the ratio check.
        long compressed = Math.Max(1, e.CompressedLength);
        while (true)
        {
            int n = s.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            total += n;
            // Checked after each chunk, so the buffer overshoots the cap by at most one 64 KiB
            // chunk before the read stops.
            if (buffer.Length > cap) throw new DownloadException($"entry '{Clip(e.FullName)}' inflates past {cap} bytes");
            if (total > MaxTotalBytes) throw new DownloadException($"bundle inflates past {MaxTotalBytes} bytes");
            // Integer division, so the ratio must reach 201 to fail. With 2,000 compressed bytes,
            // 300,000 inflated bytes give 150 and pass, and 402,000 give 201 and are refused.
            if (buffer.Length > RatioFloorBytes && buffer.Length / compressed > MaxRatio)
                throw new DownloadException($"entry '{Clip(e.FullName)}' inflates more than {MaxRatio} times its size (a zip bomb?)");
        }
        return buffer.ToArray();
    }

    private static string Clip(string s) => s.Length > 80 ? s[..80] + "…" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}

/// <summary>Reads PCM WAV files (8, 16, 24-bit integer or 32-bit float; mono or stereo) into a clip.</summary>
public static class WavReader
{
    public const int MaxSeconds = 600;

    public static AudioClip Read(string name, byte[] bytes)
    {
        var r = new BinaryReader(new MemoryStream(bytes));
        // The length test comes first so that the three header reads cannot run off the end. The
        // RIFF size field is read and ignored; the real array length bounds the loop.
        if (bytes.Length < 12 || r.ReadUInt32() != 0x46464952 /* RIFF */) throw new InvalidDataException("not a RIFF file");
        r.ReadUInt32();
        if (r.ReadUInt32() != 0x45564157 /* WAVE */) throw new InvalidDataException("not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        byte[]? data = null;
        while (r.BaseStream.Position + 8 <= bytes.Length)
        {
            uint id = r.ReadUInt32();
            // Held as a long so that a 32-bit size near the maximum neither turns negative nor
            // overflows in the sums below.
            long size = r.ReadUInt32();
            long start = r.BaseStream.Position;
            if (size > bytes.Length - start) throw new InvalidDataException("a chunk runs past the end of the file");
            if (id == 0x20746d66 /* fmt */)
            {
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                format = r.ReadUInt16();
                channels = r.ReadUInt16();
                // A rate above int.MaxValue wraps to a negative number, which the range check
                // after the loop refuses.
                rate = (int)r.ReadUInt32();
                r.ReadUInt32();
                r.ReadUInt16();
                bits = r.ReadUInt16();
                // 0xFFFE is the extensible format: after the 16 basic bytes come 2 + 2 + 4 bytes
                // to skip, then the real format code in the first 2 bytes of the subformat, 26 in
                // all.
                if (format == 0xFFFE && size >= 26) { r.ReadUInt16(); r.ReadUInt16(); r.ReadUInt32(); format = r.ReadUInt16(); }
            }
            else if (id == 0x61746164 /* data */)
            {
                data = r.ReadBytes((int)size);
            }
            // Jumps from the chunk's start, whatever was read of it, and skips the pad byte after
            // an odd size: a 5-byte chunk starting at 44 puts the next header at 50.
            r.BaseStream.Position = start + size + (size & 1);
        }
        // Checked after the loop, so fmt and data may come in either order. Without a fmt chunk,
        // channels is still 0 and fails here.
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (mono or stereo only)");
        if (rate is < 4000 or > 192000) throw new InvalidDataException($"sample rate {rate} Hz");
        if (data == null) throw new InvalidDataException("no data chunk");
        // May be 0 for odd bit depths; the format check below must stay ahead of the division by
        // it.
        int bytesPer = bits / 8;
        bool ok = (format == 1 && bits is 8 or 16 or 24) || (format == 3 && bits == 32);
        if (!ok) throw new InvalidDataException($"format {format} at {bits} bits (PCM 8/16/24 or float 32 only)");
        // Rounds down to whole frames so that left and right stay paired: 11 bytes of 16-bit
        // stereo give 5 samples, then 2 frames, so 4 samples.
        int count = data.Length / bytesPer / channels * channels;
        if (count / channels > (long)MaxSeconds * rate) throw new InvalidDataException($"longer than {MaxSeconds} s");
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            int o = i * bytesPer;
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. For 24
            // bits, the shift up and back by 8 copies the sign bit down: FF FF FF becomes -1, not
            // 16777215. Float samples that are NaN or infinite become silence, and the rest are
            // clamped to -1..1.
            samples[i] = bits switch
            {
                8 => (data[o] - 128) / 128f,
                16 => BitConverter.ToInt16(data, o) / 32768f,
                24 => ((data[o] | (data[o + 1] << 8) | (data[o + 2] << 16)) << 8 >> 8) / 8388608f,
                _ => Math.Clamp(float.IsFinite(BitConverter.ToSingle(data, o)) ? BitConverter.ToSingle(data, o) : 0f, -1f, 1f),
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }
}
