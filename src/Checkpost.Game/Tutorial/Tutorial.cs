using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>A scripted lesson object: it waits for something other than a button press, then continues the lesson.</summary>
public class Tutorial : Component, ITargetWatcher
{
    public virtual void TargetEnabled() => Log.Info("Base Tutorial TargetEnabled called");

    protected static void ContinueLesson() => TutorialManager.instance?.GuideToBtn();

    /// <summary>The training's message box on the screens, while the checkpoint runs.</summary>
    protected static ITrainingView? Screens => GameManager.Instance?._UIHandler;
}

/// <summary>What the search lesson needs of a revealed hiding place's hit-point panel.</summary>
public interface ITrainingHitPoint
{
    Button? GetContraButton();
    Button? GetContraFoundButton();
    Button? GetAxeButton();
    /// <summary>Hits still needed to break the hiding place open.</summary>
    int curHit { get; }
}

/// <summary>
/// The search lesson: a hint to sweep the torch until the hiding place shows, then the hole over
/// its hit-point panel, the axe (until it breaks open) and the found button, one at a time.
/// </summary>
public class Tutorial1Object : Tutorial
{
    /// <summary>The marker target of the lesson's contraband; it calls <see cref="TargetEnabled"/> once revealed.</summary>
    public Target? _target;
    /// <summary>Finds the hit-point panel of the revealed hiding place; by default the panel of the target's marker.</summary>
    public Func<ITrainingHitPoint?>? hitPoint;
    public Button? ContraBtn;
    public Button? ContraFoundBtn;
    public Button? axeBtn;
    public SceneObject? swipeUpPointer;
    /// <summary>What the message box says while the hole is over each of the three buttons.</summary>
    public string contraMessage = "A hiding place! Press it on its marker to see which tools can open it.";
    public string axeMessage = "Strike it with the axe until it breaks open.";
    public string foundMessage = "It is open. Press Found! to see what was hidden.";

    private ITrainingHitPoint? _panel;
    private Action _axeBtnOpen = null!, _contraFound = null!, _storeContra = null!;

    protected override void Awake()
    {
        _axeBtnOpen = AxeBtnOpen;
        _contraFound = ContraFound;
        _storeContra = StoreContra;
    }

    // The lesson's hiding place is known once its vehicle took its records, which is before this step.
    protected override void OnEnable()
    {
        _target ??= TutorialManager.instance?.GetTutorialVehicle()?.myVehicleContra.activeContra?.target;
        if (_target != null) _target._tutObject = this;
    }

    protected override void Start()
    {
        // The hint says what to do; the step's message has been read.
        Screens?.HideTutorialMessage();
        swipeUpPointer?.SetActive(true);
    }

    public override void TargetEnabled()
    {
        swipeUpPointer?.SetActive(false);
        Log.Info("Tut2 TargetEnabled logic");
        _panel = hitPoint != null ? hitPoint() : HitPointPanel.Of(_target);
        if (_panel == null) return;
        ContraBtn = _panel.GetContraButton();
        ContraFoundBtn = _panel.GetContraFoundButton();
        axeBtn = _panel.GetAxeButton();
        Guide(ContraBtn, _axeBtnOpen, contraMessage);
    }

    private void AxeBtnOpen()
    {
        ContraBtn?.onClick.RemoveListener(_axeBtnOpen);
        Guide(axeBtn, _contraFound, axeMessage);
    }

    private void ContraFound()
    {
        // Each strike lands; the hole stays on the axe until the hiding place is open.
        if (_panel != null && _panel.curHit > 0) return;
        axeBtn?.onClick.RemoveListener(_contraFound);
        Guide(ContraFoundBtn, _storeContra, foundMessage);
    }

    private void StoreContra()
    {
        ContraFoundBtn?.onClick.RemoveListener(_storeContra);
        ContinueLesson();
    }

    private static void Guide(Button? button, Action listener, string message)
    {
        if (button == null) return;
        if (message.Length > 0) Screens?.ShowTutorialMessage(message);
        TutorialManager.instance?.SetHoleToPlace(button);
        button.onClick.AddListener(listener);
    }
}

/// <summary>The document-mismatch lesson: the mismatch is pointed out for five seconds, then the lesson goes on.</summary>
public class Tutorial2Object : Tutorial
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public Tutorial2Object() { PrepareInvoke(nameof(Continue)); }

    public const float ShowSeconds = 5f;
    public SceneObject? UnmatchObject;

    protected override void Start()
    {
        UnmatchObject?.SetActive(true);
        Invoke(nameof(Continue), ShowSeconds);
    }

    public void Continue()
    {
        UnmatchObject?.SetActive(false);
        SceneObject.SetActive(false);
        ContinueLesson();
    }
}

/// <summary>The pick-up lesson: the open find is highlighted until the player taps it.</summary>
public class Tutorial3Object : Tutorial, ITapWatcher
{
    public SceneObject? Highlighter;
    /// <summary>The search view's tap manager, told that this object waits for the pick-up.</summary>
    public TapManager? tapManager;

    protected override void OnEnable()
    {
        if (tapManager != null) tapManager._tut3Obj = this;
    }

    protected override void Start()
    {
        Screens?.HideTutorialMessage();
        Highlighter?.SetActive(true);
    }

    /// <summary>The tap manager tells of every pick-up during the training; only the awaited one continues the lesson.</summary>
    public void ContraPicked()
    {
        if (!SceneObject.activeInHierarchy) return;
        Highlighter?.SetActive(false);
        SceneObject.SetActive(false);
        ContinueLesson();
    }
}

/// <summary>A marker's hit-point panel as the search lesson sees it.</summary>
public sealed class HitPointPanel : ITrainingHitPoint
{
    private readonly ContraIndicator _panel;

    private HitPointPanel(ContraIndicator panel) { _panel = panel; }

    public static ITrainingHitPoint? Of(Target? target) =>
        target?.indicator?._contraIndicator is { } panel ? new HitPointPanel(panel) : null;

    public Button? GetContraButton() => _panel.GetContraButton();
    public Button? GetContraFoundButton() => _panel.GetContraFoundButton()?.GetComponent<Button>();
    public Button? GetAxeButton() => _panel.GetAxeButton()?.GetComponent<Button>();
    public int curHit => _panel.curHit;
}
