/*
 * Plays the game's screens through a ScreenRig and checks the texts, visible panels, sounds and
 * saved data that come out. A test usually closes the first screen with StartShift, brings a
 * vehicle with Arrive and records from Records, calls UIHandler operations or clicks widgets, then
 * reads the screens and rig.Data. Every test builds its own rig and disposes it, so no test
 * depends on another's shift. Time passes only when a test asks for it through Frame, Seconds or
 * WaitFor, which is why delayed panels and queue timers are checked in two steps. ClearSounds has
 * to come just before the operation whose sounds are compared, because the set-up calls play
 * sounds too.
 */
using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// Fixed records for the vehicles that tests bring in. Each call builds new record objects, so a
/// test may change the one it got. Several tests compare screen texts with these exact values, so a
/// changed name, number or amount has to be changed there as well.
/// </summary>
internal static class Records
{
    /// <summary>
    /// Passport and entry permit agree in name and number, so with the default argument the
    /// documents give no reason to refuse the driver. Passing false makes the stamp the single
    /// fault, which costs the regulation row in the verdict. The verdict tests count the expiration
    /// row as right, so both expiry dates have to stay later than the rig's day.
    /// </summary>
    public static DriverScriptable Driver(bool trueStamp = true) => new()
    {
        driverID = 2,
        driverImg = Sprite.Named("photo/2"),
        isTrueDriver = true,
        passportName = "Anna Kowalska",
        passportCountry = "Poland",
        passportBirthdate = "14-05-1991",
        passportExpirydate = "18-09-2033",
        passportNumber = "EK4821937",
        isTrueStamp = trueStamp,
        EPName = "Anna Kowalska",
        EPentryReason = "Tourism",
        EPExpirydate = "30-06-2032",
        EPpassportNumber = "EK4821937",
    };

    /// <summary>
    /// Only the appearance is set; a test that lets this vehicle in gets the checklist verdict and
    /// not the contraband one.
    /// </summary>
    public static ContrabandScriptable Clean() => new() { AppearanceType = appearence.none };

    /// <summary>
    /// The trunk location comes back as the text "Trunk" on the verdict panel, so it is tied to the
    /// test that reads it there.
    /// </summary>
    public static ContrabandScriptable Hidden() => new()
    {
        AppearanceType = appearence.hidden,
        ContraFoundType = ObjectType.drug,
        FoundObjectImg = Sprite.Named("icon/drugs"),
        ContraLocation = ContrabandScriptable.location.trunk,
        allowedTools = new[] { ToolKind.knife },
    };

    /// <summary>
    /// Order and amounts matter: the truck test expects the first cargo bar to show Crates with 2
    /// and the second to show Boxes with 1, the label for the type named Box.
    /// </summary>
    public static CargoScriptable Manifest() => new()
    {
        isTrueCargo = true,
        cargos = new[]
        {
            new CargoScriptable.Cargo { CargoImage = Sprite.Named("cargo/Crates"), _cargoType = CargoScriptable.CargoType.Crates, cargoAmmount = 2 },
            new CargoScriptable.Cargo { CargoImage = Sprite.Named("cargo/Box"), _cargoType = CargoScriptable.CargoType.Box, cargoAmmount = 1 },
        },
    };

    /// <summary>
    /// Gives null for anything but a truck, so a theory can make the same Arrive call for both
    /// vehicle types.
    /// </summary>
    public static CargoScriptable? CargoFor(Vehicle.Type type) => type == Vehicle.Type.cargo ? Manifest() : null;
}

/// <summary>
/// Tests grouped by screen, ending with a whole shift played through the widgets. Most call
/// UIHandler directly for speed of set-up; where the wiring of a widget matters they go through
/// rig.Click or the pointer instead.
/// </summary>
public class ScreenTests
{
    // ---------------- the first screen ----------------

