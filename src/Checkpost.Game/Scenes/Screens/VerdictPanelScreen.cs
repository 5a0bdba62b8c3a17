using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the judge needs of the verdict panel.</summary>
public interface IVerdictPanel
{
    /// <summary>Fills the panel and books cash and XP; the panel shows a second later.</summary>
    void ShowPassFailPanel(bool isdocument);
}

/// <summary>
/// The verdict: the one word and the statement, then either the result of each document check or
/// what the search found, and the cash and XP booked.
/// </summary>
public sealed class VerdictPanelScreen : ScreenBuilder, IVerdictPanel
{
    /// <summary>
    /// The rows must fit the checklist's height of 408: six rows of 60 with five gaps of 8 take
    /// 400. A seventh would need 468 and, starting at y 236, reach 704, over the amounts at 668.
    /// </summary>
    public const int ResultRowCount = 6;

    public SceneObject? PassFailPanel;
    public SceneObject? Passfailchecklist, Passfailcontraband;
    public Label? statementText, balanceText, resultText, experienceText;
    public CheckListBarPassFail[] documentBar = Array.Empty<CheckListBarPassFail>();
    public Label? contrabandFoundAmmtText, contrabandFoundLocationText;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public int passFailPanelCount;
    public int passFailPanelShownCount;
    public bool lastPassFailIsDocument;
    public VerdictTexts lastVerdictTexts;
    /// <summary>The result rows of the last documents verdict, in panel order.</summary>
    // room for every check a verdict can list, so the first verdict of the fullest kind grows nothing
    public readonly List<(int index, string title, bool right, string amountText)> lastResultRows = new(VerdictPresenter.ResultTitles.Length);
    public string lastContrabandFoundAmount = "";
    public string lastContrabandLocationShown = "";

    public VerdictPanelScreen(UIHandler owner) : base(owner) { }

    private InspectionManager Inspection => Gm._InspectionManager;

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("PassFailPanel", new Vector2(1100, 880));
        PassFailPanel = panel.SceneObject;
        resultText = Kit.Label(card, "resultText", "", Style.Display, new Vector2(1100, 90), new Vector2(0, 24));
        statementText = Kit.Label(card, "statementText", "", Style.Body.Centered, new Vector2(980, 100), new Vector2(60, 118));
        BuildResultRows(card);
        BuildContrabandResult(card);

