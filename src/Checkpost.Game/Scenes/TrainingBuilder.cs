using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Turns the authored course into the scene's training: the overlay, the lessons with their pool
/// vehicles and resolved buttons, the scripted lesson objects, and the training manager. Built after
/// everything it guides, so the manager starts last and finds the screens and the queue ready.
/// </summary>
public sealed class TrainingBuilder
{
    private readonly World _world;
    private readonly GameManager _gm;
    private readonly Lesson[] _lessons;

    public TrainingScreens Screens { get; private set; } = null!;
    public TutorialManager Manager { get; private set; } = null!;

    public TrainingBuilder(World world, GameManager gm, Lesson[] lessons)
    {
        _world = world;
        _gm = gm;
        _lessons = lessons;
    }

    /// <param name="screens">The root the lesson buttons are found under (the checkpoint's canvas).</param>
    public TutorialManager Build(Transform screens)
    {
        Screens = new TrainingScreens(_world, _gm._UIHandler);
        Screens.Build();
        var placement = Screens.MainPanel.GetComponentInChildren<TrainingMessagePlacement>(includeInactive: true);
        if (placement != null)
        {
            placement.avoid = Cards(screens, CardNames);
            placement.spare = Cards(screens, SpareNames);
            var gm = _gm;
            placement.inView = () => ViewFootprint.LoadOnScreen(gm);
        }

        var sessions = new tutorialSession[_lessons.Length];
        for (int i = 0; i < _lessons.Length; i++) sessions[i] = Session(i, _lessons[i], screens);

        var o = new SceneObject(_world, nameof(TutorialManager));
        Manager = o.AddComponent<TutorialManager>();
        Manager._tutorialSessions = sessions;
        Manager.TutorialMainPanel = Screens.MainPanel;
        Manager.TutorialBlocker = Screens.Blocker;
        Manager.holePanel = Screens.Hole;
        Manager.btnOk = Screens.OkButton;
        Manager.clickBlocker = Screens.ClickBlocker;
        Manager.waitBlocker = Screens.WaitBlocker;
        var manager = Manager;
        if (placement != null)
        {
            placement.upcoming = () => manager.UpcomingButton?.TargetGraphic?.RectTransform;
            var ok = Screens.OkButton;
            // Pressable only on the steps that wait for it, and to close the congratulation.
            placement.okWanted = () => !manager.isTut || (manager.curBtn == ok && manager.holePanel!.SceneObject.activeInHierarchy);
        }
        return Manager;
    }

    /// <summary>The cards a step talks about, which the message box keeps off while they are open.</summary>
    public static readonly string[] CardNames =
    {
        "DocumentsCard", "DriverFace", "ChecklistCard", "DecisionCard", "ContraFoundPanelCard", "PassFailPanelCard", "CheckpostPanelCard",
    };

    /// <summary>The main screen's panels, which the box keeps clear of when it can.</summary>
    public static readonly string[] SpareNames = { "QueueCard", "FacilityCard" };

    private static RectTransform[] Cards(Transform screens, string[] names)
    {
        var cards = new List<RectTransform>();
        foreach (var name in names)
            if (screens.FindDeep(name)?.SceneObject.GetComponent<RectTransform>() is { } card) cards.Add(card);
        return cards.ToArray();
    }

    private tutorialSession Session(int index, Lesson lesson, Transform screens)
    {
        var vehicle = Array.Find(_gm._VehicleQueueController._vehicles, v => v.Name == lesson.Vehicle)
            ?? throw new InvalidOperationException($"lesson {index}: the checkpoint has no vehicle '{lesson.Vehicle}'");
        vehicle.IsTutVehicle = true;
        var steps = new TutorialBtn[lesson.Steps.Length];
        for (int s = 0; s < steps.Length; s++)
        {
            var step = lesson.Steps[s];
            var button = step.Button == TrainingButtons.MessageOk ? Screens.OkButton : TrainingButtons.Find(screens, step.Button);
            if (button == null) throw new InvalidOperationException($"lesson {index} step {s}: no button '{step.Button}' on the screens");
            steps[s] = new TutorialBtn
            {
                _btn = button,
                timeToDisplay = step.Delay,
                haveMessage = step.Message.Length > 0,
                message = step.Message,
                stopThere = step.Stop != LessonStop.none,
                StopObject = StopObject(index, s, step.Stop),
            };
        }
        return new tutorialSession
        {
            tutorialVehicle = vehicle,
            tutorialBtns = steps,
            DriverData = lesson.Driver,
            CargoData = lesson.Cargo,
            ContraData = lesson.Contra,
        };
    }

