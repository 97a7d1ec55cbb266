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
/// seeded from its path), so each is synthesised once per process and shared by every world. Boot
/// starts <see cref="StartBackgroundSynthesis"/>: a few low-priority threads work through every
/// recipe, clips asked for first; a frame that needs a clip before then waits for that clip alone.
/// </summary>
public static class SoundBank
{
    private sealed record Recipe(string Path, SoundChannel Channel, SoundGroup Group, bool Loop, double PeakDb, Func<SoundRng, float[]> Render);

    /// <summary>Seconds music and ambience take to fade in and out on the sound device.</summary>
    public const float BedFade = 0.4f;

    /// <summary>The four residents who come to the door, and the agent.</summary>
    public static readonly IReadOnlyList<string> Speakers =
        ["WendaKorvath", "TeodorKorvath", "OdiliaPennock", "GustavTamberlane", "DDDAgent"];

    private const int TalkClips = 4;
    private const int DoppelClips = 4;
    private const int StepClips = 3;
    private const int NarratorClips = 4;

    private static readonly Dictionary<string, Recipe> Recipes = Build();

    /// <summary>Every resource path, in a stable order.</summary>
    public static IReadOnlyList<string> Paths { get; } = Recipes.Keys.ToArray();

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

    // The long pieces (music, loops) first: they take longest and are wanted from the first screens.
    private static readonly ClipSynthesis Shared = new(Render, Paths.OrderBy(p => Recipes[p].Channel == SoundChannel.Music ? 0 : 1).ToArray());

    /// <summary>
    /// The clip at a resource path; its samples come from the process's one synthesis of that recipe
    /// (moved to the front of the background work). Unknown paths throw KeyNotFoundException.
    /// </summary>
    public static AudioClip Create(string path)
    {
        Get(path);
        return new AudioClip(path, Shared.Samples(path));
    }

    /// <summary>Whether the clip's samples exist in this process already.</summary>
    public static bool IsSynthesised(string path) => Shared.IsMade(path);

    /// <summary>
    /// Starts synthesising every clip on background threads, once per process: clips asked for
    /// through <see cref="Create"/> first, then the rest. Later calls do nothing.
    /// </summary>
    // Below the frame thread, and leaving cores to the renderer's own parallel work.
    public static void StartBackgroundSynthesis() => Shared.Start(Math.Clamp(Environment.ProcessorCount / 4, 1, 3));

    /// <summary>Synthesises the clip's samples afresh, apart from the process's shared copy (for checks and tools).</summary>
    public static float[] Synthesise(string path) => Render(path);

    private static float[] Render(string path)
    {
        var r = Get(path);
        return Finish(r.Render(new SoundRng(path)), r.Loop, r.PeakDb);
    }

    /// <summary>
    /// Common last steps. One-shots get a short ease in and out and 2 ms of true silence at both
    /// ends so nothing clicks; loops only lose their DC, which keeps the join intact.
    /// </summary>
    private static float[] Finish(float[] b, bool loop, double peakDb)
    {
        if (loop)
        {
            Dsp.RemoveMean(b);
            Dsp.NormalizeTo(b, peakDb);
            return b;
        }
        var dc = new FilterChain(Biquad.HighPass(20, 0.707));
        dc.Process(b);
        Dsp.FadeIn(b, Dsp.N(0.003));
        Dsp.FadeOut(b, Dsp.N(0.008));
        Dsp.NormalizeTo(b, peakDb);
        int pad = Dsp.N(0.002);
        return Dsp.Pad(b, pad, pad);
    }