        var amounts = Kit.Row(Kit.Place(card, "Amounts", UiKit.TopLeft, new Vector2(980, 100), UiKit.Down(new Vector2(60, 668))), spacing: 40);
        balanceText = Amount(amounts, "Cash", "icon/cash", "balanceText", atEnd: false);
        experienceText = Amount(amounts, "XP", "icon/xp", "experienceText", atEnd: true);
        Kit.Button(card, "Continue", "Continue", new Vector2(400, 72), new Vector2(350, 790), ButtonLook.Primary, Ui.HidePassFailPanel, style: Style.ButtonMedium);
    }

    /// <summary>
    /// Fills the verdict panel and books cash and XP. The result rows come first: each adds its
    /// check's amount to the judge's balance, which the texts and the booking then use.
    /// </summary>
    public void ShowPassFailPanel(bool isdocument)
    {
        passFailPanelCount++;
        lastPassFailIsDocument = isdocument;
        var judge = Gm._PassFailManager;
        if (isdocument)
        {
            Show(Passfailchecklist, true);
            Show(Passfailcontraband, false);
            ShowDocumentBars();
        }
        else
        {
            Show(Passfailchecklist, false);
            Show(Passfailcontraband, true);
            HideDocumentBars();
            lastContrabandFoundAmount = VerdictPresenter.ContrabandFoundAmount;
            // the judge keeps the hiding place by its member name; the player reads its display name
            lastContrabandLocationShown = Names.OfPlace(judge.CurrentContrabandResult.contraLocation);
            Write(contrabandFoundAmmtText, lastContrabandFoundAmount);
            Write(contrabandFoundLocationText, lastContrabandLocationShown);
        }

        var texts = VerdictPresenter.Conclude(judge, Gm._BonusManager);
        lastVerdictTexts = texts;
        Write(statementText, texts.Statement);
        Write(balanceText, texts.Balance);
        Write(resultText, texts.Result);
        Write(experienceText, texts.Experience);
        if (resultText != null) resultText.Color = judge.resultString == "Good" ? Ui.goodColor : Ui.badColor;
        if (balanceText != null) balanceText.Color = SignColor(judge.balance);
        if (experienceText != null) experienceText.Color = SignColor(judge.XP);

        Ui.ShowCash();
        Ui.ShowXP();
        // Booked rewards reach the file at once: a crash loses at most the next vehicle.
        Gm._DBManager.SaveGame();
        Ui.Invoke(nameof(UIHandler.LateShowPassFail), 1f);
    }

    private Color SignColor(int n) => n > 0 ? Ui.goodColor : n < 0 ? Ui.badColor : Ui.neutralColor;

    /// <summary>Shows the rows of this vehicle's kind and fills them in order; each adds its amount.</summary>
    public void ShowDocumentBars()
    {
        HideDocumentBars();
        lastResultRows.Clear();
        var result = Gm._PassFailManager.CurrentContrabandResult;
        var rows = VerdictPresenter.ResultRows(Inspection.curInspectionVehicle!.kind);
        for (int i = 0; i < rows.Length && i < documentBar.Length; i++) documentBar[i].SceneObject.SetActive(true);
        for (int i = 0; i < rows.Length; i++)
        {
            var right = VerdictPresenter.ResultRight(result, rows[i]);
            var title = VerdictPresenter.ResultTitles[rows[i]];
            string amount;
            if (i < documentBar.Length)
            {
                var bar = documentBar[i];
                bar.SetChecklistBar(i + 1, title, right);
                bar.bonusText.Color = right ? Ui.goodColor : Ui.badColor;
                amount = bar.bonusText.Text;
            }
            else
            {
                // without the panel's rows (a rig with no canvas) the amounts are still booked
                amount = VerdictPresenter.AddCheckAmount(right);
            }
            lastResultRows.Add((i + 1, title, right, amount));
        }
    }

    public void HideDocumentBars()
    {
        foreach (var bar in documentBar) bar.SceneObject.SetActive(false);
    }

    public void LateShowPassFail()
    {
        passFailPanelShownCount++;
        Show(PassFailPanel, true);
        Ui.ShowCash();
        Ui.ShowXP();
        if (!TutorialManager.IsTraining) Ui.Invoke(nameof(UIHandler.ShowAd), 2f);
    }

    public void HidePassFailPanel()
    {
        Click();
        Show(PassFailPanel, false);
        Gm._ShiftTracker?.VerdictPanelClosed();
    }

    private void BuildResultRows(RectTransform card)
    {
        var checklist = Kit.Place(card, "Passfailchecklist", UiKit.TopLeft, new Vector2(980, 408), UiKit.Down(new Vector2(60, 236)));
        Passfailchecklist = checklist.SceneObject;
        var column = Kit.Column(checklist, spacing: 8);
        var bars = new CheckListBarPassFail[ResultRowCount];
        for (int i = 0; i < bars.Length; i++)
        {
            var row = column.Add(Kit.Box(checklist, "documentBar" + (i + 1), UiKit.TopLeft, new Vector2(980, 60), Vector2.Zero, UiPalette.SurfaceRaised, 14), 60, 0)
                .RectTransform;
            var bar = row.SceneObject.AddComponent<CheckListBarPassFail>();
            var circle = Kit.Picture(row, "IndexCircle", Sprite.Named("ui/circle"), UiAnchor.Left, new Vector2(44, 44), new Vector2(10, 0), UiPalette.Secondary);
            bar.indexText = Kit.Label(circle.RectTransform, "indexText", "", Style.Caption.Colored(UiPalette.Text) with { Bold = true, Align = TextAlignment.MiddleCenter });
            bar.titleText = Kit.Label(row, "titleText", "", Style.Body, UiAnchor.Left, new Vector2(640, 60), new Vector2(70, 0));
            bar.RightWrongStatusImage = Kit.Picture(row, "RightWrongStatusImage", null, UiAnchor.Right, new Vector2(48, 48), new Vector2(-124, 0));
            bar.bonusText = Kit.Label(row, "bonusText", "", Style.Value.Right, UiAnchor.Right, new Vector2(96, 60), new Vector2(-16, 0));
            row.SceneObject.SetActive(false);
            bars[i] = bar;
        }
        documentBar = bars;
    }

    private void BuildContrabandResult(RectTransform card)
    {
        var contra = Kit.Box(card, "Passfailcontraband", new Vector2(980, 408), new Vector2(60, 236), UiPalette.SurfaceRaised, 20, active: false).RectTransform;
        Passfailcontraband = contra.SceneObject;
        Kit.Picture(contra, "Icon", Sprite.Named("compartment/open"), UiAnchor.Left, new Vector2(180, 180), new Vector2(80, 0));
        var caption = Style.CaptionLarge;
        Kit.Label(contra, "FoundCaption", "Contraband aboard", caption, new Vector2(560, 44), new Vector2(320, 70));
        contrabandFoundAmmtText = Kit.Label(contra, "contrabandFoundAmmtText", "", Style.Headline.Aligned(TextAlignment.MiddleLeft), new Vector2(560, 70),
            new Vector2(320, 114));
        Kit.Label(contra, "LocationCaption", "Hidden in", caption, new Vector2(560, 44), new Vector2(320, 214));
        contrabandFoundLocationText = Kit.Label(contra, "contrabandFoundLocationText", "", Style.TitleLarge, new Vector2(560, 64), new Vector2(320, 258));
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
