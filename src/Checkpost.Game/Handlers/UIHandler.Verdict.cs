/*
 * Hands the closing steps of an inspection to four screens: Decision takes the player's choice,
 * Verdict shows the outcome, Found shows discovered contraband and ComparisonComplete its own
 * panel.
 */
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The end of an inspection: the decision, the verdict panel and the contraband-found panel.
public partial class UIHandler
{
    // ---------------- decisions ----------------

    public void LetIn() => Decision.LetIn();
    public void TurnBack() => Decision.TurnBack();
    public void Arrest() => Decision.Arrest();
    public void InspectionComplete() => Decision.InspectionComplete();

    // ---------------- verdict ----------------

    public void ShowPassFailPanel(bool isdocument) => Verdict.ShowPassFailPanel(isdocument);
    public void ShowDocumentBars() => Verdict.ShowDocumentBars();
    public void HideDocumentBars() => Verdict.HideDocumentBars();
    /// <summary>
    /// The constructor prepares this method by name for a delayed call, so it has to remain a
    /// method of this component even if no direct caller is left.
    /// </summary>
    public void LateShowPassFail() => Verdict.LateShowPassFail();
    public void HidePassFailPanel() => Verdict.HidePassFailPanel();

    // ---------------- contraband found ----------------

    public void ShowContraFoundPanel(Contraband _contra) => Found.ShowContraFoundPanel(_contra);
    public void HideContraFoundPanel() => Found.HideContraFoundPanel();

    public void ShowComparisonCompletePanel() => ComparisonComplete.ShowComparisonCompletePanel();
    public void HideComparisonCompletePanel() => ComparisonComplete.HideComparisonCompletePanel();
}
