/*
 * Exercises the checklist, which holds the truth about a vehicle's documents beside the player's
 * marks and compares the two. A check compares right when mark and truth agree, so a forged
 * document must be flagged and a good one left alone. The tests load a truth with
 * UpdateActualDataList, set marks directly or through rows, and read the comparison as a string of
 * six digits, 1 for right and 0 for wrong. Further tests cover the rows, whose picture must follow
 * the mark, and the cargo marks, which are kept in a list of their own.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class ChecklistTests
{
    /// <summary>
    /// These strings are the keys the checklist accepts, compared exactly and with case. In the
    /// digit strings below ExpirationDate is the first digit, NameSurname the second and
    /// DocumentColors the fifth.
    /// </summary>
    private static readonly string[] Keys =
    {
        "ExpirationDate", "NameSurname", "PassportNo", "CargoList", "DocumentColors", "Regulations",
    };

    /// <summary>
    /// Built from Keys, so it must stay below that field: static fields are initialised in the
    /// order they are written.
    /// </summary>
    public static readonly TheoryData<string> DocumentKeys = new(Keys);

    /// <summary>
    /// A new DataCorrectness has all six checks true, and this clears the one named. An unknown key
    /// throws, so a misspelt one cannot pass for a truth with nothing forged.
    /// </summary>
    internal static DataCorrectness TruthWithForged(string key)
    {
        var t = new DataCorrectness();
        switch (key)
        {
            case "ExpirationDate": t.ExpirationDate = false; break;
            case "NameSurname": t.NameSurname = false; break;
            case "PassportNo": t.PassportNo = false; break;
            case "CargoList": t.CargoList = false; break;
            case "DocumentColors": t.DocumentColors = false; break;
            case "Regulations": t.Regulations = false; break;
            default: throw new ArgumentException(key);
        }
        return t;
    }

    /// <summary>
    /// Reads a check by its key without going through the checklist's own lookup, so the tests
    /// don't rely on the code they are testing.
    /// </summary>
    private static bool Flag(DataCorrectness d, string key) => key switch
    {
        "ExpirationDate" => d.ExpirationDate,
        "NameSurname" => d.NameSurname,
        "PassportNo" => d.PassportNo,
        "CargoList" => d.CargoList,
        "DocumentColors" => d.DocumentColors,
        "Regulations" => d.Regulations,
        _ => throw new ArgumentException(key),
    };

    [Fact]
    public void Fresh_marks_on_documents_in_order_compare_as_six_rights()
    {
        using var rig = new InspectionRig();
        rig.Checklist.UpdateActualDataList(new DataCorrectness());
        // Truth and marks are both true throughout, so all six pairs agree.
        Assert.Equal("111111", rig.Checklist.getChecklistComparison().ToString());
    }

    [Theory]
    [MemberData(nameof(DocumentKeys))]
    public void A_forged_check_compares_wrong_when_left_unflagged_and_right_when_flagged(string key)
    {
        using var rig = new InspectionRig();
        var c = rig.Checklist;
        c.UpdateActualDataList(TruthWithForged(key));

        // The mark is still true while the truth is false, so this check differs and the other
        // five agree.
        var left = c.getChecklistComparison();
        Assert.False(Flag(left, key));
        Assert.Equal(5, Keys.Count(k => Flag(left, k)));

        // Flagging makes the mark false as well. Two false values agree, which is why the result
        // is 1 and not 0.
        c.SetPlayerData(key, false);
        Assert.False(c.GetPlayerData(key));
        Assert.Equal("111111", c.getChecklistComparison().ToString());
    }

    [Fact]
    public void Flagging_a_check_that_is_in_order_compares_wrong()
    {
        // e.g. a car whose document colours the player flagged: its truth is always in order
        using var rig = new InspectionRig();
        rig.Checklist.UpdateActualDataList(new DataCorrectness());
        rig.Checklist.SetPlayerData("DocumentColors", false);
        // The mark is false and the truth true, so the fifth digit turns to 0.
        Assert.Equal("111101", rig.Checklist.getChecklistComparison().ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("nameSurname")]
    [InlineData("Name/Surname")]
    [InlineData("OilBarrel")]
    [InlineData(" PassportNo")]
    public void Keys_not_in_the_table_read_false_and_set_nothing(string key)
    {
        using var rig = new InspectionRig();
        var c = rig.Checklist;
        // The marks are all true at this point, so false can only come from the failed lookup. A
        // caller can't tell an unknown key from a flagged check by this result.
        Assert.False(c.GetPlayerData(key));
        c.SetPlayerData(key, false);
        // Had a near miss such as "nameSurname" been matched loosely, one digit would be 0 here.
        Assert.Equal("111111", c.PlayerDataList.ToString());
    }

    [Fact]
    public void Reset_puts_every_mark_back_in_order_and_keeps_the_truth()
    {
        using var rig = new InspectionRig();
        var c = rig.Checklist;
        c.UpdateActualDataList(TruthWithForged("PassportNo"));
        c.SetPlayerData("Regulations", false);
        c.SetPlayerCargoData("Box", false);
        c.SetPlayerCargoData("Crate", false); // not a key: ignored

        c.ResetCheckList();

        Assert.Equal("111111", c.PlayerDataList.ToString());
        Assert.True(c.PlayerCargoList.Box);
        // The truth belongs to the vehicle and not to the player, so the forged passport number
        // must still be there after a reset.
        Assert.False(c.ActualDataList.PassportNo);
    }

    [Fact]
    public void Records_are_overwritten_in_place()
    {
        using var rig = new InspectionRig();
        var c = rig.Checklist;
        // Both references are taken before the three calls and compared by identity afterwards.
        // Replacing a record with a new object would leave anyone holding the old one with stale
        // values.
        var truth = c.ActualDataList;
        var marks = c.PlayerDataList;
        c.UpdateActualDataList(TruthWithForged("NameSurname"));
        c.AutoCompleteCheckList();
        c.ResetCheckList();
        Assert.Same(truth, c.ActualDataList);
        Assert.Same(marks, c.PlayerDataList);
    }

    [Fact]
    public void Auto_completion_copies_the_truth_logs_and_refreshes_every_row()
    {
        using var rig = new InspectionRig();
        // The rows have to exist before the completion runs, since the test expects it to refresh
        // them. One stands for a forged check and one for a check in order.
        var nameRow = rig.AddRow("NameSurname");
        var dateRow = rig.AddRow("ExpirationDate");
        var c = rig.Checklist;
        c.UpdateActualDataList(TruthWithForged("NameSurname"));
        c.SetPlayerCargoData("Crates", false);

        // Capture starts before the call, so the line written during the completion is caught.
        using var log = Log.Capture();
        c.AutoCompleteCheckList();

        Assert.True(log.Contains(LogLevel.Info, "Auto complete Chla"));
        // The marks now equal the truth, where NameSurname, the second digit, is false.
        Assert.Equal("101111", c.PlayerDataList.ToString());
        Assert.False(c.PlayerCargoList.Crates); // cargo marks untouched
        Assert.False(nameRow.CurStat);
        Assert.Same(nameRow.toggleFalseImage, nameRow.toggleBtn.Sprite);
        Assert.Same(dateRow.toggleTrueImage, dateRow.toggleBtn.Sprite);
        // Six rights although one mark is false, because the comparison looks for agreement and
        // not for true values.
        Assert.Equal("111111", c.getChecklistComparison().ToString());

        // Toggling one row again after the completion makes exactly that check wrong.
        dateRow.ChangeState();
        // The date mark goes from true to false while its truth stays true, so the first digit
        // alone drops to 0.
        Assert.Equal("011111", c.getChecklistComparison().ToString());
    }

    [Fact]
    public void Auto_completion_reaches_only_the_rows_of_its_own_world()
    {
        using var a = new InspectionRig();
        using var b = new InspectionRig();
        var rowB = b.AddRow("Regulations");
        // World b gets the same forged truth as a. If the completion in a reached b's row, that
        // row would turn false and the test would notice.
        b.Checklist.UpdateActualDataList(TruthWithForged("Regulations"));

        a.World.MakeCurrent();
        a.Checklist.UpdateActualDataList(TruthWithForged("Regulations"));
        a.Checklist.AutoCompleteCheckList();

        Assert.True(rowB.CurStat);
        Assert.Same(rowB.toggleTrueImage, rowB.toggleBtn.Sprite);
    }

    [Fact]
    public void A_document_row_pressed_twice_returns_picture_and_mark()
    {
        using var rig = new InspectionRig();
        var row = rig.AddRow("PassportNo");

        row.ChangeState();
        Assert.False(rig.Checklist.GetPlayerData("PassportNo"));
        // The picture is compared by identity with the row's own sprite, so mark and display are
        // checked separately and cannot drift apart unnoticed.
        Assert.Same(row.toggleFalseImage, row.toggleBtn.Sprite);

        row.ChangeState();
        Assert.True(rig.Checklist.GetPlayerData("PassportNo"));
        Assert.Same(row.toggleTrueImage, row.toggleBtn.Sprite);
    }

    [Fact]
    public void A_document_row_with_an_unknown_key_shows_flagged_and_sets_no_mark()
    {
        using var rig = new InspectionRig();
        var row = rig.AddRow("Stamp");
        row.SceneObject.SetActive(false);
        row.SceneObject.SetActive(true); // shown: refreshed
        // The lookup gives false for a key it doesn't know, so the row shows the flagged picture
        // although no mark was set.
        Assert.Same(row.toggleFalseImage, row.toggleBtn.Sprite);

        row.ChangeState();
        row.ChangeState();
        Assert.Equal("111111", rig.Checklist.PlayerDataList.ToString());
    }

    [Fact]
    public void A_row_shown_again_displays_the_freshly_reset_mark()
    {
        using var rig = new InspectionRig();
        var row = rig.AddRow("Regulations");
        // The row is flagged and then hidden, so its picture is out of date once the reset has
        // run. Showing it again must read the mark anew.
        row.ChangeState();
        row.SceneObject.SetActive(false);

        rig.Checklist.ResetCheckList(); // next vehicle
        row.SceneObject.SetActive(true);

        Assert.True(row.CurStat);
        Assert.Same(row.toggleTrueImage, row.toggleBtn.Sprite);
    }

    [Fact]
    public void A_cargo_row_fills_from_its_line_and_stores_its_mark_under_its_title()
    {
        using var rig = new InspectionRig();
        // The key is left empty because a cargo row gets its key later, from SetCheckBar.
        var row = rig.AddRow("", isCargo: true);
        row.SetCheckBar(1, "OilBarrel", true);
        Assert.Equal("1", row.indexText.Text);
        Assert.Equal("OilBarrel", row.titleText.Text);
        Assert.Same(row.toggleTrueImage, row.toggleBtn.Sprite);

        row.ChangeState();

        // The mark lands in the cargo list under the row's title. The six document marks are read
        // next to show that they were not touched.
        Assert.False(rig.Checklist.PlayerCargoList.OilBarrel);
        Assert.Equal("111111", rig.Checklist.PlayerDataList.ToString());
        Assert.Same(row.toggleFalseImage, row.toggleBtn.Sprite);
    }

    [Fact]
    public void A_cargo_row_shows_its_display_name_and_keeps_the_member_as_its_key()
    {
        using var rig = new InspectionRig();
        var row = rig.AddRow("", isCargo: true);
        row.SetCheckBar(1, "OilBarrel", true, "Oil barrels");
        // The fourth argument changes the visible text alone. Title keeps "OilBarrel", the key
        // under which the mark is stored, so a display name can be reworded without losing marks.
        Assert.Equal(("Oil barrels", "OilBarrel"), (row.titleText.Text, row.Title));
        row.ChangeState();
        Assert.False(rig.Checklist.PlayerCargoList.OilBarrel);
    }

    [Fact]
    public void A_cargo_line_given_no_picture_keeps_the_one_it_had()
    {
        using var rig = new InspectionRig();
        var line = rig.AddCargoLine();
        var crates = Sprite.Named("cargo/crates");
        line.setCargoBarData(crates, "Crates", "2");
        // A null picture means no change, not an empty one, while name and count are still
        // replaced.
        line.setCargoBarData(null, "Box", "1");
        Assert.Same(crates, line.typeImg.Sprite);
        Assert.Equal("Box", line.cargoNametext.Text);
        Assert.Equal("1", line.cargoCounttext.Text);
    }
}
