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
        Screen(ui => ui.Main, ui => ui.Main.MainMenu, analytics: new(allScreens.mainMenu, OnClose: false)),
        Screen(ui => ui.InspectionView, ui => ui.InspectionView.InspectionMenu, covers: true, escape: ui => ui.StopInspection(),
            analytics: new(allScreens.carSelection, OnClose: true)),
        // the checklist and the documents sit side by side; Escape closes the documents first
        Screen(ui => ui.Checklist, ui => ui.Checklist.InspectReportPanel, escape: ui => ui.HideInspectionReport()),
        Screen(ui => ui.Documents, ui => ui.Documents.documentPanel, escape: ui => ui.HideDocuments()),
        Screen(ui => ui.SearchBar, ui => ui.SearchBar.InspectCarBtns, escape: ui => ui.CloseInspection()),
        Screen(ui => ui.Decision, ui => ui.Decision.DecisionMenu, escape: ui => ui.DecisionMenuStatus(false)),
        Screen(ui => ui.TopBar),
        Screen(ui => ui.QueuePanel, ui => ui.QueuePanel.QueueMenu, covers: true, escape: ui => ui.CloseQueuePanel()),
        Screen(ui => ui.Facilities, ui => ui.Facilities.InfrastructureMenu, escape: ui => ui.HideInfrastructure()),
        Screen(_ => new WorkshopScreen()),
        Screen(ui => ui.EnergyStore, ui => ui.EnergyStore.EnergyStorePanel, escape: ui => ui.CloseEnergyStore()),
        Screen(ui => ui.Found, ui => ui.Found.ContraFoundPanel, escape: ui => ui.HideContraFoundPanel()),
        Screen(ui => ui.Verdict, ui => ui.Verdict.PassFailPanel, covers: true, escape: ui => ui.HidePassFailPanel()),
        Screen(ui => ui.ComparisonComplete, ui => ui.ComparisonComplete.ComparisonCompletePanel, escape: ui => ui.HideComparisonCompletePanel()),
        // closing the checkpost choice starts the shift, which is not what a "back" key should do
        Screen(ui => ui.Checkpost, ui => ui.Checkpost.CheckpostPanel, covers: true, escape: StaysOpen,
            analytics: new(allScreens.levelSelection, OnClose: true)),
        Screen(ui => ui.Settings, ui => ui.Settings.SettingsPanel, covers: true, escape: ui => ui.CloseSettingsPanel()),
        Screen(ui => ui.NotAvailable, ui => ui.NotAvailable.NotAvailablePanel, escape: ui => ui.HideNotAvailablePanel()),
        Screen(_ => new SaveNoticeScreen()),
        Screen(_ => new PhotoCornerScreen()),
        Screen(_ => new DriverFaceScreen()),
    };

    /// <summary>Escape stops at the panel and leaves it open.</summary>
    private static void StaysOpen(UIHandler ui) { }

    private static ScreenEntry Screen(Func<UIHandler, ScreenBuilder> of, Func<UIHandler, SceneObject?>? panel = null, bool covers = false,
        Action<UIHandler>? escape = null, ScreenAnalytics? analytics = null) => new(of, panel, covers, escape, analytics);
}

/// <summary>
/// One screen of the registry: how to reach the screen from the handler, its panel (if it has one
/// that opens and closes), whether the panel covers the 3D view, what Escape does while it is open
/// (nothing when unset: Escape passes it by) and where the analytics place the player while it shows.
/// </summary>
public sealed record ScreenEntry(
    Func<UIHandler, ScreenBuilder> Of,
    Func<UIHandler, SceneObject?>? Panel,
    bool Covers,
    Action<UIHandler>? Escape,
    ScreenAnalytics? Analytics);

/// <summary>The analytics location of a screen, and whether the screen's close is reported too.</summary>
public readonly record struct ScreenAnalytics(allScreens Screen, bool OnClose);
