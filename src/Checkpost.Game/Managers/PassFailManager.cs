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
    /// <summary>The decision of the verdict being judged.</summary>
    public Autoplay.Decision lastDecision;
    private string driverName = "";

    /// <summary>The verdict panel: the one screen the judge hands its verdict to.</summary>
    private IVerdictPanel Panel => gamemanager._UIHandler.Verdict;

    protected override void Start()
    {
        gamemanager = GameManager.Instance!;
        // every driver of the catalog with every outcome, made before the first verdict, so no verdict makes its text
        var drivers = gamemanager._DataManager?._drivers;
        if (drivers == null) return;
        var current = driverName;
        foreach (var driver in drivers)
        {
            driverName = driver.passportName;
            foreach (var tail in Tails) Statement(tail);
        }
        driverName = current;
    }

    /// <summary>Contraband always calls for an arrest; forged documents alone for turning back.</summary>
    public void SetExpectDecision()
    {
        var docsOk = _inspectionManager.isAllDataCorrect;
        var contra = _inspectionManager.haveContraband;
        isArrest = contra;
        isAllowed = docsOk && !contra;
        isTurnBack = !docsOk && !contra;
    }

    /// <summary>How many decisions have registered their result: a decision that was taken shows here.</summary>
    public int RegisteredResults { get; private set; }

    public void RegisterResult(ContrabandResult result)
    {
        CurrentContrabandResult = result;
        RegisteredResults++;
        driverName = _inspectionManager.curInspectionVehicle!.myDriverData.passportName;
    }

    public void Allowed()
    {
        balance = 0;
        lastDecision = Autoplay.Decision.LetIn;
        if (isAllowed) AllowedRight();
        else AllowedWrong();
    }

    public void TurnBack()
    {
        balance = 0;
        lastDecision = Autoplay.Decision.TurnBack;
        if (isTurnBack) TurnBackRight();
        else TurnBackWrong();
    }

    public void Arrest()
    {
        balance = 0;
        lastDecision = Autoplay.Decision.Arrest;
        if (isArrest) ArrestRight();
        else ArrestWrong();
    }

    private BonusManager Bonus => gamemanager._BonusManager;

    // The drivers come from a catalog and the statements are few: each text is made once, at the
    // start for the catalog's drivers, bounded in case the names are many.
    private readonly Dictionary<(string name, string tail), string> _statements = new(512);

    private const string RightfullyAllowed = " is rightfully allowed in the country";
    private const string Smuggling = " is smuggling the contraband in the country";
    private const string AllowedDespiteWrong = " is allowed in the country despite of wrong documents";
    private const string RightfullySentBack = " is rightfully sent back";
    private const string MustBeArrested = " is carrying contraband, must be arrested";
    private const string SentBackDespiteRight = " is sent back despite of right documents";
    private const string RightfullyArrested = " is rightfully arrested";
    private const string WrongfullyArrested = " is wrongfully arrested";

    private static readonly string[] Tails =
    {
        RightfullyAllowed, Smuggling, AllowedDespiteWrong, RightfullySentBack,
        MustBeArrested, SentBackDespiteRight, RightfullyArrested, WrongfullyArrested,
    };

    private string Statement(string tail)
    {
        if (_statements.TryGetValue((driverName, tail), out var text)) return text;
        text = driverName + tail;
        if (_statements.Count < 4096) _statements[(driverName, tail)] = text;
        return text;
    }

    private void AllowedRight()
    {
        passFailStatement = Statement(RightfullyAllowed);
        resultString = "Good";
        XP = 0;
        Panel.ShowPassFailPanel(true);
    }

    private void AllowedWrong()
    {
        resultString = "Bad";
        XP = Bonus.xpFine;
        if (CurrentContrabandResult.haveContraband)
        {
            passFailStatement = Statement(Smuggling);
            balance = Bonus.contraMissFine;
            Panel.ShowPassFailPanel(false);
        }
        else
        {
            passFailStatement = Statement(AllowedDespiteWrong);
            Panel.ShowPassFailPanel(true);
        }
    }

    private void TurnBackRight()
    {
        passFailStatement = Statement(RightfullySentBack);
        resultString = "Good";
        XP = 0;
        Panel.ShowPassFailPanel(true);
    }

    private void TurnBackWrong()
    {
        resultString = "Bad";
        XP = Bonus.xpFine;
        if (CurrentContrabandResult.haveContraband)
        {
            passFailStatement = Statement(MustBeArrested);
            balance = Bonus.contraMissFine;
            Panel.ShowPassFailPanel(false);
        }
        else
        {
            passFailStatement = Statement(SentBackDespiteRight);
            Panel.ShowPassFailPanel(true);
        }
    }

    private void ArrestRight()
    {
        passFailStatement = Statement(RightfullyArrested);
        resultString = "Good";
        balance = Bonus.ContraFindBonus;
        XP = Bonus.ContraFindBonus;
        Panel.ShowPassFailPanel(false);
    }

    private void ArrestWrong()
    {
        passFailStatement = Statement(WrongfullyArrested);
        resultString = "Bad";
        XP = Bonus.xpFine;
        Panel.ShowPassFailPanel(true);
    }
}
