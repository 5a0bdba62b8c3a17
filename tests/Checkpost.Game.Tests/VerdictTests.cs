/*
 * Checks how an inspection decision becomes a verdict: the statement and result word, the cash and
 * XP booked, the rows or contraband details shown, and the detention cells an arrest fills. A
 * typical test builds an InspectionRig from a prepared save, lets a vehicle arrive, marks the
 * checklist and then takes the decision, in that order, because the payout depends on the marks as
 * they stand. Effects are read back from rig.Judge for the current verdict's amounts, rig.Data for
 * the running totals and rig.Ui.Verdict for what was last shown. The bar and cell tests skip this
 * path and call the presenter or DetentionManager directly.
 */
using Checkpost.Engine;
using Checkpost.Game;
using static Checkpost.Game.Tests.InspectionTests;

namespace Checkpost.Game.Tests;

public class VerdictTests
{
    /// <summary>
    /// Both starting totals leave room for the largest losses tested against them, 300 cash and 10
    /// XP, so 100 - 10 = 90 is seen in full and not cut off where XP stops at zero.
    /// </summary>
    private const int StartCash = 1000;
    private const int StartXP = 100;

    private static InspectionRig Rig() => new(save => { save.cash = StartCash; save.XP = StartXP; });

    /// <summary>
    /// Contraband outranks the papers: with it the expected decision is an arrest whether docsOk is
    /// true or false, and only without it do the documents choose between letting in and turning
    /// back. Comparing the three flags as one tuple also fails a case in which a second flag is
    /// left set.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, false, false, false, true)]
    public void The_expected_decision_follows_documents_and_contraband(bool docsOk, bool contra, bool allowed, bool arrest, bool turnBack)
    {
        using var rig = Rig();
        rig.Inspection.isAllDataCorrect = docsOk;
        rig.Inspection.haveContraband = contra;
        rig.Judge.SetExpectDecision();
        Assert.Equal((allowed, arrest, turnBack), (rig.Judge.isAllowed, rig.Judge.isArrest, rig.Judge.isTurnBack));
    }

    // decision, documents in order, contraband, statement text, result word, documents panel, cash (-1: the rows' sum), XP
    private static readonly object[][] Outcomes =
    {
        new object[] { Decision.LetIn, true, false, " is rightfully allowed in the country", "Good", true, -1, 0 },
        new object[] { Decision.LetIn, true, true, " is smuggling the contraband in the country", "Bad", false, -200, -10 },
        new object[] { Decision.LetIn, false, true, " is smuggling the contraband in the country", "Bad", false, -200, -10 },
        new object[] { Decision.LetIn, false, false, " is allowed in the country despite of wrong documents", "Bad", true, -1, -10 },
        new object[] { Decision.TurnBack, false, false, " is rightfully sent back", "Good", true, -1, 0 },
        new object[] { Decision.TurnBack, true, true, " is carrying contraband, must be arrested", "Bad", false, -200, -10 },
        new object[] { Decision.TurnBack, false, true, " is carrying contraband, must be arrested", "Bad", false, -200, -10 },
        new object[] { Decision.TurnBack, true, false, " is sent back despite of right documents", "Bad", true, -1, -10 },
        new object[] { Decision.Arrest, true, true, " is rightfully arrested", "Good", false, 200, 200 },
        new object[] { Decision.Arrest, false, true, " is rightfully arrested", "Good", false, 200, 200 },
        new object[] { Decision.Arrest, true, false, " is wrongfully arrested", "Bad", true, -1, -10 },
        new object[] { Decision.Arrest, false, false, " is wrongfully arrested", "Bad", true, -1, -10 },
    };

    /// <summary>
    /// Pairs the twelve outcomes with both vehicle types, giving 24 cases. The type is prepended
    /// because values bind to the test's parameters by position, so a new column in Outcomes needs
    /// a parameter at the same place.
    /// </summary>
    public static IEnumerable<object[]> OutcomeCases() =>
        from type in new[] { Vehicle.Type.car, Vehicle.Type.cargo }
        from o in Outcomes
        select o.Prepend(type).ToArray();

