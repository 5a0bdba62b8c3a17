using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Runs the inspection of the one vehicle at the inspection point: registers it and works out the
/// truth, switches the search cameras, and carries out the player's decision.
/// </summary>
public class InspectionManager : Component
{
    public Vehicle? curInspectionVehicle;
    public Transform TurnBackDest = null!;
    public Transform LetInDest = null!;
    private GameManager _gameManager = null!;
    public SceneObject _mainCam = null!;
    public CameraController _inspectionCam = null!;
    public SceneObject _bodyInspectionCam = null!;
    public SceneObject _bodyInspectCamTorch = null!;
    public SceneObject tapManager = null!;
    public Transform VehicleInspectionPos = null!;
    public SceneObject CargoInspectionArea = null!;
    public Transform CargoInspectionPos = null!;
    public Transform CargoTarget = null!;
    public float cargoDistance = 4f;
    public bool isAllDataCorrect;
    public bool haveContraband;
    public string contraLocation = "";

    protected override void Start() => _gameManager = GameManager.Instance!;

    public void AddCurrentVehicle(Vehicle _vehicle)
    {
        _gameManager._InspectionChecklistController.ResetCheckList();
        curInspectionVehicle = _vehicle;
        IChecklistView checklist = _gameManager._UIHandler.Checklist;
        checklist.UpdateCheckListForCar();
        if (_vehicle.kind.CargoCard) checklist.UpdateCheckListForCargo();
        MakeMatchReport();
    }

    private void MakeMatchReport()
    {
        var v = curInspectionVehicle!;
        var d = v.myDriverData;
        // Invariant folding, so a Turkish locale still matches "I" with "i".
        var dc = _match;
        dc.SetAll(true);
        dc.NameSurname = SameFolded(d.passportName, d.EPName, upper: false);
        dc.PassportNo = SameFolded(d.passportNumber, d.EPpassportNumber, upper: true);
        // Read once: a document expiring while the vehicle waits keeps its value from arrival.
        var now = World.Platform.Clock.Now;
        var passportExpiry = ParseDate(d.passportExpirydate);
        var permitExpiry = ParseDate(d.EPExpirydate);
        dc.ExpirationDate = passportExpiry >= now && permitExpiry >= now;
        dc.CargoList = !v.kind.CargoCard || v.myCargoData.isTrueCargo;
        dc.DocumentColors = true;
        dc.Regulations = d.isTrueDriver && d.isTrueStamp;
        _gameManager._InspectionChecklistController.UpdateActualDataList(dc);

        isAllDataCorrect = dc.ExpirationDate && dc.NameSurname && dc.PassportNo && dc.CargoList && dc.DocumentColors && dc.Regulations;
        var contra = v.myVehicleContra.myContra;
        haveContraband = contra.AppearanceType != appearence.none;
        if (haveContraband) contraLocation = EnumNames<ContrabandScriptable.location>.Of(contra.ContraLocation);
        _gameManager._PassFailManager.SetExpectDecision();
    }

    // the truth of the documents, filled anew for every vehicle
    private readonly DataCorrectness _match = new();

    /// <summary>
    /// Whether the two texts are the same once trimmed and folded to one case, the invariant way, a
    /// character at a time: what comparing their folded copies tells, without making the copies.
    /// </summary>
    internal static bool SameFolded(string a, string b, bool upper)
    {
        var x = a.AsSpan().Trim();
        var y = b.AsSpan().Trim();
        if (x.Length != y.Length) return false;
        for (int i = 0; i < x.Length; i++)
        {
            var p = upper ? char.ToUpperInvariant(x[i]) : char.ToLowerInvariant(x[i]);
            var q = upper ? char.ToUpperInvariant(y[i]) : char.ToLowerInvariant(y[i]);
            if (p != q) return false;
        }
        return true;
    }

