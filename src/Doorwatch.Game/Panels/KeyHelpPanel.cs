using Doorwatch.Game.Audio;
using Doorwatch.Game.Localisation;
using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

/// <summary>
/// The keys card F1 opens: every key that would do something on the screen as it is, and what it
/// does, read from the bindings the panels declared, with the keys that work everywhere. The game
/// waits while it is open.
/// </summary>
public sealed class KeyHelpPanel : BasePanel
{
    public const int RowsPerColumn = 11;

    public Button? closeBtn;
    public List<Text> keyCells = new();
    public List<Text> whatCells = new();
    [NonSerialized] private float timeScaleBefore = 1f;

    public override void Init()
    {
        closeBtn?.onClick.AddListener(() => { UIManager.Instance.HidePanel<KeyHelpPanel>(); BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); });
        GameKeys.No(closeBtn, "关闭", "Close");
    }

    /// <summary>The rows as shown: the keys, and what they do, in the language shown now.</summary>
    public IReadOnlyList<(string Keys, string What)> Rows { get; private set; } = Array.Empty<(string, string)>();

    public override void ShowPanel()
    {
        // Read before the card covers the screen: what can be reached now is what the keys would do.
        Rows = Collect(World.Current.Keys);
        for (int i = 0; i < keyCells.Count; i++)
        {
            bool used = i < Rows.Count;
            keyCells[i].text = used ? Rows[i].Keys : "";
            whatCells[i].text = used ? Rows[i].What : "";
        }
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0;
        base.ShowPanel();
    }

    // Game time stands still under the card, so it goes at once instead of fading on game time.
    public override void HidePanel(Action? cellBack)
    {
        Time.timeScale = timeScaleBefore;
        gameObject.SetActive(false);
        cellBack?.Invoke();
    }

    public static List<(string Keys, string What)> Collect(KeyRouter keys)
    {
        var rows = new List<(string Keys, string What)>();
        var byWhat = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var b in keys.ActiveBindings())
        {
            if (b.describe == null || keys.Reach(b) < 0) continue;
            // Only the keys that would reach this control: where two share a key (the check list's 1 over
            // the folder's), the card names what the key does now.
            var own = b.keys.Where(k => ReferenceEquals(keys.TargetFor(k), b)).ToList();
            if (own.Count == 0) continue;
            var what = b.describe();
            if (!byWhat.TryGetValue(what, out var list))
            {
                byWhat[what] = list = new List<string>();
                rows.Add(("", what));
            }
            foreach (var k in own)
            {
                var name = KeyRouter.DisplayName(k);
                if (!list.Contains(name)) list.Add(name);
            }
        }
        for (int i = 0; i < rows.Count; i++) rows[i] = (Join(byWhat[rows[i].What]), rows[i].What);
        rows.Add(("F11 / Alt+Enter", LanguageManager.ChineseOrEnglish("全屏 / 窗口", "Full screen / window")));
        rows.Add(("F1", LanguageManager.ChineseOrEnglish("按键一览（本卡片）", "Keys (this card)")));
        return rows;
    }

    /// <summary>"1 / 2 / 3" for a few keys; a run of digits reads "1–9".</summary>
    private static string Join(List<string> names)
    {
        if (names.Count > 3 && names.All(n => n.Length == 1 && char.IsDigit(n[0])))
            return $"{names.Min()}–{names.Max()}";
        return string.Join(" / ", names);
    }
}

/// <summary>F1 opens the keys card anywhere, and closes it again.</summary>
public sealed class KeyHelp : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(GameKeys.Help) || Input.GetKey("LeftAlt") || Input.GetKey("RightAlt")) return;
        if (UIManager.Instance.GetPanel<KeyHelpPanel>() is { } open && open.gameObject.activeSelf) UIManager.Instance.HidePanel<KeyHelpPanel>();
        else UIManager.Instance.ShowPanel<KeyHelpPanel>();
    }
}
