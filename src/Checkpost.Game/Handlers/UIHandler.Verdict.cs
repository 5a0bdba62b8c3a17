using Checkpost.Engine;
using static Checkpost.Game.Widgets;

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

    public void ShowPassFailPanel(bool isdocument) => Verdict.ShowPassFailPanel(isdocument);
    public void ShowDocumentBars() => Verdict.ShowDocumentBars();
    public void HideDocumentBars() => Verdict.HideDocumentBars();
    public void LateShowPassFail() => Verdict.LateShowPassFail();
    public void HidePassFailPanel() => Verdict.HidePassFailPanel();

    // ---------------- contraband found ----------------

    public void ShowContraFoundPanel(Contraband _contra) => Found.ShowContraFoundPanel(_contra);
    public void HideContraFoundPanel() => Found.HideContraFoundPanel();

    public void ShowComparisonCompletePanel() => Show(ComparisonCompletePanel, true);

    public void HideComparisonCompletePanel() => Show(ComparisonCompletePanel, false);
}
