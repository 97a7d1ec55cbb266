using System.Text;
using Doorwatch.Game.Content.Sounds.Recipes;
using Doorwatch.Game.Content.Sounds.Synth;
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Sounds;

/// <summary>How a sound is played, which decides its shape: effects live 1 s, the music source may loop.</summary>
public enum SoundChannel
{
    /// <summary>A short effect on a throw-away source that is destroyed after 1 s.</summary>
    Effect,
    /// <summary>The long-lived music source: music, tones, the door and the siren.</summary>
    Music,
    /// <summary>One link of a babble or walking chain.</summary>
    Voice,
}

/// <summary>What a sound is to the mix: each group has one loudness, and music and ambience fade in and out slowly.</summary>
public enum SoundGroup
{
    Voices,
    Effects,
    Steps,
    Music,
    Tones,
    /// <summary>Noise beds under the film: the projector and the radio interference.</summary>
    Ambience,
}

/// <summary>
/// Every sound of the game, synthesised from a recipe. A clip is the same on every run (the noise is
/// seeded from its path), so each is synthesised once per process and shared by every world. Where
/// sound is heard, <see cref="StartBackgroundSynthesis"/> starts a low-priority thread that works
/// through every one-shot, clips asked for first; a frame that needs a clip before then waits for
/// that clip alone. Every recipe knows its length without being made, so the game can time what
/// follows a sound without its samples: a world nobody listens to (headless runs) never makes them.
/// </summary>
public static class SoundBank
{
    /// <param name="Length">The rendering's length in samples, known without rendering it.</param>
    private sealed record Recipe(string Path, SoundChannel Channel, SoundGroup Group, bool Loop, Func<SoundRng, float[]> Render,
        Func<SoundRng, int> Length);

    /// <summary>
    /// Integrated loudness (LUFS) every clip of a group is levelled to. Voices lead; effects and tones
    /// sit a little under them, steps and the film's noise beds further back; any scene's mix spans 6 LU.
    /// </summary>
    public static double TargetOf(SoundGroup group) => group switch
    {
        SoundGroup.Voices => -18,
        SoundGroup.Effects => -21,
        SoundGroup.Steps => -23,
        SoundGroup.Music => -20,
        SoundGroup.Tones => -21,
        SoundGroup.Ambience => -24,
        _ => throw new ArgumentOutOfRangeException(nameof(group), group, null),
    };

    /// <summary>No clip peaks above this (dBFS); a one-shot that would is limited, not turned down.</summary>
    public const double PeakCeilingDb = -1.5;

    /// <summary>Seconds music and ambience take to fade in and out on the sound device.</summary>
    public const float BedFade = 0.4f;

    /// <summary>The four residents who come to the door, and the agent.</summary>
    public static readonly IReadOnlyList<string> Speakers =
        [.. Characters.ResidentCatalogue.Standard.Keys, "DDDAgent"];

    private const int TalkClips = 4;
    private const int DoppelClips = 4;
    private const int StepClips = 3;
    private const int NarratorClips = 4;

    private static readonly Dictionary<string, Recipe> Recipes = Build();

    /// <summary>Every resource path, in a stable order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Recipes.Keys.ToArray();

    /// <summary>
    /// The visitors' voices and steps, the agent's first (the agent speaks as the desk opens): only the desk plays
    /// them, so the title never makes them (<see cref="ExpectDesk"/>).
    /// </summary>
    public static IReadOnlyList<string> DeskVoices { get; } =
        [.. Speakers.OrderBy(s => s == "DDDAgent" ? 0 : 1).SelectMany(s => TalkVoicePaths(s).Concat(DoppelVoicePaths(s)).Concat(MoveVoicePaths(s)))];

    /// <summary>Names for the audio player's talkVoiceRes list (the tutorial narrator); the resource is "Sounds/" + name.</summary>
    public static IReadOnlyList<string> TalkVoiceRes { get; } =
        Enumerable.Range(1, NarratorClips).Select(i => $"Voice_Narrator_{i}").ToArray();

