using System.Globalization;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The one component that owns every screen and button. Each button calls one public operation of
/// it; the managers call the others to refresh what is shown. It holds display values only.
/// Widgets are set by the canvas builder; rigs that test other subsystems use the component without
/// a canvas, so every widget may be unset and is then simply not drawn.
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

    public UIHandler()
    {
        Verdict = new VerdictPanelScreen(this);
        Found = new ContrabandFoundScreen(this);
        Main = new MainScreen(this);
        Documents = new DocumentsScreen(this);
        QueuePanel = new QueuePanelScreen(this);
        Decision = new DecisionScreen(this);
        Checklist = new ChecklistScreen(this);
        InspectionView = new InspectionMenuScreen(this);
        SearchBar = new InspectionBarScreen(this);
        TopBar = new TopBarScreen(this);
        EnergyStore = new EnergyStoreScreen(this);
        Settings = new SettingsScreen(this);
        NotAvailable = new NotAvailableScreen(this);
        ComparisonComplete = new ComparisonCompleteScreen(this);
        Checkpost = new CheckpostPanelScreen(this);
        Facilities = new FacilitiesScreen(this);
    }

    // ---- looks shared by the screens ----
    public Color goodColor = UiPalette.Good;
    public Color badColor = UiPalette.Bad;
    public Color neutralColor = UiPalette.Text;

    // ---- read-outs and prompts ----
    public Label? ToolRepairingGemPriceText;


    // ---- what was last shown, read by rigs and tests that run without a canvas ----

    private GameData Data => _gameManager._DBManager.CurrentData;

    /// <summary>The scene's registry, for the screens this handler owns.</summary>
    internal GameManager Game => _gameManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        soundManager = SoundManager.instance;
        OpenCheckpostPanel();
        ShowCash();
        ShowGems();
        ShowXP();
        ShowEnergy();
        var bonus = _gameManager._BonusManager;
        if (bonus != null)
        {
            Write(QueuePanel.QueueLimitPriceText, Number(Math.Abs(bonus.queueDailyLimitPrice)));
            Write(ToolRepairingGemPriceText, Number(bonus.skipRepairingGemPrice));
            Write(Facilities.SkipTransportGemPriceText, Number(bonus.skipTransportGemPrice));
        }
    }

    protected override void Update()
    {
        // In the training only the guided button may change the screens.
        if (World.Input.GetKeyDown("Escape") && !TutorialManager.IsTraining) CloseTopmostPanel();
        FollowPendingHouseAd();
    }

    /// <summary>
    /// Closes the panel in front, through the operation its own close button calls; the registry
    /// says, panel by panel, what Escape does.
    /// </summary>
    public void CloseTopmostPanel() => TopmostEscapable()?.Escape!(this);

    /// <summary>The open panel that Escape acts on: the last one in drawing order that has an Escape.</summary>
    private ScreenEntry? TopmostEscapable()
    {
        var screens = ScreenRegistry.Screens;
        for (int i = screens.Length - 1; i >= 0; i--)
        {
            var entry = screens[i];
            if (entry.Escape != null && entry.Panel != null && IsOpen(entry.Panel(this))) return entry;
        }
        return null;
    }

    private void Click() => soundManager?.PlayClickSound();
}
