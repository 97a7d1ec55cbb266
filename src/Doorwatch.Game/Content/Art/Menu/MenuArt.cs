using System.Collections.Concurrent;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Platform;
using Members = Doorwatch.Game.Content.Art.People.Members;

namespace Doorwatch.Game.Content.Art.Menu;

/// <summary>
/// The art of the main menu and its dialogs and of the tutorial film. Drawings are made at their size on the
/// 1920×1080 canvas, built on first use and shared. None holds game text except fixed marks (the title,
/// the leader's numbers and edge letters).
/// </summary>
public static class MenuArt
{
    private static readonly ConcurrentDictionary<string, object> Cache = new();

    private static Sprite S(string name, Func<Drawing> make) => (Sprite)Cache.GetOrAdd(name, _ => new Sprite(name, make()));

    private static T C<T>(string name, Func<T> make) where T : class => (T)Cache.GetOrAdd(name, _ => make());

    // ---- Main menu ----

    /// <summary>The house at night, the doorman's window lit. 1920×1080.</summary>
    public static Sprite TitleScreen => S("TitleScreen", TitleArt.TitleScreen);
    /// <summary>The "DOORWATCH" word mark. 900×240.</summary>
    public static Sprite TitleLogo => S("TitleLogo", TitleArt.TitleLogo);
    /// <summary>The menu's main plaque (continue, play). 460×110.</summary>
    public static ButtonArt MenuButton => C("MenuButton", () => TitleArt.Plaque("MenuButton", 460, 110, Color.Hex("#8c2a22")));
    /// <summary>The quieter plaque (settings, exit). 460×110.</summary>
    public static ButtonArt MenuQuietButton => C("MenuQuietButton", () => TitleArt.Plaque("MenuQuietButton", 460, 110, Color.Hex("#3c4a66")));
    /// <summary>A small plaque for the host's pages (more games, log out, privacy). 300×80.</summary>
    public static ButtonArt MenuSmallButton => C("MenuSmallButton", () => TitleArt.Plaque("MenuSmallButton", 300, 80, Color.Hex("#2c3448")));
    /// <summary>A choice on the settings sheet, not chosen. 150×60.</summary>
    public static ButtonArt ChoiceButton => C("ChoiceButton", () => TitleArt.Plaque("ChoiceButton", ChoiceW, ChoiceH, Color.Hex("#2c3448")));
    /// <summary>The chosen one of a row's choices. 150×60.</summary>
    public static ButtonArt ChoiceChosenButton => C("ChoiceChosenButton", () => TitleArt.Plaque("ChoiceChosenButton", ChoiceW, ChoiceH, Color.Hex("#8c2a22")));
    public const float ChoiceW = 150, ChoiceH = 60;
    /// <summary>The keys card F1 opens. 1240×860.</summary>
    public static Sprite HelpSheet => S("HelpSheet", TitleArt.HelpSheet);
    /// <summary>SettingPanel's sheet: header, six rows, support line. 920×900.</summary>
    public static Sprite SettingsSheet => S("SettingsSheet", TitleArt.SettingsSheet);

    // ---- The film ----

    public const int SweepFrames = 16, DustFrames = 6, InterferenceFrames = 3, EyeVariants = 3;

