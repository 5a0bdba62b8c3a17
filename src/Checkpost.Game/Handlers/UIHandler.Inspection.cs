using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The road of one inspection up to the decision: barrier and inspection buttons, documents,
// checklist and search view.
public partial class UIHandler
{
    private InspectionManager Inspection => _gameManager._InspectionManager;

    // ---------------- barrier and inspection buttons ----------------

    public void RaiseBarrier()
    {
        Click();
        _gameManager._BarrierController.OpenBarrier();
        BarrierBtnStatus(false);
        DisableBarrierBtn();
    }

    public void EnableBarrierBtn()
    {
        barrierBtnEnabledCount++;
        SetInteractable(btnRaiseBarrier, true);
    }

    public void DisableBarrierBtn() => SetInteractable(btnRaiseBarrier, false);

    public enum BarrierWait { Ready, Coming, NextRelease, NoneComing }
    private Label? _raiseBarrierLabel;
    private (BarrierWait, int) _barrierWaitShown = (BarrierWait.Ready, -1);
    private readonly Dictionary<(BarrierWait, int), string> _barrierWaitTexts = new();

    /// <summary>The raise button's text: why it is greyed and for how many seconds, so nobody waits in the dark.</summary>
    public void ShowBarrierWait(BarrierWait wait, int seconds)
    {
        var key = (wait, wait == BarrierWait.Coming || wait == BarrierWait.NextRelease ? seconds : 0);
        if (key == _barrierWaitShown) return;
        _barrierWaitShown = key;
        _raiseBarrierLabel ??= btnRaiseBarrier?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (_raiseBarrierLabel == null) return;
        if (!_barrierWaitTexts.TryGetValue(key, out var text))
            _barrierWaitTexts[key] = text = wait switch
            {
                BarrierWait.Coming => "Vehicle coming: " + Number(key.Item2) + " s",
                BarrierWait.NextRelease => "Next vehicle in " + Number(key.Item2) + " s",
                BarrierWait.NoneComing => "No vehicle coming",
                _ => "Raise barrier",
            };
        _raiseBarrierLabel.Text = text;
    }

    public void BarrierBtnStatus(bool stat)
    {
        ShowObjectOf(btnRaiseBarrier, stat);
        ShowObjectOf(btnInspection, !stat);
    }

    public void InspectionBtnStatus(bool stat)
    {
        inspectionBtnInteractable = stat;
        inspectionBtnStatusCount++;
        SetInteractable(btnInspection, stat);
    }

    public void StartInspection()
    {
        Click();
        SetInteractable(btnInspection, false);
        Show(MainMenu, false);
        Show(InspectionMenu, true);
    }

    public void StopInspection()
    {
        Click();
        SetInteractable(btnInspection, true);
        Show(MainMenu, true);
        Show(InspectionMenu, false);
    }

    public void MainMenuStatus(bool stat) => Show(MainMenu, stat);
    public void InspectionMenuStatus(bool stat) => Show(InspectionMenu, stat);
    public void DecisionMenuStatus(bool stat) => Show(DecisionMenu, stat);

    public void CargoBtnStatus(bool stat) => ShowObjectOf(btnCargo, stat);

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

    /// <summary>The compartment buttons, in the order of <see cref="VehicleCatalog.SearchPlaceChoices"/>.</summary>
    public Button?[] compartmentBtns = new Button?[3];

    public void InspectCar()
    {
        Click();
        Show(InspectionMainBtns, false);
        Show(InspectCarBtns, true);
        Show(InspectCarCompartmentBtns, true);
        var kind = Inspection.curInspectionVehicle!.kind;
        for (int i = 0; i < compartmentBtns.Length; i++) ShowObjectOf(compartmentBtns[i], kind.Searches(VehicleCatalog.SearchPlaceChoices[i]));
        Inspection.InspectCar();
        _gameManager.OffscreenPanel.SetActive(true);
    }

    public void InspectCargo()
    {
        Click();
        Show(InspectionMainBtns, false);
        Show(InspectCarBtns, true);
        Show(InspectCarCompartmentBtns, false);
        Inspection.InspectCargo();
        _gameManager.OffscreenPanel.SetActive(true);
    }

    public void InspectBonut()
    {
        soundManager?.PlaycarPartOpenSound();
        Inspection.InspectBonut();
    }

    public void InspectTrunk()
    {
        soundManager?.PlaycarPartOpenSound();
        Inspection.InspectTrunk();
    }

    public void InspectInterior() => Inspection.InspectInterior();

    public void EnableTorch()
    {
        soundManager?.PlayTorchBtnSound();
        Show(TorchEnableBtn, false);
        Show(TorchDisableBtn, true);
        Inspection.EnableTorch();
    }

    public void DisableTorch()
    {
        soundManager?.PlayTorchBtnSound();
        Show(TorchDisableBtn, false);
        Show(TorchEnableBtn, true);
        Inspection.DisableTorch();
    }

    /// <summary>Leaves the search view and stays in the inspection.</summary>
    public void CloseInspection()
    {
        Click();
        Show(InspectionMainBtns, true);
        Show(InspectCarBtns, false);
        SetInteractable(btnInspection, false);
        Show(InspectionMenu, true);
        Inspection.FinishInspection();
        DisableTorch();
        _gameManager.OffscreenPanel.SetActive(false);
    }

    /// <summary>Ends any search and opens the decision; the inspection menu stays open beneath.</summary>
    public void FinishInspection()
    {
        Show(DecisionMenu, true);
        if (PrisonPlaceCountText != null) PrisonPlaceCountText.Text = _outOf.For(Data.detbookSlots, Data.detAvailSlots);
        ShowFacilityCounts();
        Show(InspectionMainBtns, true);
        Show(InspectCarBtns, false);
        Inspection.FinishInspection();
        DisableTorch();
        _gameManager.OffscreenPanel.SetActive(false);
        HideInspectionReport();
    }
}
