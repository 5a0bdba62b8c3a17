using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

/// <summary>
/// A scripted officer that plays the checkpoint the way a player would: it only presses what the
/// screens offer (the operations of <see cref="UIHandler"/> and the checklist rows), waits a little
/// game time between presses, and prints one line per verdict it sees on the verdict panel.
/// With an error rate it sometimes marks a row the wrong way and sometimes picks a wrong decision.
/// It lives in the persistent scene and picks up every new checkpoint scene by itself.
/// </summary>
public sealed partial class Officer : Component
{
    public const string ObjectName = "AutoplayOfficer";

    /// <summary>Game seconds between two presses, drawn anew for each press.</summary>
    public float minStepDelay = 0.3f;
    public float maxStepDelay = 0.8f;
    /// <summary>Extra game seconds spent looking into a compartment or over the laid-out cargo.</summary>
    public float lookTime = 0.5f;
    /// <summary>Divides every wait: 1 is a human pace, more is a brisker officer.</summary>
    public float pace = 1f;
    /// <summary>How long the verdict panel may take to appear before the officer looks again.</summary>
    public float panelTimeout = 10f;

    /// <summary>Raised for every verdict read off the panel, after its line was printed.</summary>
    public event Action<Verdict>? VerdictShown;

    public int VerdictCount { get; private set; }
    /// <summary>The vehicle of the last decision.</summary>
    public Vehicle? LastJudged => _lastJudged;
    /// <summary>What the officer is about to do, for a stalled run's message.</summary>
    public string Activity => _step.ToString();
    public double ErrorRate { get; private set; }

    private enum Step
    {
        Look,
        ShowDocuments,
        OpenReport,
        MarkRows,
        CloseReport,
        HideDocuments,
        InspectCar,
        Compartments,
        Search,
        CloseCarSearch,
        InspectCargo,
        CloseCargoSearch,
        Finish,
        Decide,
        AwaitPanel,
    }

    // Its own source, so the game's draws stay exactly as they would be without the officer.
    private Random _random = new(0);
    private TextWriter? _output;
    private GameManager? _gm;
    private Step _step;
    private double _readyAt;
    private int _rowIndex;
    private int _compartmentsLeft;
    private bool _openedReport;

    // What was true when the decision was pressed; the panel shows its texts a second later.
    // the decision awaiting its panel; the verdict record is made only for whoever reads it
    private readonly record struct PendingVerdict(VehicleKind Type, Decision Choice, Decision Expected, bool DocsOk, bool Contraband,
        string Checks, bool CellWasFree);
    private PendingVerdict? _pending;
    private int _resultsBefore;
    private double _decidedAt;
    private Vehicle? _lastJudged;