    /// <summary>The left half of the burnt border; the film turns it over for the right half. 960×1080.</summary>
    public static Sprite VignetteHalf => S("Film.VignetteHalf", FilmArt.VignetteHalf);
    /// <summary>A speck of the film's dust, tinted and squeezed to each speck.</summary>
    public static Sprite Speck => S("Film.Speck", FilmArt.Speck);
    /// <summary>The worn print's dust, hairs, scratches and flicker: <see cref="DustFrames"/> frames at 12 a second.</summary>
    public static FilmOverlayArt Dust => C("Film.Dust", () =>
        new FilmOverlayArt("Dust", 12, Enumerable.Range(0, DustFrames).Select(f => FilmArt.Dust(f, Speck)).ToArray()));
    public static Sprite LeaderBack => S("Film.LeaderBack", FilmArt.LeaderBack);
    /// <summary>The leader's exposure wedge, shown filled round the clock. 800×800.</summary>
    public static Sprite LeaderWedge => S("Film.LeaderWedge", FilmArt.LeaderWedge);
    /// <summary>The leader's hand, turned about its middle. 16×676.</summary>
    public static Sprite LeaderHand => S("Film.LeaderHand", FilmArt.LeaderHand);
    /// <summary>A leader number. 560×560.</summary>
    public static Sprite LeaderNumber(int n) => S("Film.LeaderNumber" + n, () => FilmArt.LeaderNumber(n));
    /// <summary>The leader's edge marks and cue dot, as pieces over the canvas.</summary>
    public static IReadOnlyList<FilmPiece> LeaderLetters => C("Film.LeaderLetters", () => FilmArt.LeaderLetters(chinese: false));
    /// <summary>The leader's edge marks in Chinese.</summary>
    public static IReadOnlyList<FilmPiece> LeaderLettersCh => C("Film.LeaderLettersCh", () => FilmArt.LeaderLetters(chinese: true));
    /// <summary>A tile of the interference's snow in frame i of <see cref="InterferenceFrames"/>. 480×270.</summary>
    public static Sprite SnowTile(int frame) => S("Film.Snow" + frame, () => FilmArt.SnowTile(frame));
    public static Sprite RollingBar => S("Film.RollingBar", FilmArt.RollingBar);
    /// <summary>The lost signal before the title card: snow, torn bands, a rolling bar, 15 frames a second.</summary>
    public static FilmOverlayArt Interference => C("Film.Interference", () =>
        new FilmOverlayArt("Interference", 15, Enumerable.Range(0, InterferenceFrames).Select(f => FilmArt.Interference(f, SnowTile(f), RollingBar)).ToArray()));
    public static Sprite TitleCard => S("Film.TitleCard", FilmArt.TitleCard);
    public static Sprite EyesBack => S("Film.EyesBack", FilmArt.EyesBack);
    /// <summary>A staring eye. 420×240.</summary>
    public static Sprite Eye(int variant) => S("Film.Eye" + variant, () => FilmArt.Eye(variant));
    public static Sprite StoryBack => S("Film.StoryBack", FilmArt.StoryBack);
    /// <summary>OneRoleImg: the resident. 700×1000.</summary>
    public static Sprite OneRole => S("Film.OneRole", () => FilmArt.Resident(Members.Teodor));
    /// <summary>TwoRoleImg: the copy forming. 700×1000.</summary>
    public static Sprite TwoRole => S("Film.TwoRole", () => FilmArt.Copy(Members.Teodor));
    /// <summary>NotRoleImg: the doppel. 700×1000.</summary>
    public static Sprite NotRole => S("Film.NotRole", () => FilmArt.Doppel(Members.Teodor));
    public static Sprite Arrow => S("Film.Arrow", FilmArt.Arrow);
    public static Sprite Building => S("Film.Building", FilmArt.Building);
    public static Sprite Blood => S("Film.Blood", FilmArt.BloodSplash);
    /// <summary>officeImg: the night behind the desk's window. 1920×1080.</summary>
    public static Sprite OfficeBack => S("Film.OfficeBack", FilmArt.OfficeBack);
    /// <summary>The desk in front of the window, laid over <see cref="OfficeBack"/> and the visitor. 1920×1080.</summary>
    public static Sprite OfficeFront => S("Film.OfficeFront", FilmArt.OfficeFront);
    /// <summary>humanImg: a resident at the window. 700×1000.</summary>
    public static Sprite Human => S("Film.Human", () => FilmArt.Resident(Members.Wenda));
    public static Sprite Hollis => S("Film.Hollis", FilmArt.Hollis);