    [Theory]
    [MemberData(nameof(OutcomeCases))]
    public void Each_outcome_has_its_statement_word_panel_and_amounts(
        Vehicle.Type type, Decision decision, bool docsOk, bool contra, string text, string word, bool documents, int cash, int xp)
    {
        using var rig = Rig();
        // Only the stamp varies with docsOk; the cargo manifest below is built the same way in
        // every case, so a wrong stamp alone has to make the documents wrong.
        var driver = TestVehicles.Driver(name: "Ana Ruiz ", trueStamp: docsOk);
        var v = TestVehicles.Make(rig, type, driver, contra ? TestVehicles.Hidden() : TestVehicles.Clean(),
            type == Vehicle.Type.cargo ? TestVehicles.Manifest(true) : null);
        rig.Arrive(v);
        rig.Checklist.AutoCompleteCheckList(); // every mark agrees with the truth

        Decide(rig, decision);

        // Every row agrees, so a documents verdict earns the per-check bonus once per row shown.
        var rows = type == Vehicle.Type.cargo ? 6 : 4;
        // -1 stands for cash that depends on the vehicle: 50 * 4 = 200 for a car and 50 * 6 = 300
        // for cargo. The contraband outcomes carry a flat 200 or -200, the same for both types.
        var expectedCash = cash == -1 ? 50 * rows : cash;
        var shown = rig.Ui.Verdict.lastVerdictTexts;
        Assert.Equal("Ana Ruiz " + text, shown.Statement); // nothing added between name and text
        Assert.Equal(word, shown.Result);
        Assert.Equal(VerdictPresenter.WithPlus(expectedCash), shown.Balance);
        Assert.Equal(VerdictPresenter.WithPlus(xp), shown.Experience);
        // The two panels exclude each other: a documents verdict has rows and empty contraband
        // texts, a contraband verdict has no rows but an amount and a place. Both sides are
        // checked in each case so that nothing of the other panel slips in.
        Assert.Equal(documents, rig.Ui.Verdict.lastPassFailIsDocument);
        Assert.Equal(documents ? rows : 0, rig.Ui.Verdict.lastResultRows.Count);
        Assert.Equal(documents ? "" : "1/1", rig.Ui.Verdict.lastContrabandFoundAmount);
        Assert.Equal(documents ? "" : "Trunk", rig.Ui.Verdict.lastContrabandLocationShown);
        Assert.Equal(StartCash + expectedCash, rig.Data.cash);
        Assert.Equal(StartXP + xp, rig.Data.XP);
        Assert.Equal(1, rig.Ui.Verdict.passFailPanelCount);
    }

    /// <summary>
    /// The papers are right here, so a row marked false is a mistake: it costs 50 where a correct
    /// mark earns 50, which moves the total by 100. One flag on a car gives 3 * 50 - 50 = 100, and
    /// three flags on cargo give 150 - 150 = 0. Keys for rows that a car does not show leave its
    /// total alone.
    /// </summary>
    [Theory]
    [InlineData(Vehicle.Type.car, "", 200)]
    [InlineData(Vehicle.Type.car, "NameSurname", 100)]
    [InlineData(Vehicle.Type.car, "ExpirationDate,NameSurname,PassportNo,Regulations", -200)]
    [InlineData(Vehicle.Type.car, "DocumentColors", 200)] // not shown for a car
    [InlineData(Vehicle.Type.car, "CargoList,DocumentColors,PassportNo", 100)]
    [InlineData(Vehicle.Type.cargo, "", 300)]
    [InlineData(Vehicle.Type.cargo, "DocumentColors", 200)]
    [InlineData(Vehicle.Type.cargo, "CargoList,DocumentColors,Regulations", 0)]
    [InlineData(Vehicle.Type.cargo, "ExpirationDate,NameSurname,PassportNo,CargoList,DocumentColors,Regulations", -300)]
    public void A_documents_verdict_pays_or_fines_each_row_shown(Vehicle.Type type, string flagged, int cash)
    {
        using var rig = Rig();
        rig.Arrive(TestVehicles.Make(rig, type, TestVehicles.Driver(), TestVehicles.Clean(),
            type == Vehicle.Type.cargo ? TestVehicles.Manifest(true) : null));
        // Without RemoveEmptyEntries an empty list would split into one empty key, and the case
        // with no mistakes would pass that key to SetPlayerData.
        foreach (var key in flagged.Split(',', StringSplitOptions.RemoveEmptyEntries)) rig.Checklist.SetPlayerData(key, false);

        rig.Inspection.LetDriverIn();

        Assert.Equal(StartCash + cash, rig.Data.cash);
        Assert.Equal(StartXP, rig.Data.XP); // the decision itself was right
        Assert.Equal(cash, rig.Judge.balance);
    }

