using Checkpost.Engine;

namespace Checkpost.Game;

// The end of an inspection: the decision, the verdict panel and the contraband-found panel.
public partial class UIHandler
{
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
        var rows = VerdictPresenter.ResultRows(Inspection.curInspectionVehicle!.kind);
        for (int i = 0; i < rows.Length && i < documentBar.Length; i++) documentBar[i].SceneObject.SetActive(true);
        for (int i = 0; i < rows.Length; i++)
        {
            var right = VerdictPresenter.ResultRight(result, rows[i]);
            var title = VerdictPresenter.ResultTitles[rows[i]];
            string amount;
            if (i < documentBar.Length)
            {
                var bar = documentBar[i];
                bar.SetChecklistBar(i + 1, title, right);
                bar.bonusText.Color = right ? goodColor : badColor;
                amount = bar.bonusText.Text;
            }
            else
            {
                // without the panel's rows (a rig with no canvas) the amounts are still booked
                amount = VerdictPresenter.AddCheckAmount(right);
            }
            lastResultRows.Add((i + 1, title, right, amount));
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
}
