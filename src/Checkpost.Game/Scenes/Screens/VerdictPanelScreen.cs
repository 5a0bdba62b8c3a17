/*
 * Builds the verdict modal with blank labels and stores the parts that change later in fields of
 * Ui. Build makes the panel and its two texts, then calls BuildResultRows and
 * BuildContrabandResult, which lay two alternative views over the same rectangle of the card, and
 * ends with the amounts and the closing button. No verdict is filled in and no view is chosen
 * here; that is left to code that works through the Ui fields.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The verdict: the one word and the statement, then either the result of each document check or
/// what the search found, and the cash and XP booked.
/// </summary>
public sealed class VerdictPanelScreen : ScreenBuilder
{
    /// <summary>
    /// The rows must fit the checklist's height of 408: six rows of 60 with five gaps of 8 take
    /// 400. A seventh would need 468 and, starting at y 236, reach 704, over the amounts at 668.
    /// </summary>
    public const int ResultRowCount = 6;

    protected override void Build()
    {
        // The panel is what Ui keeps to refer to the whole modal, while the card is the parent of
        // all the content, so offsets below are within its 1100 by 880.
        var (panel, card) = Kit.Modal("PassFailPanel", new Vector2(1100, 880));
        Ui.PassFailPanel = panel.SceneObject;
        Ui.resultText = Kit.Label(card, "resultText", "", Style.Display, new Vector2(1100, 90), new Vector2(0, 24));
        Ui.statementText = Kit.Label(card, "statementText", "", Style.Body.Centered, new Vector2(980, 100), new Vector2(60, 118));
        BuildResultRows(card);
        BuildContrabandResult(card);

        // Two pills of 470 and the spacing of 40 fill the width of 980 exactly, so widening a pill
        // means changing this row too.
        var amounts = Kit.Row(Kit.Place(card, "Amounts", UiKit.TopLeft, new Vector2(980, 100), UiKit.Down(new Vector2(60, 668))), spacing: 40);
        Ui.balanceText = Amount(amounts, "Cash", "icon/cash", "balanceText", atEnd: false);
        Ui.experienceText = Amount(amounts, "XP", "icon/xp", "experienceText", atEnd: true);
        Kit.Button(card, "Continue", "Continue", new Vector2(400, 72), new Vector2(350, 790), ButtonLook.Primary, Ui.HidePassFailPanel, style: Style.ButtonMedium);
    }

    private void BuildResultRows(RectTransform card)
    {
        var checklist = Kit.Place(card, "Passfailchecklist", UiKit.TopLeft, new Vector2(980, 408), UiKit.Down(new Vector2(60, 236)));
        Ui.Passfailchecklist = checklist.SceneObject;
        var column = Kit.Column(checklist, spacing: 8);
        var bars = new CheckListBarPassFail[ResultRowCount];
        for (int i = 0; i < bars.Length; i++)
        {
            // Object names count from 1 and the array from 0, so documentBar1 is bars[0].
            var row = column.Add(Kit.Box(checklist, "documentBar" + (i + 1), UiKit.TopLeft, new Vector2(980, 60), Vector2.Zero, UiPalette.SurfaceRaised, 14), 60, 0)
                .RectTransform;
            var bar = row.SceneObject.AddComponent<CheckListBarPassFail>();
            var circle = Kit.Picture(row, "IndexCircle", Sprite.Named("ui/circle"), UiAnchor.Left, new Vector2(44, 44), new Vector2(10, 0), UiPalette.Secondary);
            bar.indexText = Kit.Label(circle.RectTransform, "indexText", "", Style.Caption.Colored(UiPalette.Text) with { Bold = true, Align = TextAlignment.MiddleCenter });
            bar.titleText = Kit.Label(row, "titleText", "", Style.Body, UiAnchor.Left, new Vector2(640, 60), new Vector2(70, 0));
            bar.RightWrongStatusImage = Kit.Picture(row, "RightWrongStatusImage", null, UiAnchor.Right, new Vector2(48, 48), new Vector2(-124, 0));
            bar.bonusText = Kit.Label(row, "bonusText", "", Style.Value.Right, UiAnchor.Right, new Vector2(96, 60), new Vector2(-16, 0));
            // Each row starts hidden, so a row that should show must be switched on as well as
            // given its texts.
            row.SceneObject.SetActive(false);
            bars[i] = bar;
        }
        Ui.documentBar = bars;
    }

    private void BuildContrabandResult(RectTransform card)
    {
        // Takes the same place and size as the checklist, so only one of the two should be active
        // at a time; this one starts inactive.
        var contra = Kit.Box(card, "Passfailcontraband", new Vector2(980, 408), new Vector2(60, 236), UiPalette.SurfaceRaised, 20, active: false).RectTransform;
        Ui.Passfailcontraband = contra.SceneObject;
        Kit.Picture(contra, "Icon", Sprite.Named("compartment/open"), UiAnchor.Left, new Vector2(180, 180), new Vector2(80, 0));
        var caption = Style.CaptionLarge;
        Kit.Label(contra, "FoundCaption", "Contraband aboard", caption, new Vector2(560, 44), new Vector2(320, 70));
        Ui.contrabandFoundAmmtText = Kit.Label(contra, "contrabandFoundAmmtText", "", Style.Headline.Aligned(TextAlignment.MiddleLeft), new Vector2(560, 70),
            new Vector2(320, 114));
        Kit.Label(contra, "LocationCaption", "Hidden in", caption, new Vector2(560, 44), new Vector2(320, 214));
        Ui.contrabandFoundLocationText = Kit.Label(contra, "contrabandFoundLocationText", "", Style.TitleLarge, new Vector2(560, 64), new Vector2(320, 258));
    }

    private Label Amount(UiRow row, string caption, string icon, string name, bool atEnd)
    {
        var pill = Kit.Box(row.Rect, caption + "Pill", UiAnchor.Left, new Vector2(470, 100), Vector2.Zero, UiPalette.SurfaceRaised, 24).RectTransform;
        // The last pill goes in through End and the other through Add, so the caller has to say
        // which one closes the row.
        if (atEnd) row.End(pill.SceneObject.GetComponent<Panel>()!, 470, 0); else row.Add(pill.SceneObject.GetComponent<Panel>()!, 470, 0);
        Kit.Picture(pill, "Icon", Sprite.Named(icon), UiAnchor.Left, new Vector2(64, 64), new Vector2(20, 0));
        Kit.Label(pill, "Caption", caption, Style.CaptionLarge, UiAnchor.Left, new Vector2(110, 100), new Vector2(98, 0));
        return Kit.Label(pill, name, "", Style.TitleLarge.Right, UiAnchor.Right, new Vector2(240, 100), new Vector2(-24, 0));
    }
}
