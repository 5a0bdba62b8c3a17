using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>A scripted lesson object: it waits for something other than a button press, then continues the lesson.</summary>
public class Tutorial : Component
{
    public virtual void TargetEnabled() => Log.Info("Base Tutorial TargetEnabled called");

    protected static void ContinueLesson() => TutorialManager.instance?.GuideToBtn();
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
    public Component? _target;
    /// <summary>Finds the hit-point panel of the revealed hiding place.</summary>
    public Func<ITrainingHitPoint?>? hitPoint;
    public Button? ContraBtn;
    public Button? ContraFoundBtn;
    public Button? axeBtn;
    public SceneObject? swipeUpPointer;

    private ITrainingHitPoint? _panel;
    private Action _axeBtnOpen = null!, _contraFound = null!, _storeContra = null!;

    /// <summary>Raised when enabled, so the lesson's marker target can take this object as its lesson object.</summary>
    public event Action<Tutorial1Object>? Registered;

    protected override void Awake()
    {
        _axeBtnOpen = AxeBtnOpen;
        _contraFound = ContraFound;
        _storeContra = StoreContra;
    }

    protected override void OnEnable() => Registered?.Invoke(this);

    protected override void Start() => swipeUpPointer?.SetActive(true);

    public override void TargetEnabled()
    {
        swipeUpPointer?.SetActive(false);
        Log.Info("Tut2 TargetEnabled logic");
        _panel = hitPoint?.Invoke();
        if (_panel == null) return;
        ContraBtn = _panel.GetContraButton();
        ContraFoundBtn = _panel.GetContraFoundButton();
        axeBtn = _panel.GetAxeButton();
        Guide(ContraBtn, _axeBtnOpen);
    }

    private void AxeBtnOpen()
    {
        ContraBtn?.onClick.RemoveListener(_axeBtnOpen);
        Guide(axeBtn, _contraFound);
    }

    private void ContraFound()
    {
        // Each strike lands; the hole stays on the axe until the hiding place is open.
        if (_panel != null && _panel.curHit > 0) return;
        axeBtn?.onClick.RemoveListener(_contraFound);
        Guide(ContraFoundBtn, _storeContra);
    }

    private void StoreContra()
    {
        ContraFoundBtn?.onClick.RemoveListener(_storeContra);
        ContinueLesson();
    }

    private static void Guide(Button? button, Action listener)
    {
        if (button == null) return;
        TutorialManager.instance?.SetHoleToPlace(button);
        button.onClick.AddListener(listener);
    }
}

/// <summary>The document-mismatch lesson: the mismatch is pointed out for five seconds, then the lesson goes on.</summary>
public class Tutorial2Object : Tutorial
{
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
public class Tutorial3Object : Tutorial
{
    public SceneObject? Highlighter;

    protected override void Start() => Highlighter?.SetActive(true);

    /// <summary>The tap manager tells of every pick-up during the training; only the awaited one continues the lesson.</summary>
    public void ContraPicked()
    {
        if (!SceneObject.activeInHierarchy) return;
        Highlighter?.SetActive(false);
        SceneObject.SetActive(false);
        ContinueLesson();
    }
}
