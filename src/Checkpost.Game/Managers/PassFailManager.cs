using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One decided inspection: per check whether the player's mark agreed with the truth, and the contraband.</summary>
public sealed class ContrabandResult
{
    public bool ExpirationDate;
    public bool NameSurname;
    public bool PassportNo;
    public bool CargoList;
    public bool DocumentColors;
    public bool Regulations;
    public bool haveContraband;
    /// <summary>Member name of the hiding place; meaningful only with contraband.</summary>
    public string contraLocation = "";
}

/// <summary>
/// The judge: works out the right decision when a vehicle arrives, and scores the player's decision
/// into one of six outcomes, then hands the verdict to the screen.
/// </summary>
public class PassFailManager : Component
{
    private GameManager gamemanager = null!;
    public InspectionManager _inspectionManager = null!;
    public InspectionChecklistController _inspectionChecklistController = null!;

    public ContrabandResult CurrentContrabandResult = new();
    public bool isAllowed;
    public bool isArrest;
    public bool isTurnBack;
    public int balance;
    public int XP;
    public string resultString = "";
    public string passFailStatement = "";
    private string driverName = "";

    protected override void Start() => gamemanager = GameManager.Instance!;

    /// <summary>Contraband always calls for an arrest; forged documents alone for turning back.</summary>
    public void SetExpectDecision()
    {
        var docsOk = _inspectionManager.isAllDataCorrect;
        var contra = _inspectionManager.haveContraband;
        isArrest = contra;
        isAllowed = docsOk && !contra;
        isTurnBack = !docsOk && !contra;
    }

    public void RegisterResult(ContrabandResult result)
    {
        CurrentContrabandResult = result;
        driverName = _inspectionManager.curInspectionVehicle!.myDriverData.passportName;
    }

    public void Allowed()
    {
        balance = 0;
        if (isAllowed) AllowedRight();
        else AllowedWrong();
    }

    public void TurnBack()
    {
        balance = 0;
        if (isTurnBack) TurnBackRight();
        else TurnBackWrong();
    }

    public void Arrest()
    {
        balance = 0;
        if (isArrest) ArrestRight();
        else ArrestWrong();
    }

    private BonusManager Bonus => gamemanager._BonusManager;

    // The drivers come from a catalog and the statements are few: each text is made once, bounded
    // in case the names are many.
    private readonly Dictionary<(string name, string tail), string> _statements = new(512);

    private string Statement(string tail)
    {
        if (_statements.TryGetValue((driverName, tail), out var text)) return text;
        text = driverName + tail;
        if (_statements.Count < 4096) _statements[(driverName, tail)] = text;
        return text;
    }

    private void AllowedRight()
    {
        passFailStatement = Statement(" is rightfully allowed in the country");
        resultString = "Good";
        XP = 0;
        gamemanager._UIHandler.ShowPassFailPanel(true);
    }

    private void AllowedWrong()
    {
        resultString = "Bad";
        XP = Bonus.xpFine;
        if (CurrentContrabandResult.haveContraband)
        {
            passFailStatement = Statement(" is smuggling the contraband in the country");
            balance = Bonus.contraMissFine;
            gamemanager._UIHandler.ShowPassFailPanel(false);
        }
        else
        {
            passFailStatement = Statement(" is allowed in the country despite of wrong documents");
            gamemanager._UIHandler.ShowPassFailPanel(true);
        }
    }

    private void TurnBackRight()
    {
        passFailStatement = Statement(" is rightfully sent back");
        resultString = "Good";
        XP = 0;
        gamemanager._UIHandler.ShowPassFailPanel(true);
    }

    private void TurnBackWrong()
    {
        resultString = "Bad";
        XP = Bonus.xpFine;
        if (CurrentContrabandResult.haveContraband)
        {
            passFailStatement = Statement(" is carrying contraband, must be arrested");
            balance = Bonus.contraMissFine;
            gamemanager._UIHandler.ShowPassFailPanel(false);
        }
        else
        {
            passFailStatement = Statement(" is sent back despite of right documents");
            gamemanager._UIHandler.ShowPassFailPanel(true);
        }
    }

    private void ArrestRight()
    {
        passFailStatement = Statement(" is rightfully arrested");
        resultString = "Good";
        balance = Bonus.ContraFindBonus;
        XP = Bonus.ContraFindBonus;
        gamemanager._UIHandler.ShowPassFailPanel(false);
    }

    private void ArrestWrong()
    {
        passFailStatement = Statement(" is wrongfully arrested");
        resultString = "Bad";
        XP = Bonus.xpFine;
        gamemanager._UIHandler.ShowPassFailPanel(true);
    }
}