    [Fact]
    public void The_result_rows_come_in_panel_order_four_for_a_car_and_six_for_a_truck()
    {
        using var rig = Rig();
        rig.Arrive(TestVehicles.Truck(rig));
        rig.Checklist.SetPlayerData("PassportNo", false);
        rig.Inspection.LetDriverIn();
        Assert.Equal(new[]
        {
            (1, "Expiration Date", true, "+10"), (2, "Name/Surname", true, "+10"), (3, "Passport number", false, "-10"),
            (4, "Regulation", true, "+10"), (5, "Cargo List", true, "+10"), (6, "Document Color", true, "+10"),
        }, rig.Ui.Verdict.lastResultRows);

        // A car after a truck in the same rig proves that the rows are replaced: had they been
        // added to the old list, ten titles would come back instead of four.
        rig.Arrive(TestVehicles.Car(rig));
        rig.Inspection.LetDriverIn();
        Assert.Equal(new[] { "Expiration Date", "Name/Surname", "Passport number", "Regulation" }, rig.Ui.Verdict.lastResultRows.Select(r => r.title));
    }

    [Theory]
    [InlineData(Vehicle.Type.car, 4)]
    [InlineData(Vehicle.Type.cargo, 6)]
    public void The_panel_bars_show_and_fill_the_rows_of_the_vehicle(Vehicle.Type type, int shown)
    {
        using var rig = Rig();
        var bars = rig.AddResultBars();
        bars[5].SceneObject.SetActive(true); // left over from a truck's verdict
        // Right and wrong rows are mixed so that the sum tells which rows were counted. A car's
        // four give 50 - 50 + 50 - 50 = 0; the two cargo rows add 100 more.
        var result = new ContrabandResult { ExpirationDate = true, NameSurname = false, PassportNo = true, Regulations = false, CargoList = true, DocumentColors = true };
        // Filling a bar adds its amount to the judge's balance, so the sum is only meaningful from
        // a known start.
        rig.Judge.balance = 0;

        VerdictPresenter.ShowDocumentBars(bars, result, TestVehicles.KindOf(type));

        // The sequence comparison also fixes the number of bars at six; those past the vehicle's
        // rows must be switched off, not just left unfilled.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < shown), bars.Select(b => b.SceneObject.activeSelf));
        var filled = bars.Take(shown).Select(b => (b.indexText.Text, b.titleText.Text, b.bonusText.Text)).ToArray();
        Assert.Equal(new[]
        {
            ("1", "Expiration Date", "+10"), ("2", "Name/Surname", "-10"), ("3", "Passport number", "+10"),
            ("4", "Regulation", "-10"), ("5", "Cargo List", "+10"), ("6", "Document Color", "+10"),
        }.Take(shown), filled);
        Assert.Equal(type == Vehicle.Type.car ? 0 : 100, rig.Judge.balance);
    }

    [Theory]
    [InlineData(true, 50, "+10", 50)]
    [InlineData(false, 50, "-10", -50)]
    [InlineData(true, 70, "+10", 70)] // the text is fixed whatever the amount
    public void A_result_bar_shows_its_fixed_text_and_adds_its_amount(bool right, int amount, string text, int added)
    {
        using var rig = Rig();
        rig.Bonus.perChecklistBonus = amount;
        // The fine is stored as a negative number because the bar adds it like a bonus: 25 + -50 =
        // -25. A positive value here would reward a wrong row.
        rig.Bonus.perChecklistFine = -amount;
        var bar = rig.AddResultBars(1)[0];
        rig.Judge.balance = 25;

        bar.SetChecklistBar(3, "Passport number", right);

        Assert.Equal(text, bar.bonusText.Text);
        Assert.Equal(25 + added, rig.Judge.balance);
        Assert.Same(right ? bar.TrueImage : bar.FalseImage, bar.RightWrongStatusImage.Sprite);
        Assert.Equal(("3", "Passport number"), (bar.indexText.Text, bar.titleText.Text));
    }

    [Theory]
    [InlineData(250, "+250")]
    [InlineData(1, "+1")]
    [InlineData(0, "0")]
    [InlineData(-200, "-200")]
    public void Balance_and_XP_texts_get_a_plus_only_above_zero(int n, string text) =>
        Assert.Equal(text, VerdictPresenter.WithPlus(n));

    [Fact]
    public void Two_verdicts_in_a_row_carry_no_amount_over()
    {
        using var rig = Rig();
        rig.Arrive(TestVehicles.Car(rig, contra: TestVehicles.Hidden()));
        rig.Inspection.ArrestDriver();
        Assert.Equal(200, rig.Judge.balance);

        // The second verdict has one wrong mark, so it is worth 150 - 50 = 100 cash and no XP.
        // Judge must show just that, while the saved totals hold both verdicts: 200 + 100 cash and
        // 200 + 0 XP.
        rig.Arrive(TestVehicles.Car(rig));
        rig.Checklist.SetPlayerData("Regulations", false);
        rig.Inspection.LetDriverIn();

        Assert.Equal(100, rig.Judge.balance);
        Assert.Equal(0, rig.Judge.XP);
        Assert.Equal("+100", rig.Ui.Verdict.lastVerdictTexts.Balance);
        Assert.Equal(StartCash + 300, rig.Data.cash);
        Assert.Equal(StartXP + 200, rig.Data.XP);
    }