    /// <summary>Writes the clip at a resource path as a 16-bit PCM WAV file (for listening and inspection).</summary>
    public static void WriteWav(string path, string file)
    {
        var clip = Create(path);
        using var fs = File.Create(file);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        int dataBytes = clip.Samples.Length * 2;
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
        foreach (float s in clip.Samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }

    private static Dictionary<string, Recipe> Build()
    {
        var d = new Dictionary<string, Recipe>(StringComparer.Ordinal);
        void Add(string name, SoundChannel ch, SoundGroup group, bool loop, double peakDb, Func<SoundRng, float[]> render) =>
            d.Add("Sounds/" + name, new Recipe("Sounds/" + name, ch, group, loop, peakDb, render));

        Add("SFX_Accept", SoundChannel.Effect, SoundGroup.Effects, false, -6, DeskEffects.Accept);
        Add("SFX_Button", SoundChannel.Effect, SoundGroup.Effects, false, -5, DeskEffects.Button);
        Add("SFX_Window", SoundChannel.Effect, SoundGroup.Effects, false, -6, DeskEffects.Window);
        Add("SFX_Siren", SoundChannel.Music, SoundGroup.Tones, true, -11, Tones.Siren);
        Add("SFX_Open_Door", SoundChannel.Music, SoundGroup.Effects, false, -3, DoorEffects.OpenDoor);
        Add("SFX_Close_Door", SoundChannel.Music, SoundGroup.Effects, false, -3, DoorEffects.CloseDoor);
        Add("SFX_Put_Back_Folder", SoundChannel.Effect, SoundGroup.Effects, false, -6, DeskEffects.PutBackFolder);
        Add("SFX_Pick_Up_Folder", SoundChannel.Effect, SoundGroup.Effects, false, -7, DeskEffects.PickUpFolder);
        Add("SFX_Write", SoundChannel.Effect, SoundGroup.Effects, false, -9, DeskEffects.Write);
        Add("SFX_Pick_Up_Phone", SoundChannel.Effect, SoundGroup.Effects, false, -5, DeskEffects.PickUpPhone);
        Add("SFX_Hang_Down_Phone", SoundChannel.Effect, SoundGroup.Effects, false, -4, DeskEffects.HangDownPhone);
        for (int digit = 1; digit <= 9; digit++)
        {
            int n = digit;
            Add("SFX_Dial_" + n, SoundChannel.Effect, SoundGroup.Effects, false, -6, rng => DeskEffects.Dial(n, rng));
        }
        Add("SFX_Dial_Tone", SoundChannel.Music, SoundGroup.Tones, true, -14, Tones.DialTone);
        Add("SFX_Calling_Tone", SoundChannel.Music, SoundGroup.Tones, true, -14, Tones.CallingTone);
        Add("Music_Menu", SoundChannel.Music, SoundGroup.Music, true, -4, Music.Menu);
        Add("SFX_Film_Noise", SoundChannel.Music, SoundGroup.Ambience, true, -12, Ambience.FilmNoise);
        Add("SFX_Interference", SoundChannel.Music, SoundGroup.Ambience, true, -10, Ambience.Interference);
        Add("Music_Tutorial", SoundChannel.Music, SoundGroup.Music, true, -4, Music.Tutorial);
        Add("SFX_Countdown", SoundChannel.Effect, SoundGroup.Effects, false, -12, FilmEffects.Countdown);
        Add("SFX_Trypophobia", SoundChannel.Effect, SoundGroup.Effects, false, -5, FilmEffects.Trypophobia);
        Add("Lost", SoundChannel.Effect, SoundGroup.Effects, false, -3, FilmEffects.Lost);

        for (int i = 1; i <= NarratorClips; i++)
        {
            int k = i;
            Add($"Voice_Narrator_{k}", SoundChannel.Voice, SoundGroup.Voices, false, -4, rng => Voices.Talk(Voices.Narrator, k, rng));
        }
        foreach (string speaker in Speakers)
        {
            var voice = Voices.Of(speaker);
            for (int i = 1; i <= TalkClips; i++)
            {
                int k = i;
                // The agent's driven radio voice is denser, so it sits a little lower to match the others.
                Add($"Voice_{speaker}_Talk_{k}", SoundChannel.Voice, SoundGroup.Voices, false, speaker == "DDDAgent" ? -6 : -4, rng => Voices.Talk(voice, k, rng));
            }
            if (speaker != "DDDAgent")
            {
                for (int i = 1; i <= DoppelClips; i++)
                {
                    int k = i;
                    Add($"Voice_{speaker}_Doppel_{k}", SoundChannel.Voice, SoundGroup.Voices, false, -4, rng => Voices.Doppel(voice, k, rng));
                }
            }
            var gait = Steps.Of(speaker);
            for (int i = 1; i <= StepClips; i++)
            {
                int k = i;
                Add($"Voice_{speaker}_Step_{k}", SoundChannel.Voice, SoundGroup.Steps, false, -6, rng => Steps.Step(gait, k, rng));
            }
        }
        return d;
    }
}
