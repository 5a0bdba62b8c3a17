using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The six document checks. As truth: the check is in order. As the player's mark: the player
/// considers it in order. As a comparison: mark and truth agree.
/// </summary>
public sealed class DataCorrectness
{
    /// <summary>The six checks by name, in the order the checklist and the verdict list them.</summary>
    public static readonly string[] CheckKeys = { "ExpirationDate", "NameSurname", "PassportNo", "Regulations", "CargoList", "DocumentColors" };

    public bool ExpirationDate = true;
    public bool NameSurname = true;
    public bool PassportNo = true;
    public bool CargoList = true;
    public bool DocumentColors = true;
    public bool Regulations = true;

    public void CopyFrom(DataCorrectness other)
    {
        ExpirationDate = other.ExpirationDate;
        NameSurname = other.NameSurname;
        PassportNo = other.PassportNo;
        CargoList = other.CargoList;
        DocumentColors = other.DocumentColors;
        Regulations = other.Regulations;
    }

    internal void SetAll(bool value) =>
        ExpirationDate = NameSurname = PassportNo = CargoList = DocumentColors = Regulations = value;

    public override string ToString() =>
        $"{B(ExpirationDate)}{B(NameSurname)}{B(PassportNo)}{B(CargoList)}{B(DocumentColors)}{B(Regulations)}";

    private static char B(bool b) => b ? '1' : '0';
}

/// <summary>One mark per cargo type, named after the members of <see cref="CargoScriptable.CargoType"/>.</summary>
public sealed class CargoChecklist
{
    public bool OilBarrel = true;
    public bool Crates = true;
    public bool WoodenBarrel = true;
    public bool Box = true;
    public bool FuelContainer = true;

    public void CopyFrom(CargoChecklist other)
    {
        OilBarrel = other.OilBarrel;
        Crates = other.Crates;
        WoodenBarrel = other.WoodenBarrel;
        Box = other.Box;
        FuelContainer = other.FuelContainer;
    }

    internal void SetAll(bool value) => OilBarrel = Crates = WoodenBarrel = Box = FuelContainer = value;
}

/// <summary>
/// Keeps the truth of the vehicle at the inspection point and the player's marks, and tells at the
/// decision, check by check, whether they agree.
/// </summary>
public class InspectionChecklistController : Component
{
    // Kept per world so rows of a test's world never hear another world's completion.
    private static readonly PerWorld<Action> AutoCompleteListeners = new();

    /// <summary>Raised after the automatic completion; every checklist row listens.</summary>
    public static event Action? autoComplete
    {
        add => AutoCompleteListeners.Value = (Action?)Delegate.Combine(AutoCompleteListeners.Value, value);
        remove => AutoCompleteListeners.Value = (Action?)Delegate.Remove(AutoCompleteListeners.Value, value);
    }

    // Overwritten in place, never replaced: rows and tests may hold on to them.
    public readonly DataCorrectness ActualDataList = new();
    public readonly DataCorrectness PlayerDataList = new();
    public readonly CargoChecklist ActualCargoList = new();
    public readonly CargoChecklist PlayerCargoList = new();

    protected override void Start() => ResetCheckList();

    /// <summary>Every player mark back to "in order"; the truth stays.</summary>
    public void ResetCheckList()
    {
        PlayerDataList.SetAll(true);
        PlayerCargoList.SetAll(true);
    }

    public void UpdateActualDataList(DataCorrectness DC) => ActualDataList.CopyFrom(DC);

    public void UpdateActualCargoList(CargoChecklist CGL) => ActualCargoList.CopyFrom(CGL);

    public void SetPlayerData(string VariableName, bool stat)
    {
        switch (VariableName)
        {
            case "ExpirationDate": PlayerDataList.ExpirationDate = stat; break;
            case "NameSurname": PlayerDataList.NameSurname = stat; break;
            case "PassportNo": PlayerDataList.PassportNo = stat; break;
            case "CargoList": PlayerDataList.CargoList = stat; break;
            case "DocumentColors": PlayerDataList.DocumentColors = stat; break;
            case "Regulations": PlayerDataList.Regulations = stat; break;
        }
    }

    public bool GetPlayerData(string name) => name switch
    {
        "ExpirationDate" => PlayerDataList.ExpirationDate,
        "NameSurname" => PlayerDataList.NameSurname,
        "PassportNo" => PlayerDataList.PassportNo,
        "CargoList" => PlayerDataList.CargoList,
        "DocumentColors" => PlayerDataList.DocumentColors,
        "Regulations" => PlayerDataList.Regulations,
        _ => false,
    };

    public void SetPlayerCargoData(string VariableName, bool stat)
    {
        switch (VariableName)
        {
            case "OilBarrel": PlayerCargoList.OilBarrel = stat; break;
            case "Crates": PlayerCargoList.Crates = stat; break;
            case "WoodenBarrel": PlayerCargoList.WoodenBarrel = stat; break;
            case "Box": PlayerCargoList.Box = stat; break;
            case "FuelContainer": PlayerCargoList.FuelContainer = stat; break;
        }
    }

    /// <summary>A fresh record: for each check, whether the player's mark equals the truth.</summary>
    public DataCorrectness getChecklistComparison() => getChecklistComparison(new DataCorrectness());

    /// <summary>The comparison written into the caller's record, which it returns.</summary>
    public DataCorrectness getChecklistComparison(DataCorrectness into)
    {
        into.ExpirationDate = PlayerDataList.ExpirationDate == ActualDataList.ExpirationDate;
        into.NameSurname = PlayerDataList.NameSurname == ActualDataList.NameSurname;
        into.PassportNo = PlayerDataList.PassportNo == ActualDataList.PassportNo;
        into.CargoList = PlayerDataList.CargoList == ActualDataList.CargoList;
        into.DocumentColors = PlayerDataList.DocumentColors == ActualDataList.DocumentColors;
        into.Regulations = PlayerDataList.Regulations == ActualDataList.Regulations;
        return into;
    }

    /// <summary>The checklist bought with energy: the player's marks become the truth.</summary>
    public void AutoCompleteCheckList()
    {
        Log.Info("Auto complete Chla");
        PlayerDataList.CopyFrom(ActualDataList);
        AutoCompleteListeners.Get(World)?.Invoke();
    }
}
