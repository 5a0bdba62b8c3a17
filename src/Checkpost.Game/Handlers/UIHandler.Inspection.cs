using System.Globalization;
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

// The road of one inspection: barrier and inspection buttons, search view, documents, checklist,
// decision, verdict, contraband found and the queue read-outs.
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

        var isCargo = vehicle.vehicleType == Vehicle.Type.cargo;
        if (isCargo)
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
        // A swipe can leave the cargo card as the permit's parent; hidden for a car, it would take
        // the permit with it, so the permit becomes the parent again.
        else if (entryPermit != null && cargoCard != null && entryPermit.Transform.Parent == cargoCard.Transform)
        {
            SwapDocCards();
        }
        Show(DocSwipeBtn, isCargo);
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

    public void UpdateCheckListForCar()
    {
        checkListForCarCount++;
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(false);
        Show(CargoListPanel, false);
        for (int i = 0; i < DC_checklistTitle.Length; i++) DC_checkListBars[i].SceneObject.SetActive(true);
        CargoBtnStatus(false);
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
        foreach (var bar in DC_checkListBars) bar.SceneObject.SetActive(true);
        CargoBtnStatus(true);
    }

    // ---------------- search view ----------------

    public void InspectCar()
    {
        Click();
        Show(InspectionMainBtns, false);
        Show(InspectCarBtns, true);
        Show(InspectCarCompartmentBtns, true);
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

    // ---------------- decisions ----------------

    public void LetIn()
    {
        Inspection.LetDriverIn();
        InspectionComplete();
        soundManager?.PlayLetinSound();
    }

    public void TurnBack()
    {
        soundManager?.PlayTurnBackSound();
        Inspection.SendDriverBack();
        InspectionComplete();
    }

    /// <summary>Only with a free cell; otherwise the press does nothing and the decision stays open.</summary>
    public void Arrest()
    {
        var detention = _gameManager._DetentionManager;
        if (detention.GetFreeSlots() <= 0) return;
        Inspection.ArrestDriver();
        detention.ArrestPrisoner();
        InspectionComplete();
        soundManager?.PlayArrestSound();
    }

    public void InspectionComplete()
    {
        Show(DecisionMenu, false);
        Show(InspectionMenu, false);
        BarrierBtnStatus(true);
        Show(MainMenu, true);
        HideDocuments();
        var markers = _gameManager.OffscreenPanel.Transform;
        for (int i = 0; i < markers.ChildCount; i++) markers.GetChild(i).SceneObject.SetActive(false);
    }

    // ---------------- verdict ----------------

    /// <summary>
    /// Fills the verdict panel and books cash and XP. The result rows come first: each adds its
    /// check's amount to the judge's balance, which the texts and the booking then use.
    /// </summary>
    public void ShowPassFailPanel(bool isdocument)
    {
        passFailPanelCount++;
        lastPassFailIsDocument = isdocument;
        var judge = _gameManager._PassFailManager;
        if (isdocument)
        {
            Show(Passfailchecklist, true);
            Show(Passfailcontraband, false);
            ShowDocumentBars();
        }
        else
        {
            Show(Passfailchecklist, false);
            Show(Passfailcontraband, true);
            HideDocumentBars();
            lastContrabandFoundAmount = VerdictPresenter.ContrabandFoundAmount;
            lastContrabandLocationShown = judge.CurrentContrabandResult.contraLocation;
            Write(contrabandFoundAmmtText, lastContrabandFoundAmount);
            Write(contrabandFoundLocationText, lastContrabandLocationShown);
        }

        var texts = VerdictPresenter.Conclude(judge, _gameManager._BonusManager);
        lastVerdictTexts = texts;
        Write(statementText, texts.Statement);
        Write(balanceText, texts.Balance);
        Write(resultText, texts.Result);
        Write(experienceText, texts.Experience);
        if (resultText != null) resultText.Color = judge.resultString == "Good" ? goodColor : badColor;
        if (balanceText != null) balanceText.Color = SignColor(judge.balance);
        if (experienceText != null) experienceText.Color = SignColor(judge.XP);

        ShowCash();
        ShowXP();
        // Booked rewards reach the file at once: a crash loses at most the next vehicle.
        _gameManager._DBManager.SaveGame();
        Invoke(nameof(LateShowPassFail), 1f);
    }

    private Color SignColor(int n) => n > 0 ? goodColor : n < 0 ? badColor : neutralColor;

    /// <summary>Shows the rows of this vehicle's kind and fills them in order; each adds its amount.</summary>
    public void ShowDocumentBars()
    {
        HideDocumentBars();
        lastResultRows.Clear();
        var result = _gameManager._PassFailManager.CurrentContrabandResult;
        var n = VerdictPresenter.ResultRowCount(Inspection.curInspectionVehicle!.vehicleType);
        for (int i = 0; i < n && i < documentBar.Length; i++) documentBar[i].SceneObject.SetActive(true);
        for (int i = 0; i < n; i++)
        {
            var right = VerdictPresenter.ResultRight(result, i);
            string amount;
            if (i < documentBar.Length)
            {
                var bar = documentBar[i];
                bar.SetChecklistBar(i + 1, VerdictPresenter.ResultTitles[i], right);
                bar.bonusText.Color = right ? goodColor : badColor;
                amount = bar.bonusText.Text;
            }
            else
            {
                // without the panel's rows (a rig with no canvas) the amounts are still booked
                amount = VerdictPresenter.AddCheckAmount(right);
            }
            lastResultRows.Add((i + 1, VerdictPresenter.ResultTitles[i], right, amount));
        }
    }

    public void HideDocumentBars()
    {
        foreach (var bar in documentBar) bar.SceneObject.SetActive(false);
    }

    public void LateShowPassFail()
    {
        passFailPanelShownCount++;
        Show(PassFailPanel, true);
        ShowCash();
        ShowXP();
        if (!TutorialManager.IsTraining) Invoke(nameof(ShowAd), 2f);
    }

    public void HidePassFailPanel()
    {
        Click();
        Show(PassFailPanel, false);
    }

    // ---------------- contraband found ----------------

    public void ShowContraFoundPanel(Contraband _contra)
    {
        soundManager?.PlayContraFoundPanelSound();
        _curContra = _contra;
        Show(ContraFoundPanel, true);
        if (ObjectImg != null) ObjectImg.Sprite = _contra.FoundObjectImg;
        Write(ObjectName, EnumNames<ObjectType>.Of(_contra.ContraFoundType));
        ShowStoragePlace();
    }

    public void HideContraFoundPanel()
    {
        Click();
        Show(ContraFoundPanel, false);
    }

    public void ShowComparisonCompletePanel() => Show(ComparisonCompletePanel, true);

    public void HideComparisonCompletePanel() => Show(ComparisonCompletePanel, false);

    // ---------------- queue ----------------

    public void OpenQueuePanel()
    {
        Click();
        Show(QueueMenu, true);
    }

    public void CloseQueuePanel()
    {
        Click();
        Show(QueueMenu, false);
    }

    public void QueueLimitUpdate(int avaialAmmt, int maxLimit, bool isVehicleAvailable)
    {
        queuedCountShown = avaialAmmt;
        queueMaxShown = maxLimit;
        queuePoolNotEmptyShown = isVehicleAvailable;
        queueLimitUpdateCount++;

        if (QueueLimitText != null) QueueLimitText.Text = _queueLimitTexts.For(avaialAmmt, maxLimit);
        if (QueueLimitText_Panel != null) QueueLimitText_Panel.Text = _queueLimitPanelTexts.For(avaialAmmt, maxLimit);

        var full = isVehicleAvailable && avaialAmmt == maxLimit;
        var timing = isVehicleAvailable && !full;
        Show(queueLimitPrompt, full);
        Show(queueLimitPrompt_Panel, full);
        ShowObjectOf(QueueTimerText, timing);
        ShowObjectOf(QueueTimerText_Panel, timing);
        SetInteractable(QueueSpeedUpButton, !full);
    }

    // The countdown ticks every second and the queue counts come back to the same few values: their
    // texts are made once per value, per handler, as each world runs on a thread of its own.
    private readonly TextCache _queueSeconds = new(n => Number(n) + "s");
    private readonly TextCache _nextVehicleIn = new(n => "Next vehicle in " + Number(n) + "s");
    private readonly PairTextCache _queueLimitTexts = new((n, max) => Number(n) + " / " + Number(max));
    private readonly PairTextCache _queueLimitPanelTexts = new((n, max) => "Cars in the queue: " + Number(n) + " / " + Number(max));
    private readonly PairTextCache _outOf = new((n, max) => Number(n) + "/" + Number(max));

    public void QueueTimerUpdate(int sec)
    {
        queueTimerShown = sec;
        queueTimerUpdateCount++;
        if (QueueTimerText != null) QueueTimerText.Text = _queueSeconds.For(sec);
        if (QueueTimerText_Panel != null) QueueTimerText_Panel.Text = _nextVehicleIn.For(sec);
    }

    public void UpdateCheckCounter(int count)
    {
        checkCounterShown = count;
        // a running count: each value is new, so caching it would only hold memory
        if (VehicleCheckedText != null) VehicleCheckedText.Text = "Checked: " + Number(count);
    }
}

/// <summary>
/// Swipes the stacked document cards: a mostly horizontal drag of some length on either card
/// brings the other one to the front, as the swipe button does.
/// </summary>
public sealed class DocCardSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Drag length in reference units that counts as a swipe.</summary>
    public float minDistance = 90f;
    public UIHandler handler = null!;
    private Vector2 _start;

    public void OnBeginDrag(PointerEventData eventData) => _start = eventData.PressPosition;

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        var scale = rect?.CanvasScale ?? 1f;
        var d = (eventData.Position - _start) / (scale > 0f ? scale : 1f);
        if (MathF.Abs(d.X) >= minDistance && MathF.Abs(d.X) > MathF.Abs(d.Y)) handler.SwipeDocCard();
    }
}
