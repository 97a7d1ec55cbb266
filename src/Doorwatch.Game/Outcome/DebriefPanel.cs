/*
 * Pages through the night's visits once a shift is over. Each time the panel is shown, it has
 * Debrief.Of build a fresh report from CharManager's visit records and goes back to the first
 * page. Fill then hands each slot in entryViews its entry, or null for a slot past the end of the
 * list. The slots are reused from page to page, so Show has to set or switch off whatever the last
 * entry left behind. Turn moves the page index and refills, and the number of slots decides how
 * many entries make a page.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Outcome;

/// <summary>One entry slot of the morning report: pictures on the left, the account on the right.</summary>
public sealed class DebriefEntryView : Component
{
    public Image? icon;
    public Image? stamp;
    public Text? markText;
    public Text? heading;
    public Text? verdict;
    public Text? body;
    public Image? faceImage;
    public Image? photoImage;
    public Image? folderImage;
    public Image? photoRing;
    public Text? faceCaption;
    public Text? photoCaption;
    public Text? folderCaption;
    public GameObject? paperCard;
    public GameObject? folderCard;
    public Text? paperTitle;
    public Text? folderTitle;
    public Text[] paperRows = Array.Empty<Text>();
    public Image[] paperRings = Array.Empty<Image>();
    public Text[] folderRows = Array.Empty<Text>();

    /// <summary>The entry shown, or none when the slot is empty.</summary>
    public DebriefEntry? Entry { get; private set; }

    /// <summary>
    /// Null hides the whole slot and leaves its old texts and pictures in place, unseen. Single
    /// controls that are unset are skipped, but the elements of the row arrays must not be null.
    /// </summary>
    public void Show(DebriefEntry? entry, bool zh)
    {
        Entry = entry;
        gameObject.SetActive(entry != null);
        if (entry == null) return;
        var v = entry.Visit;
        if (icon != null) icon.sprite = DeskArt.OutcomeIcon(KindOf(v));
        bool decided = v.End != VisitEnd.AtWindow;
        // A visitor still at the window gets the same stamp picture as a right decision, so the
        // mark's own text and colour have to tell the two apart.
        if (stamp != null) stamp.sprite = DeskArt.DebriefStamp(v.Right || !decided);
        if (markText != null)
        {
            markText.text = entry.Mark;
            markText.color = v.Right ? new Color(0.18f, 0.42f, 0.2f, 1f) : decided ? new Color(0.7f, 0.14f, 0.12f, 1f) : new Color(0.3f, 0.3f, 0.3f, 1f);
        }
        if (heading != null) heading.text = entry.Heading;
        if (verdict != null) verdict.text = entry.Verdict;
        if (body != null) body.text = entry.Body;

        if (faceImage != null) faceImage.sprite = FaceArt.WindowCrop(v.Art, v.PartsOn, v.Moves, entry.RingParts);
        if (faceCaption != null) faceCaption.text = zh ? "窗前的样子" : "At the window";
        // Debrief gives rows only for a doppel whose forged values show on the ID card or entry
        // request. The typed cards then take the place of both photos, so one layout is on and the
        // other off.
        bool papers = entry.PaperRows.Count > 0;
        photoImage?.gameObject.SetActive(!papers);
        folderImage?.gameObject.SetActive(!papers);
        photoCaption?.gameObject.SetActive(!papers);
        folderCaption?.gameObject.SetActive(!papers);
        paperCard?.SetActive(papers);
        folderCard?.SetActive(papers);
        if (!papers)
        {
            if (photoImage != null) photoImage.sprite = v.Shown.IdPhoto;
            if (folderImage != null) folderImage.sprite = v.Truth.IdPhoto;
            if (photoCaption != null) photoCaption.text = zh ? "身份证照片" : "ID card photo";
            if (folderCaption != null) folderCaption.text = zh ? "档案照片" : "Folder photo";
            photoRing?.gameObject.SetActive(entry.RingPhoto);
        }
        else
        {
            // The ring marks the photo that was just hidden, and an earlier entry in this slot may
            // have left it on.
            photoRing?.gameObject.SetActive(false);
            if (paperTitle != null) paperTitle.text = zh ? "证件上" : "On the papers";
            if (folderTitle != null) folderTitle.text = zh ? "档案里" : "In the folder";
            for (int i = 0; i < paperRows.Length; i++)
            {
                // Debrief gives four rows, so a fifth text would get a null row, be cleared and
                // lose its ring. The checks on i allow fewer rings or folder texts than paper
                // texts.
                var row = i < entry.PaperRows.Count ? entry.PaperRows[i] : null;
                paperRows[i].text = row == null ? "" : row.Label + "\n" + row.Value;
                paperRows[i].color = row is { Wrong: true } ? new Color(0.7f, 0.14f, 0.12f, 1f) : new Color(0.16f, 0.13f, 0.09f, 1f);
                if (i < paperRings.Length) paperRings[i].gameObject.SetActive(row is { Wrong: true });
                var f = i < entry.FolderRows.Count ? entry.FolderRows[i] : null;
                if (i < folderRows.Length) folderRows[i].text = f == null ? "" : f.Label + "\n" + f.Value;
            }
        }
    }

    /// <summary>
    /// Pairs what was done with what the visitor was: a doppel let in is DoppelIn, a resident let
    /// in NeighbourIn. An end other than Removed or LetIn gives AtWindow for doppel and resident
    /// alike.
    /// </summary>
    public static OutcomeKind KindOf(VisitRecord v) => v.End switch
    {
        VisitEnd.Removed => v.Doppel ? OutcomeKind.DoppelCaptured : OutcomeKind.NeighbourRemoved,
        VisitEnd.LetIn => v.Doppel ? OutcomeKind.DoppelIn : OutcomeKind.NeighbourIn,
        _ => OutcomeKind.AtWindow,
    };
}

/// <summary>
/// The morning report: every visitor of the night in the order they came, right or wrong, and what there
/// was to see. Read from the night's visit records, two entries a page.
/// </summary>
public sealed class DebriefPanel : BasePanel
{
    public Text? summaryText;
    public Text? paidText;
    public Text? pageText;
    public Button? closeBtn;
    public Button? prevBtn;
    public Button? nextBtn;
    public DebriefEntryView[] entryViews = Array.Empty<DebriefEntryView>();

    private Debrief? report;
    /// <summary>
    /// Counted from zero; the page line shows it plus one.
    /// </summary>
    private int page;

    public Debrief? Report => report;
    public int Page => page;
    /// <summary>
    /// Rounds up: 5 entries at 2 a page give (5 + 1) / 2 = 3. A report without entries still has
    /// one page; with no report yet the count is 0.
    /// </summary>
    public int PageCount => report == null ? 0 : Math.Max(1, (report.Entries.Count + PerPage - 1) / PerPage);
    /// <summary>
    /// Kept at 1 or more, or PageCount would divide by zero when no slots are set.
    /// </summary>
    private int PerPage => Math.Max(1, entryViews.Length);

    public override void Init()
    {
        closeBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Accept"); Close(); });
        prevBtn?.onClick.AddListener(() => Turn(-1));
        nextBtn?.onClick.AddListener(() => Turn(1));
        GameKeys.No(closeBtn, "关闭回顾", "Close the review");
        GameKeys.Bind(prevBtn, "上一页", "Previous page", "Left");
        GameKeys.Bind(nextBtn, "下一页", "Next page", "Right");
    }

    public override void ShowPanel()
    {
        PanelFadeIn();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        // The entries' wording is fixed in the language of this moment until the panel is shown
        // again. With no CharManager the report is written from an empty list.
        report = Debrief.Of(CharManager.Instance?.Visits ?? [], zh);
        if (summaryText != null) summaryText.text = report.Summary;
        if (paidText != null) paidText.text = report.PaidChecks;
        page = 0;
        Fill();
    }

    public void Turn(int by)
    {
        // Clamping makes a turn past either end land on the current page, which returns without a
        // sound. With no report PageCount is 0, and the inner Max keeps the upper bound from
        // falling below the lower one, on which Math.Clamp throws.
        int to = Math.Clamp(page + by, 0, Math.Max(0, PageCount - 1));
        if (to == page) return;
        page = to;
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        Fill();
    }

    public void Close() => UIManager.Instance.HidePanel<DebriefPanel>();

    private void Fill()
    {
        if (report == null) return;
        bool zh = LanguageManager.mLanguage == Language.Chinese;
        for (int i = 0; i < entryViews.Length; i++)
        {
            // With two slots, page 1 starts at entry 2. If there are three entries in all, the
            // second slot's n is 3, so it gets null and hides.
            int n = page * PerPage + i;
            entryViews[i].Show(n < report.Entries.Count ? report.Entries[n] : null, zh);
        }
        if (pageText != null) pageText.text = zh ? $"第{page + 1}页，共{PageCount}页" : $"Page {page + 1} of {PageCount}";
        if (prevBtn != null) prevBtn.interactable = page > 0;
        if (nextBtn != null) nextBtn.interactable = page < PageCount - 1;
    }
}
