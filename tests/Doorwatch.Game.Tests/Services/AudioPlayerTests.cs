/*
 * Checks BKMusic, which plays music on one lasting source and puts effects and voice clips on
 * temporary objects tagged BKMusic.TempTag. The helpers find those objects by tag and count the
 * ones still sounding, as an object can outlast its clip. Tests move time with h.Advance, so
 * cut-offs and chained clips are checked at exact moments. Volumes live in the settings store,
 * which some tests pass in to prepare or inspect it. The voice chain also obeys the isStopVoice
 * flag, which tests lower before starting one.
 */
using Doorwatch.Game.Audio;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Services;

public sealed class AudioPlayerTests
{
    /// <summary>
    /// A silent clip whose sample count sets its length: 0.5 seconds gives 22050 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    private static GameObject[] TempSounds() => GameObject.FindGameObjectsWithTag(BKMusic.TempTag);

    private static int PlayingTempSounds() =>
        TempSounds().Count(go => go.GetComponent<AudioSource>() is { isPlaying: true });

    [Fact]
    public void First_start_writes_both_volumes_and_a_later_start_reads_them_back()
    {
        var store = new MemorySettingsStore();
        // The first world is closed before the second opens, so the store is all that carries the
        // volumes over.
        using (ServicesWorld.Make(settings: store))
        {
            // The fallback of -1 is no valid volume, so reading 1 proves the key was written.
            Assert.Equal(1f, store.GetFloat("GameMusicValue", -1f));
            Assert.Equal(1f, store.GetFloat("GameSoundValue", -1f));
            // Two different values, so that mixing up the two keys would show.
            BKMusic.Instance.ChangeMusicValue(0.25f);
            BKMusic.Instance.ChangeSoundValue(0.75f);
        }
        using var again = ServicesWorld.Make(settings: store);
        Assert.Equal(0.25f, BKMusic.Instance.MusicSource!.volume);
        Assert.Equal(0.75f, BKMusic.Instance.SoundValue);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.MaxValue, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_outside_its_range_plays_and_saves_clamped(float stored, float heard)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("GameMusicValue", stored);
        store.SetFloat("GameSoundValue", stored);
        using var h = ServicesWorld.Make(settings: store);
        Assert.Equal(heard, BKMusic.Instance.MusicSource!.volume);
        Assert.Equal(heard, BKMusic.Instance.SoundValue);
        // Startup writes the clamped value back over the bad one: a stored 7 becomes 1 in the
        // store too.
        Assert.Equal(heard, store.GetFloat("GameMusicValue", -1f));
        Assert.Equal(heard, store.GetFloat("GameSoundValue", -1f));
        // The setter clamps as well, not just the reading at startup.
        BKMusic.Instance.ChangeMusicValue(-0.5f);
        Assert.Equal(0f, BKMusic.Instance.MusicSource!.volume);
    }

    [Fact]
    public void Music_volume_changes_what_plays_now_and_sound_volume_only_what_starts_later()
    {
        using var h = ServicesWorld.Make();
        var player = BKMusic.Instance;
        player.PlayMusic("Sounds/Music_Menu");
        player.PlaySound("Sounds/SFX_Accept");
        var first = TempSounds().Single().GetComponent<AudioSource>()!;

        player.ChangeMusicValue(0.5f);
        player.ChangeSoundValue(0.5f);
        player.PlaySound("Sounds/SFX_Button");

        Assert.Equal(0.5f, player.MusicSource!.volume);
        // The effect already playing keeps the volume it started with.
        Assert.Equal(1f, first.volume);
        Assert.Equal(0.5f, TempSounds().Last().GetComponent<AudioSource>()!.volume);
        Assert.True(h.Settings.SaveCount >= 2);
    }