    /// <summary>
    /// Puts an officer into the world's persistent scene. <paramref name="gameSeed"/> is the run's
    /// seed; the officer derives its own from it. <paramref name="output"/> gets the verdict lines.
    /// </summary>
    public static Officer Attach(World world, int gameSeed, double errorRate, TextWriter? output)
    {
        if (!(errorRate >= 0 && errorRate <= 1)) throw new ArgumentOutOfRangeException(nameof(errorRate), errorRate, "a probability from 0 to 1");
        // its tables of moves and of checks are made now, not in its first round
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Officer).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Verdict).TypeHandle);
        var o = new SceneObject(world, ObjectName);
        o.DontDestroyOnLoad();
        var officer = o.AddComponent<Officer>();
        officer.PrepareTrainingListeners();
        officer._random = new Random(SeedFor(gameSeed));
        officer.ErrorRate = errorRate;
        officer._output = output;
        // The game's own event lines (the transport's) go out beside the verdicts.
        if (output != null) GameLines.Use(world, output);
        return officer;
    }

    /// <summary>The officer's seed for a run's seed: fixed, but not the game's own sequence.</summary>
    public static int SeedFor(int gameSeed) => unchecked(gameSeed * 16777619 ^ 0x0FF1CE);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed || gm._UIHandler == null) return;
        if (!ReferenceEquals(gm, _gm))
        {
            // A new checkpoint scene: whatever was under way belonged to the old one.
            _gm = gm;
            _step = Step.Look;
            _pending = null;
            _lastJudged = null;
            ForgetRounds();
            FollowTraining(TutorialManager.instance);
            Wait();
        }
        SearchFrame(gm);
        if (World.Clock.Time < _readyAt) return;
        if (ActInTraining()) return;
        Act(gm);
    }

    private void Wait(float extra = 0f)
    {
        var delay = minStepDelay + _random.NextDouble() * Math.Max(0f, maxStepDelay - minStepDelay) + extra;
        _readyAt = World.Clock.Time + delay / Math.Max(pace, 0.01f);
    }

    private void Then(Step next)
    {
        _step = next;
        Wait();
    }

    private bool Errs() => ErrorRate > 0 && _random.NextDouble() < ErrorRate;

    private void Act(GameManager gm)
    {
        var ui = gm._UIHandler;
        var inspection = gm._InspectionManager;
        if (_step is not (Step.Look or Step.AwaitPanel) && inspection.curInspectionVehicle == null)
        {
            // The vehicle went away under the officer's hands; start over from what the screens show.
            _step = Step.Look;
        }
        if (_step != Step.Search && TendFoundObject(gm, ui)) return;

        switch (_step)
        {
            case Step.Look:
                Look(gm, ui);
                break;

            case Step.ShowDocuments:
                ui.ShowDocuments();
                _rowIndex = 0;
                _openedReport = false;
                Then(Step.OpenReport);
                break;

            case Step.OpenReport:
                // Rows prepared for this vehicle but hidden sit in the closed report panel.
                if (RowsHiddenInReport(ui))
                {
                    ui.ShowInspectionReport();
                    _openedReport = true;
                    Then(Step.MarkRows);
                }
                else
                {
                    _step = Step.MarkRows;
                    Act(gm);
                }
                break;

            case Step.MarkRows:
                if (MarkNextRow(gm, ui)) Wait();
                else if (_openedReport) Then(Step.CloseReport);
                else Then(Step.HideDocuments);
                break;

            case Step.CloseReport:
                ui.HideInspectionReport();
                Then(Step.HideDocuments);
                break;

            case Step.HideDocuments:
                ui.HideDocuments();
                Then(Step.InspectCar);
                break;

            case Step.InspectCar:
                if (BeginSearch(gm, ui)) { _step = Step.Search; break; }
                ui.InspectCar();
                _compartmentsLeft = 1 + _random.Next(2);
                Then(Step.Compartments);
                break;

            case Step.Compartments:
                if (_compartmentsLeft > 0 && Shown(ui.SearchBar.InspectCarCompartmentBtns) && ShownCompartments(ui) > 0)
                {
                    _compartmentsLeft--;
                    OpenCompartment(ui, _random.Next(ShownCompartments(ui)));
                    // A look into the compartment takes longer than a press.
                    Wait(lookTime);
                }
                else Then(Step.CloseCarSearch);
                break;

            case Step.Search:
                // Stepped frame by frame by the search itself.
                break;

            case Step.CloseCarSearch:
                ui.CloseInspection();
                Then(SearchesLoad(inspection) && Shown(ui.SearchBar.btnCargo) ? Step.InspectCargo : Step.Finish);
                break;

            case Step.InspectCargo:
                ui.InspectCargo();
                _step = Step.CloseCargoSearch;
                Wait(lookTime);
                break;

            case Step.CloseCargoSearch:
                ui.CloseInspection();
                Then(Step.Finish);
                break;

            case Step.Finish:
                ui.FinishInspection();
                Then(Step.Decide);
                break;

            case Step.Decide:
                Decide(gm, ui);
                break;

            case Step.AwaitPanel:
                if (Shown(ui.Verdict.PassFailPanel)) ReadPanel(ui);
                else if (World.Clock.Time - _decidedAt > panelTimeout)
                {
                    Log.Warning("Autoplay: no verdict panel after the decision; looking again.");
                    _pending = null;
                    Then(Step.Look);
                }
                break;
        }
    }

    private void Look(GameManager gm, UIHandler ui)
    {
        // The report of a finished shift is read and closed in the same look, so the officer's
        // pace and draws stay as they were before the shifts had a report.
        if (Shown(ui.ShiftReport.ShiftReportPanel)) ui.CloseShiftReport();
        if (ContinueRound(ui)) return;
        if (Shown(ui.Checkpost.CheckpostPanel))
        {
            ui.CloseCheckpostPanel();
            Wait();
        }
        else if (Shown(ui.Verdict.PassFailPanel))
        {
            ui.HidePassFailPanel();
            Wait();
        }
        else if (BeginRound(gm, ui)) { }
        else if (ResumeDecision(gm, ui)) { }
        else if (Pressable(ui.Main.btnRaiseBarrier))
        {
            ui.RaiseBarrier();
            Wait();
        }
        else if (Pressable(ui.Main.btnInspection) && gm._InspectionManager.curInspectionVehicle != null)
        {
            ui.StartInspection();
            Then(Step.ShowDocuments);
        }
    }

    private static bool RowsHiddenInReport(UIHandler ui)
    {
        if (ui.Checklist.InspectReportPanel == null || ui.Checklist.InspectReportPanel.activeInHierarchy) return false;
        foreach (var row in ui.Checklist.DC_checkListBars)
            if (row != null && row.SceneObject.activeSelf && !row.SceneObject.activeInHierarchy) return true;
        return false;
    }

    /// <summary>
    /// Presses the next shown row whose mark should change; false when none is left. Each row
    /// decides once whether the officer errs on it, so the draws do not depend on the marks.
    /// </summary>
    private bool MarkNextRow(GameManager gm, UIHandler ui)
    {
        IReadOnlyList<CheckListBar> rows = ui.Checklist.DC_checkListBars;
        var truth = gm._InspectionChecklistController.ActualDataList;
        while (_rowIndex < rows.Count)
        {
            var row = rows[_rowIndex++];
            if (row == null || !row.SceneObject.activeSelf) continue;
            if (!TryTruth(truth, row.VariableString, out var inOrder)) continue;
            var wanted = Errs() ? !inOrder : inOrder;
            if (row.CurStat == wanted) continue;
            row.ChangeState();
            return true;
        }
        return false;
    }

    private void Decide(GameManager gm, UIHandler ui)
    {
        var inspection = gm._InspectionManager;
        var judge = gm._PassFailManager;
        var vehicle = inspection.curInspectionVehicle!;
        var expected = Verdict.ExpectedOf(judge);
        var choice = expected;
        // A wrong decision is one of the other two, evenly; one taken before sending the transport stands.
        var pending = TakePendingChoice(vehicle);
        if (pending is { } taken) choice = taken;
        else if (Errs()) choice = (Decision)(((int)expected + 1 + _random.Next(2)) % 3);
        if (pending == null && BackOutToSendTransport(gm, ui, vehicle, choice)) return;
        var cellFree = gm._DetentionManager.GetFreeSlots() > 0;
        // The arrest button does nothing without a free cell; such a driver is sent back.
        if (choice == Decision.Arrest && !cellFree) choice = Decision.TurnBack;

        _resultsBefore = judge.RegisteredResults;
        _lastJudged = vehicle;
        var type = vehicle.kind;
        var docsOk = inspection.isAllDataCorrect;
        var contraband = inspection.haveContraband;
        switch (choice)
        {
            case Decision.LetIn: ui.LetIn(); break;
            case Decision.TurnBack: ui.TurnBack(); break;
            default: ui.Arrest(); break;
        }

        var result = judge.CurrentContrabandResult;
        if (judge.RegisteredResults == _resultsBefore)
        {
            Log.Warning("Autoplay: the decision " + choice + " was not taken; looking again.");
            Then(Step.Look);
            return;
        }
        _pending = new PendingVerdict(type, choice, expected, docsOk, contraband, Verdict.ChecksOf(result), cellFree);
        _decidedAt = World.Clock.Time;
        _step = Step.AwaitPanel;
    }

    private void ReadPanel(UIHandler ui)
    {
        var p = _pending!.Value;
        _pending = null;
        VerdictCount++;
        if (_output != null || VerdictShown != null)
        {
            var verdict = new Verdict(p.Type, p.Choice, p.Expected, p.DocsOk, p.Contraband, p.Checks,
                TextOf(ui.Verdict.resultText), TextOf(ui.Verdict.balanceText), TextOf(ui.Verdict.experienceText), TextOf(ui.Verdict.statementText), p.CellWasFree);
            _output?.WriteLine(verdict.ToLine());
            VerdictShown?.Invoke(verdict);
        }
        // The panel is read; the next look closes it.
        Then(Step.Look);
    }

    private static bool SearchesLoad(InspectionManager inspection) =>
        inspection.curInspectionVehicle?.kind.Searches(ContrabandScriptable.location.cargo) == true;

    private static int ShownCompartments(UIHandler ui)
    {
        int n = 0;
        foreach (var b in ui.SearchBar.compartmentBtns) if (b != null && Shown(b.SceneObject)) n++;
        return n;
    }

    /// <summary>Presses the <paramref name="nth"/> compartment button the search shows.</summary>
    private static void OpenCompartment(UIHandler ui, int nth)
    {
        for (int i = 0; i < ui.SearchBar.compartmentBtns.Length; i++)
        {
            var b = ui.SearchBar.compartmentBtns[i];
            if (b == null || !Shown(b.SceneObject) || nth-- > 0) continue;
            switch (VehicleCatalog.SearchPlaceChoices[i])
            {
                case ContrabandScriptable.location.bonut: ui.InspectBonut(); break;
                case ContrabandScriptable.location.trunk: ui.InspectTrunk(); break;
                case ContrabandScriptable.location.interior: ui.InspectInterior(); break;
                default: throw new InvalidOperationException($"no compartment button opens {VehicleCatalog.SearchPlaceChoices[i]}");
            }
            return;
        }
    }

    /// <summary>The truth of the check a row's key names; false for a key that names none.</summary>
    internal static bool TryTruth(DataCorrectness truth, string key, out bool inOrder)
    {
        switch (key)
        {
            case "ExpirationDate": inOrder = truth.ExpirationDate; return true;
            case "NameSurname": inOrder = truth.NameSurname; return true;
            case "PassportNo": inOrder = truth.PassportNo; return true;
            case "CargoList": inOrder = truth.CargoList; return true;
            case "DocumentColors": inOrder = truth.DocumentColors; return true;
            case "Regulations": inOrder = truth.Regulations; return true;
            default: inOrder = false; return false;
        }
    }

    private static bool Shown(SceneObject? panel) => panel != null && !panel.IsDestroyed && panel.activeInHierarchy;

    private static bool Shown(Component? widget) => widget != null && !widget.IsDestroyed && widget.SceneObject.activeInHierarchy;

    private static bool Pressable(Selectable? button) => button != null && !button.IsDestroyed && button.IsInteractable();

    private static string TextOf(Label? label) => label?.Text ?? "";
}
