using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The one component that owns every screen: it makes them from <see cref="ScreenRegistry"/>, and
/// each of its operations is a line that routes to the screen that owns the widgets and the
/// behaviour. Buttons and the scripted officer press through these operations; managers reach the
/// narrow view of the screen they need. It holds display values only. Rigs that test other
/// subsystems use the component without a canvas, so every widget may be unset and is then simply
/// not drawn.
/// </summary>
public partial class UIHandler : Component
{
    // ---- links ----
    private GameManager _gameManager = null!;
    public SoundManager? soundManager;

    // ---- the screens this handler owns; its operations route to them ----
    public readonly VerdictPanelScreen Verdict;
    public readonly ContrabandFoundScreen Found;
    public readonly MainScreen Main;
    public readonly DocumentsScreen Documents;
    public readonly QueuePanelScreen QueuePanel;
    public readonly DecisionScreen Decision;
    public readonly ChecklistScreen Checklist;
    public readonly InspectionMenuScreen InspectionView;
    public readonly InspectionBarScreen SearchBar;
    public readonly TopBarScreen TopBar;
    public readonly EnergyStoreScreen EnergyStore;
    public readonly SettingsScreen Settings;
    public readonly NotAvailableScreen NotAvailable;
    public readonly ComparisonCompleteScreen ComparisonComplete;
    public readonly CheckpostPanelScreen Checkpost;
    public readonly FacilitiesScreen Facilities;
    public readonly WorkshopScreen Workshop;

    private readonly ScreenBuilder[] _screens;

    public UIHandler()
    {
        // the screens' delayed calls by name are looked up now, not the first time one is due
        PrepareInvoke(nameof(ShowAd));
        PrepareInvoke(nameof(LateShowPassFail));
        var entries = ScreenRegistry.Screens;
        _screens = new ScreenBuilder[entries.Length];
        for (int i = 0; i < entries.Length; i++) _screens[i] = entries[i].Make(this);
        Verdict = ScreenOf<VerdictPanelScreen>();
        Found = ScreenOf<ContrabandFoundScreen>();
        Main = ScreenOf<MainScreen>();
        Documents = ScreenOf<DocumentsScreen>();
        QueuePanel = ScreenOf<QueuePanelScreen>();
        Decision = ScreenOf<DecisionScreen>();
        Checklist = ScreenOf<ChecklistScreen>();
        InspectionView = ScreenOf<InspectionMenuScreen>();
        SearchBar = ScreenOf<InspectionBarScreen>();
        TopBar = ScreenOf<TopBarScreen>();
        EnergyStore = ScreenOf<EnergyStoreScreen>();
        Settings = ScreenOf<SettingsScreen>();
        NotAvailable = ScreenOf<NotAvailableScreen>();
        ComparisonComplete = ScreenOf<ComparisonCompleteScreen>();
        Checkpost = ScreenOf<CheckpostPanelScreen>();
        Facilities = ScreenOf<FacilitiesScreen>();
        Workshop = ScreenOf<WorkshopScreen>();
    }

    /// <summary>Every screen, in the registry's order.</summary>
    public IReadOnlyList<ScreenBuilder> Screens => _screens;

    /// <summary>The screen of the type; every type in the registry has exactly one.</summary>
    public T ScreenOf<T>() where T : ScreenBuilder
    {
        foreach (var screen in _screens)
            if (screen is T found) return found;
        return null!;
    }

    // ---- looks shared by the screens ----
    public Color goodColor = UiPalette.Good;
    public Color badColor = UiPalette.Bad;
    public Color neutralColor = UiPalette.Text;

    /// <summary>The scene's registry, for the screens this handler owns.</summary>
    internal GameManager Game => _gameManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        soundManager = SoundManager.instance;
        ShiftReport.Follow(_gameManager._ShiftTracker);
        PrepareAdTimer();
        Facilities.PrepareCountTexts();
        Decision.PrepareCountTexts();
        Documents.PrepareTexts();
        if (_gameManager._BonusManager is { } prices) Widgets.PrepareNeedsGems(prices.skipTransportGemPrice, prices.skipRepairingGemPrice);
        OpenCheckpostPanel();
        ShowCash();
        ShowGems();
        ShowXP();
        ShowEnergy();
        var bonus = _gameManager._BonusManager;
        if (bonus != null)
        {
            Write(QueuePanel.QueueLimitPriceText, Number(Math.Abs(bonus.queueDailyLimitPrice)));
            Write(Workshop.ToolRepairingGemPriceText, Number(bonus.skipRepairingGemPrice));
            Write(Facilities.SkipTransportGemPriceText, Number(bonus.skipTransportGemPrice));
        }
    }

    protected override void Update()
    {
        // In the training only the guided button may change the screens.
        if (World.Actions.Find(GameActions.Back) is { Pressed: true } && !TutorialManager.IsTraining) CloseTopmostPanel();
        FollowPendingHouseAd();
    }

    /// <summary>
    /// Closes the panel in front, through the operation its own close button calls; the registry
    /// says, panel by panel, what Escape does.
    /// </summary>
    public void CloseTopmostPanel()
    {
        var i = TopmostEscapable();
        if (i >= 0) ScreenRegistry.Screens[i].Escape!(_screens[i]);
    }

    /// <summary>The open panel that Escape acts on: the last one in drawing order that has an Escape; -1 for none.</summary>
    private int TopmostEscapable()
    {
        var entries = ScreenRegistry.Screens;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Escape != null && entry.Panel != null && IsOpen(entry.Panel(_screens[i]))) return i;
        }
        return -1;
    }
}