    [Fact]
    public void XP_fines_stop_at_zero()
    {
        // 5 - 10 would be -5, so the saved XP ends at 0 while the panel still names the full fine
        // of -10.
        using var rig = new InspectionRig(save => save.XP = 5);
        rig.Arrive(TestVehicles.Car(rig));
        rig.Inspection.ArrestDriver();
        Assert.Equal("-10", rig.Ui.Verdict.lastVerdictTexts.Experience);
        Assert.Equal(0, rig.Data.XP);
    }

    [Fact]
    public void The_verdict_panel_shows_one_second_after_the_cash_is_booked()
    {
        using var rig = Rig();
        rig.Arrive(TestVehicles.Car(rig));
        // Read after the arrival, so that the check below counts just the refresh caused by the
        // decision.
        var xpShown = rig.Ui.TopBar.xpShownCount;
        rig.Inspection.LetDriverIn();
        Assert.Equal(StartCash + 200, rig.Data.cash);
        Assert.Equal(xpShown + 1, rig.Ui.TopBar.xpShownCount);
        Assert.Equal(0, rig.Ui.Verdict.passFailPanelShownCount);
        // 0.9 and then 0.2 seconds put the checks on either side of the one-second delay, at 0.9
        // and 1.1. World time moves only through Advance here, so the result does not hang on the
        // speed of the machine.
        rig.World.Advance(0.9);
        Assert.Equal(0, rig.Ui.Verdict.passFailPanelShownCount);
        rig.World.Advance(0.2);
        Assert.Equal(1, rig.Ui.Verdict.passFailPanelShownCount);
    }

    // ---------------- detention cells ----------------

    private static string Pictures(DetentionManager d) =>
        string.Join(",", d.allSlots.Select(s => s.SlotStatus + ":" + s.SlotImg.Sprite?.Name));

    [Fact]
    public void A_new_game_has_two_free_cells_and_two_arrests_fill_them()
    {
        using var rig = Rig();
        var cells = rig.Detention;
        Assert.Equal(2, cells.GetFreeSlots());
        // Four pictures exist whatever the number of cells owned; the two beyond the available
        // cells read as locked and do not count as free.
        Assert.Equal("Free:slot/free,Free:slot/free,Locked:slot/locked,Locked:slot/locked", Pictures(cells));

        cells.ArrestPrisoner();
        cells.ArrestPrisoner();

        Assert.Equal(0, cells.GetFreeSlots());
        Assert.Equal(2, rig.Data.detbookSlots);
        // The file is read back to prove that the arrest itself writes the save. Blanks are
        // stripped so that the spacing of the JSON does not matter.
        Assert.Contains("\"detbookSlots\":2", File.ReadAllText(rig.Fresh.SavePath).Replace(" ", ""));
        Assert.Equal("Booked:slot/booked,Booked:slot/booked,Locked:slot/locked,Locked:slot/locked", Pictures(cells));
    }

    [Fact]
    public void An_arrest_with_no_free_cell_changes_and_saves_nothing()
    {
        using var rig = new InspectionRig(save => { save.detAvailSlots = 2; save.detbookSlots = 2; });
        var cells = rig.Detention;
        Assert.Equal(0, cells.GetFreeSlots());
        // Capturing starts after the rig is built, so messages from the setup cannot fail the
        // check for an empty log.
        using var log = Log.Capture();

        cells.ArrestPrisoner();

        Assert.Equal((2, 2), (cells.bookSlots, rig.Data.detbookSlots));
        Assert.Empty(log.Entries);
        // The save was prepared in memory, so a file at this path would mean that the refused
        // arrest had saved.
        Assert.False(File.Exists(rig.Fresh.SavePath));
    }

    [Fact]
    public void Occupied_cells_are_the_first_pictures_and_slots_beyond_the_cells_stay_locked()
    {
        // Three cells with one booked leave 3 - 1 = 2 free. Bookings are kept as a count, not per
        // cell, so the pictures fill from the left: one booked, two free, then the locked fourth.
        using var rig = new InspectionRig(save => { save.detAvailSlots = 3; save.detbookSlots = 1; });
        Assert.Equal(2, rig.Detention.freeSlots);
        Assert.Equal("Booked:slot/booked,Free:slot/free,Free:slot/free,Locked:slot/locked", Pictures(rig.Detention));
    }
}