    private SceneObject? StopObject(int lesson, int step, LessonStop stop)
    {
        if (stop == LessonStop.none) return null;
        var o = new SceneObject(_world, $"Lesson{lesson}Step{step}{stop}", active: false);
        switch (stop)
        {
            case LessonStop.mismatch:
                var mismatch = o.AddComponent<Tutorial2Object>();
                mismatch.UnmatchObject = MismatchHighlight();
                break;
            case LessonStop.pickup:
                var pickup = o.AddComponent<Tutorial3Object>();
                pickup.Highlighter = Screens.Hint("PickUpHint", "Tap the package to pick it up");
                pickup.tapManager = TapManager();
                break;
            case LessonStop.search:
                var search = o.AddComponent<Tutorial1Object>();
                search.swipeUpPointer = Screens.Hint("TorchHint", SearchHintText);
                break;
        }
        return o;
    }

    /// <summary>The search view's tap manager, which tells the pick-up lesson of taps while the training runs.</summary>
    private TapManager? TapManager()
    {
        var tap = _gm._InspectionManager?.tapManager?.GetComponent<TapManager>();
        if (tap != null) tap.isTutorialRunning ??= () => TutorialManager.IsTraining;
        return tap;
    }

    public const string SearchHintText =
        "Sweep the beam over the car with the mouse. To walk round it, drag with the right button (or hold Space and move the mouse) until a hiding place lights up";

    public const string MismatchHintText = "The fields framed in red do not match";

    /// <summary>Frames round the document fields that disagree, over the open documents.</summary>
    private SceneObject MismatchHighlight()
    {
        var root = UiFactory.CreateRect(Screens.Hints, "UnmatchObject");
        var highlight = root.SceneObject.AddComponent<MismatchHighlight>();
        highlight.handler = _gm._UIHandler;
        for (int i = 0; i < highlight.frames.Length; i++)
        {
            var frame = UiFactory.CreatePanel(root, "Frame" + i, Vector2.Zero, Vector2.Zero, Color.Clear, 8f);
            frame.OutlineColor = UiPalette.Bad;
            frame.OutlineWidth = 5f;
            frame.RaycastTarget = false;
            highlight.frames[i] = frame.RectTransform;
        }
        // The step's own text has gone with its press; this line says what the frames are for.
        Screens.Hint("MismatchHint", MismatchHintText, root).SetActive(true);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}

/// <summary>Keeps red frames over the passport and permit fields whose check fails for the vehicle being inspected.</summary>
public sealed class MismatchHighlight : Component
{
    public UIHandler handler = null!;
    public readonly RectTransform[] frames = new RectTransform[2];

    protected override void LateUpdate()
    {
        var (a, b) = FailingFields();
        Frame(frames[0], a);
        Frame(frames[1], b);
    }

    private (Label?, Label?) FailingFields()
    {
        var truth = GameManager.Instance?._InspectionChecklistController?.ActualDataList;
        if (truth == null) return (null, null);
        if (!truth.PassportNo) return (handler.Documents.passportNumber_text, handler.Documents.EPpassportNumber_text);
        if (!truth.NameSurname) return (handler.Documents.passportName_text, handler.Documents.EPName_text);
        if (!truth.ExpirationDate) return (handler.Documents.passportExpirydate_text, handler.Documents.EPExpirydate_text);
        return (null, null);
    }

    private static void Frame(RectTransform frame, Label? field)
    {
        var shown = field != null && field.SceneObject.activeInHierarchy;
        if (frame.SceneObject.activeSelf != shown) frame.SceneObject.SetActive(shown);
        if (shown) TrainingHole.PlaceOver(frame, field!.RectTransform, 12f);
    }
}
