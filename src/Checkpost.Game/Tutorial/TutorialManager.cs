using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Walks a new player through the lessons: for each step it shows the message, then opens the
/// blocker's hole over the one button to press, and moves on when it is pressed. Progress is the
/// lesson index in the save, so an interrupted training resumes at the start of its lesson.
/// </summary>
public class TutorialManager : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public TutorialManager() { PrepareInvoke(nameof(LateGuide)); }

    public const string CompleteMessage = "Congratulations! You have successfully completed your training.";
    public const string CompleteLine = "training complete";

    /// <summary>The line the game prints when a lesson's last step was pressed.</summary>
    public static string LessonLine(int lesson) => "training lesson=" + lesson.ToString(System.Globalization.CultureInfo.InvariantCulture) + " done";

    private static readonly PerWorld<TutorialManager> Registered = new();

    public static TutorialManager? instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    /// <summary>Whether the training of the current checkpoint runs; false where there is none.</summary>
    public static bool IsTraining => instance is { isTut: true } t && Alive.Is(t);

    /// <summary>Raised with the lesson's index when its last step was pressed.</summary>
    public event Action<int>? LessonDone;
    /// <summary>Raised when the last lesson ended and the normal game begins.</summary>
    public event Action? TrainingCompleted;

    public bool isTut;
    public int tutSessionID;
    public tutorialSession[] _tutorialSessions = Array.Empty<tutorialSession>();
    public tutorialSession? curTutorial;
    public int curId;
    public Button? curBtn;
    public SceneObject? TutorialMainPanel;
    public SceneObject? TutorialBlocker;
    public RectTransform? holePanel;
    public System.Numerics.Vector2 holeInitialPos;
    public Button? btnOk;
    /// <summary>The blocker's filter, whose hole gets the padding round the guided button.</summary>
    public ClickBlocker? clickBlocker;
    /// <summary>Shown while a step waits for its delay: the hole stays closed and the dim is whole.</summary>
    public SceneObject? waitBlocker;
    private GameManager gameManager = null!;

    /// <summary>The message box and the checkpost choice: all the training asks of the screens.</summary>
    private ITrainingView Screens => gameManager._UIHandler;

    private Action _nextStep = null!;
    private Action _closeTutorial = null!;

    protected override void Awake()
    {
        instance = this;
        _nextStep = NextStep;
        _closeTutorial = closeTutorial;
        var data = DBManager.instance!.CurrentData;
        isTut = data.isTut;
        tutSessionID = data.TutSessionID;
        if (isTut && (tutSessionID < 0 || tutSessionID >= _tutorialSessions.Length))
        {
            // A lesson index the course does not have (a shorter course, an edited save): the
            // training counts as done rather than indexing past the list.
            Log.Warning($"Training lesson {tutSessionID} does not exist; the training is skipped.");
            isTut = false;
            data.isTut = false;
        }
        if (isTut) curTutorial = _tutorialSessions[tutSessionID];
    }

    protected override void Start()
    {
        gameManager = GameManager.Instance!;
        if (isTut) StartTutorial();
        else TutorialMainPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // the store outlives the scene; a lesson left unfinished keeps the file as it found it
        DBManager.instance?.ReleaseSaves();
        if (Registered.Get(World) == this) Registered.Set(World, null);
    }

    // The hole keeps to its button when the window is resized or the button's card is rescaled.
    protected override void LateUpdate()
    {
        var guided = curBtn ?? heldButton;
        if (guided != null && holePanel != null && holePanel.SceneObject.activeInHierarchy) PlaceHoleOver(guided, padded: true);
    }

    public void StartTutorial()
    {
        MakeRoomForTheArrest();
        MakeReadyForTheFind();
        // Later lessons skip the checkpost choice and bring their vehicle at once.
        if (tutSessionID > 0) Screens.CloseCheckpostPanel();
        if (holePanel != null) holeInitialPos = holePanel.AnchoredPosition;
        // From here to the lesson's end saves write the record as the lesson found it; its changes go with its end.
        DBManager.instance!.HoldSaves();
        TutorialMainPanel?.SetActive(true);
        GuideToBtn();
    }

    public void GuideToBtn()
    {
        if (curTutorial == null || curId >= curTutorial.tutorialBtns.Length) return;
        var step = curTutorial.tutorialBtns[curId];
        // A lesson object that guided presses of its own hands the lesson back: its hole closes
        // until this step's opens, rather than staying over a button that has gone.
        if (heldButton != null)
        {
            heldButton = null;
            holePanel?.SceneObject.SetActive(false);
        }
        // A step without words of its own hides the box, so the last step's text never lingers over
        // it; unless the step waits for the box's own OK, which acknowledges that text.
        var ui = Screens;
        if (step.haveMessage) ui.ShowTutorialMessage(step.message);
        else if (InMessageBox(step._btn)) ui.ShowTutorialMessage(ui.LastMessage);
        else ui.HideTutorialMessage();
        waitBlocker?.SetActive(true);
        // A lesson object that continues twice must not guide the step twice.
        CancelInvoke(nameof(LateGuide));
        Invoke(nameof(LateGuide), step.timeToDisplay);
    }

    public void LateGuide()
    {
        if (curTutorial == null || curId >= curTutorial.tutorialBtns.Length) return;
        var step = curTutorial.tutorialBtns[curId];
        waitBlocker?.SetActive(false);
        holePanel?.SceneObject.SetActive(true);
        heldButton = null;
        curBtn?.onClick.RemoveListener(_nextStep);
        curBtn = step._btn;
        curBtn.onClick.RemoveListener(_nextStep);
        curBtn.onClick.AddListener(_nextStep);
        PlaceHoleOver(curBtn, padded: true);
        holePanel?.Transform.SetSiblingIndex(0);
    }

    private bool InMessageBox(Button? button) =>
        button != null && Screens.MessageBox is { } box && button.Transform.IsChildOf(box.Transform);

    /// <summary>Opens the hole over any button, for the lesson objects that guide presses of their own.</summary>
    public void SetHoleToPlace(Button button)
    {
        waitBlocker?.SetActive(false);
        holePanel?.SceneObject.SetActive(true);
        PlaceHoleOver(button, padded: true);
        heldButton = button;
    }

    /// <summary>The button a lesson object opened the hole over, followed until the hole closes.</summary>
    public Button? heldButton;

    /// <summary>The button of the step under way, also while it waits for its delay.</summary>
    public Button? UpcomingButton =>
        curBtn ?? heldButton ?? (isTut && curTutorial != null && curId < curTutorial.tutorialBtns.Length ? curTutorial.tutorialBtns[curId]._btn : null);

    public void NextStep()
    {
        if (holePanel != null)
        {
            holePanel.AnchoredPosition = holeInitialPos;
            holePanel.SceneObject.SetActive(false);
        }
        curBtn?.onClick.RemoveListener(_nextStep);
        curBtn = null;
        heldButton = null;
        if (curTutorial == null) return;

        var steps = curTutorial.tutorialBtns;
        if (curId >= steps.Length - 1)
        {
            var done = tutSessionID;
            tutSessionID++;
            var store = DBManager.instance!;
            store.CurrentData.TutSessionID = tutSessionID;
            store.ReleaseSaves();
            GameLines.Write(World, LessonLine(done));
            LessonDone?.Invoke(done);
            // The lesson's changes and the index of the next one are saved as one.
            if (tutSessionID < _tutorialSessions.Length)
            {
                store.SaveGame();
                GoToNextSession();
            }
            else
            {
                TutorialComplete();
                store.SaveGame();
            }
            return;
        }

        var step = steps[curId];
        curId++;
        if (!step.stopThere) GuideToBtn();
        else if (step.StopObject != null)
        {
            // The step is done: its text goes, and the lesson object says what it waits for.
            Screens.HideTutorialMessage();
            step.StopObject.SetActive(true);
        }
        else GuideToBtn(); // a stop with nothing to wait for would hold the lesson for ever
    }

    public void GoToNextSession()
    {
        curId = 0;
        curTutorial = _tutorialSessions[tutSessionID];
        Screens.CloseCheckpostPanel();
        StartTutorial();
    }

    public void TutorialComplete()
    {
        Screens.ShowTutorialMessage(CompleteMessage);
        btnOk?.onClick.AddListener(_closeTutorial);
        waitBlocker?.SetActive(false);
        isTut = false;
        DBManager.instance!.CurrentData.isTut = false;
        GameLines.Write(World, CompleteLine);
        TrainingCompleted?.Invoke();
        ParkFinishedLessonVehicles();
        gameManager._VehicleQueueController.StartQueuingVehicles();
    }

    public void closeTutorial()
    {
        btnOk?.onClick.RemoveListener(_closeTutorial);
        Screens.HideTutorialMessage();
        TutorialMainPanel?.SetActive(false);
    }

    /// <summary>
    /// A lesson that ends in an arrest needs a free cell, and the player cannot reach the facility
    /// during the training: a lesson played again after a restart would otherwise find the cells
    /// full and wait for ever. The prisoners go onto the transport, as its button would send them.
    /// </summary>
    private void MakeRoomForTheArrest()
    {
        var detention = gameManager._DetentionManager;
        if (curTutorial?.ContraData is not { } contra || contra.AppearanceType == appearence.none || detention == null) return;
        if (detention.GetFreeSlots() <= 0) detention.SentPrisonerToJail();
    }

    /// <summary>
    /// A lesson with a find stores it, and breaks a hidden one open with the axe; the player can
    /// reach neither the storage nor the workshop during the training. A save that a half-played
    /// lesson left (games killed before its changes were kept with its end) may hold a full storage
    /// or a worn axe: the stored goods go onto the transport, as its button would send them, and the
    /// axe gets the blows the hiding place takes.
    /// </summary>
    private void MakeReadyForTheFind()
    {
        if (curTutorial?.ContraData is not { } contra || contra.AppearanceType == appearence.none) return;
        var storage = gameManager._ObjectStorageManager;
        if (storage != null && storage.GetFreeSlots() <= 0) storage.SentObjectToJail();
        var tools = gameManager._ToolManager;
        if (contra.AppearanceType != appearence.hidden || tools?.GetToolData(ToolManager.ToolType.Axe) is not { } axe) return;
        var place = curTutorial.tutorialVehicle?.myVehicleContra?.PlaceAt(contra.ContraLocation)?.GetComponent<Contraband>();
        var strength = Math.Max(1, axe.strength);
        var blows = place == null ? 1 : Math.Max(1, (place.hitRequired + strength - 1) / strength);
        if (tools.DurabilityOf(ToolManager.ToolType.Axe) >= blows) return;
        Log.Warning("Training: the axe had too few blows left for the lesson's hiding place; it is mended.");
        tools.SetDurability(ToolManager.ToolType.Axe, Math.Max(blows, axe.durability));
    }

    public Vehicle? GetTutorialVehicle() => Lesson()?.tutorialVehicle;
    public DriverScriptable? GetDriverData() => Lesson()?.DriverData;
    public CargoScriptable? GetCargoData() => Lesson()?.CargoData;
    public ContrabandScriptable? GetContraData() => Lesson()?.ContraData;

    private tutorialSession? Lesson() =>
        tutSessionID >= 0 && tutSessionID < _tutorialSessions.Length ? _tutorialSessions[tutSessionID] : null;

    /// <summary>
    /// Lesson vehicles are not taken back while the training runs, so the ones that already drove
    /// off stand at the exits; they are parked here so the normal queue can use them again.
    /// </summary>
    private void ParkFinishedLessonVehicles()
    {
        var last = _tutorialSessions.Length > 0 ? _tutorialSessions[^1].tutorialVehicle : null;
        foreach (var lesson in _tutorialSessions)
        {
            var v = lesson.tutorialVehicle;
            if (v == null || v == last || !v.SceneObject.activeSelf) continue;
            if (gameManager._InspectionManager?.curInspectionVehicle == v) continue;
            v.SceneObject.SetActive(false);
        }
    }

    // Sized by the blocker, which grows it by its padding, so the outline rings the button.
    private void PlaceHoleOver(Button button, bool padded)
    {
        if (holePanel == null) return;
        if (padded && clickBlocker != null && clickBlocker.hole == holePanel)
        {
            clickBlocker.UpdateHole(button);
            return;
        }
        var target = button.TargetGraphic?.RectTransform ?? button.SceneObject.GetComponent<RectTransform>();
        if (target != null) TrainingHole.PlaceOver(holePanel, target);
    }
}
