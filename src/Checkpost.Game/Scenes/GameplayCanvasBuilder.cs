using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The screens of the checkpoint, built into one canvas and wired to <see cref="UIHandler"/>: each
/// screen has its method, where the handler's fields get their widgets and the buttons their
/// operations. Content is laid out at a design size and scaled down to fit smaller windows.
/// </summary>
public sealed class GameplayCanvasBuilder
{
    public const int CanvasSortOrder = 10;
    public const int CellSlotCount = 4;
    public const int CargoRowCount = GameCatalogs.MaxCargoLines;
    public const int ResultRowCount = 6;

    /// <summary>Document check keys in row order: the first four are the checks a car's verdict judges.</summary>
    public static readonly string[] DocumentRowKeys = { "ExpirationDate", "NameSurname", "PassportNo", "Regulations", "CargoList", "DocumentColors" };
    public static readonly string[] DocumentRowTitles = { "Expiration Date", "Name/Surname", "Passport number", "Regulation: face, stamp", "Cargo List", "Document Color" };
    public const int CarDocumentRows = 4;

    /// <summary>Where the photo figures stand, well away from the road.</summary>
    public static readonly Vector3 PhotoCornerPosition = new(600f, 0f, 600f);
    public static readonly Color PhotoBackground = Color.FromHex(0xC9D6E3);

    private static readonly Vector2 TopLeft = UiAnchor.TopLeft;

    private readonly World _world;
    private readonly GameManager _gm;
    private readonly GameCatalogs _catalogs;
    private UIHandler _ui = null!;
    private RectTransform _root = null!;
    private UiKit _kit = null!;

    public Canvas Canvas { get; private set; } = null!;

    public GameplayCanvasBuilder(World world, GameManager gameManager, GameCatalogs catalogs)
    {
        _world = world;
        _gm = gameManager;
        _catalogs = catalogs;
    }

    /// <summary>Builds every screen; later screens draw over earlier ones.</summary>
    public void Build()
    {
        _ui = _gm._UIHandler;
        var o = new SceneObject(_world, "GameplayCanvas");
        _root = o.AddComponent<RectTransform>();
        Canvas = o.AddComponent<Canvas>();
        Canvas.SortOrder = CanvasSortOrder;
        _kit = new UiKit(_world, _root);

        BuildMainScreen();
        BuildInspectionMenu();
        BuildDecisionMenu();
        Screen<TopBarScreen>();
        BuildQueuePanel();
        BuildContraFoundPanel();
        BuildPassFailPanel();
        BuildComparisonCompletePanel();
        BuildCheckpostPanel();
        BuildSettingsPanel();
        BuildNotAvailablePanel();
        BuildPhotoCorner();
    }

    /// <summary>Builds one screen on the kit; screens built later draw over earlier ones.</summary>
    private void Screen<T>() where T : ScreenBuilder, new() => new T().BuildOn(_kit, _gm, _catalogs);

    // ---------------- settings ----------------

