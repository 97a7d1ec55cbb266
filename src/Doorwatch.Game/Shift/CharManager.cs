using System.Collections;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>
/// Runs one shift: draws the visits, releases the visitors one at a time on request, keeps the four
/// outcome counters and shows the outcome when every visitor has been resolved.
/// </summary>
public sealed class CharManager : Component
{
    public const string RegisterPath = "FolderListData";
    public const string TemplateFolder = "Characters/";

    private static readonly PerWorld<CharManager> instance = new();

    public FolderListData? folderListData;
    public VisitorTemplateList allCharList = new();
    private string[] CharList =
    [
        "TeodorKorvath", "WendaKorvath", "OdiliaPennock", "GustavTamberlane", "CorabelDrummond",
        "LinnetDrummond", "PercivalHolm", "YsoldeTamberlane", "EzraFarrow", "MabelFarrow",
        "OswinQuillby", "EdmundQuillby", "JuneHarrow", "DrKValdis", "BertramLoxley",
        "HoraceTilby", "IsoldeBrenneck", "PiaBrenneck", "FelixAshcombe", "GideonAshcombe",
    ];
    public List<string> normalInHomeCharList =
    [
        "PercivalHolm", "YsoldeTamberlane", "EzraFarrow", "MabelFarrow", "OswinQuillby",
        "EdmundQuillby", "JuneHarrow", "DrKValdis", "BertramLoxley", "HoraceTilby",
    ];
    public List<string> NowAllCharList = [.. ResidentCatalogue.Current.Keys];
    public List<string> normalCharList = new();
    /// <summary>
    /// Today's list: the neighbours expected this shift, in the order drawn. Unlike the draw pool above,
    /// a neighbour stays on it until their visit ends, so the list is true while they stand at the window.
    /// </summary>
    public List<string> toDayCharList = new();
    public List<string> normalCharNotToDayList = new();
    public List<string> doppelCharList = new();
    public int overKillDoppelChar;
    public int inAparatmentDoppelChar;
    public int overKillChar;
    public int inAparatmentChar;
    public int totalChar;
    public string checkChar = "";
    private bool isOver;
    private int templatesNoted;
    // The release under way, from the request until the visitor sets off; the player may call it at once.
    [NonSerialized] private Coroutine? release;
    [NonSerialized] private bool called;
    // In the pause between visitors (before the choice and before the walk): what a call cuts short.
    [NonSerialized] private bool pausing;
    private readonly List<VisitRecord> visits = new();
    private readonly HashSet<Characters> recorded = new();

    private const int minNumberNormalChar = 4;
    private const int maxNumberNormalChar = 4;
    private const int minCharsNotToday = 0;
    private const int maxCharsNotToday = 0;
    private const int minNumberDoppelChar = 4;
    private const int maxNumberDoppelChar = 6;

    /// <summary>The running director, or none outside a shift.</summary>
    public static CharManager? Instance => instance.Value;

    /// <summary>The building's roster of resident keys.</summary>
    public IReadOnlyList<string> Roster => CharList;

    public bool IsOver => isOver;

    /// <summary>A visitor has been asked for and has not set off for the window yet.</summary>
    public bool IsReleasing => release is { IsDone: false };

    /// <summary>The player called the visitor being released: it comes without the pause between visitors.</summary>
    public bool IsCalled => IsReleasing && called;

    /// <summary>The release is in the pause between visitors and has not been called: a call would bring the visitor sooner.</summary>
    public bool CanCall => IsReleasing && pausing && !called;

    /// <summary>
    /// Calls the visitor being released at once: the waits before the choice and before the walk end now.
    /// What is drawn, and in which order, stays as it would have been; nothing happens without a release.
    /// </summary>
    public void CallNext()
    {
        if (IsReleasing) called = true;
    }

    /// <summary>The night's visits so far, each written when it ended, in the order the visitors came.</summary>
    public IReadOnlyList<VisitRecord> Visits => visits;