    [Fact]
    public void The_checkpost_panel_opens_first_and_closing_it_starts_the_queue()
    {
        using var rig = new ScreenRig();
        var ui = rig.Ui;
        var posts = rig.Gm._CheckpostManager;
        Assert.True(ScreenRig.Shown(ui.Checkpost.CheckpostPanel));
        Assert.False(ScreenRig.Shown(ui.Main.MainMenu));
        // The queue must still be empty here: vehicles are released by closing this panel, not by
        // building the game.
        Assert.Empty(rig.Gm._VehicleQueueController.QueuedVehicles);
        Assert.Equal("0", ui.TopBar.cashText!.Text);
        Assert.Equal("0 / 2000", ui.TopBar.XPText!.Text);
        Assert.Equal("10/20", ui.TopBar.energyText_bar!.Text);

        // Posts are numbered from zero, so 1 picks the second one; its choice gets the outline of
        // width 6 and the other drops to 0.
        ui.SelectCheckPost(1);
        Assert.Equal((false, true), (posts.post1.activeSelf, posts.post2.activeSelf));
        Assert.Equal((0f, 6f), (ui.Checkpost.CheckpostChoices[0].OutlineWidth, ui.Checkpost.CheckpostChoices[1].OutlineWidth));
        ui.SelectCheckPost(2); // no such post: a click and nothing else
        Assert.Equal((false, true), (posts.post1.activeSelf, posts.post2.activeSelf));
        // Two calls, two clicks: the out-of-range choice still sounds although it changes neither
        // post nor outline.
        Assert.Equal(new[] { "click", "click" }, rig.Sounds());

        // Escape is no way to start the shift.
        rig.PressEscape();
        Assert.True(ScreenRig.Shown(ui.Checkpost.CheckpostPanel));

        // Pressed as a button, so the test also fails when Start is missing from the panel or
        // leads nowhere.
        Assert.True(rig.Click(rig.Ui.Checkpost.CheckpostPanel!.Transform.FindDeep("Start")!.SceneObject.GetComponent<Button>()!));
        Assert.False(ScreenRig.Shown(ui.Checkpost.CheckpostPanel));
        Assert.True(ScreenRig.Shown(ui.Main.MainMenu));
        // The first vehicle joins the queue as the panel closes, without a frame being stepped by
        // the test, and the read-outs below already count it as 1 of 3.
        Assert.Single(rig.Gm._VehicleQueueController.QueuedVehicles);
        Assert.Equal("1 / 3", ui.Main.QueueLimitText!.Text);
        Assert.Equal("Cars in the queue: 1 / 3", ui.QueuePanel.QueueLimitText_Panel!.Text);
        Assert.Equal(("49s", "Next vehicle in 49s"), (ui.Main.QueueTimerText!.Text, ui.QueuePanel.QueueTimerText_Panel!.Text));
        Assert.True(ScreenRig.Shown(ui.Main.QueueTimerText.SceneObject));
        // The barrier button waits, visible, for the first vehicle.
        Assert.True(ScreenRig.Shown(ui.Main.btnRaiseBarrier!.SceneObject));
        Assert.False(ui.Main.btnRaiseBarrier.Interactable);
        Assert.False(ScreenRig.Shown(ui.Main.btnInspection!.SceneObject));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_message_of_an_unreadable_save_shows_once_on_the_first_screen(bool broken)
    {
        // The bytes are not valid JSON, which makes the load fail; null stands for a start without
        // an old save and must show no message.
        using var rig = new ScreenRig(oldSave: broken ? Encoding.UTF8.GetBytes("{ not a save") : null);
        var ui = rig.Ui;
        Assert.Equal(broken, ScreenRig.Shown(ui.Checkpost.loadProblemText!.SceneObject));
        if (broken) Assert.StartsWith("Your saved game could not be read.", ui.Checkpost.loadProblemText.Text);
        // Showing the message uses it up. With nothing pending, opening the panel again below
        // finds no message to show, which is what makes it appear once.
        Assert.Null(rig.Gm._DBManager.PendingLoadProblem);

        ui.OpenCheckpostPanel();
        Assert.False(ScreenRig.Shown(ui.Checkpost.loadProblemText.SceneObject));
    }

    // ---------------- queue read-outs ----------------

    [Theory]
    [InlineData(3, 3, true, true, false, false)]   // vehicles waiting, queue full
    [InlineData(1, 3, true, false, true, true)]    // vehicles waiting, room in the queue
    [InlineData(3, 3, false, false, false, true)]  // nothing left to release
    public void The_queue_read_outs_follow_the_three_cases(int queued, int max, bool waiting, bool prompts, bool timers, bool speedUp)
    {
        // Feeds the read-outs by hand, without a real queue. The first and third rows both have 3
        // of 3 and differ only in the waiting flag: with vehicles waiting the full-queue prompt
        // shows and speed-up is off, with none waiting the prompt goes and speed-up is on. Timers
        // show only in the second row, where there is both a waiting vehicle and room.
        using var rig = new ScreenRig();
        var ui = rig.Ui;
        ui.QueueLimitUpdate(queued, max, waiting);
        ui.QueueTimerUpdate(12);

        Assert.Equal($"{queued} / {max}", ui.Main.QueueLimitText!.Text);
        Assert.Equal($"Cars in the queue: {queued} / {max}", ui.QueuePanel.QueueLimitText_Panel!.Text);
        Assert.Equal(("12s", "Next vehicle in 12s"), (ui.Main.QueueTimerText!.Text, ui.QueuePanel.QueueTimerText_Panel!.Text));
        // Neither the main screen nor the queue panel is opened in this test, so the objects' own
        // activeSelf flags are read; a check for being on screen would be false in all three
        // cases.
        Assert.Equal((prompts, prompts), (ui.Main.queueLimitPrompt!.activeSelf, ui.QueuePanel.queueLimitPrompt_Panel!.activeSelf));
        Assert.Equal((timers, timers), (ui.Main.QueueTimerText.SceneObject.activeSelf, ui.QueuePanel.QueueTimerText_Panel.SceneObject.activeSelf));
        Assert.Equal(speedUp, ui.QueuePanel.QueueSpeedUpButton!.Interactable);
    }

    // ---------------- documents ----------------

    [Fact]
    public void The_documents_show_the_records_side_by_side_with_today_and_the_stamp()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        // The false stamp leaves the texts untouched and changes only the picture, checked further
        // down as stamp/invalid.
        var driver = Records.Driver(trueStamp: false);
        rig.Arrive(Vehicle.Type.car, driver, Records.Clean());
        var ui = rig.Ui;
        ui.ShowDocuments();

        Assert.True(ScreenRig.Shown(ui.Documents.documentPanel));
        Assert.Equal(Sprite.Named("photo/2"), ui.Documents.passportImage!.Sprite);
        Assert.Equal(
            new[] { "Anna Kowalska", "Poland", "14-05-1991", "18-09-2033", "EK4821937", "Anna Kowalska", "Tourism", "30-06-2032", "EK4821937" },
            new[] { ui.Documents.passportName_text, ui.Documents.passportCountry_text, ui.Documents.passportBirthdate_text, ui.Documents.passportExpirydate_text, ui.Documents.passportNumber_text,
                ui.Documents.EPName_text, ui.Documents.EPentryReason_text, ui.Documents.EPExpirydate_text, ui.Documents.EPpassportNumber_text }.Select(l => l!.Text));
        // The rig's day is turned into local time before it is compared, since near midnight the
        // local date can differ from the stored one. The screen splits the date over three labels,
        // which are joined here as day, month and year; the invariant culture keeps the expected
        // text independent of the machine's settings.
        var today = ScreenRig.Today.ToLocalTime();
        Assert.Equal(today.ToString("dd-MM-yyyy", System.Globalization.CultureInfo.InvariantCulture),
            $"{ui.Documents.DocCurDate_text!.Text}-{ui.Documents.DocCurMonth_text!.Text}-{ui.Documents.DocCurYear_text!.Text}");
        Assert.Equal(Sprite.Named("stamp/invalid"), ui.Documents.EPStampImage!.Sprite);
        Assert.True(ScreenRig.Shown(ui.Documents.entryPermit));
        Assert.False(ScreenRig.Shown(ui.Documents.cargoCard));
        // The passport photo is big enough to compare with a face.
        Assert.True(ui.Documents.passportImage.RectTransform.Size.Y >= 200f);
    }