    public void BuildSettingsPanel()
    {
        var (panel, card) = Modal("SettingsPanel", new Vector2(700, 440));
        _ui.SettingsPanel = panel.SceneObject;
        Text(card, "Title", "Settings", TopLeft, new Vector2(600, 60), new Vector2(40, -28), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        CloseButton(card, _ui.CloseSettingsPanel);
        _ui.SoundBtn = Switch(card, "SoundBtn", "Sound effects", -118, _ui.SetSoundStatus);
        _ui.MusicBtn = Switch(card, "MusicBtn", "Music", -218, _ui.SetMusicStatus);
        Btn(card, "Close", "Close", TopLeft, new Vector2(620, 76), new Vector2(40, -330), Look.Secondary, _ui.CloseSettingsPanel);
    }

    /// <summary>A labelled row whose button picture shows the switch state.</summary>
    private Button Switch(RectTransform card, string name, string caption, float y, Action onClick)
    {
        Text(card, name + "Caption", caption, TopLeft, new Vector2(400, 80), new Vector2(40, y), 36, TextAlignment.MiddleLeft, UiPalette.Text);
        var image = Picture(card, name, Sprite.Named("switch/on"), TopLeft, new Vector2(150, 80), new Vector2(510, y));
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    // ---------------- main screen ----------------

    public void BuildMainScreen()
    {
        var menu = Node(_root, "MainMenu", active: false);
        _ui.MainMenu = menu.SceneObject;

        var card = Box(menu, "QueueCard", TopLeft, new Vector2(440, 300), new Vector2(24, -120), UiPalette.Surface, 22).RectTransform;
        Text(card, "Title", "Queue", TopLeft, new Vector2(300, 44), new Vector2(28, -18), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted, bold: true);
        Picture(card, "QueueIcon", Sprite.Named("icon/queue"), TopLeft, new Vector2(56, 56), new Vector2(28, -70));
        _ui.QueueLimitText = Text(card, "QueueLimitText", "0 / 0", TopLeft, new Vector2(300, 64), new Vector2(100, -66), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        _ui.QueueTimerText = Text(card, "QueueTimerText", "", TopLeft, new Vector2(300, 56), new Vector2(100, -140), 36, TextAlignment.MiddleLeft, UiPalette.Text, active: false);
        Picture(_ui.QueueTimerText.RectTransform, "TimerIcon", Sprite.Named("icon/timer"), UiAnchor.Left, new Vector2(48, 48), new Vector2(-14, 0), pivot: UiAnchor.Right);
        var full = Box(card, "queueLimitPrompt", TopLeft, new Vector2(384, 56), new Vector2(28, -138), UiPalette.Bad, 28, active: false).RectTransform;
        Text(full, "Text", "The queue is full", 30, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        _ui.queueLimitPrompt = full.SceneObject;
        _ui.VehicleCheckedText = Text(card, "VehicleCheckedText", "Checked: 0", TopLeft, new Vector2(230, 56), new Vector2(28, -218), 32, TextAlignment.MiddleLeft, UiPalette.Text);
        Btn(card, "QueueButton", "Details", TopLeft, new Vector2(150, 60), new Vector2(266, -216), Look.Secondary, _ui.OpenQueuePanel, fontSize: 30);

        _ui.btnRaiseBarrier = Btn(menu, "btnRaiseBarrier", "Raise barrier", UiAnchor.Bottom, new Vector2(560, 120), new Vector2(0, 48), Look.Primary,
            _ui.RaiseBarrier, fontSize: 44);
        _ui.btnRaiseBarrier.Interactable = false;
        _ui.btnInspection = Btn(menu, "btnInspection", "Start inspection", UiAnchor.Bottom, new Vector2(560, 120), new Vector2(0, 48), Look.Primary,
            _ui.StartInspection, fontSize: 44);
        _ui.btnInspection.Interactable = false;
        _ui.btnInspection.SceneObject.SetActive(false);
    }

    // ---------------- inspection menu: documents, checklist, search view ----------------

    public void BuildInspectionMenu()
    {
        var menu = Node(_root, "InspectionMenu", active: false);
        _ui.InspectionMenu = menu.SceneObject;
        // The documents and the checklist belong to the group shown while no search is open, so a
        // search view shows the vehicle and closing it brings them back as they were.
        var main = Node(menu, "InspectionMainBtns");
        _ui.InspectionMainBtns = main.SceneObject;
        BuildDocuments(main);
        BuildChecklist(main);
        Screen<InspectionBarScreen>();
    }

    /// <summary>The left part of the work area, between the top bar and the bottom bar.</summary>
    private RectTransform LeftArea(RectTransform parent, string name, bool active) =>
        Area(parent, name, new Vector2(0f, 0f), new Vector2(0.62f, 1f), active);

    private RectTransform RightArea(RectTransform parent, string name, bool active) =>
        Area(parent, name, new Vector2(0.62f, 0f), new Vector2(1f, 1f), active);

    private RectTransform Area(RectTransform parent, string name, Vector2 min, Vector2 max, bool active)
    {
        var area = Node(parent, name, active);
        area.SetAnchors(min, max);
        area.OffsetMin = new Vector2(0, 148);
        area.OffsetMax = new Vector2(0, -104);
        return area;
    }

    private void BuildDocuments(RectTransform menu)
    {
        var area = LeftArea(menu, "documentPanel", active: false);
        _ui.documentPanel = area.SceneObject;
        var card = Fitted(area, "DocumentsCard", new Vector2(1160, 820));

        Text(card, "Title", "Documents", TopLeft, new Vector2(400, 60), new Vector2(32, -24), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        var today = Box(card, "Today", TopLeft, new Vector2(420, 68), new Vector2(620, -20), UiPalette.SurfaceRaised, 34).RectTransform;
        Text(today, "Caption", "Today", TopLeft, new Vector2(110, 68), new Vector2(24, 0), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        // day, month and year read as one date: dd-MM-yyyy
        _ui.DocCurDate_text = Text(today, "DocCurDate_text", "", TopLeft, new Vector2(50, 68), new Vector2(170, 0), 38, TextAlignment.MiddleRight, UiPalette.Text, bold: true);
        Text(today, "Dash1", "-", TopLeft, new Vector2(16, 68), new Vector2(220, 0), 38, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        _ui.DocCurMonth_text = Text(today, "DocCurMonth_text", "", TopLeft, new Vector2(50, 68), new Vector2(236, 0), 38, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        Text(today, "Dash2", "-", TopLeft, new Vector2(16, 68), new Vector2(282, 0), 38, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        _ui.DocCurYear_text = Text(today, "DocCurYear_text", "", TopLeft, new Vector2(100, 68), new Vector2(298, 0), 38, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        CloseButton(card, _ui.HideDocuments);

        BuildPassport(card);
        Text(card, "Hint", "Compare names, numbers and dates, the photo with the driver in the vehicle, and look for a valid stamp.",
            TopLeft, new Vector2(540, 110), new Vector2(32, -690), 28, TextAlignment.UpperLeft, UiPalette.TextMuted);

        var book = Place(card, "documentBook", TopLeft, new Vector2(540, 600), new Vector2(600, -110));
        _ui.documentBook = book;
        var swipe = book.SceneObject.AddComponent<DocCardSwipe>();
        swipe.handler = _ui;
        var permit = BuildPermit(book);
        BuildCargoCard(permit);

        _ui.DocSwipeBtn = Btn(card, "DocSwipeBtn", "Next card", TopLeft, new Vector2(300, 68), new Vector2(840, -722), Look.Secondary,
            _ui.SwipeDocCard, Sprite.Named("ui/arrow"), fontSize: 32).SceneObject;
    }

    private void BuildPassport(RectTransform card)
    {
        var passport = Paper(card, "Passport", new Vector2(540, 560), new Vector2(32, -110), Color.FromHex(0xF2E8D5), Color.FromHex(0xCDBFA5),
            Color.FromHex(0x24477A), "PASSPORT");
        var frame = Box(passport, "PhotoFrame", TopLeft, new Vector2(200, 250), new Vector2(24, -84), Color.White, 8).RectTransform;
        var frameImage = frame.SceneObject.GetComponent<Panel>()!;
        frameImage.OutlineColor = Color.FromHex(0xB8AA90);
        frameImage.OutlineWidth = 2;
        var photoRect = Node(frame, "passportImage");
        photoRect.Stretch(6, 6, 6, 6);
        _ui.passportImage = photoRect.SceneObject.AddComponent<Image>();
        _ui.passportImage.PreserveAspect = true;

        _ui.passportName_text = Field(passport, "Name", "passportName_text", 244, 84, 276, 34);
        _ui.passportCountry_text = Field(passport, "Nationality", "passportCountry_text", 244, 170, 276, 34);
        _ui.passportBirthdate_text = Field(passport, "Date of birth", "passportBirthdate_text", 244, 256, 276, 34);
        Box(passport, "Divider", TopLeft, new Vector2(492, 2), new Vector2(24, -352), Color.FromHex(0xCDBFA5), 0);
        _ui.passportNumber_text = Field(passport, "Passport No.", "passportNumber_text", 24, 368, 492, 38);
        _ui.passportExpirydate_text = Field(passport, "Expires", "passportExpirydate_text", 24, 458, 492, 38);
    }

    private SceneObject BuildPermit(RectTransform book)
    {
        var permit = Paper(book, "entryPermit", new Vector2(520, 560), Vector2.Zero, Color.FromHex(0xE3EEDC), Color.FromHex(0xB5C8AA),
            Color.FromHex(0x2F6B4F), "ENTRY PERMIT");
        _ui.entryPermit = permit.SceneObject;
        _ui.EPName_text = Field(permit, "Name", "EPName_text", 24, 84, 472, 34);
        _ui.EPentryReason_text = Field(permit, "Reason for entry", "EPentryReason_text", 24, 170, 280, 32);
        var stamp = Picture(permit, "EPStampImage", _ui.validStampSprite, TopLeft, new Vector2(190, 190), new Vector2(308, -150));
        stamp.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        stamp.RectTransform.AnchoredPosition = new Vector2(403, -245);
        stamp.RectTransform.Rotation = 12f;
        stamp.PreserveAspect = true;
        _ui.EPStampImage = stamp;
        Box(permit, "Divider", TopLeft, new Vector2(472, 2), new Vector2(24, -352), Color.FromHex(0xB5C8AA), 0);
        _ui.EPpassportNumber_text = Field(permit, "Passport No.", "EPpassportNumber_text", 24, 368, 472, 38);
        _ui.EPExpirydate_text = Field(permit, "Expires", "EPExpirydate_text", 24, 458, 472, 38);
        return permit.SceneObject;
    }

    // The cargo card starts as the permit's child, so it is drawn in front; a swipe swaps them.
    private void BuildCargoCard(SceneObject permit)
    {
        var card = Paper(permit.GetComponent<RectTransform>()!, "cargoCard", new Vector2(520, 560), new Vector2(20, -28), Color.FromHex(0xECE5F2),
            Color.FromHex(0xC4B8D4), Color.FromHex(0x5A4A8C), "CARGO MANIFEST");
        _ui.cargoCard = card.SceneObject;
        _ui.CGName_text = Field(card, "Driver", "CGName_text", 24, 84, 472, 34);
        Text(card, "GoodsHead", "Goods", TopLeft, new Vector2(200, 36), new Vector2(100, -174), 28, TextAlignment.MiddleLeft, UiPalette.InkMuted);
        Text(card, "QtyHead", "Qty", TopLeft, new Vector2(100, 36), new Vector2(392, -174), 28, TextAlignment.MiddleCenter, UiPalette.InkMuted);
        var lines = new CargoBar[CargoRowCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var row = Box(card, "CargoLine" + (i + 1), TopLeft, new Vector2(488, 76), new Vector2(16, -(214 + i * 84)), Color.FromHex(0xE0D6EA), 12).RectTransform;
            var line = row.SceneObject.AddComponent<CargoBar>();
            line.typeImg = Picture(row, "typeImg", null, UiAnchor.Left, new Vector2(60, 60), new Vector2(12, 0), pivot: UiAnchor.Left);
            line.typeImg.PreserveAspect = true;
            line.cargoNametext = Text(row, "cargoNametext", "", UiAnchor.Left, new Vector2(280, 60), new Vector2(84, 0), 32, TextAlignment.MiddleLeft,
                UiPalette.Ink, bold: true, pivot: UiAnchor.Left);
            line.cargoCounttext = Text(row, "cargoCounttext", "", UiAnchor.Right, new Vector2(100, 60), new Vector2(-12, 0), 36, TextAlignment.MiddleCenter,
                UiPalette.Ink, bold: true, pivot: UiAnchor.Right);
            row.SceneObject.SetActive(false);
            lines[i] = line;
        }
        _ui.cargoBars = lines;
        card.SceneObject.SetActive(false);
    }

    /// <summary>A document card: paper with a coloured header band.</summary>
    private RectTransform Paper(RectTransform parent, string name, Vector2 size, Vector2 at, Color paper, Color edge, Color band, string title)
    {
        var panel = Box(parent, name, TopLeft, size, at, paper, 18);
        panel.OutlineColor = edge;
        panel.OutlineWidth = 2;
        var rect = panel.RectTransform;
        var header = Box(rect, "Header", TopLeft, new Vector2(size.X, 64), Vector2.Zero, band, 18).RectTransform;
        Text(header, "Title", title, TopLeft, new Vector2(size.X - 48, 64), new Vector2(24, 0), 32, TextAlignment.MiddleLeft, Color.White, bold: true);
        return rect;
    }

    /// <summary>A caption over its value on a document; the value is what the player compares.</summary>
    private Label Field(RectTransform card, string caption, string name, float x, float y, float width, float valueSize)
    {
        Text(card, name + "Caption", caption, TopLeft, new Vector2(width, 36), new Vector2(x, -y), 28, TextAlignment.MiddleLeft, UiPalette.InkMuted);
        var value = Text(card, name, "", TopLeft, new Vector2(width, 48), new Vector2(x, -(y + 34)), valueSize, TextAlignment.MiddleLeft, UiPalette.Ink, bold: true);
        value.AutoShrink = true;
        value.MinFontSize = 22;
        value.WordWrap = false;
        return value;
    }

    private void BuildChecklist(RectTransform menu)
    {
        var area = RightArea(menu, "InspectReportPanel", active: false);
        _ui.InspectReportPanel = area.SceneObject;
        var card = Fitted(area, "ChecklistCard", new Vector2(660, 840));
        Text(card, "Title", "Checklist", TopLeft, new Vector2(400, 60), new Vector2(28, -22), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        CloseButton(card, _ui.HideInspectionReport);
        Text(card, "Hint", "Tap a line to flag it", TopLeft, new Vector2(330, 40), new Vector2(28, -84), 28, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        Picture(card, "OkIcon", Sprite.Named("mark/ok"), TopLeft, new Vector2(34, 34), new Vector2(360, -87));
        Text(card, "OkLegend", "fine", TopLeft, new Vector2(64, 40), new Vector2(400, -84), 28, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        Picture(card, "FlagIcon", Sprite.Named("mark/flag"), TopLeft, new Vector2(34, 34), new Vector2(470, -87));
        Text(card, "FlagLegend", "flagged", TopLeft, new Vector2(120, 40), new Vector2(510, -84), 28, TextAlignment.MiddleLeft, UiPalette.TextMuted);

        var rows = new CheckListBar[DocumentRowKeys.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = CheckRow(card, "DocRow" + (i + 1), new Vector2(28, 136 + i * 70), new Vector2(604, 62), 32, 50);
            row.VariableString = DocumentRowKeys[i];
            row.indexText.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.titleText.Text = DocumentRowTitles[i];
            rows[i] = row;
        }
        _ui.DC_checkListBars = rows;
        _ui.DC_checklistTitle = DocumentRowTitles[..CarDocumentRows];

        var cargo = Place(card, "CargoListPanel", TopLeft, new Vector2(604, 260), new Vector2(28, -566));
        _ui.CargoListPanel = cargo.SceneObject;
        Text(cargo, "Title", "Cargo lines", TopLeft, new Vector2(604, 40), Vector2.Zero, 30, TextAlignment.MiddleLeft, UiPalette.TextMuted, bold: true);
        var cargoRows = new CheckListBar[CargoRowCount];
        for (int i = 0; i < cargoRows.Length; i++)
        {
            var row = CheckRow(cargo, "CargoRow" + (i + 1), new Vector2(0, 48 + i * 54), new Vector2(604, 50), 30, 42);
            row.isCargo = true;
            // refreshed rows show the manifest check of the documents
            row.VariableString = "CargoList";
            row.SceneObject.SetActive(false);
            cargoRows[i] = row;
        }
        _ui.Cargo_checkListBars = cargoRows;
        cargo.SceneObject.SetActive(false);
    }

    private CheckListBar CheckRow(RectTransform parent, string name, Vector2 at, Vector2 size, float fontSize, float toggleSize)
    {
        var bg = Box(parent, name, TopLeft, size, new Vector2(at.X, -at.Y), UiPalette.SurfaceRaised, 14);
        var rect = bg.RectTransform;
        var bar = rect.SceneObject.AddComponent<CheckListBar>();
        var circle = Picture(rect, "IndexCircle", Sprite.Named("ui/circle"), UiAnchor.Left, new Vector2(44, 44), new Vector2(10, 0), UiPalette.Secondary, UiAnchor.Left);
        circle.RaycastTarget = false;
        bar.indexText = Text(circle.RectTransform, "indexText", "", 28, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        bar.titleText = Text(rect, "titleText", "", UiAnchor.Left, new Vector2(size.X - 150, size.Y), new Vector2(68, 0), fontSize, TextAlignment.MiddleLeft,
            UiPalette.Text, pivot: UiAnchor.Left);
        bar.toggleBtn = Picture(rect, "toggleBtn", bar.toggleTrueImage, UiAnchor.Right, new Vector2(toggleSize, toggleSize), new Vector2(-12, 0), pivot: UiAnchor.Right);
        bar.toggleBtn.RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.onClick.AddListener(bar.ChangeState);
        return bar;
    }

    // ---------------- decision ----------------

    public void BuildDecisionMenu()
    {
        var menu = Node(_root, "DecisionMenu", active: false);
        _ui.DecisionMenu = menu.SceneObject;
        // Holds back presses meant for the inspection underneath, which stays visible.
        var shade = menu.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.3f);

        var card = Fitted(RightArea(menu, "DecisionArea", active: true), "DecisionCard", new Vector2(660, 840));
        Text(card, "Title", "Your decision", TopLeft, new Vector2(604, 60), new Vector2(28, -22), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        Text(card, "Hint", "Let the vehicle in, turn it back, or arrest the driver.", TopLeft, new Vector2(604, 80), new Vector2(28, -84), 28,
            TextAlignment.UpperLeft, UiPalette.TextMuted);
        var size = new Vector2(604, 120);
        Btn(card, "LetIn", "Let in", TopLeft, size, new Vector2(28, -180), Look.Good, _ui.LetIn, fontSize: 42);
        Btn(card, "TurnBack", "Turn back", TopLeft, size, new Vector2(28, -320), Look.Warning, _ui.TurnBack, fontSize: 42);
        Btn(card, "Arrest", "Arrest driver", TopLeft, size, new Vector2(28, -460), Look.Bad, _ui.Arrest, Sprite.Named("icon/prisoner"), fontSize: 42);

        Text(card, "CellsCaption", "Detention cells", TopLeft, new Vector2(400, 44), new Vector2(28, -600), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted, bold: true);
        _ui.PrisonPlaceCountText = Text(card, "PrisonPlaceCountText", "0/0", TopLeft, new Vector2(180, 44), new Vector2(452, -600), 36,
            TextAlignment.MiddleRight, UiPalette.Text, bold: true);
        BuildCellSlots(Place(card, "CellSlots", TopLeft, new Vector2(604, 96), new Vector2(28, -652)));
        Btn(card, "Back", "Back to the inspection", TopLeft, new Vector2(604, 64), new Vector2(28, -768), Look.Secondary, () => _ui.DecisionMenuStatus(false),
            fontSize: 30);
    }

    /// <summary>The cell pictures the detention manager paints; made here when the scene has none yet.</summary>
    private void BuildCellSlots(RectTransform row)
    {
        var detention = _gm._DetentionManager;
        var slots = detention.allSlots;
        if (slots.Length == 0)
        {
            slots = new Slot[CellSlotCount];
            for (int i = 0; i < slots.Length; i++)
            {
                var o = new SceneObject(_world, "CellSlot" + (i + 1), row.Transform);
                var slot = o.AddComponent<Slot>();
                slot.SlotImg = o.AddComponent<Image>();
                slot.SlotImg.Sprite = slot.lockedSprite;
                slots[i] = slot;
            }
            detention.allSlots = slots;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            var o = slots[i].SceneObject;
            o.Transform.SetParent(row.Transform, false);
            var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
            rect.Place(TopLeft, new Vector2(96, 96), new Vector2(i * 112, 0));
            slots[i].SlotImg.PreserveAspect = true;
            slots[i].SlotImg.RaycastTarget = false;
        }
    }

    // ---------------- queue panel ----------------

    public void BuildQueuePanel()
    {
        var (panel, card) = Modal("QueueMenu", new Vector2(760, 690));
        _ui.QueueMenu = panel.SceneObject;
        Text(card, "Title", "Vehicle queue", TopLeft, new Vector2(600, 60), new Vector2(40, -28), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        CloseButton(card, _ui.CloseQueuePanel);
        Picture(card, "QueueIcon", Sprite.Named("icon/queue"), TopLeft, new Vector2(52, 52), new Vector2(40, -118));
        _ui.QueueLimitText_Panel = Text(card, "QueueLimitText_Panel", "", TopLeft, new Vector2(600, 60), new Vector2(108, -114), 36, TextAlignment.MiddleLeft, UiPalette.Text);
        _ui.QueueTimerText_Panel = Text(card, "QueueTimerText_Panel", "", TopLeft, new Vector2(600, 60), new Vector2(108, -194), 36, TextAlignment.MiddleLeft, UiPalette.Text,
            active: false);
        Picture(_ui.QueueTimerText_Panel.RectTransform, "TimerIcon", Sprite.Named("icon/timer"), UiAnchor.Left, new Vector2(52, 52), new Vector2(-16, 0), pivot: UiAnchor.Right);
        var full = Box(card, "queueLimitPrompt_Panel", TopLeft, new Vector2(680, 76), new Vector2(40, -186), UiPalette.Bad, 20, active: false).RectTransform;
        var fullText = Text(full, "Text", "The queue is full. Inspect a vehicle to make room.", 30, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        fullText.RectTransform.Stretch(16, 0, 16, 0);
        _ui.queueLimitPrompt_Panel = full.SceneObject;
        // The speed-up asks for a rewarded video, which comes with the ad facade.
        _ui.QueueSpeedUpButton = Btn(card, "QueueSpeedUpButton", "Speed up the queue", TopLeft, new Vector2(680, 100), new Vector2(40, -300), Look.Primary,
            null, Sprite.Named("icon/timer"), fontSize: 36);
        _ui.DailyLimitText = Text(card, "DailyLimitText", "", TopLeft, new Vector2(680, 50), new Vector2(40, -420), 32, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        var raise = Btn(card, "IncreaseDailyLimit", "Raise the limit by 2", TopLeft, new Vector2(680, 90), new Vector2(40, -476), Look.Secondary,
            _ui.IncreaseDailyLimit, Sprite.Named("icon/cash"), fontSize: 32);
        _ui.QueueLimitPriceText = Text(raise.GetComponent<RectTransform>()!, "QueueLimitPriceText", "", UiAnchor.Right, new Vector2(140, 60), new Vector2(-20, 0),
            32, TextAlignment.MiddleRight, UiPalette.Accent, bold: true, pivot: UiAnchor.Right);
        Btn(card, "Close", "Close", TopLeft, new Vector2(680, 76), new Vector2(40, -590), Look.Secondary, _ui.CloseQueuePanel);
    }

    // ---------------- contraband found ----------------

    public void BuildContraFoundPanel()
    {
        var (panel, card) = Modal("ContraFoundPanel", new Vector2(760, 660));
        _ui.ContraFoundPanel = panel.SceneObject;
        Text(card, "Title", "Contraband found!", TopLeft, new Vector2(760, 64), new Vector2(0, -28), 48, TextAlignment.MiddleCenter, UiPalette.Accent, bold: true);
        _ui.ObjectImg = Picture(card, "ObjectImg", null, TopLeft, new Vector2(200, 200), new Vector2(280, -112));
        _ui.ObjectImg.PreserveAspect = true;
        _ui.ObjectName = Text(card, "ObjectName", "", TopLeft, new Vector2(760, 60), new Vector2(0, -324), 44, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        Text(card, "StorageCaption", "Storage", TopLeft, new Vector2(200, 50), new Vector2(170, -400), 30, TextAlignment.MiddleRight, UiPalette.TextMuted);
        _ui.storagePlaceText = Text(card, "storagePlaceText", "", TopLeft, new Vector2(220, 50), new Vector2(396, -400), 36, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        // Storing comes with the storage of seized goods.
        Btn(card, "Store", "Store", TopLeft, new Vector2(330, 110), new Vector2(40, -510), Look.Primary, _ui.SendObjectToStore, fontSize: 40);
        Btn(card, "Close", "Close", TopLeft, new Vector2(330, 110), new Vector2(390, -510), Look.Secondary, _ui.HideContraFoundPanel, fontSize: 40);
    }

    // ---------------- verdict ----------------

    public void BuildPassFailPanel()
    {
        var (panel, card) = Modal("PassFailPanel", new Vector2(1100, 880));
        _ui.PassFailPanel = panel.SceneObject;
        _ui.goodColor = UiPalette.Good;
        _ui.badColor = UiPalette.Bad;
        _ui.neutralColor = UiPalette.Text;
        _ui.resultText = Text(card, "resultText", "", TopLeft, new Vector2(1100, 90), new Vector2(0, -24), 72, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        _ui.statementText = Text(card, "statementText", "", TopLeft, new Vector2(980, 100), new Vector2(60, -118), 34, TextAlignment.MiddleCenter, UiPalette.Text);

        var checklist = Place(card, "Passfailchecklist", TopLeft, new Vector2(980, 408), new Vector2(60, -236));
        _ui.Passfailchecklist = checklist.SceneObject;
        var bars = new CheckListBarPassFail[ResultRowCount];
        for (int i = 0; i < bars.Length; i++)
        {
            var row = Box(checklist, "documentBar" + (i + 1), TopLeft, new Vector2(980, 60), new Vector2(0, -i * 68), UiPalette.SurfaceRaised, 14).RectTransform;
            var bar = row.SceneObject.AddComponent<CheckListBarPassFail>();
            var circle = Picture(row, "IndexCircle", Sprite.Named("ui/circle"), UiAnchor.Left, new Vector2(44, 44), new Vector2(10, 0), UiPalette.Secondary, UiAnchor.Left);
            bar.indexText = Text(circle.RectTransform, "indexText", "", 28, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
            bar.titleText = Text(row, "titleText", "", UiAnchor.Left, new Vector2(640, 60), new Vector2(70, 0), 32, TextAlignment.MiddleLeft, UiPalette.Text, pivot: UiAnchor.Left);
            bar.RightWrongStatusImage = Picture(row, "RightWrongStatusImage", null, UiAnchor.Right, new Vector2(48, 48), new Vector2(-124, 0), pivot: UiAnchor.Right);
            bar.bonusText = Text(row, "bonusText", "", UiAnchor.Right, new Vector2(96, 60), new Vector2(-16, 0), 34, TextAlignment.MiddleRight, UiPalette.Text,
                bold: true, pivot: UiAnchor.Right);
            row.SceneObject.SetActive(false);
            bars[i] = bar;
        }
        _ui.documentBar = bars;

        var contra = Box(card, "Passfailcontraband", TopLeft, new Vector2(980, 408), new Vector2(60, -236), UiPalette.SurfaceRaised, 20, active: false).RectTransform;
        _ui.Passfailcontraband = contra.SceneObject;
        Picture(contra, "Icon", Sprite.Named("compartment/open"), UiAnchor.Left, new Vector2(180, 180), new Vector2(80, 0), pivot: UiAnchor.Left);
        Text(contra, "FoundCaption", "Contraband found", TopLeft, new Vector2(560, 44), new Vector2(320, -70), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        _ui.contrabandFoundAmmtText = Text(contra, "contrabandFoundAmmtText", "", TopLeft, new Vector2(560, 70), new Vector2(320, -114), 56, TextAlignment.MiddleLeft,
            UiPalette.Text, bold: true);
        Text(contra, "LocationCaption", "Hidden in", TopLeft, new Vector2(560, 44), new Vector2(320, -214), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted);
        _ui.contrabandFoundLocationText = Text(contra, "contrabandFoundLocationText", "", TopLeft, new Vector2(560, 64), new Vector2(320, -258), 48,
            TextAlignment.MiddleLeft, UiPalette.Text, bold: true);

        _ui.balanceText = Amount(card, "Cash", "icon/cash", "balanceText", 60);
        _ui.experienceText = Amount(card, "XP", "icon/xp", "experienceText", 570);
        Btn(card, "Continue", "Continue", TopLeft, new Vector2(400, 72), new Vector2(350, -790), Look.Primary, _ui.HidePassFailPanel, fontSize: 36);
    }

    private Label Amount(RectTransform card, string caption, string icon, string name, float x)
    {
        var pill = Box(card, caption + "Pill", TopLeft, new Vector2(470, 100), new Vector2(x, -668), UiPalette.SurfaceRaised, 24).RectTransform;
        Picture(pill, "Icon", Sprite.Named(icon), UiAnchor.Left, new Vector2(64, 64), new Vector2(20, 0), pivot: UiAnchor.Left);
        Text(pill, "Caption", caption, UiAnchor.Left, new Vector2(110, 100), new Vector2(98, 0), 30, TextAlignment.MiddleLeft, UiPalette.TextMuted, pivot: UiAnchor.Left);
        return Text(pill, name, "", UiAnchor.Right, new Vector2(240, 100), new Vector2(-24, 0), 48, TextAlignment.MiddleRight, UiPalette.Text, bold: true, pivot: UiAnchor.Right);
    }

    // ---------------- small prompts ----------------

    public void BuildComparisonCompletePanel()
    {
        var (panel, card) = Modal("ComparisonCompletePanel", new Vector2(760, 380));
        _ui.ComparisonCompletePanel = panel.SceneObject;
        Text(card, "Title", "Checklist completed", TopLeft, new Vector2(760, 64), new Vector2(0, -32), 44, TextAlignment.MiddleCenter, UiPalette.Good, bold: true);
        Text(card, "Body", "Every line now shows what the documents say.", TopLeft, new Vector2(680, 100), new Vector2(40, -104), 32, TextAlignment.MiddleCenter, UiPalette.Text);
        Btn(card, "Ok", "OK", TopLeft, new Vector2(300, 80), new Vector2(230, -262), Look.Primary, _ui.HideComparisonCompletePanel);
    }

    public void BuildNotAvailablePanel()
    {
        var (panel, card) = Modal("NotAvailablePanel", new Vector2(760, 360));
        _ui.NotAvailablePanel = panel.SceneObject;
        Picture(card, "Icon", Sprite.Named("icon/lock"), TopLeft, new Vector2(64, 64), new Vector2(348, -28));
        _ui.notAvailText = Text(card, "notAvailText", "", TopLeft, new Vector2(680, 110), new Vector2(40, -104), 36, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        Btn(card, "Ok", "OK", TopLeft, new Vector2(300, 80), new Vector2(230, -246), Look.Primary, _ui.HideNotAvailablePanel);
    }

    // ---------------- checkpost choice ----------------

    public void BuildCheckpostPanel()
    {
        var (panel, card) = Modal("CheckpostPanel", new Vector2(1240, 800), dim: 0.78f);
        _ui.CheckpostPanel = panel.SceneObject;
        Text(card, "Title", "Choose your checkpost", TopLeft, new Vector2(1240, 80), new Vector2(0, -40), 56, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        Text(card, "Subtitle", "Both posts see the same traffic. Pick the one you like to work at.", TopLeft, new Vector2(1120, 50), new Vector2(60, -124), 30,
            TextAlignment.MiddleCenter, UiPalette.TextMuted);
        _ui.CheckpostChoices = new[]
        {
            PostCard(card, "Post1", "Mountain Pass", "Pines and rock walls on a high, cold road.", 60, MountainView, 0),
            PostCard(card, "Post2", "Desert Crossing", "Sand, cacti and the heat of the open plain.", 640, DesertView, 1),
        };
        _ui.loadProblemText = Text(card, "loadProblemText", "", TopLeft, new Vector2(1120, 90), new Vector2(60, -560), 30, TextAlignment.MiddleCenter,
            UiPalette.Warning, active: false);
        _ui.loadProblemText.AutoShrink = true;
        _ui.loadProblemText.MinFontSize = 20;
        Btn(card, "Start", "Start shift", TopLeft, new Vector2(420, 100), new Vector2(410, -670), Look.Primary, _ui.CloseCheckpostPanel, fontSize: 42);
    }

    private Image PostCard(RectTransform card, string name, string title, string description, float x, Action<RectTransform> paintView, int id)
    {
        var button = Btn(card, name, "", TopLeft, new Vector2(540, 330), new Vector2(x, -210), Look.Raised, () => _ui.SelectCheckPost(id));
        var rect = button.GetComponent<RectTransform>()!;
        var view = Box(rect, "View", TopLeft, new Vector2(500, 130), new Vector2(20, -20), Color.White, 16);
        view.RaycastTarget = false;
        view.SceneObject.AddComponent<Mask>();
        paintView(view.RectTransform);
        Text(rect, "Name", title, TopLeft, new Vector2(500, 60), new Vector2(20, -170), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        Text(rect, "Description", description, TopLeft, new Vector2(500, 80), new Vector2(20, -236), 28, TextAlignment.UpperLeft, UiPalette.TextMuted);
        return (Image)button.TargetGraphic!;
    }

    // A little picture of each post, so the choice reads at a glance.
    private void MountainView(RectTransform view)
    {
        view.SceneObject.GetComponent<Panel>()!.Color = Color.FromHex(0x8FB8DE);
        Peak(view, 120, 150, 150);
        Peak(view, 270, 180, 172);
        Peak(view, 410, 130, 146);
        Shape(view, "Ground", null, new Vector2(500, 26), new Vector2(250, -117), Color.FromHex(0x5E7F5A));
    }

    private void Peak(RectTransform view, float x, float size, float depth)
    {
        var half = size * 0.7071f;
        Shape(view, "Peak", null, new Vector2(size, size), new Vector2(x, -depth), Color.FromHex(0x6E7B8A), 45f);
        var cap = size * 0.3f;
        Shape(view, "Snow", null, new Vector2(cap, cap), new Vector2(x, -depth + half - cap * 0.7071f), Color.FromHex(0xF4F7FA), 45f);
    }

    private void DesertView(RectTransform view)
    {
        view.SceneObject.GetComponent<Panel>()!.Color = Color.FromHex(0xF3D9A4);
        Shape(view, "Sun", Sprite.Named("ui/circle"), new Vector2(60, 60), new Vector2(420, -42), Color.FromHex(0xFFF1B0));
        Shape(view, "Mesa", null, new Vector2(150, 46), new Vector2(150, -86), Color.FromHex(0xB7774A));
        Shape(view, "MesaTop", null, new Vector2(104, 22), new Vector2(150, -54), Color.FromHex(0xA9683E));
        Shape(view, "Dune1", Sprite.Named("ui/circle"), new Vector2(300, 300), new Vector2(90, -250), Color.FromHex(0xD9A55B));
        Shape(view, "Dune2", Sprite.Named("ui/circle"), new Vector2(340, 340), new Vector2(380, -280), Color.FromHex(0xE2B56E));
    }

    private void Shape(RectTransform view, string name, Sprite? sprite, Vector2 size, Vector2 centre, Color color, float rotation = 0f)
    {
        var image = Picture(view, name, sprite, TopLeft, size, centre, color, UiAnchor.Center);
        image.RectTransform.Rotation = rotation;
        image.RaycastTarget = false;
    }

    // ---------------- driver photos ----------------

    /// <summary>
    /// One figure per appearance, each with a camera that renders its face into that appearance's
    /// photo, far from the road. The figures are the ones that sit in the vehicles, so photo and
    /// face always agree.
    /// </summary>
    public void BuildPhotoCorner()
    {
        var corner = new SceneObject(_world, "PhotoCorner");
        corner.Transform.Position = PhotoCornerPosition;
        var cameras = new Camera[_catalogs.Appearances.Length];
        for (int id = 0; id < cameras.Length; id++)
        {
            var stand = new SceneObject(_world, "PhotoStand" + id, corner.Transform);
            stand.Transform.LocalPosition = new Vector3(id * 4f, 0f, 0f);
            var driver = DriverFigureBuilder.Build(stand.Transform, _catalogs);
            driver.EnableDriver(id);
            SceneKit.Mesh(_world, stand.Transform, "Backdrop", MeshShape.Box, new Vector3(1.6f, 1.6f, 0.05f), new Vector3(0f, 0.6f, -0.45f), PhotoBackground,
                shadows: false);

            var camObject = new SceneObject(_world, "PhotoCamera" + id, stand.Transform);
            camObject.Transform.LocalPosition = new Vector3(0f, 0.68f, 1.25f);
            camObject.Transform.LookAt(stand.Transform.Position + new Vector3(0f, 0.64f, 0f));
            var cam = camObject.AddComponent<Camera>();
            cam.FieldOfView = 28f;
            cam.NearClip = 0.05f;
            cam.FarClip = 5f;
            cam.ClearColor = PhotoBackground;
            cam.TargetSprite = Sprite.Named(GameCatalogs.PhotoName(id));
            cam.TargetSize = new Vector2(240, 300);
            cam.Enabled = false;
            cameras[id] = cam;
        }
        corner.AddComponent<PhotoCameraCycle>().cameras = cameras;
    }

    // ---------------- building blocks ----------------

    private enum Look { Primary, Secondary, Good, Warning, Bad, Raised }

    private static (Color fill, Color text) Colors(Look look) => look switch
    {
        Look.Primary => (UiPalette.Accent, UiPalette.AccentText),
        Look.Good => (UiPalette.Good, UiPalette.Text),
        Look.Warning => (Color.FromHex(0xE0892B), UiPalette.Text),
        Look.Bad => (UiPalette.Bad, UiPalette.Text),
        Look.Raised => (UiPalette.SurfaceRaised, UiPalette.Text),
        _ => (UiPalette.Secondary, UiPalette.Text),
    };

    /// <summary>A full-screen dimmed layer that catches every press, with a card fitted in its middle.</summary>
    private (RectTransform panel, RectTransform card) Modal(string name, Vector2 designSize, float dim = 0.62f)
    {
        var panel = Node(_root, name, active: false);
        var shade = panel.SceneObject.AddComponent<Image>();
        shade.Color = UiPalette.Backdrop with { A = dim };
        var card = Fitted(panel, name + "Card", designSize, margin: 40f);
        return (panel, card);
    }

    /// <summary>A card of a design size, centred in its parent and scaled down when the parent is smaller.</summary>
    private RectTransform Fitted(RectTransform parent, string name, Vector2 designSize, float margin = 12f)
    {
        var card = Box(parent, name, UiAnchor.Center, designSize, Vector2.Zero, UiPalette.Surface, 24);
        card.OutlineColor = UiPalette.SurfaceLine;
        card.OutlineWidth = 2;
        var fit = card.SceneObject.AddComponent<ScaleToFit>();
        fit.designSize = designSize;
        fit.margin = margin;
        return card.RectTransform;
    }

    private void CloseButton(RectTransform card, Action onClick) =>
        Btn(card, "CloseButton", "X", UiAnchor.TopRight, new Vector2(60, 60), new Vector2(-22, -22), Look.Secondary, onClick, fontSize: 32);

    private RectTransform Node(RectTransform parent, string name, bool active = true) =>
        new SceneObject(_world, name, parent.Transform, active).AddComponent<RectTransform>().Stretch();

    private RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Vector2? pivot = null, bool active = true)
    {
        var rect = new SceneObject(_world, name, parent.Transform, active).AddComponent<RectTransform>();
        rect.Place(anchor, size, at, pivot ?? anchor);
        return rect;
    }

    private Panel Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Color color, float radius, bool active = true)
    {
        var panel = Place(parent, name, anchor, size, at, active: active).SceneObject.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    private Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 at, Color? color = null, Vector2? pivot = null)
    {
        var image = Place(parent, name, anchor, size, at, pivot).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    private Label Text(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, float fontSize, TextAlignment alignment,
        Color color, bool bold = false, Vector2? pivot = null, bool active = true)
    {
        var label = Place(parent, name, anchor, size, at, pivot, active).SceneObject.AddComponent<Label>();
        Style(label, text, fontSize, alignment, color, bold);
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    private Label Text(RectTransform parent, string name, string text, float fontSize, TextAlignment alignment, Color color, bool bold = false)
    {
        var label = Node(parent, name).SceneObject.AddComponent<Label>();
        Style(label, text, fontSize, alignment, color, bold);
        return label;
    }

    private static void Style(Label label, string text, float fontSize, TextAlignment alignment, Color color, bool bold)
    {
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = bold;
    }

    private Button Btn(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, Look look, Action? onClick,
        Sprite? icon = null, float fontSize = 34, Vector2? pivot = null)
    {
        var (fill, ink) = Colors(look);
        var rect = Place(parent, name, anchor, size, at, pivot);
        var bg = rect.SceneObject.AddComponent<Panel>();
        bg.Color = fill;
        bg.CornerRadius = MathF.Min(20f, size.Y / 2f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.55f);
        if (onClick != null) button.onClick.AddListener(onClick);
        if (string.IsNullOrEmpty(text)) return button;

        var caption = Text(rect, "Text", text, fontSize, TextAlignment.MiddleCenter, ink, bold: true);
        caption.WordWrap = false;
        caption.AutoShrink = true;
        caption.MinFontSize = 22;
        if (icon != null)
        {
            var side = MathF.Min(size.Y * 0.55f, 64f);
            var pic = Picture(rect, "Icon", icon, UiAnchor.Left, new Vector2(side, side), new Vector2(16, 0), pivot: UiAnchor.Left);
            pic.RaycastTarget = false;
            pic.PreserveAspect = true;
            caption.RectTransform.Stretch(side + 22, 0, 10, 0);
        }
        return button;
    }
}

/// <summary>
/// Keeps one photo camera on at a time, a different one each frame: the faces never change, so
/// every photo stays current while the scene is drawn only once more per frame, not once per face.
/// </summary>
public sealed class PhotoCameraCycle : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    private int _current = -1;

    protected override void LateUpdate()
    {
        if (cameras.Length == 0) return;
        if (_current >= 0) cameras[_current].Enabled = false;
        _current = (_current + 1) % cameras.Length;
        cameras[_current].Enabled = true;
    }
}