    /// <summary>Resource paths of a speaker's talk clips (talkVoiceStr).</summary>
    public static IReadOnlyList<string> TalkVoicePaths(string speaker) => SetPaths(speaker, "Talk", TalkClips);

    /// <summary>Resource paths of a resident's doppel clips (NotManTalkVoiceStr); the agent has none.</summary>
    public static IReadOnlyList<string> DoppelVoicePaths(string speaker) =>
        speaker == "DDDAgent" ? [] : SetPaths(speaker, "Doppel", DoppelClips);

    /// <summary>Resource paths of a speaker's walking clips (moveVoiceStr).</summary>
    public static IReadOnlyList<string> MoveVoicePaths(string speaker) => SetPaths(speaker, "Step", StepClips);

    private static IReadOnlyList<string> SetPaths(string speaker, string kind, int count)
    {
        if (!Speakers.Contains(speaker)) throw new KeyNotFoundException($"no voice set for speaker '{speaker}'");
        return Enumerable.Range(1, count).Select(i => $"Sounds/Voice_{speaker}_{kind}_{i}").ToArray();
    }

    public static bool Contains(string path) => Recipes.ContainsKey(path);

    /// <summary>Whether the clip is made to loop seamlessly (siren, tones, music, film noise, interference).</summary>
    public static bool IsLoop(string path) => Get(path).Loop;

    public static SoundChannel ChannelOf(string path) => Get(path).Channel;

    public static SoundGroup GroupOf(string path) => Get(path).Group;

    /// <summary>How long the sound device takes to start and stop the sound: slow for beds, a few ms for the rest.</summary>
    public static float FadeOf(string path) =>
        Get(path).Group is SoundGroup.Music or SoundGroup.Ambience ? BedFade : AudioSource.DefaultFade;

    private static Recipe Get(string path) =>
        Recipes.TryGetValue(path, out var r) ? r : throw new KeyNotFoundException($"no sound at '{path}'");

    // Where sound is heard every one-shot is made from the start: the sound device needs the samples
    // when the game plays it, so a frame would wait for one not made yet. The desk's voices are made once
    // the player heads for the desk (ExpectDesk), a loading screen ahead of their first use. Loops wait
    // silently at their start until made (AudioSource), so each is made when first asked for: the long
    // pieces' working buffers come one at a time.
    private static readonly ClipSynthesis<short[]> Shared = new(Render,
        Paths.Where(p => !Recipes[p].Loop && !DeskVoices.Contains(p)).ToArray(), RanDry, BeforeClip, AfterClip);

    /// <summary>
    /// The player is heading for the desk (the title's play button, or a run that starts there): its voices go to
    /// the front of the synthesis, the agent's first, so each is made before the desk first plays it. Every path
    /// is asked for once; a rehearsal's world asks for nothing (its order must stay the player's).
    /// </summary>
    public static void ExpectDesk()
    {
        foreach (var p in DeskVoices) Expect(p);
    }

    /// <summary>
    /// The clip at a path will be wanted soon: it goes to the front of the synthesis, unless made or asked for
    /// already. A rehearsal's world asks for nothing (its order must stay the player's).
    /// </summary>
    public static void Expect(string path)
    {
        Get(path);
        if (World.HasCurrent && World.Current.IsRehearsal) return;
        _ = Shared.Samples(path);
    }

    /// <summary>Whether the clip at a path was asked for (made, or waiting at the front of the synthesis).</summary>
    internal static bool IsAsked(string path) => Shared.IsAsked(path);

    private static int dryBefore;

    /// <summary>Bytes of floats of the clip made last, and of every clip since the last collection (garbage once kept as 16-bit).</summary>
    private static long lastMade, madeSince;

    /// <summary>Floats worth a collection: a piece of music (the menu's are 13 MiB), or the desk's voices (5 MiB, and their scratch).</summary>
    private const long LargeGarbage = 4 << 20;

