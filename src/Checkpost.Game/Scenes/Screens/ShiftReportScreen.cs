using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The report of a shift: it comes up by itself when a shift ends (once its last verdict's panel
/// is closed) and from the main screen at any time for the shift under way. Its figures, the
/// verdicts by decision, finds and misses by hiding place, a bar per check and the last shifts'
/// accuracy and earnings as lines.
/// </summary>
public sealed class ShiftReportScreen : ScreenBuilder
{
    private const int OutcomeRows = 3, PlaceRows = 6;

    public SceneObject? ShiftReportPanel;
    public Label? ReportTitle, Headline, Money;
    public readonly Label?[] Outcomes = new Label?[OutcomeRows];
    public readonly Label?[] Places = new Label?[PlaceRows];
    public BarChart? CheckBars;
    public LineChart? AccuracyLine, EarningsLine;

    private ShiftTracker? _tracker;

    /// <summary>What the report shows now (also in rigs without a canvas).</summary>
    public ShiftReportView? Shown { get; private set; }

    public ShiftReportScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Dialog("ShiftReportPanel", new Vector2(1640, 960), "Shift report", Ui.CloseShiftReport, titleWidth: 900);
        ShiftReportPanel = panel.SceneObject;
        ReportTitle = UiKit.Readable(Kit.Label(card, "ReportTitle", "", Style.Heading.Colored(UiPalette.Accent), new Vector2(900, 44), new Vector2(40, 94)));
        Headline = UiKit.Readable(Kit.Label(card, "Headline", "", Style.ValueSmall, new Vector2(1560, 50), new Vector2(40, 146)));

        Kit.Label(card, "OutcomesHead", "Verdicts", Style.Heading, new Vector2(640, 40), new Vector2(40, 220));
        for (int i = 0; i < OutcomeRows; i++)
            Outcomes[i] = UiKit.Readable(Kit.Label(card, "Outcome" + i, "", Style.Caption.Colored(UiPalette.Text), new Vector2(640, 40), new Vector2(40, 266 + 44 * i)));
        Money = UiKit.Readable(Kit.Label(card, "Money", "", Style.Caption.Colored(UiPalette.Text), new Vector2(640, 40), new Vector2(40, 404)));
        Kit.Label(card, "PlacesHead", "Contraband by hiding place", Style.Heading, new Vector2(640, 40), new Vector2(40, 470));
        for (int i = 0; i < PlaceRows; i++)
            Places[i] = UiKit.Readable(Kit.Label(card, "Place" + i, "", Style.Caption.Colored(UiPalette.Text), new Vector2(640, 40), new Vector2(40, 516 + 44 * i)));

        Kit.Label(card, "ChecksHead", "Checks marked rightly", Style.Heading, new Vector2(860, 40), new Vector2(740, 220));
        CheckBars = new BarChart(Kit, card, "CheckBars", new Vector2(860, 300), new Vector2(740, 264), ShiftTotals.CheckCount);
        Kit.Label(card, "AccuracyHead", "Correct verdicts, last shifts", Style.Heading, new Vector2(420, 40), new Vector2(740, 590));
        AccuracyLine = new LineChart(Kit, card, "AccuracyLine", new Vector2(420, 230), new Vector2(740, 636), ShiftReport.ChartShifts, UiPalette.Good);
        Kit.Label(card, "EarningsHead", "Cash earned, last shifts", Style.Heading, new Vector2(420, 40), new Vector2(1180, 590));
        EarningsLine = new LineChart(Kit, card, "EarningsLine", new Vector2(420, 230), new Vector2(1180, 636), ShiftReport.ChartShifts, UiPalette.Accent);

        Kit.Button(card, "ReportContinue", "Continue", new Vector2(360, 72), new Vector2(40, 860), ButtonLook.Primary, Ui.CloseShiftReport,
            style: Style.ButtonMedium);
        UiKit.KeepReadable(panel);
    }

    /// <summary>Opens the report by itself when a shift ends.</summary>
    public void Follow(ShiftTracker? tracker)
    {
        if (ReferenceEquals(tracker, _tracker)) return;
        if (_tracker != null) _tracker.ShiftEnded -= OnShiftEnded;
        _tracker = tracker;
        if (tracker != null) tracker.ShiftEnded += OnShiftEnded;
    }

    private void OnShiftEnded(ShiftTotals ended) => Open(ended, ended: true);

    /// <summary>The shift under way, from the main screen; the last one that ended while the new one has no verdict.</summary>
    public void OpenShiftReport()
    {
        Click();
        var tracker = Gm._ShiftTracker;
        if (tracker == null) return;
        // before the first verdict of a shift, the one that ended is the news
        if (tracker.Current.Verdicts == 0 && tracker.History.Count > 0) Open(tracker.History[^1], ended: true);
        else Open(tracker.Current, ended: false);
    }

    private void Open(ShiftTotals shift, bool ended)
    {
        var tracker = Gm._ShiftTracker;
        var view = ShiftReport.Compose(shift, tracker?.History ?? (IReadOnlyList<ShiftTotals>)Array.Empty<ShiftTotals>(), ended, Names);
        Shown = view;
        Write(ReportTitle, view.Title);
        Write(Headline, view.Headline);
        for (int i = 0; i < Outcomes.Length; i++) Write(Outcomes[i], i < view.Outcomes.Count ? view.Outcomes[i] : "");
        Write(Money, view.Money);
        for (int i = 0; i < Places.Length; i++) Write(Places[i], i < view.Places.Count ? view.Places[i] : "");
        if (CheckBars != null)
            for (int i = 0; i < CheckBars.Count && i < view.Checks.Count; i++)
                CheckBars.Set(i, view.Checks[i].Caption, view.Checks[i].Share, view.Checks[i].Figure);
        AccuracyLine?.Set(view.Accuracy, v => v.ToString("0", CultureInfo.InvariantCulture) + "%");
        EarningsLine?.Set(view.Earnings, v => v.ToString("0", CultureInfo.InvariantCulture));
        Show(ShiftReportPanel, true);
    }

    public bool IsShiftReportOpen => IsOpen(ShiftReportPanel);

    public void CloseShiftReport()
    {
        Click();
        Show(ShiftReportPanel, false);
    }
}
