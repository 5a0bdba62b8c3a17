/*
 * Builds the documents card once, hidden, and refills the same labels and pictures from the
 * vehicle under inspection each time ShowDocuments runs. The permit and the manifest are nested
 * one inside the other in documentBook, and isAParent records which way round. SwapDocCards turns
 * the nesting and the flag together, for a swipe or when ShowDocuments meets a vehicle without a
 * manifest. Hiding the card leaves the nesting as it is, so it carries over to the next vehicle.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The documents card at the left of the inspection: today's date, the passport, and the book of
/// the entry permit with the cargo manifest over it, swiped with the button under them.
/// </summary>
public sealed class DocumentsScreen : ScreenBuilder
{
    public SceneObject? documentPanel;
    /// <summary>
    /// Direct parent of the card at the back; the front card hangs under that one.
    /// </summary>
    public RectTransform? documentBook;
    public SceneObject? entryPermit;
    public SceneObject? cargoCard;
    public Image? passportImage;
    public Label? passportName_text, passportCountry_text, passportBirthdate_text, passportExpirydate_text, passportNumber_text;
    public Label? EPName_text, EPentryReason_text, EPExpirydate_text, EPpassportNumber_text;
    public Label? CGName_text;
    /// <summary>
    /// One prebuilt row per manifest line, matched by index to the vehicle's cargos; empty until
    /// Build has run.
    /// </summary>
    public CargoBar[] cargoBars = Array.Empty<CargoBar>();
    /// <summary>Which card is the parent of the other: true while the cargo card is the permit's child.</summary>
    public bool isAParent = true;
    /// <summary>Today on the document panel, day, month and year.</summary>
    public Label? DocCurDate_text, DocCurMonth_text, DocCurYear_text;
    /// <summary>The permit's stamp, drawn valid or visibly invalid.</summary>
    public Image? EPStampImage;
    /// <summary>
    /// Also the picture the stamp is built with, until ShowDocuments picks one of the two.
    /// </summary>
    public Sprite? validStampSprite = Sprite.Named("stamp/valid");
    public Sprite? invalidStampSprite = Sprite.Named("stamp/invalid");
    /// <summary>The swipe button under the cards; it only has work to do while the cargo card is there.</summary>
    public SceneObject? DocSwipeBtn;

    public DocumentsScreen(UIHandler owner) : base(owner) { }

    /// <summary>
    /// The inspection view must be built first, as its InspectionMainBtns becomes the parent here.
    /// DriverFaceScreen reads documentPanel in its own Build, so it has to come after this one.
    /// </summary>
    protected override void Build()
    {
        var main = Ui.InspectionView.InspectionMainBtns!.GetComponent<RectTransform>()!;
        var area = Kit.WorkArea(main, "documentPanel", 0f, UiKit.WorkAreaSplit, active: false);
        documentPanel = area.SceneObject;
        var card = Kit.Card(area, "DocumentsCard", new Vector2(1160, 820));

        Kit.Label(card, "Title", "Documents", Style.Title, new Vector2(400, 60), new Vector2(32, 24));
        BuildToday(card);
        Kit.CloseButton(card, Ui.HideDocuments);

        BuildPassport(card);
        Kit.Label(card, "Hint", "Compare names, numbers and dates, the photo with the driver in the vehicle, and look for a valid stamp.",
            Style.Caption.Wrapped, new Vector2(540, 110), new Vector2(32, 690));

        // Sized for both cards: the permit takes 520 by 560 from the corner, and the manifest,
        // shifted by 20 and 28, reaches 540 by 588. The book ends at 710 on the card, just above
        // the swipe button at 722.
        var book = Kit.Place(card, "documentBook", UiKit.TopLeft, new Vector2(540, 600), UiKit.Down(new Vector2(600, 110)));
        documentBook = book;
        book.SceneObject.AddComponent<DocCardSwipe>().handler = Ui;
        // The permit has to exist first because the manifest is created as its child, which is the
        // nesting that isAParent = true stands for.
        BuildCargoCard(BuildPermit(book));

        DocSwipeBtn = Kit.Button(card, "DocSwipeBtn", "Next card", new Vector2(300, 68), new Vector2(840, 722), ButtonLook.Secondary,
            Ui.SwipeDocCard, Sprite.Named("ui/arrow"), Style.ButtonSmall).SceneObject;
        UiKit.KeepLegible(card, UiKit.WorkAreaSplit);
    }

    /// <summary>Day, month and year read as one date: dd-MM-yyyy.</summary>
    private void BuildToday(RectTransform card)
    {
        var today = Kit.Box(card, "Today", new Vector2(420, 68), new Vector2(620, 20), UiPalette.SurfaceRaised, 34).RectTransform;
        // The fixed widths 140, 50, 16, 50, 16 and 100 add up to 372, which with 24 of padding at
        // both ends fills the box's 420 exactly. Widening one part means widening the box or
        // narrowing another.
        var row = Kit.Row(today, spacing: 0, padding: 24);
        row.Label("Caption", "Today", Style.CaptionLarge, 140, 68, shrink: 0);
        var part = Style.Value;
        DocCurDate_text = row.Label("DocCurDate_text", "", part.Right, 50, 68, shrink: 0);
        row.Label("Dash1", "-", part.Centered, 16, 68, shrink: 0);
        DocCurMonth_text = row.Label("DocCurMonth_text", "", part.Centered, 50, 68, shrink: 0);
        row.Label("Dash2", "-", part.Centered, 16, 68, shrink: 0);
        DocCurYear_text = row.Label("DocCurYear_text", "", part, 100, 68, shrink: 0);
    }

    private void BuildPassport(RectTransform card)
    {
        var passport = Paper(card, "Passport", new Vector2(540, 560), new Vector2(32, 110), UiPalette.PassportPaper, "PASSPORT");
        var frame = Kit.Box(passport, "PhotoFrame", new Vector2(200, 250), new Vector2(24, 84), Color.White, 8);
        frame.OutlineColor = UiPalette.PhotoFrameEdge;
        frame.OutlineWidth = 2;
        var photoRect = Kit.Node(frame.RectTransform, "passportImage").Stretch(6, 6, 6, 6);
        passportImage = photoRect.SceneObject.AddComponent<Image>();
        passportImage.PreserveAspect = true;

        // The fields right of the photo start at 244, past its right edge at 224, and step down by
        // 86, as each one takes 82. The last ends at 338, above the divider at 352.
        passportName_text = Field(passport, "Name", "passportName_text", 244, 84, 276, 34);
        passportCountry_text = Field(passport, "Nationality", "passportCountry_text", 244, 170, 276, 34);
        passportBirthdate_text = Field(passport, "Date of birth", "passportBirthdate_text", 244, 256, 276, 34);
        Kit.Box(passport, "Divider", new Vector2(492, 2), new Vector2(24, 352), UiPalette.PassportPaper.Edge, 0);
        passportNumber_text = Field(passport, "Passport No.", "passportNumber_text", 24, 368, 492, 38);
        passportExpirydate_text = Field(passport, "Expires", "passportExpirydate_text", 24, 458, 492, 38);
    }

    private SceneObject BuildPermit(RectTransform book)
    {
        var permit = Paper(book, "entryPermit", new Vector2(520, 560), Vector2.Zero, UiPalette.PermitPaper, "ENTRY PERMIT");
        entryPermit = permit.SceneObject;
        EPName_text = Field(permit, "Name", "EPName_text", 24, 84, 472, 34);
        EPentryReason_text = Field(permit, "Reason for entry", "EPentryReason_text", 24, 170, 280, 32);
        // Placed by its centre so that the tilt turns it about its middle. Before the tilt it
        // spans 308 to 498 across, clear of the reason field, which ends at 304.
        var stamp = Kit.Picture(permit, "EPStampImage", validStampSprite, UiAnchor.TopLeft, new Vector2(190, 190), new Vector2(403, -245), pivot: UiAnchor.Center);
        stamp.RectTransform.Rotation = 12f;
        stamp.PreserveAspect = true;
        EPStampImage = stamp;
        Kit.Box(permit, "Divider", new Vector2(472, 2), new Vector2(24, 352), UiPalette.PermitPaper.Edge, 0);
        EPpassportNumber_text = Field(permit, "Passport No.", "EPpassportNumber_text", 24, 368, 472, 38);
        EPExpirydate_text = Field(permit, "Expires", "EPExpirydate_text", 24, 458, 472, 38);
        return permit.SceneObject;
    }

    // The cargo card starts as the permit's child, so it is drawn in front; a swipe swaps them.
    private void BuildCargoCard(SceneObject permit)
    {
        var card = Paper(permit.GetComponent<RectTransform>()!, "cargoCard", new Vector2(520, 560), new Vector2(20, 28), UiPalette.ManifestPaper, "CARGO MANIFEST");
        cargoCard = card.SceneObject;
        CGName_text = Field(card, "Driver", "CGName_text", 24, 84, 472, 34);
        // Both heads line up with the row contents below: the goods names start at 16 + 84 = 100,
        // and the counts at 16 + 488 - 12 - 100 = 392. Move them together with the row's labels.
        Kit.Label(card, "GoodsHead", "Goods", Style.DocCaption, new Vector2(200, 36), new Vector2(100, 174));
        Kit.Label(card, "QtyHead", "Qty", Style.DocCaption.Centered, new Vector2(100, 36), new Vector2(392, 174));
        var lines = new CargoBar[ChecklistScreen.CargoRowCount];
        // Each row takes 84, its height of 76 plus the spacing of 8. Starting at 214 on a card 560
        // high, four rows end at 550; a fifth would run off the paper.
        var column = Kit.Column(Kit.Place(card, "CargoLines", UiKit.TopLeft, new Vector2(488, lines.Length * 84), UiKit.Down(new Vector2(16, 214))), spacing: 8);
        for (int i = 0; i < lines.Length; i++)
        {
            var row = column.Add(Kit.Box(column.Rect, "CargoLine" + (i + 1), UiKit.TopLeft, new Vector2(488, 76), Vector2.Zero, UiPalette.ManifestLine, 12), 76, 0)
                .RectTransform;
            var line = row.SceneObject.AddComponent<CargoBar>();
            line.typeImg = Kit.Picture(row, "typeImg", null, UiAnchor.Left, new Vector2(60, 60), new Vector2(12, 0));
            line.typeImg.PreserveAspect = true;
            line.cargoNametext = Kit.Label(row, "cargoNametext", "", Style.DocValue, UiAnchor.Left, new Vector2(280, 60), new Vector2(84, 0));
            line.cargoCounttext = Kit.Label(row, "cargoCounttext", "", Style.DocValue.Centered, UiAnchor.Right, new Vector2(100, 60), new Vector2(-12, 0));
            // Rows start hidden; ShowDocuments turns on as many as the vehicle has goods.
            row.SceneObject.SetActive(false);
            lines[i] = line;
        }
        cargoBars = lines;
        card.SceneObject.SetActive(false);
    }

    /// <summary>A document card: paper with a coloured header band.</summary>
    private RectTransform Paper(RectTransform parent, string name, Vector2 size, Vector2 at, UiPalette.PaperColors colors, string title)
    {
        var panel = Kit.Box(parent, name, size, at, colors.Paper, 18);
        panel.OutlineColor = colors.Edge;
        panel.OutlineWidth = 2;
        var rect = panel.RectTransform;
        var header = Kit.Box(rect, "Header", new Vector2(size.X, 64), Vector2.Zero, colors.Band, 18).RectTransform;
        Kit.Label(header, "Title", title, Style.DocTitle, new Vector2(size.X - 48, 64), new Vector2(24, 0));
        return rect;
    }

    /// <summary>A caption over its value on a document; the value is what the player compares.</summary>
    private Label Field(RectTransform card, string caption, string name, float x, float y, float width, float valueSize)
    {
        // The caption starts at y and the value at y + 34, so a field ends at y + 82. Fields
        // stacked closer than that overlap.
        Kit.Label(card, name + "Caption", caption, Style.DocCaption, new Vector2(width, 36), new Vector2(x, y));
        return UiKit.Shrinking(Kit.Label(card, name, "", Style.DocValue.Sized(valueSize), new Vector2(width, 48), new Vector2(x, y + 34)));
    }

    /// <summary>
    /// Needs a current inspection vehicle. Values are written as the driver data holds them,
    /// without marking any mismatch, since finding one is the player's task.
    /// </summary>
    public void ShowDocuments()
    {
        Click();
        var vehicle = Gm._InspectionManager.curInspectionVehicle!;
        var d = vehicle.myDriverData;
        if (passportImage != null) passportImage.Sprite = d.driverImg;
        Write(passportName_text, d.passportName);
        Write(passportCountry_text, d.passportCountry);
        Write(passportBirthdate_text, d.passportBirthdate);
        Write(passportExpirydate_text, d.passportExpirydate);
        Write(passportNumber_text, d.passportNumber);
        Write(EPName_text, d.EPName);
        Write(EPentryReason_text, d.EPentryReason);
        Write(EPExpirydate_text, d.EPExpirydate);
        Write(EPpassportNumber_text, d.EPpassportNumber);
        if (EPStampImage != null) EPStampImage.Sprite = d.isTrueStamp ? validStampSprite : invalidStampSprite;
        ShowToday();

        Show(documentPanel, true);
        Show(cargoCard, false);
        // Rows are reused between vehicles, so all are cleared first; otherwise a load of two
        // goods after one of three would still show the old third row.
        foreach (var bar in cargoBars) bar.SceneObject.SetActive(false);

        var hasCargoCard = vehicle.kind.CargoCard;
        if (hasCargoCard)
        {
            Show(cargoCard, true);
            // The manifest takes its driver from the passport name, so these two agree even when
            // the permit's name differs.
            Write(CGName_text, d.passportName);
            var items = vehicle.myCargoData.cargos;
            // The load may have no more goods than there are rows, ChecklistScreen.CargoRowCount;
            // a longer one would index past cargoBars.
            for (int i = 0; i < items.Length; i++)
            {
                cargoBars[i].SceneObject.SetActive(true);
                cargoBars[i].setCargoBarData(items[i].CargoImage, Names.Of(items[i]._cargoType), Number(items[i].cargoAmmount));
            }
        }
        // A swipe can leave the cargo card as the permit's parent; hidden for another kind, it would take
        // the permit with it, so the permit becomes the parent again.
        else if (entryPermit != null && cargoCard != null && entryPermit.Transform.Parent == cargoCard.Transform)
        {
            // Puts the permit directly in the book, visible again, with the hidden manifest as its
            // child, and isAParent returns to true.
            SwapDocCards();
        }
        Show(DocSwipeBtn, hasCargoCard);
    }

    private void ShowToday()
    {
        if (DocCurDate_text == null && DocCurMonth_text == null && DocCurYear_text == null) return;
        var today = World.Platform.Clock.Now;
        Write(DocCurDate_text, NumberTexts.TwoDigit(today.Day));
        Write(DocCurMonth_text, NumberTexts.TwoDigit(today.Month));
        Write(DocCurYear_text, _yearTexts.For(today.Year));
    }

    /// <summary>
    /// Pads to four digits, so 987 would read 0987, and the invariant culture keeps the text
    /// independent of the device's settings.
    /// </summary>
    private readonly TextCache _yearTexts = new(n => n.ToString("0000", CultureInfo.InvariantCulture), capacity: 16);

    /// <summary>This year's text, made ahead of the first documents shown.</summary>
    public void PrepareTexts()
    {
        // Read once, so both ends of the prepared range are the same year even if the clock passes
        // midnight on New Year's Eve.
        int year = World.Platform.Clock.Now.Year;
        _yearTexts.Prepare(year, year);
    }

    public void HideDocuments() => Show(documentPanel, false);

    /// <summary>
    /// The click comes before the check, so a press without a manifest still gets it but swaps
    /// nothing. Swapping then would put the permit under a hidden parent and make it vanish.
    /// </summary>
    public void SwipeDocCard()
    {
        Click();
        if (cargoCard == null || !cargoCard.activeSelf) return;
        SwapDocCards();
    }

    // A child is drawn over its parent, so making the front card the parent sends it to the back.
    private void SwapDocCards()
    {
        if (entryPermit == null || cargoCard == null || documentBook == null) return;
        // With isAParent true, the manifest becomes the parent and the permit its child, so the
        // permit comes to the front; the next call reverses this.
        var parent = isAParent ? cargoCard : entryPermit;
        var child = isAParent ? entryPermit : cargoCard;
        var parentRect = RectOf(parent);
        // The new parent is still the other card's child here, so it must move out to the book
        // first; attaching the other card to it earlier would make each the ancestor of the other.
        // Both moves keep the screen place, so only the drawing order changes.
        parentRect.SetParentKeepScreenPlace(documentBook);
        RectOf(child).SetParentKeepScreenPlace(parentRect);
        isAParent = !isAParent;
    }

    private static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