    /// <summary>A document date, or the smallest date (expired) when the text is not "dd-MM-yyyy".</summary>
    private static DateTime ParseDate(string dateStr)
    {
        // Documents are written in Gregorian dates: a phone set to a culture with another calendar
        // must not read 2099 as a year of that calendar.
        if (DateTime.TryParseExact(dateStr, "dd-MM-yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date;
        Log.Warning("Invalid date format: " + dateStr);
        return DateTime.MinValue;
    }

    // ---------------- search views ----------------

    public void InspectCar()
    {
        var v = curInspectionVehicle!;
        _mainCam.SetActive(false);
        _inspectionCam.Transform.Position = VehicleInspectionPos.Position;
        _inspectionCam.SceneObject.SetActive(true);
        _inspectionCam.RegisterVehicle(v.InspectCamDistance, v._inspectTargetBody, v.camTarget);
        // Open contraband on the outside (a side panel, the back) is picked up in this view too.
        tapManager.SetActive(true);
    }

    public void InspectCargo()
    {
        var v = curInspectionVehicle!;
        _mainCam.SetActive(false);
        CargoInspectionArea.SetActive(true);
        _inspectionCam.Transform.Position = CargoInspectionPos.Position;
        _inspectionCam.SceneObject.SetActive(true);
        _inspectionCam.RegisterVehicle(cargoDistance, CargoTarget, CargoTarget);
        tapManager.SetActive(true);
        // The laid-out load must be the one the truck shows, wrong loads included.
        if (v.myCargoData.isTrueCargo) _gameManager._InspectionCargo.EnableCargos(v.myCargoData);
        else
        {
            var idx = v.myVehicleCargo.cargoIndexes;
            _gameManager._InspectionCargo.EnableWrongCargo(idx[0], idx[1], idx[2]);
        }
    }

    public void InspectBonut()
    {
        var v = curInspectionVehicle!;
        OpenCloseUp(v, v.bonutCamPos);
        v.OpenBonut();
        v.DriverStatus(true);
    }

    public void InspectTrunk()
    {
        var v = curInspectionVehicle!;
        OpenCloseUp(v, v.trunkCamPos);
        v.OpenTrunk();
        v.DriverStatus(true);
    }

    public void InspectInterior()
    {
        var v = curInspectionVehicle!;
        OpenCloseUp(v, v.interiorCamPos);
        v.CloseParts();
        // The figure would fill the cabin view.
        v.DriverStatus(false);
    }

    private void OpenCloseUp(Vehicle v, Transform pose)
    {
        _inspectionCam.SceneObject.SetActive(false);
        _bodyInspectionCam.SetActive(true);
        tapManager.SetActive(true);
        var cam = _bodyInspectionCam.Transform;
        cam.SetParent(v.bodyCamParent);
        cam.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    /// <summary>The vehicle one of whose compartments is seen close up now, or null.</summary>
    public Vehicle? CloseUpVehicle => _bodyInspectionCam != null && _bodyInspectionCam.activeSelf ? curInspectionVehicle : null;

    /// <summary>Leaves a compartment's close-up for the orbit view of the same search.</summary>
    public void InspectOutside()
    {
        var v = curInspectionVehicle;
        if (v == null || !_bodyInspectionCam.activeSelf) return;
        LeaveCloseUp(v);
        _inspectionCam.SceneObject.SetActive(true);
    }

    /// <summary>The close-up camera off and unparented, the compartments shut, the driver back in his seat.</summary>
    private void LeaveCloseUp(Vehicle v)
    {
        _bodyInspectionCam.SetActive(false);
        _bodyInspectionCam.Transform.SetParent(null);
        v.CloseParts();
        v.DriverStatus(true);
    }

    public void FinishInspection()
    {
        var v = curInspectionVehicle!;
        _mainCam.SetActive(true);
        _inspectionCam.SceneObject.SetActive(false);
        tapManager.SetActive(false);
        LeaveCloseUp(v);
        CargoInspectionArea.SetActive(false);
    }

    public void EnableTorch()
    {
        _inspectionCam.EnableTorch();
        _bodyInspectCamTorch.SetActive(true);
    }

    public void DisableTorch()
    {
        _inspectionCam.DisableTorch();
        _bodyInspectCamTorch.SetActive(false);
    }

    // ---------------- decisions ----------------
    // The result and the driver's name are taken, and the judge reads the vehicle, while
    // curInspectionVehicle is still set; it is cleared last.

    public void LetDriverIn()
    {
        var v = curInspectionVehicle;
        if (v == null) return;
        RegisterResults();
        v._target = LetInDest;
        v.StartMove();
        InspectionComplete();
        _gameManager._PassFailManager.Allowed();
        curInspectionVehicle = null;
    }

    public void SendDriverBack()
    {
        var v = curInspectionVehicle;
        if (v == null) return;
        RegisterResults();
        v._target = TurnBackDest;
        v.StartMove();
        InspectionComplete();
        _gameManager._PassFailManager.TurnBack();
        curInspectionVehicle = null;
    }

    public void ArrestDriver()
    {
        var v = curInspectionVehicle;
        if (v == null) return;
        RegisterResults();
        v.ArrestCar();
        InspectionComplete();
        _gameManager._PassFailManager.Arrest();
        curInspectionVehicle = null;
    }

    private readonly DataCorrectness _comparison = new();
    // filled anew for every verdict
    private readonly ContrabandResult _result = new();

    private void RegisterResults()
    {
        var c = _gameManager._InspectionChecklistController.getChecklistComparison(_comparison);
        var result = _result;
        result.ExpirationDate = c.ExpirationDate;
        result.NameSurname = c.NameSurname;
        result.PassportNo = c.PassportNo;
        result.CargoList = c.CargoList;
        result.DocumentColors = c.DocumentColors;
        result.Regulations = c.Regulations;
        result.haveContraband = haveContraband;
        result.contraLocation = contraLocation;
        _gameManager._PassFailManager.RegisterResult(result);
    }

    private void InspectionComplete() => _gameManager._DayLimitTracker.CountVehicle();
}
