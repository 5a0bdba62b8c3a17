using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The checkpoint's screens, one line each, in drawing order: a later line draws over an earlier
/// one. Each line also names the screen's panel and says whether it covers the 3D view (the
/// billboards hide while any covering panel is open), what Escape does with it (Escape tries the
/// open panels from the last line up) and its analytics location. The canvas, the Escape key, the
/// billboards and the analytics all read this list. A new screen is its file and its line here.
/// </summary>
public static class ScreenRegistry
{
    public static readonly ScreenEntry[] Screens =
    {
        Screen(ui => new MainScreen(ui), s => s.MainMenu, analytics: new(allScreens.mainMenu, OnClose: false)),
        Screen(ui => new InspectionMenuScreen(ui), s => s.InspectionMenu, covers: true, escape: s => s.StopInspection(),
            analytics: new(allScreens.carSelection, OnClose: true)),
        // the checklist and the documents sit side by side; Escape closes the documents first
        Screen(ui => new ChecklistScreen(ui), s => s.InspectReportPanel, escape: s => s.HideInspectionReport()),
        Screen(ui => new DocumentsScreen(ui), s => s.documentPanel, escape: s => s.HideDocuments()),
        Screen(ui => new InspectionBarScreen(ui), s => s.InspectCarBtns, escape: s => s.CloseInspection()),
        Screen(ui => new DecisionScreen(ui), s => s.DecisionMenu, escape: s => s.DecisionMenuStatus(false)),
        Screen(ui => new TopBarScreen(ui)),
        Screen(ui => new QueuePanelScreen(ui), s => s.QueueMenu, covers: true, escape: s => s.CloseQueuePanel()),
        Screen(ui => new FacilitiesScreen(ui), s => s.InfrastructureMenu, escape: s => s.HideInfrastructure()),
        Screen(ui => new WorkshopScreen(ui)),
        Screen(ui => new EnergyStoreScreen(ui), s => s.EnergyStorePanel, escape: s => s.CloseEnergyStore()),
        Screen(ui => new ContrabandFoundScreen(ui), s => s.ContraFoundPanel, escape: s => s.HideContraFoundPanel()),
        Screen(ui => new VerdictPanelScreen(ui), s => s.PassFailPanel, covers: true, escape: s => s.HidePassFailPanel()),
        Screen(ui => new ComparisonCompleteScreen(ui), s => s.ComparisonCompletePanel, escape: s => s.HideComparisonCompletePanel()),
        // closing the checkpost choice starts the shift, which is not what a "back" key should do
        Screen(ui => new CheckpostPanelScreen(ui), s => s.CheckpostPanel, covers: true, escape: StaysOpen,
            analytics: new(allScreens.levelSelection, OnClose: true)),
        Screen(ui => new SettingsScreen(ui), s => s.SettingsPanel, covers: true, escape: s => s.CloseSettingsPanel()),
        Screen(ui => new ShiftReportScreen(ui), s => s.ShiftReportPanel, covers: true, escape: s => s.CloseShiftReport()),
        Screen(ui => new RulebookScreen(ui), s => s.RulebookPanel, covers: true, escape: s => s.CloseRulebook()),
        Screen(ui => new NotAvailableScreen(ui), s => s.NotAvailablePanel, escape: s => s.HideNotAvailablePanel()),
        Screen(ui => new SaveNoticeScreen(ui)),
        Screen(ui => new PhotoCornerScreen(ui)),
        Screen(ui => new DriverFaceScreen(ui)),
    };

    /// <summary>Escape stops at the panel and leaves it open.</summary>
    private static void StaysOpen(ScreenBuilder screen) { }

    private static ScreenEntry Screen<T>(Func<UIHandler, T> make, Func<T, SceneObject?>? panel = null, bool covers = false,
        Action<T>? escape = null, ScreenAnalytics? analytics = null) where T : ScreenBuilder =>
        new(make, panel == null ? null : s => panel((T)s), covers, escape == null ? null : s => escape((T)s), analytics);
}

/// <summary>
/// One screen of the registry: how the handler makes it, its panel (if it has one that opens and
/// closes), whether the panel covers the 3D view, what Escape does while it is open (nothing when
/// unset: Escape passes it by) and where the analytics place the player while it shows.
/// </summary>
public sealed record ScreenEntry(
    Func<UIHandler, ScreenBuilder> Make,
    Func<ScreenBuilder, SceneObject?>? Panel,
    bool Covers,
    Action<ScreenBuilder>? Escape,
    ScreenAnalytics? Analytics);

/// <summary>The analytics location of a screen, and whether the screen's close is reported too.</summary>
public readonly record struct ScreenAnalytics(allScreens Screen, bool OnClose);
