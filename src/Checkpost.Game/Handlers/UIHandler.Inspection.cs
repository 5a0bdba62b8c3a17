using System.Globalization;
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

    public void ShowDocuments()
    {
        Click();
        var vehicle = Inspection.curInspectionVehicle!;
        var d = vehicle.myDriverData;
        if (passportImage != null) passportImage.Sprite = d.driverImg;
        Write(passportName_text, d.passportName);
        Write(passportCountry_text, d.passportCountry);
        Write(passportBirthdate_text, d.passportBirthdate);
        Write(passportExpirydate_text, d.passportExpirydate);
        Write(passportNumber_text, d.passportNumber);
        Write(EPName_text, d.EPName);
        Write(EPentryReason_text, d.EPentryReason);
        Write(EPExpirydate_text, d.EPExpirydate);
        Write(EPpassportNumber_text, d.EPpassportNumber);
        if (EPStampImage != null) EPStampImage.Sprite = d.isTrueStamp ? validStampSprite : invalidStampSprite;
        ShowToday();

        Show(documentPanel, true);
        Show(cargoCard, false);
        foreach (var bar in cargoBars) bar.SceneObject.SetActive(false);

        var hasCargoCard = vehicle.kind.CargoCard;
        if (hasCargoCard)
        {
            Show(cargoCard, true);
            Write(CGName_text, d.passportName);
            var items = vehicle.myCargoData.cargos;
            for (int i = 0; i < items.Length; i++)
            {
                cargoBars[i].SceneObject.SetActive(true);
                cargoBars[i].setCargoBarData(items[i].CargoImage, EnumNames<CargoScriptable.CargoType>.Of(items[i]._cargoType), Number(items[i].cargoAmmount));
            }
        }
        // A swipe can leave the cargo card as the permit's parent; hidden for another kind, it would take
        // the permit with it, so the permit becomes the parent again.
        else if (entryPermit != null && cargoCard != null && entryPermit.Transform.Parent == cargoCard.Transform)
        {
            SwapDocCards();
        }
        Show(DocSwipeBtn, hasCargoCard);
    }

    private void ShowToday()
    {
        if (DocCurDate_text == null && DocCurMonth_text == null && DocCurYear_text == null) return;
        var today = World.Platform.Clock.Now;
        Write(DocCurDate_text, NumberTexts.TwoDigit(today.Day));
        Write(DocCurMonth_text, NumberTexts.TwoDigit(today.Month));
        Write(DocCurYear_text, _yearTexts.For(today.Year));
    }

    private readonly TextCache _yearTexts = new(n => n.ToString("0000", CultureInfo.InvariantCulture), capacity: 16);

    public void HideDocuments() => Show(documentPanel, false);

    public void SwipeDocCard()
    {
        Click();
        if (cargoCard == null || !cargoCard.activeSelf) return;
        SwapDocCards();
    }

    // A child is drawn over its parent, so making the front card the parent sends it to the back.
    private void SwapDocCards()
    {
        if (entryPermit == null || cargoCard == null || documentBook == null) return;
        var parent = isAParent ? cargoCard : entryPermit;
        var child = isAParent ? entryPermit : cargoCard;
        var parentRect = RectOf(parent);
        parentRect.SetParentKeepScreenPlace(documentBook);
        RectOf(child).SetParentKeepScreenPlace(parentRect);
        isAParent = !isAParent;
    }

    private static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    // ---------------- checklist ----------------

    public void ShowInspectionReport()
    {
        Click();
        Show(InspectReportPanel, true);
    }

    public void HideInspectionReport()
    {
        Click();
        Show(InspectReportPanel, false);
    }

    /// <summary>The document rows of the vehicle's kind, and the cargo search when its kind has one.</summary>
    public void UpdateCheckListForCar()
    {
        checkListForCarCount++;
        var kind = Inspection.curInspectionVehicle!.kind;
        // hidden first, so every row shown wakes up with the freshly reset mark
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(false);
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(kind.Checks(bar.VariableString));
        Show(CargoListPanel, false);
        CargoBtnStatus(kind.Searches(ContrabandScriptable.location.cargo));
    }

    public void UpdateCheckListForCargo()
    {
        checkListForCargoCount++;
        foreach (var bar in Cargo_checkListBars) bar.SceneObject.SetActive(false);
        Show(CargoListPanel, true);
        var items = Inspection.curInspectionVehicle!.myCargoData.cargos;
        for (int i = 0; i < Cargo_checkListBars.Length && i < items.Length; i++)
        {
            Cargo_checkListBars[i].SceneObject.SetActive(true);
            Cargo_checkListBars[i].SetCheckBar(i + 1, EnumNames<CargoScriptable.CargoType>.Of(items[i]._cargoType), true);
        }
    }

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