    /// <summary>The tour's stops: name of the image and the desk rects it marks.</summary>
    public static IReadOnlyList<(string Name, HintRect[] Rects)> TourStops { get; } = new (string, HintRect[])[]
    {
        ("windowImg", new[] { DeskLayoutHints.WindowOpening }),
        ("foldersImg", new[] { Union(DeskLayoutHints.Folder1, DeskLayoutHints.Folder3), DeskLayoutHints.TodayListOnDesk }),
        ("microImg", new[] { FilmArt.Mic, DeskLayoutHints.CheckListOnDesk }),
        ("mailImg", new[] { Union(DeskLayoutHints.IdCardOnDesk, DeskLayoutHints.EntryRequestOnDesk) }),
        ("doorImg", new[] { Union(DeskLayoutHints.UnlockButton, DeskLayoutHints.LockButton) }),
        ("panicImg", new[] { DeskLayoutHints.DangerPlate }),
        ("phoneImg", new[] { DeskLayoutHints.TelephoneOnDesk, DeskLayoutHints.Notice }),
    };

    /// <summary>A stop's marks, as a piece over the desk's canvas.</summary>
    public static FilmPiece TourHighlight(string name) =>
        (FilmPiece)Cache.GetOrAdd("Film.Highlight." + name, key => FilmArt.Highlight(key, TourStops.First(t => t.Name == name).Rects));

    private static HintRect Union(HintRect a, HintRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new HintRect(x, y, MathF.Max(a.X + a.W, b.X + b.W) - x, MathF.Max(a.Y + a.H, b.Y + b.H) - y);
    }

    // ---- Animations ----

    /// <summary>
    /// The leader's clock: a turn a second while "CountDown" is true, in <see cref="SweepFrames"/> steps
    /// (the film's <c>LeaderSweep</c> shows them); at the end of each turn the clip calls
    /// <c>CountDownFun</c> on the count-down.
    /// </summary>
    public static AnimatorController CountDownController => C("CountDownController", () =>
    {
        var clip = new AnimationClip("LeaderTick", SweepFrames, true) { LengthOverride = 1f };
        clip.Events.Add(new AnimationEvent(1f, "CountDownFun"));
        return new AnimatorController("CountDown", new[] { "CountDown" }, new[]
        {
            new AnimatorState("CountDown", clip, "CountDown"),
            new AnimatorState("Idle", null),
        });
    });

    /// <summary>Every sprite, named, for the contact sheet and the tests.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All
    {
        get
        {
            var list = new List<(string, Sprite)>();
            void Add(Sprite s) => list.Add((s.name, s));
            void AddSet(ButtonArt b) { foreach (var (_, s) in b.States()) list.Add((s.name, s)); }
            Add(TitleScreen); Add(TitleLogo); AddSet(MenuButton); AddSet(MenuQuietButton); AddSet(MenuSmallButton); AddSet(ChoiceButton); AddSet(ChoiceChosenButton); Add(SettingsSheet); Add(HelpSheet);
            Add(VignetteHalf);
            foreach (var s in Dust.Sprites) Add(s);
            Add(LeaderBack); Add(LeaderWedge); Add(LeaderHand);
            for (int n = 1; n <= 4; n++) Add(LeaderNumber(n));
            foreach (var p in LeaderLetters.Concat(LeaderLettersCh)) Add(p.Sprite!);
            foreach (var s in Interference.Sprites) Add(s);
            Add(TitleCard); Add(EyesBack);
            for (int i = 0; i < EyeVariants; i++) Add(Eye(i));
            foreach (var s in new[] { StoryBack, OneRole, TwoRole, NotRole, Arrow, Building, Blood, OfficeBack, OfficeFront, Human, Hollis }) Add(s);
            foreach (var (name, _) in TourStops) Add(TourHighlight(name).Sprite!);
            return list;
        }
    }
}