    /// <summary>Writes down the visit of <paramref name="visitor"/> as it ends; the agent is no visit.</summary>
    public void RecordVisit(Characters visitor, VisitEnd end)
    {
        if (visitor is not ResidentVisitor resident || visitor.gameObject.IsTemplate || !recorded.Add(visitor)) return;
        visits.Add(VisitRecord.Of(resident, visits.Count + 1, end));
    }

    /// <summary>The visitor on the desk, if one is there.</summary>
    public static Characters? CurrentVisitor => GameObject.FindWithTag(Characters.CharacterTag)?.GetComponent<Characters>();

    protected override void Awake()
    {
        instance.Value = this;
        folderListData = Resources.Load<FolderListData>(RegisterPath);
        isOver = false;
    }

    protected override void Start() => InitChar();

    // Not in the frame the shift starts in: that one has the whole desk to show.
    protected override void Update()
    {
        if (Time.frameCount > templatesNoted) allCharList.BuildNext();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    public void InitChar()
    {
        // The shift's first frame builds none of the templates: they are built one a frame from the next
        // on, well before the first visitor is drawn (or at once, when one is asked for sooner).
        foreach (var key in NowAllCharList) allCharList.Expect(key, TemplateFolder + key);
        templatesNoted = Time.frameCount;

        var indexes = Enumerable.Range(0, NowAllCharList.Count).ToList();
        // Each resident once, in a random order.
        for (int i = 0; i < Math.Max(maxNumberNormalChar, NowAllCharList.Count) && indexes.Count > 0; i++)
        {
            int r = RandomRange.Range(0, indexes.Count);
            normalCharList.Add(NowAllCharList[indexes[r]]);
            indexes.RemoveAt(r);
        }

        toDayCharList.AddRange(normalCharList);

        int notToday = RandomRange.Range(minCharsNotToday, maxCharsNotToday);
        for (int i = 0; i < notToday; i++) normalCharNotToDayList.Add(NowAllCharList[RandomRange.Range(0, NowAllCharList.Count)]);

        int count = RandomRange.Range(minNumberDoppelChar, maxNumberDoppelChar);
        indexes = Enumerable.Range(0, NowAllCharList.Count).ToList();
        for (int i = 0; i < count; i++)
        {
            int r = RandomRange.Range(0, indexes.Count);
            doppelCharList.Add(NowAllCharList[r]);
        }

        totalChar = normalCharList.Count + normalCharNotToDayList.Count + doppelCharList.Count;
        Debug.Log("随机普通人数量" + normalCharList.Count);
        Debug.Log("随机伪人数量" + doppelCharList.Count);
        Debug.Log("制作人类总数量:" + totalChar);
    }

    /// <summary>Asks for the next visitor; does nothing once the shift is over.</summary>
    public void LoadHumans()
    {
        if (isOver) return;
        called = false;
        release = StartCoroutine(CreateHumans());
    }

    public IEnumerator CreateHumans()
    {
        int kind = RandomRange.Range(0, 2);
        if (normalCharList.Count == 0) kind = 1;
        else if (doppelCharList.Count == 0) kind = 0;

        var clock = World.Current.Clock;
        pausing = true;
        double choose = clock.GameTime + 5f;
        yield return new WaitUntil(() => called || clock.GameTime >= choose - 1e-6);

        List<string> from = kind == 0 ? normalCharList : doppelCharList;
        if (from.Count == 0) { pausing = false; yield break; }
        Debug.Log(kind == 0 ? "生产普通人" : "生产伪人");
        int r = RandomRange.Range(0, from.Count);
        checkChar = from[r];
        from.Remove(checkChar);

        if (!allCharList.TryGetValue(checkChar, out var template) || template == null)
        {
            Debug.LogError($"content fault: no visitor template for \"{checkChar}\"");
            yield break;
        }
        var visitorKind = template.GetComponent<ResidentVisitor>();
        if (visitorKind == null) yield break;

        if (kind == 0) visitorKind.InitRole();
        else visitorKind.InitNotHuman();

        var desk = UIManager.Instance.GetPanel<GamePanel>();
        if (desk == null || desk.parentPostion == null)
        {
            Debug.LogError("no desk to place the visitor on");
            yield break;
        }
        var go = Instantiate(template, desk.parentPostion.transform);
        var visitor = go.GetComponent<ResidentVisitor>()!;
        go.SetActive(false);
        go.transform.localPosition = new Vector3(visitor.StartPos.X, visitor.StartPos.Y, 0);

        double walk = clock.GameTime + 1f;
        yield return new WaitUntil(() => called || clock.GameTime >= walk - 1e-6);
        pausing = false;

        // The agent goes back the way visitors come: the next one sets off once it has gone, so the
        // two never cross at the window while it finishes its lines after a removal.
        while (go != null && desk != null && desk.dDDAgent is { } agent && agent.gameObject.activeInHierarchy && !agent.IsAway)
            yield return null;

        if (go == null) yield break;
        go.SetActive(true);
        visitor.StartWalk();
    }

    /// <summary>A visitor was let in or removed: a neighbour's visit is over and they leave today's list.</summary>
    public void VisitEnded(Characters visitor)
    {
        if (visitor.isNotHuman || visitor.charInfo == null) return;
        toDayCharList.Remove(visitor.charInfo.Key);
    }

    public void CheckGameOver()
    {
        if (totalChar != 0) return;
        isOver = true;
        // The report opens on a quiet desk: no siren, tone or voice of the shift goes on under it.
        UIManager.Instance.GetPanel<GamePanel>()?.EndShiftSounds();
        // Whoever still stands at the window when the shift closes is written down as such.
        if (CurrentVisitor is ResidentVisitor { IsResolved: false } waiting) RecordVisit(waiting, VisitEnd.AtWindow);
        UIManager.Instance.ShowPanel<GameOverPanel>();
    }

    public FolderDataInfo? SearchByNameInfo(string name)
    {
        FolderDataInfo? found = null;
        foreach (var info in Records)
            if (string.Equals(info.NAME, name, StringComparison.Ordinal)) found = info;
        return found;
    }

    public FolderDataInfo? SearchByAllNameInfo(string name)
    {
        FolderDataInfo? found = null;
        foreach (var info in Records)
            if (string.Equals((info.NAME ?? "") + (info.LAST_NAME ?? ""), name, StringComparison.Ordinal)) found = info;
        return found;
    }

    public List<FolderDataInfo> SearchByApartmentNumber(string num)
    {
        var list = new List<FolderDataInfo>();
        foreach (var info in Records)
            if (string.Equals(info.APARTMENT_NUMBER, num, StringComparison.Ordinal)) list.Add(info);
        return list;
    }

    private FolderDataInfo[] Records => folderListData?.folderDataInfos ?? [];
}

/// <summary>
/// The director's templates by resident key. A template is loaded the first time it is read, or by
/// <see cref="BuildNext"/>, which the director calls once a frame so that they are all built early in
/// the shift without one frame building them all. Building draws nothing from the shared generator.
/// </summary>
public sealed class VisitorTemplateList : Dictionary<string, GameObject?>
{
    private readonly Dictionary<string, string> pending = new();
    private readonly List<string> order = new();
    private int next;

    /// <summary>How many noted templates are not built yet.</summary>
    public int Waiting => pending.Count;

    /// <summary>Notes the template of <paramref name="key"/>, loaded from <paramref name="path"/> when needed.</summary>
    public void Expect(string key, string path)
    {
        base[key] = null;
        if (pending.TryAdd(key, path)) order.Add(key);
    }

    public new GameObject? this[string key]
    {
        get => Load(key) ?? base[key];
        set
        {
            pending.Remove(key);
            base[key] = value;
        }
    }

    public new bool TryGetValue(string key, out GameObject? template)
    {
        Load(key);
        return base.TryGetValue(key, out template);
    }

    /// <summary>Loads the first template not loaded yet; false when all are.</summary>
    public bool BuildNext()
    {
        while (next < order.Count)
        {
            var key = order[next++];
            if (pending.ContainsKey(key))
            {
                Load(key);
                return true;
            }
        }
        return false;
    }

    private GameObject? Load(string key)
    {
        if (!pending.Remove(key, out var path)) return null;
        var template = Resources.Load<GameObject>(path);
        base[key] = template;
        return template;
    }
}
