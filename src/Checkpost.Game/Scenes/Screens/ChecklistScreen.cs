/*
 * Builds the checklist card once and then refits its rows to each vehicle under inspection. Build
 * makes one row per document check and a fixed number of cargo rows, and the two update methods
 * only switch these rows on and off and fill them, so nothing is created per vehicle. Both read
 * the current inspection vehicle, which must be set before they are called. The update for the
 * documents hides the cargo lines and the update for the cargo shows them, so for a truck the
 * cargo update has to come second. Opening and closing the card changes only its visibility.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the inspection needs of the checklist card: its rows prepared for the vehicle that arrived.</summary>
public interface IChecklistView
{
    /// <summary>
    /// Also hides the cargo lines, so call it before UpdateCheckListForCargo.
    /// </summary>
    void UpdateCheckListForCar();
    /// <summary>
    /// Needs a current vehicle with cargo data.
    /// </summary>
    void UpdateCheckListForCargo();
}

/// <summary>The checklist card at the right of the inspection: one row per document check, and the cargo lines of a truck.</summary>
public sealed class ChecklistScreen : ScreenBuilder, IChecklistView
{
    /// <summary>The document rows' titles, in the order of <see cref="DataCorrectness.CheckKeys"/>.</summary>
    public static readonly string[] DocumentRowTitles = { "Expiration Date", "Name/Surname", "Passport number", "Regulation: face, stamp", "Cargo List", "Document Color" };
    /// <summary>
    /// Covers the first four titles; the cargo list and document colour rows come after them.
    /// </summary>
    public const int CarDocumentRows = 4;
    /// <summary>
    /// Tied to the catalogue's limit, so a cargo within that limit has a row for each of its lines.
    /// </summary>
    public const int CargoRowCount = GameCatalogs.MaxCargoLines;

    public SceneObject? InspectReportPanel;
    /// <summary>
    /// Row i belongs to CheckKeys[i]; empty until Build has run.
    /// </summary>
    public CheckListBar[] DC_checkListBars = Array.Empty<CheckListBar>();
    /// <summary>Only its length is read: how many document rows a car shows.</summary>
    public string[] DC_checklistTitle = Array.Empty<string>();
    public CheckListBar[] Cargo_checkListBars = Array.Empty<CheckListBar>();
    public SceneObject? CargoListPanel;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public int checkListForCarCount;
    /// <summary>
    /// Goes up by one with each call of UpdateCheckListForCargo; nothing in this class resets it.
    /// </summary>
    public int checkListForCargoCount;

    public ChecklistScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        // Reads the inspection view's button area, so that view must be built before this screen.
        var main = Ui.InspectionView.InspectionMainBtns!.GetComponent<RectTransform>()!;
        var area = Kit.WorkArea(main, "InspectReportPanel", UiKit.WorkAreaSplit, 1f, active: false);
        InspectReportPanel = area.SceneObject;
        var card = Kit.Card(area, "ChecklistCard", new Vector2(660, 840));
        Kit.Label(card, "Title", "Checklist", Style.Title, new Vector2(400, 60), new Vector2(28, 22));
        Kit.CloseButton(card, Ui.HideInspectionReport);
        BuildLegend(card);

        // One row per check key. The titles are read by the same index, so a new key needs a title
        // at the same place or the loop runs out of range. Six rows of 62 with five gaps of 8 take
        // 412 of the list's 420 units, so a seventh would not fit.
        var rows = new CheckListBar[DataCorrectness.CheckKeys.Length];
        var list = Kit.Column(Kit.Place(card, "DocRows", UiKit.TopLeft, new Vector2(604, 6 * 70), UiKit.Down(new Vector2(28, 136))), spacing: 8);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = CheckRow(list, "DocRow" + (i + 1), 62, 50, Style.Body);
            // The key is what UpdateCheckListForCar later asks the vehicle's kind about.
            row.VariableString = DataCorrectness.CheckKeys[i];
            row.indexText.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.titleText.Text = DocumentRowTitles[i];
            rows[i] = row;
        }
        DC_checkListBars = rows;
        // The range makes a new array of the first four titles and leaves the full list as it is.
        DC_checklistTitle = DocumentRowTitles[..CarDocumentRows];

        // Begins 10 units under the document list, which ends at 136 + 420 = 556, and ends at 826
        // in a card 840 high.
        var cargo = Kit.Place(card, "CargoListPanel", UiKit.TopLeft, new Vector2(604, 260), UiKit.Down(new Vector2(28, 566)));
        CargoListPanel = cargo.SceneObject;
        var column = Kit.Column(cargo, spacing: 4);
        column.Label("Title", "Cargo lines", Style.Heading, 44, shrink: 0);
        var cargoRows = new CheckListBar[CargoRowCount];
        for (int i = 0; i < cargoRows.Length; i++)
        {
            var row = CheckRow(column, "CargoRow" + (i + 1), 50, 42, Style.Body);
            row.isCargo = true;
            // refreshed rows show the manifest check of the documents
            row.VariableString = "CargoList";
            // Cargo rows stay hidden until a vehicle has a line for them.
            row.SceneObject.SetActive(false);
            cargoRows[i] = row;
        }
        Cargo_checkListBars = cargoRows;
        cargo.SceneObject.SetActive(false);
        // The second value is the share of the width that the work area has, from the split to the
        // right edge.
        UiKit.KeepLegible(card, 1f - UiKit.WorkAreaSplit);
    }

    /// <summary>
    /// Only shows the card; the rows must have been prepared by the update methods.
    /// </summary>
    public void ShowInspectionReport()
    {
        Click();
        Show(InspectReportPanel, true);
    }

    public void HideInspectionReport()
    {
        Click();
        Show(InspectReportPanel, false);
    }

    /// <summary>The document rows of the vehicle's kind, and the cargo search when its kind has one.</summary>
    public void UpdateCheckListForCar()
    {
        // Counted before the vehicle is read, so the count tells of calls, not of finished
        // updates.
        checkListForCarCount++;
        var kind = Gm._InspectionManager.curInspectionVehicle!.kind;
        // hidden first, so every row shown wakes up with the freshly reset mark
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(false);
        // The kind decides row by row, so the visible rows need not be neighbours in the list.
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(kind.Checks(bar.VariableString));
        // Clears away the lines of an earlier truck; UpdateCheckListForCargo brings the panel
        // back.
        Show(CargoListPanel, false);
        Ui.CargoBtnStatus(kind.Searches(ContrabandScriptable.location.cargo));
    }

    public void UpdateCheckListForCargo()
    {
        checkListForCargoCount++;
        // Without this, a truck with fewer lines than the one before would still show the leftover
        // rows.
        foreach (var bar in Cargo_checkListBars) bar.SceneObject.SetActive(false);
        Show(CargoListPanel, true);
        var items = Gm._InspectionManager.curInspectionVehicle!.myCargoData.cargos;
        // Stops at the shorter of rows and items: spare rows stay hidden, and items beyond the
        // last row are not shown.
        for (int i = 0; i < Cargo_checkListBars.Length && i < items.Length; i++)
        {
            Cargo_checkListBars[i].SceneObject.SetActive(true);
            var type = items[i]._cargoType;
            // Numbers shown to the player count from 1 while the index counts from 0. The type
            // goes in twice, as its enum name and as the text from Names.
            Cargo_checkListBars[i].SetCheckBar(i + 1, EnumNames<CargoScriptable.CargoType>.Of(type), true, Names.Of(type));
        }
    }

    /// <summary>
    /// The five widths add up to 568 and the four gaps to 24, which is 592 of the 604 available; a
    /// longer hint needs space from the others.
    /// </summary>
    private void BuildLegend(RectTransform card)
    {
        var legend = Kit.Row(Kit.Place(card, "Legend", UiKit.TopLeft, new Vector2(604, 40), UiKit.Down(new Vector2(28, 84))), spacing: 6);
        legend.Label("Hint", "Tap a line to flag it", Style.Caption, 326, 40);
        legend.Add(Kit.Picture(legend.Rect, "OkIcon", Sprite.Named("mark/ok"), UiAnchor.Left, new Vector2(34, 34), Vector2.Zero), 34, 0);
        legend.Label("OkLegend", "fine", Style.Caption, 64, 40);
        legend.Add(Kit.Picture(legend.Rect, "FlagIcon", Sprite.Named("mark/flag"), UiAnchor.Left, new Vector2(34, 34), Vector2.Zero), 34, 0);
        legend.Label("FlagLegend", "flagged", Style.Caption, 110, 40);
    }

    /// <summary>A tappable row: number, title and the mark that says fine or flagged.</summary>
    private CheckListBar CheckRow(UiRow column, string name, float height, float toggle, TextStyle style)
    {
        var bg = column.Add(Kit.Box(column.Rect, name, UiKit.TopLeft, new Vector2(604, height), Vector2.Zero, UiPalette.SurfaceRaised, 14), height, 0);
        var rect = bg.RectTransform;
        var bar = rect.SceneObject.AddComponent<CheckListBar>();
        var circle = Kit.Picture(rect, "IndexCircle", Sprite.Named("ui/circle"), UiAnchor.Left, new Vector2(44, 44), new Vector2(10, 0), UiPalette.Secondary);
        circle.RaycastTarget = false;
        bar.indexText = Kit.Label(circle.RectTransform, "indexText", "", Style.Caption.Colored(UiPalette.Text) with { Bold = true, Align = TextAlignment.MiddleCenter });
        // The title runs from 68 to 522 and a mark of 50 begins at 542, so the 150 taken off the
        // width keeps the text clear of the mark.
        bar.titleText = Kit.Label(rect, "titleText", "", style, UiAnchor.Left, new Vector2(604 - 150, height), new Vector2(68, 0));
        bar.toggleBtn = Kit.Picture(rect, "toggleBtn", bar.toggleTrueImage, UiAnchor.Right, new Vector2(toggle, toggle), new Vector2(-12, 0));
        // The circle and the mark let touches through, so a press anywhere on the row reaches the
        // background that the button uses.
        bar.toggleBtn.RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.onClick.AddListener(bar.ChangeState);
        // Called last, when the row's texts, mark and button are in place.
        bar.Listen();
        return bar;
    }
}