    [Fact]
    public void A_three_second_effect_is_cut_off_after_one_second()
    {
        using var h = ServicesWorld.Make();
        h.World.Resources.Register("Sounds/Test_Long", () => Clip("long", 3f));
        BKMusic.Instance.PlaySound("Sounds/Test_Long");
        var go = TempSounds().Single();
        Assert.Equal("SoundTempObj", go.name);

        // The two steps straddle the one-second limit, at 0.95 and 1.05. The clip has almost two
        // seconds left, so its own end cannot be what removes the object.
        h.Advance(0.95f);
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
        h.Advance(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_missing_sound_plays_silence_and_is_reported_once()
    {
        using var h = ServicesWorld.Make();
        BKMusic.Instance.PlaySound("Sounds/No_Such_Sound");
        BKMusic.Instance.PlaySound("Sounds/No_Such_Sound");
        // A missing sound still gets its temporary object on both calls, while the error is logged
        // once for the path. The objects go after the same second as a real effect's.
        Assert.Equal(2, TempSounds().Length);
        Assert.Single(h.Errors, e => e.Contains("Sounds/No_Such_Sound"));
        h.Advance(1.05f);
        Assert.Empty(TempSounds());
    }

    [Fact]
    public void Babble_lets_the_current_clip_finish_and_starts_no_other_once_asked_to_stop()
    {
        using var h = ServicesWorld.Make();
        var player = BKMusic.Instance;
        // Lowered before the start, because a raised flag lets no further clip begin.
        player.isStopVoice = false;
        player.PlayVoice([Clip("a", 0.5f), Clip("b", 0.5f)]);
        // The first clip ends at 0.5 and the second runs to 1.0, so 0.7 falls inside the second.
        h.Advance(0.7f);
        Assert.Equal(1, PlayingTempSounds()); // the second link
        player.isStopVoice = true;

        // Now at 0.9, the flag is up but the clip has 0.1 left; the next step, to 1.1, passes its
        // end.
        h.Advance(0.2f);
        Assert.Equal(1, PlayingTempSounds()); // still heard to its end
        h.Advance(0.2f);
        Assert.Equal(0, PlayingTempSounds());
        // Long enough for several more clips, had the chain gone on.
        h.Advance(2f);
        Assert.Empty(TempSounds());
        Assert.Equal(0, PlayingTempSounds());
    }

    [Fact]
    public void Clearing_the_voice_silences_babble_and_effects_at_once_and_ends_the_chain()
    {
        using var h = ServicesWorld.Make();
        var player = BKMusic.Instance;
        player.isStopVoice = false;
        player.PlayVoice([Clip("a", 0.5f)]);
        player.PlaySound("Sounds/SFX_Window");
        h.Advance(0.2f);
        Assert.Equal(2, PlayingTempSounds());

        player.ClaerVoice();
        // Gives the removal a frame to take effect before the objects are counted.
        h.Frame();
        Assert.True(player.isStopVoice);
        Assert.Empty(TempSounds());
        // Lowering the flag again shows that the chain itself has ended. Were it just held back by
        // the flag, a new clip would start within this second.
        player.isStopVoice = false;
        h.Advance(1f);
        Assert.Empty(TempSounds());
    }

    [Fact]
    public void Named_voices_babble_until_stopped_and_an_empty_clip_set_starts_nothing()
    {
        using var h = ServicesWorld.Make();
        var player = BKMusic.Instance;
        player.isStopVoice = false;
        // With the flag down, the silence can come only from the empty or null set.
        player.PlayVoice([]);
        player.PlayVoice(null);
        Assert.Empty(TempSounds());

        player.PlayVoice();
        h.Advance(2f);
        Assert.True(TempSounds().Length >= 2, "the babble goes on from clip to clip");
        // No error means the voice clips it asked for were found.
        Assert.Empty(h.Errors);
        player.ClaerVoice();
    }

    [Fact]
    public void Music_replaces_what_the_music_source_plays_and_can_be_muted()
    {
        using var h = ServicesWorld.Make();
        var player = BKMusic.Instance;
        player.PlayMusic("Sounds/SFX_Siren");
        // Looping depends on the track: the siren loops, the door sound plays once.
        Assert.True(player.MusicSource!.loop);
        player.PlayMusic("Sounds/SFX_Open_Door");
        Assert.Equal("Sounds/SFX_Open_Door", player.MusicSource.clip!.name);
        Assert.False(player.MusicSource.loop);
        Assert.True(player.MusicSource.isPlaying);

        player.SetIsOpen(false);
        // Muting is checked on the effective volume, what is heard in the end, not on the source's
        // own setting.
        Assert.Equal(0f, h.World.Audio.EffectiveVolume(player.MusicSource));
        player.SetIsOpen(true);
        player.StopMusic();
        Assert.False(player.MusicSource.isPlaying);
    }

    [Fact]
    public void Player_and_its_music_survive_a_scene_change()
    {
        using var h = ServicesWorld.Make();
        h.World.Scenes.Register("Empty", 0, () => new GameObject("SceneThing"));
        BKMusic.Instance.PlayMusic("Sounds/Music_Menu");
        var player = BKMusic.Instance;
        // The load replaces the current scene, so the player must be kept outside it to remain the
        // same instance with its music running.
        h.World.Scenes.LoadImmediately("Empty");
        Assert.Same(player, BKMusic.Instance);
        Assert.True(player.MusicSource!.isPlaying);
    }
}
