/*
 * Builds the object trees for the sign-in sheet, lucky wheel, native ad views, privacy details,
 * promotional effects and bundle loading screen in code, in place of stored prefabs. Register
 * files each builder under a "UI/" path, and a load of that path gets the tree the builder
 * returns. Each builder creates a root, adds the controlling component, lays out children, stores
 * the parts the component drives in its fields, and returns the root. Parts shown on demand are
 * switched off before the return, so the controller decides when they appear. PictureGroup, Tap
 * and Effect hold the pieces that several builders share.
 */
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Art.Extras;
using Doorwatch.Game.Economy.SignIn;
using Doorwatch.Game.Economy.Wheel;
using Doorwatch.Game.Host.Bundles;
using Doorwatch.Game.Host.NativeAds;
using Doorwatch.Game.Host.Privacy;
using Doorwatch.Platform;
using static Doorwatch.Game.Layouts.LayoutKit;

namespace Doorwatch.Game.Layouts.Extras;

/// <summary>
/// Layouts of the sign-in sheet, the lucky wheel, the host's native ad views, the privacy details
/// view, the promotional effects and the bundle loading screen.
/// </summary>
public static class ExtrasLayouts
{
    /// <summary>
    /// The resource paths are built from type names, so this one is "UI/ADCanvasInfo", and renaming
    /// a view class changes the path it is loaded by. Loaders should use these constants rather
    /// than a literal.
    /// </summary>
    public const string AdCardPath = "UI/" + nameof(ADCanvasInfo);
    public const string AdIconPath = "UI/" + nameof(ADCanvasIconInfo);
    public const string DetailsPath = "UI/" + nameof(JPPDetails);
    public const string OperatePath = "UI/" + nameof(JOperateFunction);
    public const string BundleLoaderPath = "UI/" + nameof(LoadFromFileExample);

    /// <summary>The host's views draw above the panels and below the host's own overlays.</summary>
    public const int AdSortingOrder = 500;

