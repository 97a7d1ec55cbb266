/*
 * Builds a zip content pack entirely in code: a PNG drawn with SkiaSharp, a WAV synthesised sample
 * by sample, and two JSON text tables. Main makes every entry in memory, lists the names in a
 * manifest and writes the zip under a temporary name. BundleArchive then reads that temporary
 * file, and only a pack it accepts is moved to the requested path. The exit code is 0 for a kept
 * pack, 1 for one the reader rejects and 2 for wrong usage.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Doorwatch.Desktop.Downloads;
using SkiaSharp;

namespace Doorwatch.SampleBundle;

/// <summary>
/// Builds the sample content pack: a new title logo, a music-box menu tune and a new tagline in
/// both languages. The pack is checked with the game's own bundle reader before it is kept.
/// Usage: Doorwatch.SampleBundle [OUT.zip]   (default: winter-pack.zip)
/// </summary>
public static class Program
{
    /// <summary>
    /// Used as the key in Texts/en.json, with the new wording as its value, so editing this string
    /// changes which key the pack carries.
    /// </summary>
    public const string Tagline = "February 1955. The night shift at the door.";
    public const string TaglineZh = "1955年2月。大楼门口的夜班。";

    public static int Main(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: Doorwatch.SampleBundle [OUT.zip]");
            return 2;
        }
        // The full path matters for a bare name such as winter-pack.zip: without it
        // GetDirectoryName would return an empty string and CreateDirectory would throw.
        var output = Path.GetFullPath(args.Length == 1 ? args[0] : "winter-pack.zip");
        var entries = new List<(string Name, byte[] Bytes)>
        {
            ("Pictures/TitleLogo.png", Logo()),
            ("Sounds/Music_Menu.wav", MusicBox()),
            ("Texts/en.json", Json(new Dictionary<string, string> { [Tagline] = "Winter pack: the snow came, and so did they." })),
            ("Texts/zh.json", Json(new Dictionary<string, string> { [TaglineZh] = "冬季内容包：雪来了，它们也来了。" })),
        };
        // The names are taken from the entries themselves, so the manifest cannot drift from what
        // is packed. It does not list itself.
        var manifest = Json(new { name = "Winter pack", version = 1, entries = entries.Select(e => e.Name).ToArray() });
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        // Lies beside the output, so the later move stays inside one directory and an older pack
        // is untouched until the check has passed.
        var temp = output + ".tmp";
        // Both must be disposed before the check below: ZipArchive writes its central directory on
        // disposal, and without that the file is not a readable zip.
        using (var file = File.Create(temp))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes) in entries.Prepend(("manifest.json", manifest)))
            {
                // In create mode a zip can have one entry open at a time, so the stream is
                // disposed at the end of each pass.
                using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        }
        try
        {
            var contents = BundleArchive.Read(temp);
            File.Move(temp, output, overwrite: true);
            Console.WriteLine($"{output}: {contents.name} v{contents.version}, {contents.pictures.Count} picture, {contents.sounds.Count} sound, {contents.texts.Count} texts");
            return 0;
        }
        catch (DownloadException e)
        {
            // Only the rejected temporary file goes; whatever stood at the output path before is
            // still there.
            File.Delete(temp);
            Console.Error.WriteLine("the sample pack does not pass the game's checks: " + e.Message);
            return 1;
        }
    }

    private static byte[] Json(object value) => JsonSerializer.SerializeToUtf8Bytes(value, new JsonSerializerOptions { WriteIndented = true });

    /// <summary>An enamel sign in frost blue, the size of the built-in logo (760×220).</summary>
    private static byte[] Logo()
    {
        const int w = 760, h = 220;
        using var bitmap = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The plate covers 20..740 by 24..196. Its shadow has the same 720×172 size, moved 6 right
        // and 10 down, and is drawn first so that it lies underneath.
        var plate = new SKRoundRect(new SKRect(20, 24, w - 20, h - 24), 26);
        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 120), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(26, 34, w - 14, h - 14), 26), shadow);
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(0, h - 24), [new SKColor(0x2e, 0x5a, 0x88), new SKColor(0x16, 0x2f, 0x4f)], SKShaderTileMode.Clamp) })
            canvas.DrawRoundRect(plate, fill);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0xe8, 0xf1, 0xfa) })
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(34, 38, w - 34, h - 38), 18), rim);
        // A fixed seed puts the flakes in the same places on every run. Centres stay within
        // 40..720 by 44..176, and radii run from 1.5 to 4.
        var rng = new Random(1955);
        using (var snow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) })
            for (int i = 0; i < 60; i++) canvas.DrawCircle(40 + (float)rng.NextDouble() * (w - 80), 44 + (float)rng.NextDouble() * (h - 88), 1.5f + (float)rng.NextDouble() * 2.5f, snow);
        // The lettering depends on the fonts installed, so the picture can differ between
        // machines.
        var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var big = new SKFont(face, 86);
        using var small = new SKFont(face, 28);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xf4, 0xf8, 0xfc) };
        canvas.DrawText("DOORWATCH", w / 2f, 128, SKTextAlign.Center, big, ink);
        using var frost = new SKPaint { IsAntialias = true, Color = new SKColor(0xa8, 0xd0, 0xf0) };
        canvas.DrawText("❄  WINTER PACK  ❄", w / 2f, 170, SKTextAlign.Center, small, frost);
        canvas.Flush();
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A slow music-box waltz, 16 bars at 90 bpm; each note decays inside the loop, so it loops without a click.</summary>
    private static byte[] MusicBox()
    {
        const int rate = 22050;
        double beat = 60.0 / 90;
        int[] melody = [76, 79, 83, 81, 79, 76, 74, 76, 79, 78, 76, 71, 72, 74, 76, 74, 72, 71, 69, 71, 72, 76, 74, 71];
        // 24 notes of two beats, each beat 2/3 s, come to 32 s, or about 705,600 samples.
        int total = (int)(melody.Length * 2 * beat * rate);
        var mix = new double[total];
        for (int n = 0; n < melody.Length; n++)
        {
            // Equal temperament, with note 69 at 440 Hz: note 76 is seven semitones up, 440 ×
            // 2^(7/12), about 659 Hz.
            double f = 440 * Math.Pow(2, (melody[n] - 69) / 12.0);
            int start = (int)(n * 2 * beat * rate);
            // Notes start about 29,400 samples apart but ring for up to 48,510, so neighbours
            // overlap and must be added into the mix. The last note is cut to the 29,400 samples
            // left in the buffer.
            int len = Math.Min((int)(2.2 * rate), total - start);
            for (int i = 0; i < len; i++)
            {
                double t = (double)i / rate;
                // The decay is multiplied by a rise over 40 samples and a fall over the last 400.
                // Without these ramps a note would start or stop abruptly and click.
                double env = Math.Exp(-t * 2.6) * Math.Min(1, i / 40.0) * Math.Min(1, (len - i) / 400.0);
                mix[start + i] += env * (Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * 2 * f * t) + 0.12 * Math.Sin(2 * Math.PI * 4.01 * f * t));
            }
            // A low note on each bar's first beat.
            if (n % 3 == 0)
            {
                // Two octaves below the melody note, on every third note: 8 times in the tune, 4 s
                // apart.
                double fb = f / 4;
                for (int i = 0; i < len; i++)
                {
                    double t = (double)i / rate;
                    mix[start + i] += 0.5 * Math.Exp(-t * 1.8) * Math.Min(1, i / 60.0) * Math.Min(1, (len - i) / 400.0) * Math.Sin(2 * Math.PI * fb * t);
                }
            }
        }
        double peak = mix.Max(Math.Abs);
        // Overlapping notes can sum past 1, so the scale comes from the measured peak. The loudest
        // sample becomes 0.708 × 32767, about 23,197, which keeps the cast to short in range.
        double gain = Math.Pow(10, -3.0 / 20) / peak; // peaks at -3 dBFS
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // The size field counts all that follows it: 36 header bytes plus two per sample. The u8
        // literals write bare bytes, whereas writing a string would put a length prefix in front.
        w.Write("RIFF"u8); w.Write(36 + total * 2); w.Write("WAVE"u8);
        // The casts set the field widths: format 1 (PCM), one channel, block size 2 and 16 bits
        // take two bytes each, the others four.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(total * 2);
        foreach (var s in mix) w.Write((short)Math.Round(s * gain * 32767));
        w.Flush();
        return ms.ToArray();
    }
}
