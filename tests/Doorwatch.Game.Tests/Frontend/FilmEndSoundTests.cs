using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

/// <summary>The film, skipped at any moment or watched to its end, leaves nothing of it playing under the desk.</summary>
public sealed class FilmEndSoundTests
{
    private static string? Music => BKMusic.Instance.MusicSource is { isPlaying: true } s ? s.clip?.name : null;

    private static bool Narrating(Harness h, string screen) => h.Active(screen) && TalkLoop.Current is { IsTyping: true };

    // the moment, how to wait for it; "end" plays the film out
    public static TheoryData<string> Moments() => ["last number", "interference", "title card", "story", "tour", "end"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void Skipped_or_ended_the_film_stops_its_noise_music_and_narration(string moment)
    {
        using var h = FrontWorld.Boot("TutorialScene");
        Func<bool> reached = moment switch
        {
            "last number" => () => h.TryFind("formOne")?.GetComponent<Doorwatch.Game.Tutorial.CountDown>() is { CountIndex: 0 },
            "interference" => () => Music == "Sounds/SFX_Interference",
            "title card" => () => Narrating(h, "tutorialFormTwo"),
            "story" => () => Narrating(h, "TurorialFormThree") && Music == "Sounds/Music_Tutorial",
            "tour" => () => Narrating(h, "tutorialFormFour"),
            _ => () => FrontWorld.Scene == "GameScene",
        };
        Assert.True(h.RunUntil(reached, 400), "the film to reach " + moment);
        if (moment != "end") h.Click("TutorialPanel/SkipBtn");

        var voices = BKMusic.Instance.talkVoiceRes.Select(n => "Sounds/" + n).ToHashSet();
        Assert.True(h.RunUntil(() => Music == null && TalkLoop.Current == null, 1.5f), "the film's music and narration to stop");
        Assert.True(h.RunUntil(() => FrontWorld.Scene == "GameScene", 3), "the shift");
        // Into the desk's first moments nothing of the film sounds again, nor does its babble go on.
        for (int i = 0; i < 90; i++)
        {
            h.Frame();
            Assert.True(Music is not ("Sounds/SFX_Interference" or "Sounds/Music_Tutorial"), $"{Music} plays under the desk");
            Assert.DoesNotContain(FrontWorld.Effects(), voices.Contains);
        }
    }
}
