/*
 * Carries an inspection from the barrier to the decision by handing each step to the screen that
 * owns it: Main for the barrier and the start, Documents and Checklist for the papers, SearchBar
 * for searching, Decision for the finish. No step order is checked here; each call is passed on as
 * it comes, with its argument unchanged.
 */
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The road of one inspection up to the decision: barrier and inspection buttons, documents,
// checklist and search view.
public partial class UIHandler
{
    // ---------------- barrier and inspection buttons ----------------

    public void RaiseBarrier() => Main.RaiseBarrier();
    public void EnableBarrierBtn() => Main.EnableBarrierBtn();
    public void DisableBarrierBtn() => Main.DisableBarrierBtn();
    public void BarrierBtnStatus(bool stat) => Main.BarrierBtnStatus(stat);
    public void InspectionBtnStatus(bool stat) => Main.InspectionBtnStatus(stat);
    public void StartInspection() => Main.StartInspection();
    public void StopInspection() => Main.StopInspection();
    /// <summary>
    /// MainScreenFree reads Main.MainMenu: a followed house ad waits until that menu is open and no
    /// panel with an Escape action is open.
    /// </summary>
    public void MainMenuStatus(bool stat) => Main.MainMenuStatus(stat);
    /// <summary>
    /// While InspectionView.InspectionMenu is open, FollowHouseAd ignores a new ad and
    /// FollowPendingHouseAd drops a waiting one.
    /// </summary>
    public void InspectionMenuStatus(bool stat) => InspectionView.InspectionMenuStatus(stat);
    public void DecisionMenuStatus(bool stat) => Decision.DecisionMenuStatus(stat);

    // ---------------- documents ----------------

    public void ShowDocuments() => Documents.ShowDocuments();
    public void HideDocuments() => Documents.HideDocuments();
    public void SwipeDocCard() => Documents.SwipeDocCard();

    // ---------------- checklist ----------------

    public void ShowInspectionReport() => Checklist.ShowInspectionReport();
    public void HideInspectionReport() => Checklist.HideInspectionReport();
    public void UpdateCheckListForCar() => Checklist.UpdateCheckListForCar();
    public void UpdateCheckListForCargo() => Checklist.UpdateCheckListForCargo();

    // ---------------- search view ----------------

    public void CargoBtnStatus(bool stat) => SearchBar.CargoBtnStatus(stat);
    public void InspectCar() => SearchBar.InspectCar();
    public void InspectCargo() => SearchBar.InspectCargo();
    public void InspectBonut() => SearchBar.InspectBonut();
    public void InspectTrunk() => SearchBar.InspectTrunk();
    public void InspectInterior() => SearchBar.InspectInterior();
    public void InspectOutside() => SearchBar.InspectOutside();
    public void EnableTorch() => SearchBar.EnableTorch();
    public void DisableTorch() => SearchBar.DisableTorch();
    public void CloseInspection() => SearchBar.CloseInspection();

    /// <summary>
    /// Not interchangeable with StopInspection, which goes to Main, or CloseInspection, which goes
    /// to SearchBar.
    /// </summary>
    public void FinishInspection() => Decision.FinishInspection();
}