    /// <summary>
    /// Must run before anything loads these paths. HostViewsModule loads the ad card, the icon ad
    /// and the effects handler by path and silently passes over a path that yields no template, so
    /// a late registration would leave those views missing without an error.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("UI/" + nameof(SignPanel), Sign);
        world.Resources.RegisterTemplate("UI/" + nameof(TurnPanel), Turn);
        world.Resources.RegisterTemplate(AdCardPath, AdCard);
        world.Resources.RegisterTemplate(AdIconPath, AdIcon);
        world.Resources.RegisterTemplate(DetailsPath, Details);
        world.Resources.RegisterTemplate(OperatePath, Operate);
        world.Resources.RegisterTemplate(BundleLoaderPath, BundleLoading);
    }

    // ---- Sign-in ----

    public static readonly (string Ch, string En)[] DayNames =
    {
        ("第1天", "Day 1"), ("第2天", "Day 2"), ("第3天", "Day 3"), ("第4天", "Day 4"),
        ("第5天", "Day 5"), ("第6天", "Day 6"), ("第7天", "Day 7"),
    };

    /// <summary>
    /// Seven day slots in a row, each a button with its label, reward and state markers. The panel
    /// component sits on the object returned; the visible parts hang under form.
    /// </summary>
    private static GameObject Sign()
    {
        var (panel, form) = PanelRoot<SignPanel>(nameof(SignPanel), ExtrasArt.SheetW, ExtrasArt.SheetH);
        Image(form, "Sheet", ExtrasArt.SignSheet, 0, 0, ExtrasArt.SheetW, ExtrasArt.SheetH);
        Bilingual(form, "Title", "每日签到", "Daily sign-in", 0, 262, 700, 70, 46, color: LightText, style: FontStyle.Bold);
        Bilingual(form, "Hint", "每天签到领取金币；错过的日子可以看影片补签。", "Sign in each day for coins; a missed day can be made up with a film.",
            0, -212, 1100, 44, 26, color: Ink);
        for (int i = 0; i < 7; i++)
        {
            // Slots are 162 apart around the middle one and shifted 5 to the left: i = 0 gives
            // -491, i = 3 gives -5, i = 6 gives 481. The labels inside a slot carry the same -5
            // shift.
            float x = (i - 3) * 162 - 5;
            var slotImg = Image(form, "Day" + (i + 1), i == 6 ? ExtrasArt.BigDaySlot : ExtrasArt.DaySlot, x, 0, ExtrasArt.SlotW, ExtrasArt.SlotH, raycast: true);
            var button = slotImg.gameObject.AddComponent<Button>();
            button.targetGraphic = slotImg;
            var slot = slotImg.transform;
            // Children by position: 0 day, 1 reward, 2 its unit, then the markers 3 to 6 the panel sets.
            Bilingual(slot, "DayLabel", DayNames[i].Ch, DayNames[i].En, -5, 76, 130, 40, 26, color: LightText, style: FontStyle.Bold);
            // RewardOf takes the zero-based day, so Day 1 asks for index 0. The amount is written
            // once, when the layout is built.
            Label(slot, "Reward", SignPanel.RewardOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture), -5, -56, 130, 40, 32, color: Ink,
                font: FontFace.Monospace, style: FontStyle.Bold);
            Bilingual(slot, "Unit", "金币", "coins", -5, -84, 130, 26, 20, color: Ink);
            // The markers must be created in this order: 3 NotDue, 4 Today, 5 Signed, 6 MakeUp. An
            // image or label inserted among them would shift the indices. Each starts hidden.
            Image(slot, "NotDue", ExtrasArt.NotDueMarker, 0, 0, ExtrasArt.SlotW, ExtrasArt.SlotH).gameObject.SetActive(false);
            var today = Image(slot, "Today", ExtrasArt.TodayMarker, 0, 0, ExtrasArt.SlotW, ExtrasArt.SlotH);
            // The caption is a child of the marker, not of the slot, so it shows and hides with
            // the marker and takes no index among the slot's children.
            Bilingual(today.transform, "SignCaption", "签到", "Sign", -5, -132, 140, 40, 30, color: Danger, style: FontStyle.Bold);
            today.gameObject.SetActive(false);
            Image(slot, "Signed", ExtrasArt.SignedMarker, 0, 0, ExtrasArt.SlotW, ExtrasArt.SlotH).gameObject.SetActive(false);
            // This marker and its caption lie in the same strip as the Today caption, near y -133,
            // so the two would overlap if both were shown on one slot.
            var makeUp = Image(slot, "MakeUp", ExtrasArt.MakeUpMarker, -50, -134, 48, 39);
            Bilingual(makeUp.transform, "MakeUpCaption", "补签", "Make up", 70, 0, 100, 36, 22, TextAlignment.MiddleLeft, Ink, style: FontStyle.Bold);
            makeUp.gameObject.SetActive(false);
            // Added in day order, so checkInButtons[i] is the slot of DayNames[i].
            panel.checkInButtons.Add(slotImg.gameObject);
        }
        var close = DeskLayoutHints.CloseButtonSize;
        panel.closeBtn = Button(form, "closeBtn", DeskArt.CloseButton, ExtrasArt.SheetW / 2 - 70, ExtrasArt.SheetH / 2 - 58, close.W, close.H);
        return panel.gameObject;
    }

    // ---- Lucky wheel ----

    public const float WheelX = -200, WheelY = -20;

    private static GameObject Turn()
    {
        const float w = 1100, h = 880;
        var (panel, form) = PanelRoot<TurnPanel>(nameof(TurnPanel), w, h);
        Image(form, "Sheet", ExtrasArt.WheelSheet, 0, 0, w, h);
        // Only this image is handed over as turnTable. The rim and pointer are its siblings, not
        // its children, so they stay still when it is rotated, and being created later they draw
        // over it.
        var wheel = Image(form, "turnTable", ExtrasArt.Wheel, WheelX, WheelY, ExtrasArt.WheelSize, ExtrasArt.WheelSize);
        panel.turnTable = wheel.gameObject;
        Image(form, "Rim", ExtrasArt.WheelRim, WheelX, WheelY, 700, 700);
        // Sits across the top of the rim: the centre is at y 310, while the rim, 700 high around y
        // -20, ends at 330.
        Image(form, "Pointer", ExtrasArt.WheelPointer, WheelX, WheelY + 330, 90, 120);
        // Clear of the close button in the corner.
        Bilingual(form, "Title", "幸运转盘", "Lucky wheel", 250, 330, 360, 70, 46, color: LightText, style: FontStyle.Bold);
        Image(form, "PriceCoin", ExtrasArt.Coin, 236, 160, 64, 64);
        // Left empty here; the panel holds the label through its price field.
        panel.price = Label(form, "price", "", 366, 160, 160, 64, 40, TextAlignment.MiddleLeft, DeskPalette.BrassLight, FontFace.Monospace, FontStyle.Bold);
        var bw = DeskLayoutHints.WideButtonSize;
        panel.coinDrawBtn = Button(form, "coinDrawBtn", DeskArt.WideButton, 300, 60, bw.W, bw.H).Caption("转一次", "Spin once");
        Image(form, "FilmMark", DeskArt.VideoIcon, 300, -70, DeskArt.VideoIcon.Size.X * 0.6f, DeskArt.VideoIcon.Size.Y * 0.6f);
        panel.adDrawBtn = Button(form, "adDrawBtn", DeskArt.WideQuietButton, 300, -170, bw.W, bw.H).Caption("看影片转5次", "Film: 5 spins", 30);
        var close = DeskLayoutHints.CloseButtonSize;
        panel.closeBtn = Button(form, "closeBtn", DeskArt.CloseButton, w / 2 - 70, h / 2 - 58, close.W, close.H);
        return panel.gameObject;
    }

    // ---- Native ad card ----

    /// <summary>A tappable picture frame holding one picture a little inside it, hidden until an ad fills it.</summary>
    private static (GameObject Group, Image Picture) PictureGroup(Transform parent, string name, string pictureName,
        float x, float y, float w, float h, float inset)
    {
        var group = Tap(parent, name, x, y, w, h, ExtrasArt.AdPictureFrame);
        // The inset is the total taken off each dimension, so the margin is half of it: a 680 by
        // 340 frame with inset 10 holds a 670 by 330 picture with 5 clear on each side.
        var picture = Image(group.transform, pictureName, null, 0, 0, w - inset, h - inset);
        group.gameObject.SetActive(false);
        return (group.gameObject, picture);
    }

    /// <summary>
    /// Makes a clickable image. Without a sprite it becomes an invisible hit area, used for text
    /// blocks and close areas.
    /// </summary>
    private static Button Tap(Transform parent, string name, float x, float y, float w, float h, Sprite? sprite = null)
    {
        var img = Image(parent, name, sprite, x, y, w, h, raycast: true);
        // Alpha zero hides the blank image while it remains a raycast target, so it still takes
        // clicks. Deactivating it instead would lose them.
        if (sprite == null) img.color = new Color(1, 1, 1, 0);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>
    /// The large ad card. The image, video and three-picture groups share one spot and size, and
    /// the small picture lies within that area, so they are alternatives: each starts hidden, and
    /// showing two would stack them.
    /// </summary>
    private static GameObject AdCard()
    {
        var root = new GameObject(nameof(ADCanvasInfo));
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = AdSortingOrder;
        var view = root.AddComponent<ADCanvasInfo>();
        const float w = 760, h = 600;
        var card = Image(root.transform, "NativeAd", ExtrasArt.AdCard, 0, 0, w, h, raycast: true);
        var c = card.transform;
        view.NativeAd = card.gameObject;

        (view.AdImageGroup, view.AdImage) = PictureGroup(c, "AdImageGroup", "AdImage", -7, 40, 680, 340, 10);

        (view.AdVideoGroup, view.Advideo) = PictureGroup(c, "AdVideoGroup", "Advideo", -7, 40, 680, 340, 10);
        Image(view.AdVideoGroup.transform, "PlayMark", DeskArt.VideoIcon, 0, 0, DeskArt.VideoIcon.Size.X * 0.7f, DeskArt.VideoIcon.Size.Y * 0.7f);

        (view.AdSmallGroup, view.AdSmallImage) = PictureGroup(c, "AdSmallGroup", "AdSmallImage", -240, 40, 220, 220, 10);

        var three = Tap(c, "AdThreeGroup", -7, 40, 680, 340, ExtrasArt.AdPictureFrame);
        view.AdThreeGroup = three.gameObject;
        // Offsets are -224, 0 and 224. At 210 wide the pictures have gaps of 14 and span -329 to
        // 329, inside the frame's 680. One button, the group itself, covers all three.
        for (int i = 0; i < 3; i++)
            view.AdThreeImages.Add(Image(three.transform, "AdThreeImage" + (i + 1), ExtrasArt.AdPictureFrame, (i - 1) * 224, 0, 210, 300));
        three.gameObject.SetActive(false);

        // Not hidden on its own, unlike the picture groups: it appears whenever the card does.
        var textGroup = Tap(c, "AdTextGroup", -112, -200, 470, 110);
        view.AdTextGroup = textGroup.gameObject;
        view.AdTitle = Label(textGroup.transform, "AdTitle", "", 0, 18, 460, 70, 28, TextAlignment.MiddleLeft, Ink, style: FontStyle.Bold);
        view.AdSourceText = Label(textGroup.transform, "AdSourceText", "", 0, -36, 460, 32, 22, TextAlignment.MiddleLeft, Ink);

        var bw = DeskLayoutHints.FormButtonSize;
        var cta = Button(c, "AdBtn", DeskArt.WideButton, 215, -205, bw.W * 0.8f, bw.H * 0.8f);
        view.AdBtn = cta.gameObject;
        view.AdBtnText = Label(cta.transform, "AdBtnText", "", 0, 0, bw.W * 0.8f - 20, bw.H * 0.8f - 10, 26, color: LightText, style: FontStyle.Bold);

        // The close area the host places; the visible cross is drawn above it and always closes.
        var closeArea = Tap(c, "AdCloseBtn", w / 2 - 40, h / 2 - 40, 60, 60);
        view.AdCloseBtn = closeArea.GetComponent<Image>();
        // Shares its centre with the close area, at (340, 260), but is 48 wide against 60. A click
        // on the cross reaches the cross, and only the 6-unit border around it reaches the area
        // beneath.
        var cross = Tap(c, "AdCloseIcon", w / 2 - 40, h / 2 - 40, 48, 48, ExtrasArt.AdClose);
        view.AdCloseIcon = cross.gameObject;
        // Only the card is switched off. The root with its canvas and view component stays active.
        card.gameObject.SetActive(false);
        return root;
    }

    // ---- Icon ad ----

    private static GameObject AdIcon()
    {
        // Same pattern as the large card, with two displays under one group: the icon card and a
        // smaller mini ad. They are siblings, so either can be shown while the other is hidden.
        var root = new GameObject(nameof(ADCanvasIconInfo));
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = AdSortingOrder;
        var view = root.AddComponent<ADCanvasIconInfo>();
        var group = Fill(root.transform, "Icon_NativeGroup");
        view.Icon_NativeGroup = group;

        const float w = 360, h = 200;
        var card = Image(group.transform, "Icon_NativeAd", ExtrasArt.AdIconCard, 0, 0, w, h, raycast: true);
        var c = card.transform;
        view.Icon_NativeAd = card.gameObject;
        (view.Icon_AdImageGroup, view.Icon_AdImage) = PictureGroup(c, "Icon_AdImageGroup", "Icon_AdImage", -90, 0, 150, 150, 6);
        (view.Icon_AdSmallGroup, view.Icon_AdSmallImage) = PictureGroup(c, "Icon_AdSmallGroup", "Icon_AdSmallImage", -90, 0, 150, 150, 6);
        // The small card has room for one of the three pictures.
        (view.Icon_AdThreeGroup, var threeFirst) = PictureGroup(c, "Icon_AdThreeGroup", "Icon_AdThreeImage1", -90, 0, 150, 150, 6);
        // The list gets one entry here, against three on the large card, so code filling it must
        // go by its count and not assume three.
        view.Icon_AdThreeImages.Add(threeFirst);
        (view.Icon_AdVideoGroup, view.Icon_Advideo) = PictureGroup(c, "Icon_AdVideoGroup", "Icon_Advideo", -90, 0, 150, 150, 6);
        var textGroup = Tap(c, "Icon_AdTextGroup", 80, 0, 180, 150);
        view.Icon_AdTextGroup = textGroup.gameObject;
        view.Icon_AdTitle = Label(textGroup.transform, "Icon_AdTitle", "", 0, 30, 176, 70, 24, TextAlignment.UpperLeft, Ink, style: FontStyle.Bold);
        view.Icon_AdSourceText = Label(textGroup.transform, "Icon_AdSourceText", "", 0, -50, 176, 30, 18, TextAlignment.MiddleLeft, Ink);
        view.Icon_AdCloseBtn = Tap(c, "Icon_AdCloseBtn", w / 2 - 26, h / 2 - 26, 44, 44).GetComponent<Image>();
        view.Icon_AdCloseIcon = Tap(c, "Icon_AdCloseIcon", w / 2 - 26, h / 2 - 26, 36, 36, ExtrasArt.AdClose).gameObject;
        card.gameObject.SetActive(false);

        var mini = Tap(group.transform, "Icon_miniAD", 0, 0, 120, 120, ExtrasArt.AdPictureFrame);
        view.Icon_miniAD = mini.gameObject;
        view.Icon_miniAdImage = Image(mini.transform, "Icon_miniAdImage", null, 0, 0, 112, 112);
        // Centred at (48, 48) and 40 wide, the close area reaches to 68, which is 8 past the edge
        // of the 120-wide frame.
        view.Icon_miniAdCloseBtn = Tap(mini.transform, "Icon_miniAdCloseBtn", 48, 48, 40, 40).GetComponent<Image>();
        view.Icon_miniAdCloseIcon = Tap(mini.transform, "Icon_miniAdCloseIcon", 48, 48, 32, 32, ExtrasArt.AdClose).gameObject;
        mini.gameObject.SetActive(false);
        return root;
    }

    // ---- Privacy details ----

    private static GameObject Details()
    {
        var root = new GameObject(nameof(JPPDetails));
        root.transform.Stretch();
        root.AddComponent<Canvas>().sortingOrder = AdSortingOrder;
        var details = root.AddComponent<JPPDetails>();
        // Created with zero size and then stretched over its parent. As a raycast target it keeps
        // clicks from reaching what lies behind the open view.
        var view = Image(root.transform, "View", DeskArt.DimCover, 0, 0, 0, 0, raycast: true);
        view.transform.Stretch();
        details.View = view.gameObject;
        Image(view.transform, "Sheet", ExtrasArt.PolicySheet, 0, 0, 1200, 800);
        Bilingual(view.transform, "Title", "隐私政策", "Privacy policy", 0, 345, 800, 70, 42, color: LightText, style: FontStyle.Bold);
        var viewport = Rect(view.transform, "scrollView", -7, -50, 1100, 600);
        viewport.AddComponent<RectMask2D>();
        // An invisible surface over the whole viewport, so a drag that starts on blank paper
        // between lines of text still hits the scroll area.
        var hitArea = viewport.AddComponent<Image>();
        hitArea.color = new Color(1, 1, 1, 0);
        hitArea.raycastTarget = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        // Starts exactly as high as the viewport, 600. The text is stretched to this rect, so
        // changing the content's height changes the text's height with it.
        var content = Rect(viewport.transform, "Content", 0, 0, 1060, 600);
        scroll.content = content.transform;
        scroll.viewport = viewport.transform;
        var text = Label(content.transform, "contetText", "", 0, 0, 1040, 600, 28, TextAlignment.UpperLeft, Ink);
        text.transform.Stretch();
        details.contetText = text;
        details.scrollView = scroll;
        var close = DeskLayoutHints.CloseButtonSize;
        var closeBtn = Button(view.transform, "hideBtn", DeskArt.CloseButton, 540, 345, close.W, close.H);
        // JPPDetails gets no field for this button; the click reaches it through the reference set
        // here.
        closeBtn.gameObject.AddComponent<DetailsCloseButton>().details = details;
        view.gameObject.SetActive(false);
        return root;
    }

    // ---- Promotional effects ----

    private static GameObject Operate()
    {
        var root = new GameObject(nameof(JOperateFunction));
        root.transform.Stretch();
        // One below the ad views, 499 against 500, so an ad covers the effects.
        root.AddComponent<Canvas>().sortingOrder = AdSortingOrder - 1;
        var handler = root.AddComponent<JOperateFunction>();
        handler.LBR = Effect(root.transform, "LuckyBagRain", OperateEffect.Kind.Rain, 14);
        handler.RP = Effect(root.transform, "RandomProps", OperateEffect.Kind.Pop, 5);
        return root;
    }

    /// <summary>
    /// Builds one hidden effect with its pieces stacked at the centre, and lists their transforms
    /// for the effect component.
    /// </summary>
    private static GameObject Effect(Transform parent, string name, OperateEffect.Kind kind, int pieces)
    {
        var go = Fill(parent, name);
        var effect = go.AddComponent<OperateEffect>();
        effect.kind = kind;
        for (int i = 0; i < pieces; i++)
        {
            // Rain uses bags throughout. Pop alternates from a coin, so its five pieces are three
            // coins and two ExtrasArt.Brawn.
            var sprite = kind == OperateEffect.Kind.Rain ? ExtrasArt.LuckyBag : (i % 2 == 0 ? ExtrasArt.Coin : ExtrasArt.Brawn);
            float size = kind == OperateEffect.Kind.Rain ? 96 : 110;
            effect.pieces.Add(Image(go.transform, "Piece" + (i + 1), sprite, 0, 0, size, size).transform);
        }
        go.SetActive(false);
        return go;
    }

    // ---- Bundle loading screen ----

    private static GameObject BundleLoading()
    {
        var root = new GameObject(nameof(LoadFromFileExample));
        root.transform.Stretch();
        var screen = Image(root.transform, "Screen", DeskArt.LoadingScreen, 0, 0, 0, 0, raycast: true);
        screen.transform.Stretch();
        var bar = DeskLayoutHints.LoadingBar;
        var centre = bar.UiCentre;
        Image(root.transform, "BarTrack", DeskArt.LoadingBarTrack, centre.X, centre.Y, bar.W, bar.H);
        // Lies exactly over the track. As a horizontally filled image it shows nothing at
        // fillAmount 0 and half its width at 0.5, so progress is shown by setting that one value.
        var fill = Image(root.transform, "LodingImage", DeskArt.LoadingBarFill, centre.X, centre.Y, bar.W, bar.H);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var loader = root.AddComponent<LoadFromFileExample>();
        loader.LodingImage = fill;
        loader.sceneName = "MainScene";

        // Shown only when a bundle fails: what went wrong, and the way on without it.
        var error = Image(root.transform, "ErrorGroup", DeskArt.TipsPanel, 0, 40, 1100, 520, raycast: true);
        Bilingual(error.transform, "Title", "内容包无法加载", "A content pack could not be loaded", -60, 170, 820, 70, 36,
            style: FontStyle.Bold);
        loader.ErrorText = Label(error.transform, "ErrorText", "", 0, 20, 960, 220, 26, TextAlignment.MiddleCenter);
        loader.ContinueBtn = Button(error.transform, "ContinueBtn", DeskArt.WideButton, 0, -180, 520, 100)
            .Caption("不加载，继续", "Continue without it", 32);
        // Hidden until needed; the loader keeps the reference because it has to switch the group
        // on itself.
        error.gameObject.SetActive(false);
        loader.ErrorGroup = error.gameObject;
        return root;
    }
}

/// <summary>The close button of the privacy details view.</summary>
public sealed class DetailsCloseButton : Component
{
    public JPPDetails? details;

    /// <summary>
    /// Expects the Button on the same object; without one, nothing is wired. The null check on
    /// details runs at the click, not here, so the field may also be set after Start.
    /// </summary>
    protected override void Start()
    {
        var b = GetComponent<Button>();
        b?.onClick.AddListener(() => { if (details != null) details.hide(); });
    }
}