    /// <summary>
    /// The synthesis thread has nothing left to make. The first time, the start-up's clips are all made and
    /// their scratch (each clip's floats too) is garbage on the large-object heap (the kept samples are pinned
    /// apart); a steady screen asks nothing of the collector, so that garbage would stay resident for the whole
    /// run. One full collection that gives it back, off the frame thread (it pauses the frame a few ms).
    /// </summary>
    private static void RanDry()
    {
        Voices.LetGoOfTracks();
        // Later, after a burst as large (the desk's voices, made while the loading screen and the film play).
        if (Interlocked.Exchange(ref dryBefore, 1) == 0) GiveBack(aggressive: true);
        else if (Interlocked.Read(ref madeSince) >= LargeGarbage) GiveBack(aggressive: false);
    }

    /// <summary>
    /// After a piece of music (made when its scene starts: the title's when a shift goes home, the film's when
    /// its narration begins), a full collection at once: its floats would otherwise stay resident beside
    /// whatever the thread makes next, and a steady scene would never collect them.
    /// </summary>
    private static void AfterClip()
    {
        if (Interlocked.Exchange(ref lastMade, 0) >= LargeGarbage) GiveBack(aggressive: false);
    }

    /// <summary>
    /// Before a piece of music, the young garbage goes (a shift leaves ~10 MiB of it, never collected since a
    /// steady desk allocates next to nothing): the music's floats come on top of whatever is resident. A young
    /// collection is short.
    /// </summary>
    private static void BeforeClip(string path)
    {
        if (KnownFrames(path) * (long)sizeof(float) >= LargeGarbage) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// Aggressive (blocking, compacting, everything free handed back) only at the start-up's dry run, as the
    /// start-up is still settling; later ones run in the background, so a scene playing pauses only briefly,
    /// and give back nearly as much (the floats are large objects, which a collection never moves anyway).
    /// </summary>
    private static void GiveBack(bool aggressive)
    {
        Interlocked.Exchange(ref madeSince, 0);
        if (aggressive) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        else GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// The clip at a resource path; its samples come from the process's one synthesis of that recipe
    /// (moved to the front of the background work). Unknown paths throw KeyNotFoundException.
    /// </summary>
    public static AudioClip Create(string path)
    {
        Get(path);
        // A rehearsal's clips are never heard: they must not move their paths ahead of the player's.
        var samples = World.HasCurrent && World.Current.IsRehearsal ? Shared.Unasked(path) : Shared.Samples(path);
        return new AudioClip(path, samples, frames: KnownFrames(path));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Known = new(StringComparer.Ordinal);

    /// <summary>The clip's length in samples, from its recipe, without synthesis.</summary>
    public static int KnownFrames(string path) => Known.GetOrAdd(path, p =>
    {
        var r = Get(p);
        int n = r.Length(new SoundRng(p));
        return r.Loop ? n : n + 2 * EdgeSilence;
    });

    /// <summary>
    /// Starts the process's synthesis thread, once: clips asked for through <see cref="Create"/>
    /// first, then every one-shot. Later calls do nothing. Only a process that plays sound needs it:
    /// without it, a clip is made by whoever first reads its samples.
    /// </summary>
    // One thread below the frame thread: two at once nearly doubled the peak working set for little gain.
    public static void StartBackgroundSynthesis() => Shared.Start();

    /// <summary>
    /// Synthesises the clip's float samples afresh, apart from the process's shared copy (for checks and tools);
    /// the process keeps them as 16-bit (<see cref="Dsp.Kept"/>).
    /// </summary>
    public static float[] Synthesise(string path)
    {
        var r = Get(path);
        var b = Finish(r.Render(new SoundRng(path)), r.Loop, TargetOf(r.Group));
        // The game has timed things by the known length already: a recipe that disagrees is broken.
        if (KnownFrames(path) is var known && known != b.Length)
            throw new InvalidOperationException($"'{path}' came out {b.Length} samples long, its recipe says {known}");
        return b;
    }

    private static short[] Render(string path)
    {
        var floats = Synthesise(path);
        long bytes = (long)floats.Length * sizeof(float);
        Interlocked.Exchange(ref lastMade, bytes);
        Interlocked.Add(ref madeSince, bytes);
        return Dsp.Kept(floats);
    }

    /// <summary>Samples of true silence at each end of a one-shot.</summary>
    private static readonly int EdgeSilence = Dsp.N(0.002);

    /// <summary>
    /// Common last steps. One-shots get a short ease in and out and 2 ms of true silence at both
    /// ends so nothing clicks; loops only lose their DC, which keeps the join intact. Then the clip is
    /// set to its group's loudness as measured, not by ear.
    /// </summary>
    private static float[] Finish(float[] b, bool loop, double targetLufs)
    {
        if (loop)
        {
            Dsp.RemoveMean(b);
            LevelTo(b, targetLufs, loop: true);
            return b;
        }
        var dc = new FilterChain(Biquad.HighPass(20, 0.707));
        dc.Process(b);
        Dsp.FadeIn(b, Dsp.N(0.003));
        Dsp.FadeOut(b, Dsp.N(0.008));
        b = Dsp.Pad(b, EdgeSilence, EdgeSilence);
        LevelTo(b, targetLufs, loop: false);
        return b;
    }

    /// <summary>
    /// Scales the clip to the loudness target. A one-shot whose peak would pass the ceiling is limited
    /// and measured again (the limiter takes a little loudness away); a loop is never limited, since a
    /// limiter's gain would not meet itself across the join, so a loop that would clip stays lower.
    /// </summary>
    private static void LevelTo(float[] b, double targetLufs, bool loop)
    {
        double ceiling = Dsp.DbToGain(PeakCeilingDb);
        for (int pass = 0; pass < 8; pass++)
        {
            double measured = Loudness.Integrated(b);
            if (double.IsNegativeInfinity(measured)) return;
            double gainDb = targetLufs - measured;
            if (Math.Abs(gainDb) < 0.05) return;
            Dsp.Scale(b, (float)Dsp.DbToGain(gainDb));
            if (Dsp.Peak(b) <= ceiling) return;
            if (loop)
            {
                Dsp.NormalizeTo(b, PeakCeilingDb);
                return;
            }
            Dsp.Limit(b, PeakCeilingDb);
        }
    }

    /// <summary>Writes the clip at a resource path as a 16-bit PCM WAV file (for listening and inspection).</summary>
    public static void WriteWav(string path, string file)
    {
        var clip = Create(path);
        var pcm = clip.Pcm16!;
        using var fs = File.Create(file);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }

    /// <summary>A recipe whose buffer is that many seconds long, whatever its draws.</summary>
    private static Func<SoundRng, int> Lasts(double seconds) => _ => Dsp.BufLength(seconds);

    private static Dictionary<string, Recipe> Build()
    {
        var d = new Dictionary<string, Recipe>(StringComparer.Ordinal);
        void Add(string name, SoundChannel ch, SoundGroup group, bool loop, Func<SoundRng, float[]> render, Func<SoundRng, int> length) =>
            d.Add("Sounds/" + name, new Recipe("Sounds/" + name, ch, group, loop, render, length));

        Add("SFX_Accept", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.Accept, Lasts(DeskEffects.AcceptSeconds));
        Add("SFX_Button", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.Button, Lasts(DeskEffects.ButtonSeconds));
        Add("SFX_Window", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.Window, Lasts(DeskEffects.WindowSeconds));
        Add("SFX_Siren", SoundChannel.Music, SoundGroup.Tones, true, Tones.Siren, Lasts(Tones.SirenSeconds));
        Add("SFX_Open_Door", SoundChannel.Music, SoundGroup.Effects, false, DoorEffects.OpenDoor, Lasts(DoorEffects.OpenDoorSeconds));
        Add("SFX_Close_Door", SoundChannel.Music, SoundGroup.Effects, false, DoorEffects.CloseDoor, Lasts(DoorEffects.CloseDoorSeconds));
        Add("SFX_Put_Back_Folder", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.PutBackFolder, Lasts(DeskEffects.PutBackFolderSeconds));
        Add("SFX_Pick_Up_Folder", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.PickUpFolder, Lasts(DeskEffects.PickUpFolderSeconds));
        Add("SFX_Write", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.Write, Lasts(DeskEffects.WriteSeconds));
        Add("SFX_Pick_Up_Phone", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.PickUpPhone, Lasts(DeskEffects.PickUpPhoneSeconds));
        Add("SFX_Hang_Down_Phone", SoundChannel.Effect, SoundGroup.Effects, false, DeskEffects.HangDownPhone, Lasts(DeskEffects.HangDownPhoneSeconds));
        for (int digit = 1; digit <= 9; digit++)
        {
            int n = digit;
            Add("SFX_Dial_" + n, SoundChannel.Effect, SoundGroup.Effects, false, rng => DeskEffects.Dial(n, rng), Lasts(DeskEffects.DialSeconds(n)));
        }
        Add("SFX_Dial_Tone", SoundChannel.Music, SoundGroup.Tones, true, Tones.DialTone, Lasts(Tones.DialToneSeconds));
        Add("SFX_Calling_Tone", SoundChannel.Music, SoundGroup.Tones, true, Tones.CallingTone, Lasts(Tones.CallingToneSeconds));
        Add("Music_Menu", SoundChannel.Music, SoundGroup.Music, true, Music.Menu, _ => Music.Length(Music.MenuBpm));
        Add("SFX_Film_Noise", SoundChannel.Music, SoundGroup.Ambience, true, Ambience.FilmNoise, Lasts(Ambience.FilmNoiseSeconds));
        Add("SFX_Interference", SoundChannel.Music, SoundGroup.Ambience, true, Ambience.Interference, Lasts(Ambience.InterferenceSeconds));
        Add("Music_Tutorial", SoundChannel.Music, SoundGroup.Music, true, Music.Tutorial, _ => Music.Length(Music.TutorialBpm));
        Add("SFX_Countdown", SoundChannel.Effect, SoundGroup.Effects, false, FilmEffects.Countdown, Lasts(FilmEffects.CountdownSeconds));
        Add("SFX_Trypophobia", SoundChannel.Effect, SoundGroup.Effects, false, FilmEffects.Trypophobia, Lasts(FilmEffects.TrypophobiaSeconds));
        Add("Lost", SoundChannel.Effect, SoundGroup.Effects, false, FilmEffects.Lost, Lasts(FilmEffects.LostSeconds));

        for (int i = 1; i <= NarratorClips; i++)
        {
            int k = i;
            Add($"Voice_Narrator_{k}", SoundChannel.Voice, SoundGroup.Voices, false, rng => Voices.Talk(Voices.Narrator, k, rng),
                rng => Voices.TalkLength(Voices.Narrator, rng));
        }
        foreach (string speaker in Speakers)
        {
            var voice = Voices.Of(speaker);
            for (int i = 1; i <= TalkClips; i++)
            {
                int k = i;
                // The agent's driven radio voice is denser, so it sits a little lower to match the others.
                Add($"Voice_{speaker}_Talk_{k}", SoundChannel.Voice, SoundGroup.Voices, false, rng => Voices.Talk(voice, k, rng),
                    rng => Voices.TalkLength(voice, rng));
            }
            if (speaker != "DDDAgent")
            {
                for (int i = 1; i <= DoppelClips; i++)
                {
                    int k = i;
                    Add($"Voice_{speaker}_Doppel_{k}", SoundChannel.Voice, SoundGroup.Voices, false, rng => Voices.Doppel(voice, k, rng),
                        rng => Voices.DoppelLength(voice, k, rng));
                }
            }
            var gait = Steps.Of(speaker);
            for (int i = 1; i <= StepClips; i++)
            {
                int k = i;
                Add($"Voice_{speaker}_Step_{k}", SoundChannel.Voice, SoundGroup.Steps, false, rng => Steps.Step(gait, k, rng),
                    rng => Steps.Length(gait, rng));
            }
        }
        return d;
    }
}
