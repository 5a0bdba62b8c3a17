/*
 * Builds the checklist card beside the inspection and hands its rows to Ui. Build makes the card,
 * has BuildLegend add the key to the marks, then fills one column with document rows and another
 * with cargo rows. Both kinds come from CheckRow, which wires a tap to CheckListBar.ChangeState,
 * and Build then sets what differs between them. The card hangs under Ui.InspectionMainBtns, which
 * has to be set before Build runs.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The checklist card at the right of the inspection: one row per document check, and the cargo lines of a truck.</summary>
public sealed class ChecklistScreen : ScreenBuilder
{
    /// <summary>Document check keys in row order: the first four are the checks a car's verdict judges.</summary>
    public static readonly string[] DocumentRowKeys = { "ExpirationDate", "NameSurname", "PassportNo", "Regulations", "CargoList", "DocumentColors" };
    /// <summary>
    /// Title i belongs to key i in DocumentRowKeys, so the two arrays must keep the same order and
    /// length; with fewer titles the loop in Build would throw.
    /// </summary>
    public static readonly string[] DocumentRowTitles = { "Expiration Date", "Name/Surname", "Passport number", "Regulation: face, stamp", "Cargo List", "Document Color" };
    /// <summary>
    /// Counts from the start of both arrays, so reordering them changes which checks count as a
    /// car's.
    /// </summary>
    public const int CarDocumentRows = 4;
    public const int CargoRowCount = GameCatalogs.MaxCargoLines;

    protected override void Build()
    {
        var main = Ui.InspectionMainBtns!.GetComponent<RectTransform>()!;
        var area = Kit.WorkArea(main, "InspectReportPanel", UiKit.WorkAreaSplit, 1f, active: false);
        Ui.InspectReportPanel = area.SceneObject;
        var card = Kit.Card(area, "ChecklistCard", new Vector2(660, 840));
        Kit.Label(card, "Title", "Checklist", Style.Title, new Vector2(400, 60), new Vector2(28, 22));
        Kit.CloseButton(card, Ui.HideInspectionReport);
        BuildLegend(card);

        var rows = new CheckListBar[DocumentRowKeys.Length];
        // Six rows of 62 with five gaps of 8 take 412 of the 420 given. A seventh key needs more
        // height here and a lower start for the cargo panel, which begins at 566.
        var list = Kit.Column(Kit.Place(card, "DocRows", UiKit.TopLeft, new Vector2(604, 6 * 70), UiKit.Down(new Vector2(28, 136))), spacing: 8);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = CheckRow(list, "DocRow" + (i + 1), 62, 50, Style.Body);
            row.VariableString = DocumentRowKeys[i];
            // Row names and numbers count from 1, the arrays from 0.
            row.indexText.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.titleText.Text = DocumentRowTitles[i];
            rows[i] = row;
        }
        Ui.DC_checkListBars = rows;
        // The range copies the first four titles into a new array, which leaves out the cargo list
        // and document colour.
        Ui.DC_checklistTitle = DocumentRowTitles[..CarDocumentRows];

        var cargo = Kit.Place(card, "CargoListPanel", UiKit.TopLeft, new Vector2(604, 260), UiKit.Down(new Vector2(28, 566)));
        Ui.CargoListPanel = cargo.SceneObject;
        var column = Kit.Column(cargo, spacing: 4);
        column.Label("Title", "Cargo lines", Style.Heading, 44, shrink: 0);
        var cargoRows = new CheckListBar[CargoRowCount];
        for (int i = 0; i < cargoRows.Length; i++)
        {
            var row = CheckRow(column, "CargoRow" + (i + 1), 50, 42, Style.Body);
            row.isCargo = true;
            // refreshed rows show the manifest check of the documents
            row.VariableString = "CargoList";
            // Each cargo row is switched off on its own, and the panel around them as well, so
            // showing a line takes both the panel and the row.
            row.SceneObject.SetActive(false);
            cargoRows[i] = row;
        }
        Ui.Cargo_checkListBars = cargoRows;
        cargo.SceneObject.SetActive(false);
    }

    private void BuildLegend(RectTransform card)
    {
        var legend = Kit.Row(Kit.Place(card, "Legend", UiKit.TopLeft, new Vector2(604, 40), UiKit.Down(new Vector2(28, 84))), spacing: 6);
        // The widths 326, 34, 64, 34 and 110 with four gaps of 6 come to 592, within the row's
        // 604.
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
        // Starts at 68, past the circle that ends at 10 + 44 = 54, and ends at 522. A mark of 50
        // begins at 604 - 12 - 50 = 542.
        bar.titleText = Kit.Label(rect, "titleText", "", style, UiAnchor.Left, new Vector2(604 - 150, height), new Vector2(68, 0));
        // Takes its first picture from the bar itself, so the bar has to be added before this.
        bar.toggleBtn = Kit.Picture(rect, "toggleBtn", bar.toggleTrueImage, UiAnchor.Right, new Vector2(toggle, toggle), new Vector2(-12, 0));
        bar.toggleBtn.RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The button covers the whole row and the circle and mark let touches through, so a tap on
        // either still flags the line.
        button.onClick.AddListener(bar.ChangeState);
        return bar;
    }
}
