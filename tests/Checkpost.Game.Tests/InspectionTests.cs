/*
 * Tests the inspection of a vehicle from arrival to verdict. An InspectionRig lets a test vehicle
 * arrive, at which point the true state of its papers, load and contraband is worked out and the
 * player's marks are reset. Tests then mark rows, move the search cameras and take one of three
 * decisions, which clears the current vehicle and leads to the judge's record, pay and verdict
 * panel. Marks must therefore be set after the arrival and before the decision. Lids and the
 * verdict panel need simulated time, so tests advance the world before reading them. The last test
 * plays the same path in the booted game, without the rig.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class InspectionTests
{
    /// <summary>
    /// Brings in a car with the given driver, leaving the rest to the defaults of TestVehicles.Car,
    /// so the driver's papers are what decides the outcome.
    /// </summary>
    private static Vehicle CarWith(InspectionRig rig, DriverScriptable d) => rig.Arrive(TestVehicles.Car(rig, d));

    // ---------------- the truth ----------------

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(365, 30, true)]
    [InlineData(0, 30, false)] // today at 00:00 is already past
    [InlineData(30, 0, false)]
    [InlineData(-1, 30, false)]
    [InlineData(30, -400, false)]
    public void Both_documents_must_expire_after_now(int passportDays, int permitDays, bool expected)
    {
        using var rig = new InspectionRig();
        using var log = Log.Capture();
        // The offsets are days from today. Zero gives today's date, read as midnight and so
        // already behind the current moment, which makes 1 the smallest offset that passes.
        CarWith(rig, TestVehicles.Driver(passportExpiry: rig.Day(passportDays), epExpiry: rig.Day(permitDays)));

        Assert.Equal(expected, rig.Checklist.ActualDataList.ExpirationDate);
        // The rest of the vehicle is in order, so the overall result follows this single check.
        Assert.Equal(expected, rig.Inspection.isAllDataCorrect);
        // An expired date is still a well-formed one and must not be reported as malformed.
        Assert.Empty(log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The format is matched exactly: no surrounding blanks, no single digits, no other separators
    /// or order. The text 31-02-2099 has the right shape but names a day that does not exist, so it
    /// fails as well.
    /// </summary>
    [Theory]
    [InlineData("12-31-2030")] // month 31
    [InlineData("1-1-2030")] // single digits
    [InlineData("01-1-2099")]
    [InlineData("01/01/2099")]
    [InlineData("2099-01-01")]
    [InlineData(" 01-01-2099")]
    [InlineData("01-01-2099 ")]
    [InlineData("31-02-2099")]
    [InlineData("")]
    public void A_date_not_written_dd_MM_yyyy_counts_as_expired_with_a_warning(string text)
    {
        using var rig = new InspectionRig();
        using var log = Log.Capture();
        // Only the passport date is replaced, so exactly one warning is expected and it repeats
        // the text unchanged.
        CarWith(rig, TestVehicles.Driver(passportExpiry: text));

        Assert.False(rig.Checklist.ActualDataList.ExpirationDate);
        Assert.Equal(new[] { "Invalid date format: " + text }, log.Lines(LogLevel.Warning));
        Assert.True(rig.Checklist.ActualDataList.NameSurname); // the inspection goes on
    }

    /// <summary>
    /// A bad passport date does not end the check early: the permit date is still read, and the
    /// warnings come in that order.
    /// </summary>
    [Fact]
    public void Each_malformed_date_gets_its_own_warning()
    {
        using var rig = new InspectionRig();
        using var log = Log.Capture();
        CarWith(rig, TestVehicles.Driver(passportExpiry: "12-31-2030", epExpiry: "1-1-2030"));
        Assert.Equal(new[] { "Invalid date format: 12-31-2030", "Invalid date format: 1-1-2030" }, log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Blanks, tabs included, are dropped at the ends only and case is ignored. Inner blanks count,
    /// so two spaces between the names differ from one.
    /// </summary>
    [Theory]
    [InlineData("Ana Ruiz", "Ana Ruiz", true)]
    [InlineData("Ana Ruiz", "ANA RUIZ", true)]
    [InlineData("  Ana Ruiz\t", "ana ruiz ", true)]
    [InlineData("Ana Ruiz", "Ana  Ruiz", false)] // an inner blank differs
    [InlineData("AnaRuiz", "Ana Ruiz", false)]
    [InlineData("Ana Ruiz", "Ana Ruis", false)]
    public void Names_agree_after_trimming_and_case_folding(string passport, string permit, bool expected)
    {
        using var rig = new InspectionRig();
        CarWith(rig, TestVehicles.Driver(name: passport, epName: permit));
        Assert.Equal(expected, rig.Checklist.ActualDataList.NameSurname);
        Assert.Equal(expected, rig.Inspection.isAllDataCorrect);
    }

    [Theory]
    [InlineData("tr-TR")] // dotless i: "I".ToLower() is not "i"
    [InlineData("th-TH")] // Buddhist calendar: 2099 would be a year long past
    public void The_phone_culture_changes_neither_names_nor_dates(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // Set before the rig is built, so that the whole arrival, with its parsing and comparing,
        // runs under the foreign culture.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var rig = new InspectionRig();
            // Name and number differ only in case and contain the letter I, which Turkish rules
            // would fold differently. The default expiry dates cover the Buddhist calendar.
            CarWith(rig, TestVehicles.Driver(name: "IVAN ILIC", epName: "ivan ilic", number: "ti-42", epNumber: "TI-42"));
            // One digit for each of the six document checks; all ones means that every check came
            // out right.
            Assert.Equal("111111", rig.Checklist.ActualDataList.ToString());
        }
        finally
        {
            // Restored even when an assertion throws, otherwise later code on this thread would
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Numbers follow the same rule as names: case and outer blanks are ignored, while an inner
    /// blank or two swapped digits make them differ.
    /// </summary>
    [Theory]
    [InlineData("AB123456", "AB123456", true)]
    [InlineData("ab123456", " AB123456 ", true)]
    [InlineData("AB 123456", "AB123456", false)]
    [InlineData("AB123456", "AB123465", false)]
    public void Passport_numbers_agree_after_trimming_and_case_folding(string passport, string permit, bool expected)
    {
        using var rig = new InspectionRig();
        CarWith(rig, TestVehicles.Driver(number: passport, epNumber: permit));
        Assert.Equal(expected, rig.Checklist.ActualDataList.PassportNo);
    }

    /// <summary>
    /// Both conditions must hold. One wrong condition is enough to fail the check and, with it, the
    /// whole inspection.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Regulations_need_the_right_driver_and_a_valid_stamp(bool trueDriver, bool trueStamp, bool expected)
    {
        using var rig = new InspectionRig();
        CarWith(rig, TestVehicles.Driver(trueDriver: trueDriver, trueStamp: trueStamp));
        Assert.Equal(expected, rig.Checklist.ActualDataList.Regulations);
        Assert.Equal(expected, rig.Inspection.isAllDataCorrect);
    }

    [Theory]
    [InlineData(Vehicle.Type.car, true, true)]
    [InlineData(Vehicle.Type.car, false, true)] // a car ignores whatever manifest an earlier trip left
    [InlineData(Vehicle.Type.cargo, true, true)]
    [InlineData(Vehicle.Type.cargo, false, false)]
    public void Only_a_truck_with_a_false_manifest_has_a_wrong_cargo_list(Vehicle.Type type, bool trueCargo, bool expected)
    {
        using var rig = new InspectionRig();
        var v = TestVehicles.Make(rig, type, TestVehicles.Driver(), TestVehicles.Clean());
        // The manifest is set on cars too, to show that the vehicle's type decides whether it is
        // looked at.
        v.myCargoData = TestVehicles.Manifest(trueCargo);
        rig.Arrive(v);

        Assert.Equal(expected, rig.Checklist.ActualDataList.CargoList);
        // A false manifest affects the cargo list alone; the document colours stay right in every
        // row.
        Assert.True(rig.Checklist.ActualDataList.DocumentColors);
        Assert.Equal(expected, rig.Inspection.isAllDataCorrect);
    }

    [Fact]
    public void Contraband_counts_only_when_its_record_is_not_none()
    {
        using var rig = new InspectionRig();
        rig.Arrive(TestVehicles.Car(rig, contra: TestVehicles.Hidden(ContrabandScriptable.location.side)));
        Assert.True(rig.Inspection.haveContraband);
        Assert.Equal("side", rig.Inspection.contraLocation);
        // The decision releases the first vehicle before the second one arrives.
        rig.Inspection.SendDriverBack();

        // This record carries a location but no contraband. The flag must drop to false, while
        // contraLocation keeps "side" from the car before, so the location means something only
        // while haveContraband is true.
        rig.Arrive(TestVehicles.Car(rig, contra: TestVehicles.Clean(ContrabandScriptable.location.trunk)));
        Assert.False(rig.Inspection.haveContraband);
        Assert.Equal("side", rig.Inspection.contraLocation); // only overwritten by a vehicle that carries some
    }

    [Fact]
    public void Arrival_resets_the_marks_and_prepares_the_rows_of_its_kind()
    {
        using var rig = new InspectionRig();
        // Two marks are spoiled before the arrival, one for documents and one for cargo, so that
        // the reset of both lists can be seen.
        rig.Checklist.SetPlayerData("NameSurname", false);
        rig.Checklist.SetPlayerCargoData("Box", false);

        var car = rig.Arrive(TestVehicles.Car(rig));
        Assert.Same(car, rig.Inspection.curInspectionVehicle);
        Assert.Equal("111111", rig.Checklist.PlayerDataList.ToString());
        Assert.True(rig.Checklist.PlayerCargoList.Box);
        Assert.Equal((1, 0), (rig.Ui.Checklist.checkListForCarCount, rig.Ui.Checklist.checkListForCargoCount));
        rig.Inspection.LetDriverIn();

        rig.Arrive(TestVehicles.Truck(rig));
        // A truck prepares the car rows as well as its cargo rows: the first count goes from 1 to
        // 2 and the second from 0 to 1.
        Assert.Equal((2, 1), (rig.Ui.Checklist.checkListForCarCount, rig.Ui.Checklist.checkListForCargoCount));
    }

    // ---------------- search views ----------------

    [Fact]
    public void The_car_search_and_the_compartments_switch_cameras_and_lids()
    {
        using var rig = new InspectionRig();
        var v = rig.Arrive(TestVehicles.Car(rig));
        var im = rig.Inspection;
        var rigObj = rig.Parts.OrbitRig.SceneObject;
        var closeUp = rig.Parts.CloseUpCamera;

        // Replaces the main camera with the orbit rig, moves the rig to the inspection spot and
        // gives it the vehicle's own target and distance.
        im.InspectCar();
        rig.Frame();
        Assert.False(rig.Site.MainCamera.activeSelf);
        Assert.True(rigObj.activeSelf);
        Assert.Equal(rig.Site.VehicleInspectionPos.Position, rigObj.Transform.Position);
        Assert.Same(v._inspectTargetBody, rig.Parts.OrbitRig._cameraDistanceController.inspecttargetObject);
        Assert.Same(v.camTarget, rig.Parts.OrbitRig._cameraDistanceController.camTarget);
        Assert.Equal(v.InspectCamDistance, rig.Parts.OrbitRig._cameraDistanceController.desiredDistance);
        Assert.Same(rig.Parts.OrbitCamera, rig.World.Rendering.MainCamera);

        // Entering a compartment swaps the orbit rig for the close-up camera, hangs that camera on
        // the vehicle and turns on tapping.
        im.InspectBonut();
        Assert.False(rigObj.activeSelf);
        Assert.True(closeUp.SceneObject.activeSelf);
        Assert.True(im.tapManager.activeSelf);
        Assert.Same(v.bodyCamParent, closeUp.Transform.Parent);
        AssertNear(v.bonutCamPos.Position, closeUp.Transform.Position);
        Assert.True(v.myDriver.SceneObject.activeSelf);

        // One compartment after another: the close-up camera is simply moved.
        im.InspectInterior();
        AssertNear(v.interiorCamPos.Position, closeUp.Transform.Position);
        // The driver is hidden for the interior view only; moving on to the trunk brings him back.
        Assert.False(v.myDriver.SceneObject.activeSelf);
        im.InspectTrunk();
        AssertNear(v.trunkCamPos.Position, closeUp.Transform.Position);
        Assert.True(v.myDriver.SceneObject.activeSelf);
        // The lid turns over time, so its open angle is compared only after the movement has had
        // 1.1 seconds to finish.
        rig.World.Advance(1.1);
        AssertNear(v.trunkOpenVal, v.Trunk.LocalEulerAngles);

        // Goes back inside first, so FinishInspection has a hidden driver to bring back as well as
        // cameras and lids to reset.
        im.InspectInterior();
        im.FinishInspection();
        rig.World.Advance(1.1);
        Assert.True(rig.Site.MainCamera.activeSelf);
        Assert.False(rigObj.activeSelf);
        Assert.False(closeUp.SceneObject.activeSelf);
        Assert.False(im.tapManager.activeSelf);
        // The close-up camera must be detached again, or it would travel on with the vehicle.
        Assert.Null(closeUp.Transform.Parent);
        Assert.False(rig.Site.CargoInspectionArea.activeSelf);
        Assert.True(v.myDriver.SceneObject.activeSelf);
        AssertNear(v.trunkCloseVal, v.Trunk.LocalEulerAngles);
        AssertNear(v.bonutCloseVal, v.Bonut.LocalEulerAngles);
    }

    [Fact]
    public void The_orbit_camera_keeps_its_distance_from_the_body_and_looks_at_the_target()
    {
        using var rig = new InspectionRig();
        var v = rig.Arrive(TestVehicles.Car(rig));
        rig.Inspection.InspectCar();
        // Gives the camera time to settle at its distance before it is measured.
        rig.World.Advance(3);

        var cam = rig.Parts.OrbitCamera.Transform;
        var body = v._inspectTargetBody.Position;
        // The distance is kept from the surface of the body, not from its centre. A ray from the
        // camera towards the centre, limited to the body layer, finds the surface point, and the
        // length to that point is compared to two decimals.
        var d = Vector3.Normalize(body - cam.Position);
        Assert.True(rig.World.Physics.Raycast(cam.Position, d, out var hit, 100f, SearchLayers.Mask(SearchLayers.Body)));
        Assert.Equal(v.InspectCamDistance, Vector3.Distance(hit.Point, cam.Position), 2);
        var toTarget = Vector3.Normalize(v.camTarget.Position - cam.Position);
        // A dot product above 0.999 between unit vectors allows an angle of about 2.5 degrees
        // between the view direction and the target.
        Assert.True(Vector3.Dot(toTarget, cam.Forward) > 0.999f);
    }

    [Fact]
    public void The_torch_goes_on_and_off_in_both_search_cameras()
    {
        using var rig = new InspectionRig();
        rig.Arrive(TestVehicles.Car(rig));
        rig.Inspection.InspectCar();
        var orbit = rig.Parts.OrbitRig;

        rig.Inspection.EnableTorch();
        Assert.True(orbit._torch!.activeSelf);
        // While the torch is lit the orbit camera may not rotate; switching it off gives rotation
        // back. One call sets the torches of both cameras, whichever view is active.
        Assert.False(orbit.canRotate);
        Assert.True(rig.Inspection._bodyInspectCamTorch.activeSelf);
        Assert.Equal(LightKind.Spot, rig.Parts.CloseUpTorch.Kind);

        rig.Inspection.DisableTorch();
        Assert.False(orbit._torch.activeSelf);
        Assert.True(orbit.canRotate);
        Assert.False(rig.Inspection._bodyInspectCamTorch.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cargo_search_lays_out_the_load_the_truck_shows(bool trueCargo)
    {
        using var rig = new InspectionRig();
        var v = rig.Arrive(TestVehicles.Truck(rig, trueCargo: trueCargo));

        rig.Inspection.InspectCargo();

        Assert.False(rig.Site.MainCamera.activeSelf);
        Assert.True(rig.Site.CargoInspectionArea.activeSelf);
        Assert.Equal(rig.Site.CargoInspectionPos.Position, rig.Parts.OrbitRig.Transform.Position);
        Assert.Same(rig.Site.CargoTarget, rig.Parts.OrbitRig._cameraDistanceController.inspecttargetObject);
        Assert.Equal(rig.Inspection.cargoDistance, rig.Parts.OrbitRig._cameraDistanceController.desiredDistance);
        // With a true manifest the load is known in advance. With a false one the expected text is
        // read from the truck itself, since the area has to repeat what the truck really carries
        // and not what its papers say.
        var onTruck = TestVehicles.Shown(v.myVehicleCargo.Cargos);
        Assert.Equal(trueCargo ? "Crates:2 Box:1" : onTruck, TestVehicles.Shown(rig.CargoArea.Cargos));
        if (!trueCargo) Assert.Equal(3, v.myVehicleCargo.cargoIndexes.Count);

        // The next cargo search starts from an empty area.
        rig.Inspection.FinishInspection();
        // The first truck must leave before the next arrives. Pieces of its load left in the area
        // would show up as extra counts in the final comparison.
        rig.Inspection.SendDriverBack();
        rig.Arrive(TestVehicles.Truck(rig, trueCargo: true));
        rig.Inspection.InspectCargo();
        Assert.Equal("Crates:2 Box:1", TestVehicles.Shown(rig.CargoArea.Cargos));
    }

    // ---------------- decisions ----------------

    public enum Decision { LetIn, TurnBack, Arrest }

    /// <summary>
    /// Turns the theory's value into the manager's call, so one test body can cover all three
    /// decisions.
    /// </summary>
    internal static void Decide(InspectionRig rig, Decision d)
    {
        switch (d)
        {
            case Decision.LetIn: rig.Inspection.LetDriverIn(); break;
            case Decision.TurnBack: rig.Inspection.SendDriverBack(); break;
            case Decision.Arrest: rig.Inspection.ArrestDriver(); break;
        }
    }

    [Theory]
    [InlineData(Decision.LetIn)]
    [InlineData(Decision.TurnBack)]
    [InlineData(Decision.Arrest)]
    public void A_decision_with_no_vehicle_changes_nothing(Decision decision)
    {
        // Cash and XP start at values other than zero, so that a loss would be noticed as well as
        // a gain.
        using var rig = new InspectionRig(save => { save.cash = 70; save.XP = 30; });
        var record = rig.Judge.CurrentContrabandResult;
        Decide(rig, decision);
        // Waits beyond the delay of the verdict panel, so that a late effect would be caught too.
        rig.World.Advance(2);

        Assert.Equal(0, rig.DayLimit.vehicleCount);
        Assert.Equal(0, rig.Ui.Verdict.passFailPanelCount);
        Assert.Equal((70, 30), (rig.Data.cash, rig.Data.XP));
        Assert.Same(record, rig.Judge.CurrentContrabandResult);
        Assert.Equal("", rig.Judge.passFailStatement);
    }

    [Theory]
    [InlineData(Decision.LetIn)]
    [InlineData(Decision.TurnBack)]
    public void Letting_in_and_turning_back_send_the_vehicle_on_its_way(Decision decision)
    {
        using var rig = new InspectionRig();
        var v = rig.Arrive(TestVehicles.Car(rig));
        Decide(rig, decision);

        // The two decisions differ only in the destination. In both the vehicle stays active and
        // its agent is moving again.
        Assert.Same(decision == Decision.LetIn ? rig.Site.LetInDest : rig.Site.TurnBackDest, v._target);
        Assert.False(v.isStop);
        Assert.False(v.agent.isStopped);
        Assert.True(v.SceneObject.activeSelf);
        Assert.Equal(1, rig.DayLimit.vehicleCount);
        Assert.Equal(1, rig.Ui.QueuePanel.checkCounterShown);
        Assert.Equal(1, rig.Ui.Verdict.passFailPanelCount);
        // Clearing the current vehicle is what turns a second decision into one with no vehicle,
        // which changes nothing.
        Assert.Null(rig.Inspection.curInspectionVehicle);
    }

    [Fact]
    public void An_arrest_takes_the_vehicle_out_and_back_to_the_pool()
    {
        using var rig = new InspectionRig();
        var v = rig.Arrive(TestVehicles.Car(rig, contra: TestVehicles.Hidden()));
        rig.Inspection.ArrestDriver();

        // Unlike the other decisions, an arrest does not drive the vehicle away: it is switched
        // off at once and becomes available to the queue again.
        Assert.False(v.SceneObject.activeSelf);
        Assert.Contains(v, rig.Queue.availableVehicles);
        Assert.Equal(1, rig.DayLimit.vehicleCount);
        // The statement begins with the driver's name. Slicing off the length of the default
        // driver's name leaves the verdict to compare.
        Assert.Equal(" is rightfully arrested", rig.Judge.passFailStatement[TestVehicles.Driver().passportName.Length..]);
        Assert.Null(rig.Inspection.curInspectionVehicle);
    }

    [Fact]
    public void The_result_record_copies_the_comparison_and_the_contraband()
    {
        using var rig = new InspectionRig();
        // The truth is set up with a wrong name, a wrong load and contraband in the back;
        // everything else is right.
        rig.Arrive(TestVehicles.Truck(rig, TestVehicles.Driver(epName: "Someone Else"), TestVehicles.Hidden(ContrabandScriptable.location.back), trueCargo: false));
        rig.Checklist.SetPlayerData("CargoList", false); // flagged rightly
        rig.Checklist.SetPlayerData("Regulations", false); // flagged wrongly
        rig.Inspection.ArrestDriver();

        var r = rig.Judge.CurrentContrabandResult;
        // Each flag says whether the player's mark matched the truth, not whether the paper was
        // right. The wrong load was flagged, so CargoList is true; the wrong name was missed, so
        // NameSurname is false; the regulations were right but flagged, so Regulations is false.
        // Unmarked right papers give true.
        Assert.Equal(
            (true, false, true, true, true, false, true, "back"),
            (r.ExpirationDate, r.NameSurname, r.PassportNo, r.CargoList, r.DocumentColors, r.Regulations, r.haveContraband, r.contraLocation));
    }

    // ---------------- whole inspections ----------------

    private static readonly string[] DocumentKeys =
        { "ExpirationDate", "NameSurname", "PassportNo", "CargoList", "DocumentColors", "Regulations" };

    [Fact]
    public void A_car_with_a_wrong_name_flagged_and_turned_back()
    {
        using var rig = new InspectionRig(save => { save.cash = 0; save.XP = 20; });
        // The rows keep the order of DocumentKeys, which is why index 1 below is NameSurname and
        // index 3 in the truck test is CargoList.
        var rows = DocumentKeys.Select(k => rig.AddRow(k)).ToArray();
        rig.Arrive(TestVehicles.Car(rig, TestVehicles.Driver(epName: "Ana Ruis")));

        rows[1].ChangeState(); // the player spots the name
        rig.Inspection.InspectCar();
        rig.Frame();
        rig.Inspection.InspectTrunk();
        rig.Inspection.EnableTorch();
        rig.Frame();
        rig.Inspection.DisableTorch();
        rig.Inspection.FinishInspection();
        rig.Inspection.SendDriverBack();
        // The verdict panel appears with a delay, so its texts are read only after this wait.
        rig.World.Advance(1.1);

        Assert.Equal(new VerdictTexts("Ana Ruiz is rightfully sent back", "+200", "Good", "0"), rig.Ui.Verdict.lastVerdictTexts);
        // A car judged without contraband pays 50 for each of four rows when all are read right: 4
        // x 50 = 200. XP stays at its starting 20.
        Assert.Equal((200, 20), (rig.Data.cash, rig.Data.XP));
        Assert.Equal(1, rig.Ui.Verdict.passFailPanelShownCount);
        Assert.Equal(1, rig.Ui.QueuePanel.checkCounterShown);
    }

    [Fact]
    public void A_truck_with_a_wrong_load_and_hidden_contraband_arrested_into_a_cell()
    {
        using var rig = new InspectionRig(save => { save.cash = 50; save.XP = 0; });
        var rows = DocumentKeys.Select(k => rig.AddRow(k)).ToArray();
        // Two things are wrong with this truck, its load and the contraband, so both the row mark
        // and the arrest are needed for a full verdict.
        var truck = rig.Arrive(TestVehicles.Truck(rig, TestVehicles.Driver(name: "Omar Haddad"), TestVehicles.Hidden(ContrabandScriptable.location.back), trueCargo: false));

        rig.Inspection.InspectCargo();
        rig.Frame();
        Assert.Equal(TestVehicles.Shown(truck.myVehicleCargo.Cargos), TestVehicles.Shown(rig.CargoArea.Cargos));
        rows[3].ChangeState(); // the load is not the manifest
        rig.Inspection.FinishInspection();
        rig.Inspection.InspectCar();
        rig.Inspection.InspectInterior();
        rig.Inspection.FinishInspection();

        // An arrest into a cell needs a free slot, so this is checked before relying on it.
        Assert.True(rig.Detention.GetFreeSlots() > 0);
        rig.Inspection.ArrestDriver();
        // Booking the prisoner is a step of its own after the arrest decision; it fills the slot
        // checked below.
        rig.Detention.ArrestPrisoner();
        rig.World.Advance(1.1);

        Assert.Equal(new VerdictTexts("Omar Haddad is rightfully arrested", "+200", "Good", "+200"), rig.Ui.Verdict.lastVerdictTexts);
        Assert.Equal(("1/1", "Back"), (rig.Ui.Verdict.lastContrabandFoundAmount, rig.Ui.Verdict.lastContrabandLocationShown));
        // The rightful arrest adds 200 cash to the starting 50 and 200 XP to the starting 0.
        Assert.Equal((250, 200), (rig.Data.cash, rig.Data.XP));
        // One slot is still free and one is booked.
        Assert.Equal((1, 1), (rig.Detention.GetFreeSlots(), rig.Data.detbookSlots));
        Assert.False(truck.SceneObject.activeSelf);
    }

    [Fact]
    public void In_the_real_checkpoint_a_car_and_a_truck_are_inspected_and_paid()
    {
        using var w = new FreshWorld(seed: 11);
        // The game is registered before its first scene loads, and the training is skipped before
        // the gameplay scene is loaded, so the shift opens directly at the checkpoint.
        GameBoot.Register(w.World, skipIntro: true);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(w.World);
        w.SkipTraining();
        w.World.Scenes.LoadScene(GameplayBuilder.SceneName);
        w.Frame();
        var gm = GameManager.Instance!;
        var data = gm._DBManager.CurrentData;
        var im = gm._InspectionManager;
        gm._VehicleQueueController.StartQueuingVehicles();

        // Holds the kinds of vehicle already handled. The queue decides what arrives, so the loop
        // goes on until both a car and a truck have been judged, with twelve vehicles as the
        // limit.
        var judged = new HashSet<Vehicle.Type>();
        // The barrier count grows with each vehicle that reaches it, so waiting for more than the
        // number already handled waits for a new one: the third pass, with vehicles at 2, needs a
        // count of 3.
        for (int vehicles = 0; vehicles < 12 && judged.Count < 2; vehicles++)
        {
            // To the barrier, through it, and on to the inspection point.
            Assert.True(StepUntil(w, () => gm._UIHandler.Main.barrierBtnEnabledCount > vehicles), "no vehicle reached the barrier");
            gm._BarrierController.OpenBarrier();
            Assert.True(StepUntil(w, () => im.curInspectionVehicle != null), "no vehicle reached the inspection point");
            // Kept in a local because the decision below clears curInspectionVehicle, while the
            // vehicle's type and state are still needed afterwards.
            var v = im.curInspectionVehicle!;

            // The player reads every check right and searches the vehicle.
            gm._InspectionChecklistController.AutoCompleteCheckList();
            // Only a truck has a load to lay out; the search of the vehicle itself follows for
            // both kinds.
            if (v.vehicleType == Vehicle.Type.cargo)
            {
                im.InspectCargo();
                w.Frame();
                Assert.Equal(TestVehicles.Shown(v.myVehicleCargo.Cargos), TestVehicles.Shown(gm._InspectionCargo.Cargos));
                im.FinishInspection();
            }
            im.InspectCar();
            w.Frame();
            im.InspectTrunk();
            w.Frame();
            im.FinishInspection();

            // Taken just before the decision, so the differences below belong to this vehicle
            // alone.
            var (cash, xp) = (data.cash, data.XP);
            var contraband = im.haveContraband;
            // Contraband leads to an arrest only while a slot is free. With full cells the driver
            // is sent back, which is the wrong verdict and is charged as such below.
            if (contraband && gm._DetentionManager.GetFreeSlots() > 0)
            {
                im.ArrestDriver();
                gm._DetentionManager.ArrestPrisoner();
            }
            else if (contraband) im.SendDriverBack();
            else if (im.isAllDataCorrect) im.LetDriverIn();
            else im.SendDriverBack();

            var rows = v.vehicleType == Vehicle.Type.cargo ? 6 : 4;
            // Without contraband a right verdict pays 50 a row: 300 for a truck's six, 200 for a
            // car's four. With contraband, a booked slot and a vehicle switched off show that the
            // arrest took place, worth 200 cash and 200 XP; otherwise it costs 200 cash and 10 XP.
            var (dCash, dXp) = !contraband ? (50 * rows, 0) : data.detbookSlots > 0 && !v.SceneObject.activeSelf ? (200, 200) : (-200, -10);
            Assert.Equal(cash + dCash, data.cash);
            // XP does not fall below zero: a loss of 10 from 5 leaves 0.
            Assert.Equal(Math.Max(0, xp + dXp), data.XP);
            Assert.Null(im.curInspectionVehicle);
            judged.Add(v.vehicleType);
        }
        // Fails if the limit of twelve ran out before both kinds had come.
        Assert.Equal(2, judged.Count);
    }

    /// <summary>
    /// Steps the world at 30 frames a second until the condition holds or the simulated time is
    /// used up; the default 240 seconds are about 7200 steps. The condition is tested before each
    /// step, so one that already holds costs no time, and once more after the last step.
    /// </summary>
    private static bool StepUntil(FreshWorld w, Func<bool> done, double seconds = 240)
    {
        for (double t = 0; t < seconds; t += 1 / 30.0)
        {
            if (done()) return true;
            w.World.Step(1 / 30f);
        }
        return done();
    }

    /// <summary>
    /// Accepts a distance below 0.001 to absorb rounding. Angles are compared as plain numbers, so
    /// 0 and 360 degrees would count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
