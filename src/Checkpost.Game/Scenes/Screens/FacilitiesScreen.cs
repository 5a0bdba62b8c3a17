/*
 * Builds the controls of the infrastructure menu and hands them to the code that runs them. Build
 * makes the modal card, its three pages and then the transport box, and finally adds controls to
 * two screens it does not own, the main menu and the decision menu. The slot rows go to the
 * detention, storage and transport managers, the office controls go to Ui.Workshop, and the rest
 * stay in this class's fields for the other partial parts to show, hide and write. Button presses
 * go through Ui. The managers and the main menu must therefore exist before Build runs.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The infrastructure menu: three pages (detention cells, office, storage), each with a details tab
/// and a contents tab, and below them the police transport shared by the cells and the storage.
/// Also the main screen's facility card (the menu button, the energy refill time, the transport's
/// return) and, where a full cell block or storage refuses, the offer to send the transport.
/// </summary>
public sealed partial class FacilitiesScreen : ScreenBuilder
{
    /// <summary>
    /// These index InfraPage, so they also set the order of paging. The first page must stay at 0:
    /// Page leaves only index 0 active, and ShowInfrastructure opens page 0.
    /// </summary>
    public const int DetentionPage = 0, OfficePage = 1, StoragePage = 2;
    /// <summary>
    /// These set how many slot pictures are built. Whether a facility counts as full is decided
    /// elsewhere, against detAvailSlots, storageAvailSlots and transAvailSlots in the game data.
    /// </summary>
    public const int CellSlots = 4, StorageSlots = 4, TransportSlots = 8;
    public static readonly Vector2 CardSize = new(1500, 900);
    /// <summary>
    /// Vertical offsets that have to agree with each other: tabs end at 96 + 64 = 160, above the
    /// content at 184. The refusal line ends at 184 + 214 + 44 = 442, above the transport box at
    /// 486, whose 380 units end at 866 on a card 900 high.
    /// </summary>
    private const float PageTop = 96, TabHeight = 64, ContentTop = 184, TransportTop = 486;

    /// <summary>The pictures of what the cells, the storage and the transport hold.</summary>
    public Sprite? prisonerImg = Sprite.Named("icon/prisoner");
    public Sprite? moneyImg_Storage = Sprite.Named("icon/money");
    public Sprite? ciggereteImg_Storage = Sprite.Named("icon/cigarettes");
    public Sprite? drugImg_Storage = Sprite.Named("icon/drugs");
    /// <summary>The main screen's energy refill time, written by the energy store with its own.</summary>
    public Label? EnergyTimeText;
    public Label? SkipTransportGemPriceText;
    public Button? SkipTransportBtn;
    /// <summary>
    /// Shared by BuildTransport, which captions the button with it, and UpdateTransportStatus,
    /// which passes it again with a reason when the gems do not cover the price, so both start from
    /// the same text.
    /// </summary>
    public const string SkipTransportCaption = "Arrive now";

    public FacilitiesScreen(UIHandler owner) : base(owner) { }

    /// <summary>
    /// The order matters in places: InfrastructureMenu and InfraPage are set before the pages that
    /// fill them, and each Page call runs before the builder that receives its result.
    /// </summary>
    protected override void Build()
    {
        var (menu, card) = Kit.Modal("InfrastructureMenu", CardSize);
        InfrastructureMenu = menu.SceneObject;
        Kit.CloseButton(card, Ui.HideInfrastructure);
        // Both arrows are children of the card, not of a page, so they stay in view while pages
        // are swapped.
        Kit.Button(card, "PreviousPage", "<", new Vector2(80, 60), new Vector2(1220, 22), ButtonLook.Secondary, Ui.PreviousInfaPage);
        Kit.Button(card, "NextPage", ">", new Vector2(80, 60), new Vector2(1316, 22), ButtonLook.Secondary, Ui.NextInfraPage);

        // Must be allocated before the Page calls, which store into it by index. Its length also
        // drives the wrap-around in NextInfraPage: from page 2, (2 + 1) % 3 gives 0.
        InfraPage = new SceneObject?[3];
        BuildDetentionPage(Page(card, DetentionPage, "Detention cells"));
        BuildOfficePage(Page(card, OfficePage, "Office"));
        BuildStoragePage(Page(card, StoragePage, "Storage of seized goods"));
        BuildTransport(card);
        BuildMainScreenCard();
        BuildDecisionWord();
    }

    private RectTransform Page(RectTransform card, int index, string title)
    {
        // Only page 0 starts active, which matches curInfraPageId starting at 0, so the first page
        // turn hides the page that is really showing.
        var page = Kit.Node(card, "InfraPage" + index, active: index == 0);
        InfraPage[index] = page.SceneObject;
        Kit.Label(page, "Title", title, Style.Title, new Vector2(900, 60), new Vector2(40, 22));
        // The total is written out as text, so index 0 reads "1 / 3". A further page needs this
        // literal and the array size in Build changed together.
        Kit.Label(page, "PageNumber", (index + 1) + " / 3", Style.Caption.Right, new Vector2(160, 60), new Vector2(1040, 22));
        return page;
    }

    /// <summary>
    /// Callers pass x as 40 and 316: the first tab ends at 40 + 260 = 300, leaving a gap of 16. The
    /// selected colours are not set here; Look applies them when a tab is opened or closed.
    /// </summary>
    private Button Tab(RectTransform page, string name, string text, float x, Action onClick) =>
        Kit.Button(page, name, text, new Vector2(260, TabHeight), new Vector2(x, PageTop), ButtonLook.Secondary, onClick, style: Style.ButtonSmall);

    /// <summary>
    /// Panels start hidden. OpenInfraPage opens the details tab of all three pages each time the
    /// menu is shown, so the starting state needs no choice here.
    /// </summary>
    private RectTransform TabPanel(RectTransform page, string name) => Kit.Node(page, name, active: false);

    // ---------------- detention and storage ----------------

    /// <summary>What a facility page of the cells or the storage is made of.</summary>
    private readonly record struct FacilityPage(Button DetailsTab, Button ContentsTab, SceneObject Details, SceneObject Contents,
        Label Count, Label CountOnContents, Slot[] Slots, Button Load, Label LoadRefused);

    /// <summary>A details tab with the about text and the count, and a contents tab with the slots, the count and the load button.</summary>
    private FacilityPage BuildFacilityPage(RectTransform page, string detailsTabName, string contentsTabName, string contentsCaption, Action openDetails,
        Action openContents, string detailsName, string contentsName, string about, string countName, string slotName, int slots, string loadCaption,
        Action load, string icon)
    {
        var detailsTab = Tab(page, detailsTabName, "Details", 40, openDetails);
        var contentsTab = Tab(page, contentsTabName, contentsCaption, 316, openContents);

        var details = TabPanel(page, detailsName);
        Kit.Label(details, "About", about, Style.Body.Wrapped, new Vector2(1420, 150), new Vector2(40, ContentTop + 10));
        // Left empty, like its twin on the contents tab, until ShowFacilityCounts writes the same
        // text and colour to both.
        var count = Kit.Label(details, countName, "", Style.Value, new Vector2(700, 60), new Vector2(40, ContentTop + 190));

        var contents = TabPanel(page, contentsName);
        // Four slots at a step of 130 end at 40 + 3 * 130 + 110 = 540, clear of the column at 620.
        // More slots or a wider step would run into the count and the load button.
        var row = SlotRow(contents, slotName, slots, new Vector2(40, ContentTop + 20), 130);
        var countOnContents = Kit.Label(contents, countName + "_Panel", "", Style.Value, new Vector2(680, 60), new Vector2(620, ContentTop + 20));
        // The node takes its name from the method behind the delegate, so a method group such as
        // Ui.SendToJail gives "SendToJail", and the label below adds "Refused". Passing a lambda
        // would give a generated name instead.
        var loadBtn = Kit.Button(contents, load.Method.Name, loadCaption, new Vector2(680, 96), new Vector2(620, ContentTop + 110), ButtonLook.Primary, load,
            Sprite.Named(icon));
        // why the load button is muted, under it
        var refused = Kit.Label(contents, load.Method.Name + "Refused", "", Style.Caption.Colored(UiPalette.Bad).Centered, new Vector2(680, 44),
            new Vector2(620, ContentTop + 214));
        // Returned rather than stored, because the cells and the storage share this builder and
        // each caller copies the parts into its own fields.
        return new FacilityPage(detailsTab, contentsTab, details.SceneObject, contents.SceneObject, count, countOnContents, row, loadBtn, refused);
    }

    private void BuildDetentionPage(RectTransform page)
    {
        var p = BuildFacilityPage(page, "DetentionDetailsBtn", "DetentionArrestBtn", "Cells", Ui.OpenDetentionDetailsPanel, Ui.OpenDetentionPanel, "DetentionDetailPanel", "DetentionPanel",
            "Arrested drivers wait here. Each cell holds one prisoner; a driver can only be arrested while a cell is free. " +
            "Open the cells to load prisoners onto the police transport, which takes them away for a reward.",
            "DetentionCountText", "CellSlot", CellSlots, "Load prisoners onto the transport", Ui.SendToJail, "icon/prisoner");
        (DetentionDetailsBtn, DetentionArrestBtn, DetentionDetailPanel, DetentionPanel) = (p.DetailsTab, p.ContentsTab, p.Details, p.Contents);
        (DetentionCountText, DetentionCountText_Panel) = (p.Count, p.CountOnContents);
        (LoadPrisonersBtn, LoadPrisonersRefusedText) = (p.Load, p.LoadRefused);
        var detention = Gm._DetentionManager;
        // The decision menu's row keeps showing the same cells.
        detention.copySlots = detention.allSlots;
        // Has to follow the copy above. Swapped round, copySlots would also point at the new row,
        // and the manager would lose its reference to the decision menu's row.
        detention.allSlots = p.Slots;
    }

    private void BuildStoragePage(RectTransform page)
    {
        var p = BuildFacilityPage(page, "StorageDetailsBtn", "StorageBtn", "Storage", Ui.OpenStorageDetailsPanel, Ui.OpenStoragePanel, "StorageDetailPanel", "StoragePanel",
            "Money, cigarettes and drugs found in a search are kept here until the transport takes them away. A full storage cannot take another find.",
            "StorageCountText", "StorageSlot", StorageSlots, "Load goods onto the transport", Ui.auctionIt, "icon/money");
        (StorageDetailsBtn, StorageBtn, StorageDetailPanel, StoragePanel) = (p.DetailsTab, p.ContentsTab, p.Details, p.Contents);
        (StorageCountText, StorageCountText_Panel) = (p.Count, p.CountOnContents);
        (LoadGoodsBtn, LoadGoodsRefusedText) = (p.Load, p.LoadRefused);
        // Unlike the cells, the storage has no second row to keep, so the manager's slots are
        // simply replaced.
        Gm._ObjectStorageManager.allSlots = p.Slots;
    }

    // ---------------- office ----------------

    private void BuildOfficePage(RectTransform page)
    {
        // The office page is built here but its parts are kept on Ui.Workshop, which must already
        // exist.
        Ui.Workshop.OfficeDetailsBtn = Tab(page, "OfficeDetailsBtn", "Details", 40, Ui.OpenOfficeDetailsPanel);
        Ui.Workshop.OfficeToolBtn = Tab(page, "OfficeToolBtn", "Workshop", 316, Ui.OpenToolMenu);

        var details = TabPanel(page, "OfficeDetailsMenu");
        Ui.Workshop.OfficeDetailsMenu = details.SceneObject;
        Kit.Label(details, "About", "The office keeps the search tools: the axe, the knife and the baseball bat. Every blow wears a tool down. " +
            "Open the workshop to upgrade a tool for more strength and durability, or to repair a worn one.", Style.Body.Wrapped,
            new Vector2(1420, 150), new Vector2(40, ContentTop + 10));
        var workshop = TabPanel(page, "ToolMenu");
        Ui.Workshop.ToolMenu = workshop.SceneObject;
    }

    // ---------------- transport ----------------

    private void BuildTransport(RectTransform card)
    {
        // A child of the card, not of one page, so the cells and the storage can share it. It
        // starts hidden; opening either contents tab shows it, closing one hides it, and
        // TurnInfraPage decides again for the page in view.
        var panel = Kit.Box(card, "TransportPanel", new Vector2(1420, 380), new Vector2(40, TransportTop), UiPalette.SurfaceRaised, 20, active: false);
        var box = panel.RectTransform;
        TransportPanel = panel.SceneObject;
        Kit.Label(box, "Title", "Police transport", Style.Heading, new Vector2(600, 50), new Vector2(28, 18));
        // Eight slots of 96 at a step of 108 end at 28 + 7 * 108 + 96 = 880, left of the trip and
        // pay column at 940.
        Gm._TransportManager.allSlots = SlotRow(box, "TransportSlot", TransportSlots, new Vector2(28, 84), 108, 96);
        var t = Gm._TransportManager;
        var prisoner = "+" + TimeFormatter.FormatTime(t.PrisonerTransportTime) + " of trip, +" + t.PrisonerTransportRevenue + " $";
        var item = "+" + TimeFormatter.FormatTime(t.ObjectTransportTime) + " of trip, +" + t.ObjectTransportRevenue + " $";
        // Compares the finished texts, so the short form appears only when both the time and the
        // revenue read the same. The figures are read once, at build time, and this label is not
        // kept for later rewriting.
        Kit.Label(box, "Hint", prisoner == item ? "Each prisoner or object: " + item + "." : "Each prisoner: " + prisoner + ".   Each object: " + item + ".",
            Style.Caption.Wrapped, new Vector2(880, 90), new Vector2(28, 200));

        Kit.Label(box, "TripCaption", "Trip", Style.Caption, new Vector2(160, 50), new Vector2(940, 84));
        transportTimeText = Kit.Label(box, "transportTimeText", "00S", Style.Value, new Vector2(300, 50), new Vector2(1100, 84));
        Kit.Label(box, "PayCaption", "Pays", Style.Caption, new Vector2(160, 50), new Vector2(940, 144));
        transportRevenueText = Kit.Label(box, "transportRevenueText", "0 $", Style.Value.Colored(UiPalette.Good), new Vector2(300, 50), new Vector2(1100, 144));
        TransportSendBtn = Kit.Button(box, "TransportObjects", "Send the transport", new Vector2(440, 96), new Vector2(950, 240), ButtonLook.Good,
            Ui.TransportObjects);

        // Shown by TransportObjects once a trip starts. The returned parts go into fields so that
        // UpdateTransportStatus can write the countdown and set the filler to time left over total
        // time.
        var status = CountdownCard.Build(Kit, box, "transportStatusPanel", "On the road", new Vector2(910, 18), 500, "transportRemainingTimeText",
            "transportStatusFiller", "SkipTransportGemPriceText", "SpeedUpTransport", Ui.SpeedUpTransport, "SkipTransport", SkipTransportCaption, Ui.SkipTransport);
        transportStatusPanel = status.Panel;
        transportRemainingTimeText = status.Remaining;
        transportStatusFiller = status.Filler;
        SkipTransportGemPriceText = status.GemPrice;
        SkipTransportBtn = status.Skip;
    }

    /// <summary>A row of slot pictures, all locked until their manager paints them.</summary>
    private Slot[] SlotRow(RectTransform parent, string name, int count, Vector2 at, float step, float size = 110)
    {
        var slots = new Slot[count];
        for (int i = 0; i < count; i++)
        {
            // Names count from 1 while the offset counts from 0: with a step of 130, "CellSlot1"
            // sits at the start position and "CellSlot3" 260 to its right.
            var image = Kit.Picture(parent, name + (i + 1), Sprite.Named("slot/locked"), new Vector2(size, size), at + new Vector2(i * step, 0));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var slot = image.SceneObject.AddComponent<Slot>();
            // Links the slot to its picture, so whichever manager receives the array has an image
            // to paint.
            slot.SlotImg = image;
            slots[i] = slot;
        }
        return slots;
    }

    // ---------------- main screen and decision menu ----------------

    /// <summary>Under the queue card: the way into the facility, the energy refill and the transport's return.</summary>
    private void BuildMainScreenCard()
    {
        // The null-forgiving marks mean the main menu must be built first; without it this line
        // throws.
        var main = Ui.Main.MainMenu!.GetComponent<RectTransform>()!;
        var card = Kit.Box(main, "FacilityCard", new Vector2(440, 272), new Vector2(24, 440), UiPalette.Surface, 22).RectTransform;
        InfrastructureBtn = Kit.Button(card, "InfrastructureBtn", "Facilities", new Vector2(384, 76), new Vector2(28, 20), ButtonLook.Primary,
            Ui.ShowInfrastructure, Sprite.Named("icon/prisoner"));
        Kit.Button(card, "EnergyStoreBtn", "Energy", new Vector2(180, 64), new Vector2(28, 112), ButtonLook.Secondary, Ui.OpenEnergyStore,
            Sprite.Named("icon/energy"), Style.ButtonSmall);
        Kit.Picture(card, "TimerIcon", Sprite.Named("icon/timer"), new Vector2(40, 40), new Vector2(226, 124));
        EnergyTimeText = Kit.Label(card, "EnergyTimeText", "", Style.ValueSmall, new Vector2(160, 64), new Vector2(272, 112));
        // Starts hidden; ShowTransportReminder shows it while the transport is away or has
        // something loaded.
        TransportHudText = UiKit.Shrinking(Kit.Label(card, "TransportHudText", "", Style.Caption.Colored(UiPalette.Warning), new Vector2(400, 64),
            new Vector2(24, 192), active: false));
        // its line of the load and the trip is written in place: room for it from the start
        TransportHudText.ReserveChars(80);
    }

    /// <summary>Beside the decision menu's cells: a plain word while none is free, and the arrest button dimmed.</summary>
    private void BuildDecisionWord()
    {
        var menu = Ui.Decision.DecisionMenu?.Transform;
        // Finds the card as the parent of the "CellSlots" node. If the menu, the node or its
        // parent is missing, the method ends quietly, and ArrestBtn and CellsFullText stay unset.
        if (menu?.FindDeep("CellSlots")?.Parent is not { } card) return;
        ArrestBtn = menu.FindDeep("Arrest")?.SceneObject.GetComponent<Button>();
        // Starts hidden; ShowFacilityCounts shows it and disables ArrestBtn from the same test,
        // booked cells at or above those available.
        CellsFullText = Kit.Label(card.SceneObject.GetComponent<RectTransform>()!, "CellsFullText", "Cells full",
            Style.Caption.Colored(UiPalette.Bad).Wrapped, new Vector2(150, 96), new Vector2(482, DecisionScreen.CellsTop), active: false);
    }
}
