/*
 * Builds the documents panel of the inspection in code and stores the panel, cards, labels and
 * images in the shared Ui object, through which they are reached later. Build lays out one card:
 * the date strip, then the passport on the left and the book on the right. The value labels start
 * empty, so the code here settles only their place and style. Paper draws the sheet and header
 * band for the three documents, and Field puts a caption over a value and returns the value's
 * label. The permit has to exist before the cargo manifest, because the manifest is created as its
 * child.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The documents card at the left of the inspection: today's date, the passport, and the book of
/// the entry permit with the cargo manifest over it, swiped with the button under them.
/// </summary>
public sealed class DocumentsScreen : ScreenBuilder
{
    /// <summary>
    /// Ui.InspectionMainBtns must already be set, which InspectionMenuScreen does; the "!" only
    /// quiets the compiler, so a null would throw here. DriverFaceScreen in turn reads the
    /// Ui.documentPanel assigned below, so it has to be built after this screen.
    /// </summary>
    protected override void Build()
    {
        var main = Ui.InspectionMainBtns!.GetComponent<RectTransform>()!;
        // This area takes the span from 0 to WorkAreaSplit and DriverFaceScreen takes the span
        // from there to 1, so moving the split resizes both.
        var area = Kit.WorkArea(main, "documentPanel", 0f, UiKit.WorkAreaSplit, active: false);
        Ui.documentPanel = area.SceneObject;
        var card = Kit.Card(area, "DocumentsCard", new Vector2(1160, 820));

        Kit.Label(card, "Title", "Documents", Style.Title, new Vector2(400, 60), new Vector2(32, 24));
        BuildToday(card);
        Kit.CloseButton(card, Ui.HideDocuments);

        BuildPassport(card);
        Kit.Label(card, "Hint", "Compare names, numbers and dates, the photo with the driver in the vehicle, and look for a valid stamp.",
            Style.Caption.Wrapped, new Vector2(540, 110), new Vector2(32, 690));

        // The passport ends at 32 + 540 = 572, so the book at 600 leaves a gap of 28. Its 540 by
        // 600 holds the permit (520 by 560) plus the manifest, which is shifted by 20 and 28 and
        // so reaches 540 by 588.
        var book = Kit.Place(card, "documentBook", UiKit.TopLeft, new Vector2(540, 600), UiKit.Down(new Vector2(600, 110)));
        Ui.documentBook = book;
        book.SceneObject.AddComponent<DocCardSwipe>().handler = Ui;
        BuildCargoCard(BuildPermit(book));

        // The right edge, 840 + 300 = 1140, lines up with the book's, 600 + 540, and the top at
        // 722 is 12 below the book's foot at 710.
        Ui.DocSwipeBtn = Kit.Button(card, "DocSwipeBtn", "Next card", new Vector2(300, 68), new Vector2(840, 722), ButtonLook.Secondary,
            Ui.SwipeDocCard, Sprite.Named("ui/arrow"), Style.ButtonSmall).SceneObject;
    }

    /// <summary>Day, month and year read as one date: dd-MM-yyyy.</summary>
    private void BuildToday(RectTransform card)
    {
        // The fixed widths fill the strip exactly: 140 + 50 + 16 + 50 + 16 + 100 = 372, which is
        // 420 less the padding of 24 on both sides. Widening one part means taking the same amount
        // from another.
        var today = Kit.Box(card, "Today", new Vector2(420, 68), new Vector2(620, 20), UiPalette.SurfaceRaised, 34).RectTransform;
        var row = Kit.Row(today, spacing: 0, padding: 24);
        row.Label("Caption", "Today", Style.CaptionLarge, 140, 68, shrink: 0);
        var part = Style.Value;
        Ui.DocCurDate_text = row.Label("DocCurDate_text", "", part.Right, 50, 68, shrink: 0);
        row.Label("Dash1", "-", part.Centered, 16, 68, shrink: 0);
        Ui.DocCurMonth_text = row.Label("DocCurMonth_text", "", part.Centered, 50, 68, shrink: 0);
        row.Label("Dash2", "-", part.Centered, 16, 68, shrink: 0);
        Ui.DocCurYear_text = row.Label("DocCurYear_text", "", part, 100, 68, shrink: 0);
    }

    private void BuildPassport(RectTransform card)
    {
        // The right column starts at 244, 20 past the photo frame (24 + 200), and ends at 520.
        // Fields are 86 apart and 82 high, so the third one ends at 338, above the divider at 352.
        var passport = Paper(card, "Passport", new Vector2(540, 560), new Vector2(32, 110), UiPalette.PassportPaper, "PASSPORT");
        var frame = Kit.Box(passport, "PhotoFrame", new Vector2(200, 250), new Vector2(24, 84), Color.White, 8);
        frame.OutlineColor = UiPalette.PhotoFrameEdge;
        frame.OutlineWidth = 2;
        var photoRect = Kit.Node(frame.RectTransform, "passportImage").Stretch(6, 6, 6, 6);
        Ui.passportImage = photoRect.SceneObject.AddComponent<Image>();
        Ui.passportImage.PreserveAspect = true;

        Ui.passportName_text = Field(passport, "Name", "passportName_text", 244, 84, 276, 34);
        Ui.passportCountry_text = Field(passport, "Nationality", "passportCountry_text", 244, 170, 276, 34);
        Ui.passportBirthdate_text = Field(passport, "Date of birth", "passportBirthdate_text", 244, 256, 276, 34);
        Kit.Box(passport, "Divider", new Vector2(492, 2), new Vector2(24, 352), UiPalette.PassportPaper.Edge, 0);
        Ui.passportNumber_text = Field(passport, "Passport No.", "passportNumber_text", 24, 368, 492, 38);
        Ui.passportExpirydate_text = Field(passport, "Expires", "passportExpirydate_text", 24, 458, 492, 38);
    }

    /// <summary>
    /// Returns the permit's scene object because BuildCargoCard needs it as the manifest's parent.
    /// </summary>
    private SceneObject BuildPermit(RectTransform book)
    {
        var permit = Paper(book, "entryPermit", new Vector2(520, 560), Vector2.Zero, UiPalette.PermitPaper, "ENTRY PERMIT");
        Ui.entryPermit = permit.SceneObject;
        Ui.EPName_text = Field(permit, "Name", "EPName_text", 24, 84, 472, 34);
        Ui.EPentryReason_text = Field(permit, "Reason for entry", "EPentryReason_text", 24, 170, 280, 32);
        // The pivot is the centre, so the position names the stamp's middle and the 12 degree turn
        // keeps it in place. Before the turn it spans 308 to 498 across, just right of the entry
        // reason, which ends at 24 + 280 = 304. The y is negative because this overload measures
        // upwards from the anchor.
        var stamp = Kit.Picture(permit, "EPStampImage", Ui.validStampSprite, UiAnchor.TopLeft, new Vector2(190, 190), new Vector2(403, -245), pivot: UiAnchor.Center);
        stamp.RectTransform.Rotation = 12f;
        stamp.PreserveAspect = true;
        Ui.EPStampImage = stamp;
        Kit.Box(permit, "Divider", new Vector2(472, 2), new Vector2(24, 352), UiPalette.PermitPaper.Edge, 0);
        Ui.EPpassportNumber_text = Field(permit, "Passport No.", "EPpassportNumber_text", 24, 368, 472, 38);
        Ui.EPExpirydate_text = Field(permit, "Expires", "EPExpirydate_text", 24, 458, 472, 38);
        return permit.SceneObject;
    }

    // The cargo card starts as the permit's child, so it is drawn in front; a swipe swaps them.
    private void BuildCargoCard(SceneObject permit)
    {
        // The shift of 20 and 28 leaves a strip of the permit visible at its left and top, so both
        // cards can be seen in the stack.
        var card = Paper(permit.GetComponent<RectTransform>()!, "cargoCard", new Vector2(520, 560), new Vector2(20, 28), UiPalette.ManifestPaper, "CARGO MANIFEST");
        Ui.cargoCard = card.SceneObject;
        Ui.CGName_text = Field(card, "Driver", "CGName_text", 24, 84, 472, 34);
        Kit.Label(card, "GoodsHead", "Goods", Style.DocCaption, new Vector2(200, 36), new Vector2(100, 174));
        Kit.Label(card, "QtyHead", "Qty", Style.DocCaption.Centered, new Vector2(100, 36), new Vector2(392, 174));
        var lines = new CargoBar[ChecklistScreen.CargoRowCount];
        // A line takes 76 plus 8 of spacing, hence 84. From a top of 214, four lines end at 542 on
        // the 560 high card, while a fifth would end at 626, past its edge.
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
            // Lines start hidden, so whatever fills a CargoBar must also activate its object; a
            // short manifest then shows no blank rows.
            row.SceneObject.SetActive(false);
            lines[i] = line;
        }
        Ui.cargoBars = lines;
        card.SceneObject.SetActive(false);
    }

    /// <summary>A document card: paper with a coloured header band.</summary>
    private RectTransform Paper(RectTransform parent, string name, Vector2 size, Vector2 at, UiPalette.PaperColors colors, string title)
    {
        // The band is 64 high, which is why the callers start their fields at 84. The title keeps
        // 24 free on both sides, so a sheet 540 wide gives it 492.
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
        // The value starts 34 below the caption and is 48 high, so a field at y ends at y + 82.
        // Callers that stack fields need a step of at least that; they use 86 or more. Long values
        // shrink to fit the width.
        Kit.Label(card, name + "Caption", caption, Style.DocCaption, new Vector2(width, 36), new Vector2(x, y));
        return UiKit.Shrinking(Kit.Label(card, name, "", Style.DocValue.Sized(valueSize), new Vector2(width, 48), new Vector2(x, y + 34)));
    }
}
