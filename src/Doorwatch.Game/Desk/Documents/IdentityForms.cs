/*
 * Fills and shows two papers about the visitor at the window, the ID card and the entry request.
 * Each form's ShowForm looks the visitor up through CurrentVisitor, remembers them, copies their
 * details into the widgets, and only then activates the form and raises it on the desk pile. The
 * text is a snapshot: a change of language or visitor shows only after the next ShowForm. HideForm
 * just deactivates the form, so the last contents and the remembered visitor stay.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// Looks the visitor up anew on each call, so callers that must stick to one visitor keep the
/// result themselves. Null means no tagged object, or one without a Characters component.
/// </summary>
internal static class CurrentVisitor
{
    /// <summary>The visitor at the window: the object tagged "Character" and its visitor component.</summary>
    public static Characters? Find() => GameObject.FindWithTag("Character")?.GetComponent<Characters>();
}

/// <summary>The close-up of the visitor's ID card; filled from the visitor each time it opens.</summary>
public sealed class IDForm : Component
{
    public Button? closeBtn;
    public Image? photo;
    /// <summary>
    /// Hides the inherited name member: through an IDForm reference this is the text widget,
    /// through a base-type reference it is still the inherited one.
    /// </summary>
    public new Text? name;
    public Text? lastName;
    public Text? idNum;
    public Text? overDate;
    public Image? formLogo;
    [NonSerialized] private Characters? tempChar;

    protected override void Start()
    {
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
    }

    /// <summary>
    /// Each widget is optional and a missing one is skipped, but a null photoImg still overwrites
    /// the sprite, so the previous visitor's photo does not linger.
    /// </summary>
    public void IDInfo(Sprite? photoImg, string strName, string strLastName, string strIdNumber, string strOverDate)
    {
        if (photo != null) photo.sprite = photoImg;
        if (name != null) name.text = strName;
        if (lastName != null) lastName.text = strLastName;
        if (idNum != null) idNum.text = strIdNumber;
        if (overDate != null) overDate.text = strOverDate;
    }

    /// <summary>The visitor the form last showed (it keeps showing them after they leave).</summary>
    public Characters? ShownVisitor => tempChar;

    public void ShowForm()
    {
        var visitor = CurrentVisitor.Find();
        // With nobody at the window nothing changes: no sound, and a form already open keeps its
        // contents.
        if (visitor == null) return;
        tempChar = visitor;
        IDInfo(visitor.photoSmall, (LanguageManager.ChineseOrEnglish(visitor.nameCh, visitor.Name) ?? ""),
            (LanguageManager.ChineseOrEnglish(visitor.lastNameCh, visitor.lastName) ?? ""), visitor.idNumber ?? "", visitor.idOverDate ?? "");
        BKMusic.Instance.PlaySound("Sounds/SFX_Put_Back_Folder");
        gameObject.SetActive(true);
        // Opened again while open: it comes back on top of the pile.
        DeskDocument.Raise(this);
        AdShow.AdInGame();
    }

    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Put_Back_Folder");
        gameObject.SetActive(false);
    }
}

/// <summary>The close-up of the visitor's entry request.</summary>
public sealed class EntryRequestForm : Component
{
    public Button? closeBtn;
    public Image? photo;
    public new Text? name;
    public Text? lastName;
    public Text? Apartment;
    public Text? Reason;
    public Image? Logo;
    [NonSerialized] private Characters? tempChar;

    protected override void Start()
    {
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
    }

    public Characters? ShownVisitor => tempChar;

    /// <summary>
    /// Takes finished strings; ShowForm has already chosen the language and turned nulls into empty
    /// text.
    /// </summary>
    public void EntryRequestInfo(Sprite? photoImg, string strName, string strLastName, string strApartment, string strReason)
    {
        if (photo != null) photo.sprite = photoImg;
        if (name != null) name.text = strName;
        if (lastName != null) lastName.text = strLastName;
        if (Apartment != null) Apartment.text = strApartment;
        if (Reason != null) Reason.text = strReason;
    }

    public void ShowForm()
    {
        var visitor = CurrentVisitor.Find();
        if (visitor == null) return;
        tempChar = visitor;
        // Uses photoLong, where the ID card uses photoSmall.
        EntryRequestInfo(visitor.photoLong, (LanguageManager.ChineseOrEnglish(visitor.nameCh, visitor.Name) ?? ""),
            (LanguageManager.ChineseOrEnglish(visitor.lastNameCh, visitor.lastName) ?? ""), visitor.apartmentNumber ?? "", visitor.entryRequestReason ?? "");
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        gameObject.SetActive(true);
        // Opened again while open: it comes back on top of the pile.
        DeskDocument.Raise(this);
        AdShow.AdInGame();
    }

    /// <summary>
    /// Leaves tempChar set, so ShownVisitor still answers after closing.
    /// </summary>
    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        gameObject.SetActive(false);
    }
}