    /// <summary>
    /// A car has no cargo card to bring forward, so a swipe must leave the permit where it hangs.
    /// The parent is remembered before the swipe, and isAParent staying true says that the permit
    /// is still the outer card of the two.
    /// </summary>
    [Fact]
    public void Swiping_on_a_car_only_clicks()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        var ui = rig.Ui;
        ui.ShowDocuments();
        var permitParent = ui.Documents.entryPermit!.Transform.Parent;
        // Opening the documents has already played a click; without clearing it the single click
        // expected from the swipe would be counted twice.
        rig.ClearSounds();

        ui.SwipeDocCard();

        Assert.Equal(new[] { "click" }, rig.Sounds());
        Assert.True(ui.Documents.isAParent);
        Assert.Same(permitParent, ui.Documents.entryPermit.Transform.Parent);
        Assert.True(ScreenRig.Shown(ui.Documents.entryPermit));
    }

    [Fact]
    public void Swiping_on_a_truck_brings_the_other_card_to_the_front_in_place_and_a_later_car_still_shows_its_permit()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.cargo, Records.Driver(), Records.Clean(), Records.Manifest());
        var ui = rig.Ui;
        ui.ShowDocuments();
        Assert.Equal("Anna Kowalska", ui.Documents.CGName_text!.Text);
        // The panel holds a set of bars and switches on as many as the manifest needs, so inactive
        // bars are left out before comparing.
        Assert.Equal(new[] { ("Crates", "2"), ("Boxes", "1") },
            ui.Documents.cargoBars.Where(b => b.SceneObject.activeSelf).Select(b => (b.cargoNametext.Text, b.cargoCounttext.Text)));
        Assert.Equal(Sprite.Named("cargo/Crates"), ui.Documents.cargoBars[0].typeImg.Sprite);

        var permitRect = ui.Documents.entryPermit!.GetComponent<RectTransform>()!;
        var cargoRect = ui.Documents.cargoCard!.GetComponent<RectTransform>()!;
        // Measured before the swipe, while the cargo card is a child of the permit. Swapping the
        // parents changes what each card's position is relative to, so the screen rectangles are
        // what must stay equal.
        var (permitOnScreen, cargoOnScreen) = (permitRect.GetScreenRect(), cargoRect.GetScreenRect());
        // A child is drawn over its parent: the cargo card starts in front.
        Assert.Same(ui.Documents.entryPermit.Transform, ui.Documents.cargoCard.Transform.Parent);

        ui.SwipeDocCard();
        // The swap turns the tree round: the book holds the cargo card, which now holds the
        // permit. The last child in that chain is in front, and isAParent goes to false with it.
        Assert.Same(ui.Documents.cargoCard.Transform, ui.Documents.entryPermit.Transform.Parent);
        Assert.Same(ui.Documents.documentBook!.Transform, ui.Documents.cargoCard.Transform.Parent);
        Assert.False(ui.Documents.isAParent);
        AssertSameRect(permitOnScreen, permitRect.GetScreenRect());
        AssertSameRect(cargoOnScreen, cargoRect.GetScreenRect());

        // The next vehicle is a car: its permit must not vanish with the hidden cargo card.
        ui.TurnBack();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        // At this point the permit still hangs under the cargo card from the swipe before. A car
        // hides the cargo card, and a child of an inactive object is not shown either, so opening
        // the documents has to put the permit back as the outer card, at its first place on
        // screen.
        ui.ShowDocuments();
        Assert.True(ScreenRig.Shown(ui.Documents.entryPermit));
        Assert.False(ScreenRig.Shown(ui.Documents.cargoCard));
        AssertSameRect(permitOnScreen, permitRect.GetScreenRect());
    }

    /// <summary>
    /// Sends the swipe through the pointer instead of calling SwipeDocCard, so it covers the
    /// recognition of the drag as well as its effect.
    /// </summary>
    [Fact]
    public void A_horizontal_drag_on_the_cards_swipes_them()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.cargo, Records.Driver(), Records.Clean(), Records.Manifest());
        var ui = rig.Ui;
        ui.ShowDocuments();
        var start = ui.Documents.cargoCard!.GetComponent<RectTransform>()!.GetScreenCenter();
        var input = rig.World.Input;

        // The press gets a frame of its own at the starting point, so that the movement afterwards
        // is seen as a drag from there.
        input.SetPointer(start, true);
        rig.Frame();
        // Ten steps of 20 pixels to the left and 2 across the other axis end 200 by 20 pixels from
        // the start, so the drag is clearly horizontal without being perfectly straight.
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointer(start + new System.Numerics.Vector2(-20 * i, 2 * i), true);
            rig.Frame();
        }
        // Released where the last step ended, so letting go adds no movement.
        input.SetPointer(start + new System.Numerics.Vector2(-200, 20), false);
        rig.Frame();

        Assert.False(ui.Documents.isAParent);
        Assert.Same(ui.Documents.cargoCard.Transform, ui.Documents.entryPermit!.Transform.Parent);
    }

    // ---------------- checklist and verdict ----------------

    public static TheoryData<Vehicle.Type, string[], int> ResultRows => new()
    {
        { Vehicle.Type.car, new[] { "Expiration Date", "Name/Surname", "Passport number", "Regulation" }, 3 * 50 - 50 },
        { Vehicle.Type.cargo, new[] { "Expiration Date", "Name/Surname", "Passport number", "Regulation", "Cargo List", "Document Color" }, 5 * 50 - 50 },
    };

    /// <summary>The shipped catalogs with a third kind: a car-built "van" that checks two things and searches only its interior.</summary>
    private static GameCatalogs WithVan()
    {
        // JsonNode.Parse throws on comments and trailing commas by default; these options accept
        // them in the shipped text.
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var root = System.Text.Json.Nodes.JsonNode.Parse(GameCatalogs.ShippedText(GameCatalogs.VehiclesFile), documentOptions: options)!;
        // A JsonNode can have only one parent. Without the clone, hanging the car's node under a
        // second key would throw, and the edits below would change the car itself.
        var van = root["kinds"]!["car"]!.DeepClone().AsObject();
        // Deliberately the reverse of the order in which the checklist shows these two, so a test
        // can tell whether a screen follows the kind's own order.
        van["checks"] = new System.Text.Json.Nodes.JsonArray("PassportNo", "NameSurname");
        van["searchPlaces"] = new System.Text.Json.Nodes.JsonArray("interior");
        root["kinds"]!.AsObject()["van"] = van;
        root["pool"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "name": "Van", "kind": "van", "style": "Suv", "paint": "#FFFFFF" }"""));
        return GameCatalogs.Parse(new Dictionary<string, string> { ["vehicles.json"] = root.ToJsonString() });
    }

    [Fact]
    public void A_kind_of_its_own_shows_its_checks_its_search_places_and_its_verdict_rows_in_its_order()
    {
        using var rig = new ScreenRig(catalogs: WithVan());
        rig.StartShift();
        // The van is the third kind, so its number is 2 and a cast stands in for an enum name; the
        // name check below confirms that the cast reached the right kind.
        var v = rig.Arrive((Vehicle.Type)2, Records.Driver(), Records.Clean());
        var ui = rig.Ui;
        Assert.Equal("van", v.kind.Name);
        // The checklist keeps the order of its bars, name before passport number. The verdict at
        // the end of the test follows the kind's list instead, passport number first, so the two
        // expectations differ on purpose.
        Assert.Equal(new[] { "NameSurname", "PassportNo" }, ui.Checklist.DC_checkListBars.Where(b => b.SceneObject.activeSelf).Select(b => b.VariableString));
        Assert.False(ScreenRig.Shown(ui.SearchBar.btnCargo!.SceneObject));

        ui.InspectCar();
        // The interior is the last of the three compartment buttons, and the only one the van's
        // search places allow.
        Assert.Equal(new[] { false, false, true }, ui.SearchBar.compartmentBtns.Select(b => ScreenRig.Shown(b!.SceneObject)));
        ui.CloseInspection();
        ui.FinishInspection();
        ui.LetIn();

        var shown = ui.Verdict.documentBar.Where(b => b.SceneObject.activeSelf).ToArray();
        Assert.Equal(new[] { ("1", "Passport number"), ("2", "Name/Surname") }, shown.Select(b => (b.indexText.Text, b.titleText.Text)));
    }

    /// <summary>
    /// One wrong flag among otherwise right rows gives the cash: a car has 4 rows, so 3 * 50 - 50 =
    /// 100, and a truck has 6, so 5 * 50 - 50 = 200. The name is the second row in both lists,
    /// which is why index 1 is the one with the minus.
    /// </summary>
    [Theory]
    [MemberData(nameof(ResultRows))]
    public void The_verdict_panel_shows_the_rows_of_the_vehicle_in_order_each_with_its_amount(Vehicle.Type type, string[] titles, int cash)
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(type, Records.Driver(), Records.Clean(), Records.CargoFor(type));
        var ui = rig.Ui;
        Assert.Equal(type == Vehicle.Type.cargo ? 6 : 4, ui.Checklist.DC_checkListBars.Count(b => b.SceneObject.activeSelf));
        Assert.Equal(type == Vehicle.Type.cargo, ScreenRig.Shown(ui.SearchBar.btnCargo!.SceneObject));

        // The player wrongly flags the name, which is in order.
        ui.ShowInspectionReport();
        var nameRow = ui.Checklist.DC_checkListBars.Single(b => b.VariableString == "NameSurname");
        // Rows start out marked as correct, so a single click is enough to flag the name as wrong.
        Assert.True(rig.Click(nameRow));
        Assert.Equal(nameRow.toggleFalseImage, nameRow.toggleBtn.Sprite);
        ui.FinishInspection();
        ui.LetIn();

        var shown = ui.Verdict.documentBar.Where(b => b.SceneObject.activeSelf).ToArray();
        Assert.Equal(titles, shown.Select(b => b.titleText.Text));
        Assert.Equal(Enumerable.Range(1, titles.Length).Select(i => i.ToString()), shown.Select(b => b.indexText.Text));
        // The amount beside a row is not the cash it books: a car's rows read +10, -10, +10, +10
        // while the cash comes to 100.
        Assert.Equal(titles.Select((_, i) => i == 1 ? "-10" : "+10"), shown.Select(b => b.bonusText.Text));
        Assert.Equal(cash, rig.Data.cash);
        Assert.Equal("+" + cash, ui.Verdict.balanceText!.Text);
        // The result judges the decision, not the checklist: letting this driver in was right, so
        // it reads Good despite the wrongly flagged row.
        Assert.Equal("Good", ui.Verdict.resultText!.Text);
        Assert.Equal("Anna Kowalska is rightfully allowed in the country", ui.Verdict.statementText!.Text);
        Assert.True(rig.WaitFor(() => ScreenRig.Shown(ui.Verdict.PassFailPanel), 10), "the verdict panel opens");
        Assert.True(ScreenRig.Shown(ui.Verdict.Passfailchecklist));
        Assert.False(ui.Verdict.Passfailcontraband!.activeSelf);
    }

    public enum Outcome { ArrestWithContraband, LetInWithContraband, LetInCleanWithoutCheckBonus }

    /// <summary>
    /// Covers a positive, a negative and a zero amount. Zero is the edge case: it must show as "0",
    /// not as "+0".
    /// </summary>
    [Theory]
    [InlineData(Outcome.ArrestWithContraband, "+250", "+250")]
    [InlineData(Outcome.LetInWithContraband, "-200", "-10")]
    [InlineData(Outcome.LetInCleanWithoutCheckBonus, "0", "0")]
    public void Amounts_above_zero_get_a_plus_and_others_show_as_they_are(Outcome outcome, string balance, string xp)
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        var bonus = rig.Gm._BonusManager;
        // Set away from the 200 that an arrest books in the whole-shift test, so the text must
        // come from the manager's value; cash and XP both follow it.
        bonus.ContraFindBonus = 250;
        // With rows worth nothing, a correct verdict adds up to exactly zero.
        if (outcome == Outcome.LetInCleanWithoutCheckBonus) bonus.perChecklistBonus = 0;
        var contra = outcome == Outcome.LetInCleanWithoutCheckBonus ? Records.Clean() : Records.Hidden();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), contra);
        var ui = rig.Ui;
        ui.FinishInspection();
        if (outcome == Outcome.ArrestWithContraband) ui.Arrest();
        else ui.LetIn();

        Assert.Equal((balance, xp), (ui.Verdict.balanceText!.Text, ui.Verdict.experienceText!.Text));
        if (contra.HasContraband)
        {
            // Also when the contraband went through unnoticed.
            Assert.True(ui.Verdict.Passfailcontraband!.activeSelf);
            Assert.False(ui.Verdict.Passfailchecklist!.activeSelf);
            Assert.Equal(("1/1", "Trunk"), (ui.Verdict.contrabandFoundAmmtText!.Text, ui.Verdict.contrabandFoundLocationText!.Text));
        }
    }

    /// <summary>
    /// The verdict is booked at once and its panel follows about a second later, so the state is
    /// checked in between and again after the wait.
    /// </summary>
    [Fact]
    public void After_a_verdict_the_read_outs_are_new_before_the_panel_shows_and_the_barrier_button_waits_for_the_next_vehicle()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Data.cash = 1000;
        rig.Data.XP = 5;
        rig.Arrive(Vehicle.Type.car, Records.Driver(trueStamp: false), Records.Clean());
        var ui = rig.Ui;
        ui.FinishInspection();
        ui.LetIn(); // a bad stamp let in: 3 rows right, the regulation row wrong, and the XP fine

        // Cash: three right rows and one wrong make 1000 + 3 * 50 - 50 = 1100. XP: the fine of 10
        // is more than the 5 there are, so the total stops at 0, while the panel later still shows
        // the full -10.
        Assert.Equal((1100, 0), (rig.Data.cash, rig.Data.XP));
        Assert.Equal(("1100", "0 / 2000"), (ui.TopBar.cashText!.Text, ui.TopBar.XPText!.Text));
        Assert.Equal(0f, ui.TopBar.xpFiller!.FillAmount);
        Assert.False(ui.Verdict.PassFailPanel!.activeSelf);
        Assert.True(ScreenRig.Shown(ui.Main.MainMenu));
        Assert.False(ScreenRig.Shown(ui.InspectionView.InspectionMenu));
        Assert.False(ScreenRig.Shown(ui.Decision.DecisionMenu));
        Assert.True(ScreenRig.Shown(ui.Main.btnRaiseBarrier!.SceneObject));
        Assert.False(ui.Main.btnRaiseBarrier.Interactable);
        Assert.False(ScreenRig.Shown(ui.Main.btnInspection!.SceneObject));

        // Just past the one-second delay; the panel was closed right after the verdict and must be
        // open now.
        rig.Seconds(1.05);
        Assert.True(ui.Verdict.PassFailPanel.activeSelf);
        Assert.Equal(("Bad", "+100", "-10"), (ui.Verdict.resultText!.Text, ui.Verdict.balanceText!.Text, ui.Verdict.experienceText!.Text));
        Assert.False(ui.Main.btnRaiseBarrier.Interactable);
        rig.ClearSounds();
        ui.HidePassFailPanel();
        Assert.False(ui.Verdict.PassFailPanel.activeSelf);
        Assert.Equal(new[] { "click" }, rig.Sounds());
    }

    [Fact]
    public void Arrest_with_no_free_cell_does_nothing()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        // Makes all available cells taken. The save data is changed behind the manager's back, so
        // SetLatestData is needed for the slots to show as booked.
        rig.Data.detbookSlots = rig.Data.detAvailSlots;
        rig.Gm._DetentionManager.SetLatestData();
        var v = rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Hidden());
        var ui = rig.Ui;
        ui.FinishInspection();
        Assert.Equal("2/2", ui.Decision.PrisonPlaceCountText!.Text);
        Assert.All(rig.Gm._DetentionManager.allSlots.Take(2), s => Assert.Equal(Slot.status.Booked, s.SlotStatus));
        rig.ClearSounds();

        ui.Arrest();
        // Longer than the delay before a verdict panel opens, so an arrest that went through late
        // would be noticed as well.
        rig.Seconds(1.5);

        Assert.Same(v, rig.Inspection.curInspectionVehicle);
        Assert.True(ScreenRig.Shown(ui.Decision.DecisionMenu));
        Assert.Empty(rig.Sounds());
        Assert.Equal(0, ui.Verdict.passFailPanelCount);
        Assert.Equal(0, rig.Data.cash);
        Assert.Equal(2, rig.Data.detbookSlots);

        // Turning back is still open.
        ui.TurnBack();
        Assert.Null(rig.Inspection.curInspectionVehicle);
    }

    // ---------------- sounds and keys ----------------

    public static TheoryData<string, string[]> ButtonSounds => new()
    {
        { nameof(UIHandler.RaiseBarrier), new[] { "click", "barrier_open" } },
        { nameof(UIHandler.StopInspection), new[] { "click" } },
        { nameof(UIHandler.ShowDocuments), new[] { "click" } },
        { nameof(UIHandler.HideDocuments), Array.Empty<string>() },
        { nameof(UIHandler.SwipeDocCard), new[] { "click" } },
        { nameof(UIHandler.ShowInspectionReport), new[] { "click" } },
        { nameof(UIHandler.HideInspectionReport), new[] { "click" } },
        { nameof(UIHandler.InspectCar), new[] { "click" } },
        { nameof(UIHandler.InspectBonut), new[] { "car_part_open" } },
        { nameof(UIHandler.InspectTrunk), new[] { "car_part_open" } },
        { nameof(UIHandler.InspectInterior), Array.Empty<string>() },
        { nameof(UIHandler.EnableTorch), new[] { "torch" } },
        { nameof(UIHandler.DisableTorch), new[] { "torch" } },
        { nameof(UIHandler.CloseInspection), new[] { "click", "torch" } },
        { nameof(UIHandler.FinishInspection), new[] { "torch", "click" } },
        { nameof(UIHandler.LetIn), new[] { "let_in" } },
        { nameof(UIHandler.TurnBack), new[] { "turn_back" } },
        { nameof(UIHandler.Arrest), new[] { "arrest" } },
        { nameof(UIHandler.HidePassFailPanel), new[] { "click" } },
        { nameof(UIHandler.HideContraFoundPanel), new[] { "click" } },
        { nameof(UIHandler.HideComparisonCompletePanel), Array.Empty<string>() },
        { nameof(UIHandler.OpenQueuePanel), new[] { "click" } },
        { nameof(UIHandler.CloseQueuePanel), new[] { "click" } },
        { nameof(UIHandler.HideNotAvailablePanel), Array.Empty<string>() },
    };

    /// <summary>
    /// Finds the operation by name; the empty type list picks the overload without parameters. The
    /// sounds are compared in order: closing the search gives click then torch, finishing the
    /// inspection torch then click.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonSounds))]
    public void Each_button_plays_its_sound(string operation, string[] sounds)
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Hidden());
        // The three compartment operations belong to the search view, so it is opened first; the
        // clearing below drops the sound that this makes.
        if (operation is nameof(UIHandler.InspectBonut) or nameof(UIHandler.InspectTrunk) or nameof(UIHandler.InspectInterior)) rig.Ui.InspectCar();
        rig.ClearSounds();

        typeof(UIHandler).GetMethod(operation, Type.EmptyTypes)!.Invoke(rig.Ui, null);

        Assert.Equal(sounds, rig.Sounds());
    }

    [Fact]
    public void Escape_closes_the_panel_in_front_one_at_a_time()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        var ui = rig.Ui;
        ui.ShowDocuments();
        ui.ShowInspectionReport();
        ui.OpenQueuePanel();
        ui.showNotAvailablePrompt(BonusManager.NoCashPrompt);
        Assert.Equal(BonusManager.NoCashPrompt, ui.NotAvailable.notAvailText!.Text);

        // Order of closing, not of opening: the documents were opened before the checklist and yet
        // close before it. After each press the loop checks that one panel went and that those
        // behind it stayed.
        var closingOrder = new[] { ui.NotAvailable.NotAvailablePanel, ui.QueuePanel.QueueMenu, ui.Documents.documentPanel, ui.Checklist.InspectReportPanel, ui.InspectionView.InspectionMenu };
        for (int i = 0; i < closingOrder.Length; i++)
        {
            rig.PressEscape();
            Assert.False(ScreenRig.Shown(closingOrder[i]), $"press {i + 1} left {closingOrder[i]!.Name} open");
            for (int j = i + 1; j < closingOrder.Length; j++) Assert.True(ScreenRig.Shown(closingOrder[j]), $"press {i + 1} closed {closingOrder[j]!.Name}");
        }
        Assert.True(ScreenRig.Shown(ui.Main.MainMenu));
        Assert.True(ui.Main.btnInspection!.Interactable);
    }

    [Fact]
    public void Escape_leaves_the_decision_and_then_the_search_view()
    {
        using var rig = new ScreenRig();
        rig.StartShift();
        rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        var ui = rig.Ui;
        ui.InspectCar();
        ui.EnableTorch();
        // Leaving the search this way must also put out the torch: its switch-on button is back
        // and the offscreen panel is off.
        rig.PressEscape();
        Assert.False(ScreenRig.Shown(ui.SearchBar.InspectCarBtns));
        Assert.True(ScreenRig.Shown(ui.InspectionView.InspectionMainBtns));
        Assert.Equal((true, false), (ui.SearchBar.TorchEnableBtn!.activeSelf, ui.SearchBar.TorchDisableBtn!.activeSelf));
        Assert.False(rig.Gm.OffscreenPanel.activeSelf);

        ui.FinishInspection();
        rig.PressEscape();
        Assert.False(ScreenRig.Shown(ui.Decision.DecisionMenu));
        Assert.True(ScreenRig.Shown(ui.InspectionView.InspectionMenu));
    }

    [Fact]
    public void Billboards_stay_hidden_until_the_last_of_two_covering_panels_closes()
    {
        using var rig = new ScreenRig();
        RemoteConfigManager.Instance!.configData!.IsInGameAds = true;
        rig.StartShift();
        var ui = rig.Ui;
        var boards = rig.Gm.NativeAds.Where(b => b != null).Select(b => b!).ToArray();
        // Assert.All passes on an empty list, so without this line the billboard checks would
        // prove nothing if no board were found.
        Assert.NotEmpty(boards);
        Assert.All(boards, b => Assert.True(b.activeSelf, "the billboards show on the main screen"));

        ui.OpenQueuePanel();
        // Two covering panels at once: closing the second must not bring the boards back while the
        // queue panel is still open.
        ui.OpenSettingsPanel();
        ui.CloseSettingsPanel();
        Assert.All(boards, b => Assert.False(b.activeSelf, "one covering panel still open"));
        ui.CloseQueuePanel();
        Assert.All(boards, b => Assert.True(b.activeSelf, "every covering panel closed"));
    }

    /// <summary>
    /// Hands out indexes into the registry and leaves out entries without a panel. The same index
    /// is used on ui.Screens, so both lists have to keep the same order.
    /// </summary>
    public static TheoryData<int> RegisteredPanels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ScreenRegistry.Screens.Length; i++)
            if (ScreenRegistry.Screens[i].Panel != null) data.Add(i);
        return data;
    }

    /// <summary>
    /// Reads the expected behaviour from the registry entry, so a newly registered panel is tested
    /// without a new case here.
    /// </summary>
    [Theory]
    [MemberData(nameof(RegisteredPanels))]
    public void Each_registered_panel_hides_the_billboards_and_answers_escape_as_its_line_says(int index)
    {
        using var rig = new ScreenRig();
        RemoteConfigManager.Instance!.configData!.IsInGameAds = true;
        rig.StartShift();
        var ui = rig.Ui;
        var entry = ScreenRegistry.Screens[index];
        var panel = entry.Panel!(ui.Screens[index])!;
        var boards = rig.Gm.NativeAds.Where(b => b != null).Select(b => b!).ToArray();
        // the main screen stays behind everything else; a panel of the inspection opens in one
        if (panel.Transform.IsChildOf(ui.InspectionView.InspectionMenu!.Transform)) rig.Arrive(Vehicle.Type.car, Records.Driver(), Records.Clean());
        if (panel != ui.Main.MainMenu) ui.MainMenuStatus(false);
        // Switches on the panel and everything above it directly, not through its opening method,
        // so the billboards have to follow what is actually shown.
        for (var t = panel.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);

        // Other screens may be open along with the tested one, so the expectation for the boards
        // is taken over all covering panels that show.
        var coveringOpen = ScreenRegistry.Screens.Select((e, i) => e.Covers && ScreenRig.Shown(e.Panel?.Invoke(ui.Screens[i]))).Any(open => open);
        // Reads as "if this entry covers, a covering panel is open": it fails only when Covers is
        // true and none was found showing, and lets through an entry that does not cover.
        Assert.Equal(entry.Covers || coveringOpen, coveringOpen);
        Assert.All(boards, b => Assert.Equal(!coveringOpen, b.activeSelf));
        rig.PressEscape();
        // The checkpost panel is the exception to its entry: Escape must not start the shift.
        var closes = entry.Escape != null && panel.Name != "CheckpostPanel";
        Assert.Equal(!closes, ScreenRig.Shown(panel));
    }

    // ---------------- a whole shift ----------------

    [Fact]
    public void A_car_and_then_a_truck_inspected_through_the_screens_book_the_cash_and_XP_of_their_verdicts()
    {
        // The expected amounts rest on the default bonuses, so this rig changes none of them.
        using var rig = new ScreenRig();
        var ui = rig.Ui;
        rig.StartShift();
        var kinds = new List<Vehicle.Type>();

        for (int n = 0; n < 2; n++)
        {
            // Real driving and queue time passes here; the limits of 120 and 60 seconds only stop
            // a test whose vehicle never arrives.
            Assert.True(rig.WaitFor(() => ui.Main.btnRaiseBarrier!.Interactable, 120), "no vehicle reached the barrier");
            Assert.True(rig.Click(ui.Main.btnRaiseBarrier!));
            Assert.True(rig.WaitFor(() => ui.Main.btnInspection!.Interactable && ScreenRig.Shown(ui.Main.btnInspection.SceneObject), 60),
                "no vehicle reached the inspection point");
            var v = rig.Inspection.curInspectionVehicle!;
            kinds.Add(v.vehicleType);
            Assert.True(rig.Click(ui.Main.btnInspection!));
            Assert.True(ScreenRig.Shown(ui.InspectionView.InspectionMenu));

            ui.ShowDocuments();
            Assert.Equal(v.myDriverData.passportName, ui.Documents.passportName_text!.Text);
            Assert.Equal(v.myDriverData.EPpassportNumber, ui.Documents.EPpassportNumber_text!.Text);

            // Mark every shown row from the truth, through the rows themselves.
            ui.ShowInspectionReport();
            var truth = rig.Gm._InspectionChecklistController.ActualDataList;
            // Rows start as correct, so only those that are false in truth are clicked. The result
            // is a faultless checklist, whatever records the vehicle brought.
            foreach (var row in ui.Checklist.DC_checkListBars.Where(r => r.SceneObject.activeInHierarchy))
                if (!Truth(truth, row.VariableString)) Assert.True(rig.Click(row));
            var rows = ui.Checklist.DC_checkListBars.Count(r => r.SceneObject.activeInHierarchy);

            if (v.vehicleType == Vehicle.Type.cargo)
            {
                ui.InspectCargo();
                ui.CloseInspection();
            }
            ui.InspectCar();
            ui.FinishInspection();
            Assert.True(ScreenRig.Shown(ui.Decision.DecisionMenu));

            // Taken before the verdict, because the second round starts from the totals of the
            // first.
            var (cash, xp) = (rig.Data.cash, rig.Data.XP);
            var judge = rig.Judge;
            int expectCash, expectXp;
            // Follows the game's own judgement, so either vehicle may be clean, refused or
            // arrested. An arrest books 200 cash and 200 XP; otherwise a faultless list books 50 a
            // row and no XP, for example 4 * 50 = 200 for a car.
            if (judge.isArrest)
            {
                ui.Arrest();
                (expectCash, expectXp) = (200, 200);
            }
            else
            {
                if (judge.isAllowed) ui.LetIn();
                else ui.TurnBack();
                (expectCash, expectXp) = (rows * 50, 0);
            }

            Assert.Equal((cash + expectCash, xp + expectXp), (rig.Data.cash, rig.Data.XP));
            Assert.Equal(rig.Data.cash.ToString(), ui.TopBar.cashText!.Text);
            Assert.True(rig.WaitFor(() => ui.Verdict.PassFailPanel!.activeSelf, 1.5));
            Assert.Equal(("Good", "+" + expectCash), (ui.Verdict.resultText!.Text, ui.Verdict.balanceText!.Text));
            Assert.Equal(expectXp > 0 ? "+" + expectXp : "0", ui.Verdict.experienceText!.Text);
            Assert.True(rig.Click(ui.Verdict.PassFailPanel!.Transform.FindDeep("Continue")!.SceneObject.GetComponent<Button>()!));
            Assert.False(ui.Verdict.PassFailPanel.activeSelf);
            Assert.True(ScreenRig.Shown(ui.Main.btnRaiseBarrier!.SceneObject));
        }

        Assert.Equal(new[] { Vehicle.Type.car, Vehicle.Type.cargo }, kinds);
        Assert.Equal("Checked: 2", ui.Main.VehicleCheckedText!.Text);
    }

    /// <summary>
    /// Turns a row's key into the matching field of the truth. An unknown key throws, so a new kind
    /// of row cannot pass unnoticed as correct.
    /// </summary>
    private static bool Truth(DataCorrectness d, string key) => key switch
    {
        "ExpirationDate" => d.ExpirationDate,
        "NameSurname" => d.NameSurname,
        "PassportNo" => d.PassportNo,
        "CargoList" => d.CargoList,
        "DocumentColors" => d.DocumentColors,
        "Regulations" => d.Regulations,
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Allows less than half a pixel of difference per value, since changing a card's parent
    /// recalculates its position in floating point.
    /// </summary>
    private static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f
                    && MathF.Abs(expected.Width - actual.Width) < 0.5f && MathF.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, got {actual}");
    }
}

public class MainCameraRigTests
{
    [Fact]
    public void The_camera_swings_to_the_inspection_point_while_a_vehicle_is_there_and_back()
    {
        using var rig = new ScreenRig();
        var cam = rig.World.FindObjectOfType<MainCameraRig>()!;
        Assert.True(System.Numerics.Vector3.Distance(cam.Transform.Position, cam.queuePosition) < 0.01f);

        // Set by hand, without driving a vehicle there: the camera has to react to the field
        // alone, and to its being null again.
        rig.Inspection.curInspectionVehicle = rig.Gm._VehicleQueueController._vehicles[0];
        rig.Seconds(4);
        Assert.True(System.Numerics.Vector3.Distance(cam.Transform.Position, cam.inspectionPosition) < 0.1f);

        rig.Inspection.curInspectionVehicle = null;
        rig.Seconds(4);
        Assert.True(System.Numerics.Vector3.Distance(cam.Transform.Position, cam.queuePosition) < 0.1f);
    }
}

public class DailyLimitScreenTests
{
    /// <summary>
    /// Covers both ends of the purchase: with no cash the prompt shows and the limit stays; with
    /// 500 the limit rises by 2 and the cash goes to 0.
    /// </summary>
    [Fact]
    public void The_limit_is_shown_and_a_bought_increase_raises_it_or_is_refused()
    {
        using var rig = new ScreenRig();
        var limit = rig.Gm._DayLimitTracker.dailyInspectionLimit;
        Assert.Equal("Daily Limit: " + limit, rig.Ui.QueuePanel.DailyLimitText!.Text);

        rig.Data.cash = 0;
        rig.Ui.IncreaseDailyLimit();
        Assert.Equal("You don't have enough cash", rig.Ui.NotAvailable.notAvailText!.Text);
        Assert.Equal(limit, rig.Gm._DayLimitTracker.dailyInspectionLimit);

        rig.Data.cash = 500;
        rig.Ui.IncreaseDailyLimit();
        Assert.Equal(limit + 2, rig.Gm._DayLimitTracker.dailyInspectionLimit);
        Assert.Equal("Daily Limit: " + (limit + 2), rig.Ui.QueuePanel.DailyLimitText.Text);
        Assert.Equal(0, rig.Data.cash);
    }

    [Fact]
    public void Buying_more_when_the_limit_stopped_an_empty_road_releases_the_next_vehicle()
    {
        using var rig = new ScreenRig();
        var queue = rig.Gm._VehicleQueueController;
        // Has to be set before the first panel closes, as closing it would otherwise release a
        // vehicle at once.
        rig.Gm._DayLimitTracker.dailyInspectionLimit = 0;
        rig.Ui.CloseCheckpostPanel();
        rig.Seconds(60);
        Assert.Empty(queue.QueuedVehicles);
        // The countdown has stopped altogether, so buying more must start it again and not just
        // raise the number.
        Assert.False(queue.isTimerRunning);

        rig.Data.cash = 500;
        rig.Ui.IncreaseDailyLimit();
        // Long enough for the restarted countdown to run out once and release a single vehicle.
        rig.Seconds(51);
        Assert.Single(queue.QueuedVehicles);
    }
}

public class SettingsScreenTests
{
    [Fact]
    public void Switches_flip_the_save_record_and_their_pictures_and_music_follows_at_once()
    {
        using var rig = new ScreenRig();
        rig.Ui.OpenSettingsPanel();
        // The switch's picture is the button's target graphic, so the cast also requires it to be
        // an Image.
        var sound = (Image)rig.Ui.Settings.SoundBtn!.TargetGraphic!;
        var music = (Image)rig.Ui.Settings.MusicBtn!.TargetGraphic!;
        Assert.Equal("switch/on", sound.Sprite!.Name);

        // Takes no value and flips what is saved, so calling it twice must return both record and
        // picture to the start.
        rig.Ui.SetSoundStatus();
        Assert.False(rig.Data.isSoundOn);
        Assert.Equal("switch/off", sound.Sprite!.Name);
        rig.Ui.SetSoundStatus();
        Assert.True(rig.Data.isSoundOn);
        Assert.Equal("switch/on", sound.Sprite!.Name);

        rig.Ui.SetMusicStatus();
        Assert.False(rig.Data.isMusicOn);
        Assert.Equal("switch/off", music.Sprite!.Name);
        // The saved flag alone is not enough: the music source itself has to stop and start with
        // the switch, without the panel being closed first.
        Assert.False(SoundManager.instance!.BgMusic.Enabled);
        rig.Ui.SetMusicStatus();
        Assert.True(SoundManager.instance!.BgMusic.Enabled);

        rig.PressEscape();
        Assert.False(rig.Ui.Settings.SettingsPanel!.activeInHierarchy);
    }
}
