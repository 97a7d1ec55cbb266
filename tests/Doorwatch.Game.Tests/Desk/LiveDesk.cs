using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The real game booted straight into a shift, driven through the desk's controls.</summary>
internal sealed class LiveDesk : IDisposable
{
    public Harness H { get; }

    /// <param name="beforeBoot">Runs on the new world before the game boots (a test catalogue, for one).</param>
    public LiveDesk(int seed = 7, Language language = Language.English, Action<World>? beforeBoot = null)
    {
        H = new Harness(seed: seed, language: language == Language.Chinese ? SystemLanguage.ChineseSimplified : SystemLanguage.English);
        beforeBoot?.Invoke(H.World);
        GameApp.Boot(H.World, new GameOptions { StartScene = "GameScene" });
        H.Frame();
        H.Frame();
        Assert.Equal(language, LanguageManager.mLanguage);
    }

    public GamePanel Desk => UIManager.Instance.GetPanel<GamePanel>() ?? throw new InvalidOperationException("no desk");
    public CharManager Director => CharManager.Instance ?? throw new InvalidOperationException("no director");
    public PhoneForm Phone => Desk.phoneForm!;
    public double Now => H.World.Clock.GameTime;
    public double RealNow => H.World.Clock.RealTime;

    /// <summary>Visitors the director has chosen and placed so far.</summary>
    public int Releases => H.LogLines.Count(l => l is "生产普通人" or "生产伪人");

    public int Resolved => Director.overKillDoppelChar + Director.inAparatmentDoppelChar + Director.overKillChar + Director.inAparatmentChar;

    /// <summary>Lets the shutter rise (the agent begins to talk once it is up), then presses skip.</summary>
    public void Skip()
    {
        H.WaitUntil(() => Desk.BriefingTalk != null, "the shutter to rise and the briefing to begin");
        H.Click("GamePanel/skipBtn");
    }

    /// <summary>Waits for the next visitor's arrival and declines the paid check; the visitor stands at the window.</summary>
    public Characters NextAtWindow(float timeout = 30f)
    {
        Assert.True(H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, timeout), "no visitor arrived");
        H.WaitForPanel<AdCheckPanel>();
        H.Click("AdCheckPanel/noBtn");
        // The dialog's exit animation still covers the desk for a moment.
        H.WaitUntilPanelGone<AdCheckPanel>();
        var v = CharManager.CurrentVisitor;
        Assert.False(v == null, "nobody at the window");
        return v!;
    }

    /// <summary>Asks for a withheld paper through the check list, so both lie on the desk.</summary>
    public void BothPapersOnDesk()
    {
        foreach (var (paper, cross) in new[] { (Desk.idCard!, "idTogCross"), (Desk.entryRequest!, "entryTogCross") })
        {
            if (paper.activeSelf) continue;
            H.Click("GamePanel/checkListBtn");
            H.Click("CheckListForm/" + cross);
            H.Click("CheckListForm/questionBtn");
            Assert.True(paper.activeSelf, paper.name + " not handed over when asked");
        }
    }

    /// <summary>Closes the shutter from the danger button and waits until it is down.</summary>
    public void CloseShutter()
    {
        H.Click("GamePanel/dangerBtn");
        H.WaitUntil(() => Desk.dangerLight is { activeSelf: true }, "the shutter to be down (the danger light lit)");
        Assert.True(Desk.IsDanger);
    }

    /// <summary>Runs frames until the shutter has stopped moving (risen, fallen, or never moved).</summary>
    public void WaitShutterStill() =>
        H.WaitUntil(() => !DOTween.IsTweening(Desk.window!.transform), "the shutter to stop moving");

    public void PickUpPhone()
    {
        H.Click("GamePanel/callBtn");
        H.Advance(0.2f);
    }

    /// <summary>Dials through the telephone's buttons; returns the game time of the last digit's press.</summary>
    public double Dial(string number, float gap = 0.1f)
    {
        double at = 0;
        for (int i = 0; i < number.Length; i++)
        {
            if (i > 0) H.Advance(gap);
            H.Click("PhoneForm/num" + number[i]);
            at = Now;
        }
        return at;
    }

    /// <summary>The live short effects, as a set, to tell which ones a step started.</summary>
    public static HashSet<GameObject> LiveSounds() => GameObject.FindGameObjectsWithTag(BKMusic.TempTag).ToHashSet();

    /// <summary>How many effects with the clip of <paramref name="path"/> appeared since <paramref name="before"/>.</summary>
    public static int Started(HashSet<GameObject> before, string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        return GameObject.FindGameObjectsWithTag(BKMusic.TempTag)
            .Count(go => !before.Contains(go) && ReferenceEquals(go.GetComponent<AudioSource>()?.clip, clip));
    }

    public string? MusicClip => BKMusic.Instance.MusicSource is { isPlaying: true } s ? s.clip?.name : null;

    public static bool IsOn(Component? c) => c != null && c.gameObject.activeSelf;

    public void Dispose() => H.Dispose();
}
