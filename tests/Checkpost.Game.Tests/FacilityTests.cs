/*
 * Plays the detention cells, the storage and the transport that empties them, from single calls up
 * to button presses on the real screens. Each test starts a FacilityRig, usually with a callback
 * that prepares the game data, then acts through the UI handler or by clicks. It checks the
 * outcome in several places that must agree: the live data, the slot pictures, the texts, the
 * logged lines and the saved text. The path under test is always find or arrest, then load, send,
 * count down and pay. Loading adds 60 seconds and 140 $ to the trip for each entry, and most
 * expected times and sums follow from that.
 */
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class DetentionTests
{
    [Fact]
    public void Two_arrests_fill_a_new_games_cells_and_the_count_says_so()
    {
        using var f = new FacilityRig(d => d.InitialDataSet = false);
        Assert.Equal(2, f.Cells.GetFreeSlots());
        f.Cells.ArrestPrisoner();
        f.Cells.ArrestPrisoner();
        Assert.Equal(0, f.Cells.GetFreeSlots());
        Assert.Equal(2, f.Data.detbookSlots);
        Assert.Contains("\"detbookSlots\": 2", f.SavedText());

        // A third arrest with both cells taken must leave the count at two and not run past the
        // open cells.
        f.Cells.ArrestPrisoner();
        Assert.Equal(2, f.Data.detbookSlots);
        f.Ui.ShowFacilityCounts();
        Assert.Equal("Cells: 2/2  FULL", f.Ui.Facilities.DetentionCountText!.Text);
        // Reads as a condition: if the decision menu is on show, the text about full cells must be
        // too. With the menu closed the text may stay hidden.
        Assert.True(ScreenRig.Shown(f.Ui.Facilities.CellsFullText!.SceneObject) || !ScreenRig.Shown(f.Ui.Decision.DecisionMenu));
    }

    /// <summary>
    /// The transport holds eight entries. In the second row seven are taken, so one of two
    /// prisoners goes aboard and one stays; in the third the transport is away and nothing moves.
    /// The last two cells stay locked throughout.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, Slot.status[]> Sending => new()
    {
        // booked cells, entries already on the transport, under way -> cells left, transport entries, cell pictures
        { 2, 0, false, 0, 2, new[] { Slot.status.Free, Slot.status.Free, Slot.status.Locked, Slot.status.Locked } },
        { 2, 7, false, 1, 8, new[] { Slot.status.Booked, Slot.status.Free, Slot.status.Locked, Slot.status.Locked } },
        { 2, 0, true, 2, 0, new[] { Slot.status.Booked, Slot.status.Booked, Slot.status.Locked, Slot.status.Locked } },
        { 0, 0, false, 0, 0, new[] { Slot.status.Free, Slot.status.Free, Slot.status.Locked, Slot.status.Locked } },
    };

    [Theory]
    [MemberData(nameof(Sending))]
    public void Prisoners_go_onto_the_transport_while_it_has_room_and_is_home(int booked, int loaded, bool underWay, int cellsLeft, int entries, Slot.status[] pictures)
    {
        using var f = new FacilityRig(d =>
        {
            d.detbookSlots = booked;
            // The entries already aboard are drugs, so that prisoners found there later can only
            // have come from the cells.
            for (int i = 0; i < loaded; i++) d.transportData.Add(new TransportData { ObjectType = TransportData.type.drug });
            d.isPoliceTransport = underWay;
            d.curTransportTime = d.totalTransportTime = underWay ? 600 : 0;
        });

        f.Ui.SendToJail();

        Assert.Equal(cellsLeft, f.Data.detbookSlots);
        Assert.Equal(entries, f.Data.transportData.Count);
        // For the second row this is 8 - 7 = 1 prisoner, which shows that the entries already
        // aboard were neither replaced nor turned into prisoners.
        Assert.Equal(entries - loaded, f.Data.transportData.Count(t => t.ObjectType == TransportData.type.prisoner));
        Assert.Equal(pictures, f.Cells.allSlots.Select(s => s.SlotStatus).ToArray());
        Assert.Contains("\"detbookSlots\": " + cellsLeft, f.SavedText());
    }
}

public class StorageTests
{
    [Theory]
    [InlineData(ObjectType.money, StorageData.type.money, "icon/money")]
    [InlineData(ObjectType.ciggerette, StorageData.type.ciggerette, "icon/cigarettes")]
    [InlineData(ObjectType.drug, StorageData.type.drug, "icon/drugs")]
    public void The_found_panels_store_button_stores_the_object_with_its_picture(ObjectType found, StorageData.type stored, string picture)
    {
        using var f = new FacilityRig();
        f.Ui.ShowContraFoundPanel(f.Found(found));
        Assert.Equal("0 / 2", f.Ui.Found.storagePlaceText!.Text);

        f.Ui.SendObjectToStore();

        // Single also proves that one press stores the object once.
        Assert.Equal(stored, Assert.Single(f.Data.storageData).ObjectType);
        Assert.Equal(1, f.Storage.bookSlots);
        Assert.Equal(Slot.status.Booked, f.Storage.allSlots[0].SlotStatus);
        Assert.Equal(picture, f.Storage.allSlots[0].SlotImg.Sprite!.Name);
        Assert.False(ScreenRig.Shown(f.Ui.Found.ContraFoundPanel));
        // The save holds the enum as its number, so reordering the members of StorageData.type
        // would change what an existing save means.
        Assert.Contains("\"ObjectType\": " + (int)stored, f.SavedText());
    }

    [Fact]
    public void A_full_storage_refuses_the_store_button_and_the_count_shows_why()
    {
        // Two objects fill the storage, as the count of 2 / 2 below shows.
        using var f = new FacilityRig(d =>
        {
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        });
        f.Ui.ShowContraFoundPanel(f.Found(ObjectType.ciggerette));
        f.Ui.SendObjectToStore();

        Assert.Equal(2, f.Data.storageData.Count);
        // A refusal leaves the panel open, so the player still has the find to decide on, whereas
        // a successful store closes it.
        Assert.True(ScreenRig.Shown(f.Ui.Found.ContraFoundPanel));
        Assert.Equal("2 / 2", f.Ui.Found.storagePlaceText!.Text);
        Assert.Equal(f.Ui.badColor, f.Ui.Found.storagePlaceText.Color);
        // the refused button is muted and says why
        Assert.False(f.Ui.Found.StoreBtn!.Interactable);
        Assert.True(f.Ui.Found.StoreRefusedText!.SceneObject.activeSelf);
        Assert.Equal("Storage full \u2014 send the transport", f.Ui.Found.StoreRefusedText.Text);

        // loaded onto the transport, the storage takes the find again
        f.Ui.HideContraFoundPanel();
        // Moves the stored goods onto the transport, which is what frees the places. The panel is
        // closed first and shown again afterwards, and its button and text are then checked
        // afresh.
        f.Ui.auctionIt();
        f.Ui.ShowContraFoundPanel(f.Found(ObjectType.ciggerette));
        Assert.True(f.Ui.Found.StoreBtn.Interactable);
        Assert.False(f.Ui.Found.StoreRefusedText.SceneObject.activeSelf);
    }

    [Fact]
    public void Objects_that_do_not_fit_the_transport_stay_in_storage_in_order()
    {
        using var f = new FacilityRig(d =>
        {
            // Seven entries leave one free place for two stored objects, so loading has to stop
            // halfway.
            for (int i = 0; i < 7; i++) d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.ciggerette });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        });

        f.Ui.auctionIt();

        // Goods are loaded from the front of the list: the cigarettes take the eighth place and
        // the drugs remain.
        Assert.Equal(StorageData.type.drug, Assert.Single(f.Data.storageData).ObjectType);
        Assert.Equal(8, f.Data.transportData.Count);
        Assert.Equal(TransportData.type.ciggerette, f.Data.transportData[7].ObjectType);
        // Only the object loaded here counts, 60 seconds and 140 $. The seven prisoners were put
        // straight into the data without going through loading, so they added nothing to the
        // totals.
        Assert.Equal(60, f.Data.totalTransportTime);
        Assert.Equal(140, f.Data.totalTransportRevenue);
    }
}

public class TransportTests
{
    /// <summary>
    /// Three entries in all, which makes a trip of 3 x 60 = 180 seconds worth 3 x 140 = 420 $.
    /// </summary>
    private static void TwoPrisonersAndAnObject(GameData d)
    {
        d.detbookSlots = 2;
        d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
    }

    [Fact]
    public void A_loaded_trip_is_sent_refuses_loading_and_pays_when_it_is_back()
    {
        using var f = new FacilityRig(TwoPrisonersAndAnObject);
        f.Ui.SendToJail();
        f.Ui.auctionIt();
        Assert.Equal("03M 00S", f.Ui.Facilities.transportTimeText!.Text);
        Assert.Equal("420 $", f.Ui.Facilities.transportRevenueText!.Text);

        f.Ui.TransportObjects();

        Assert.Equal("transport sent prisoners=2 objects=1 seconds=180 revenue=420", Assert.Single(f.LinesStartingWith("transport sent")));
        Assert.True(f.Data.isPoliceTransport);
        // Sending empties the list of entries at once, while the time and revenue totals stay
        // until the return, because the payment is made from them.
        Assert.Empty(f.Data.transportData);
        Assert.All(f.Transport.allSlots.Take(8), s => Assert.Equal(Slot.status.Free, s.SlotStatus));
        Assert.Equal("03M 00S", f.Ui.Facilities.transportTimeText.Text);
        Assert.Equal("420 $", f.Ui.Facilities.transportRevenueText.Text);
        Assert.True(f.Ui.Facilities.transportStatusPanel!.activeSelf);
        // The countdown takes its first second on sending, so the main screen already shows 179
        // seconds while the facility page keeps the whole trip's 180.
        Assert.Equal("Transport back in 02M 59S  +420 $", f.Ui.Facilities.TransportHudText!.Text);
        Assert.Contains("\"isPoliceTransport\": true", f.SavedText());

        // Under way nothing more is loaded or sent, and the load buttons are muted with the reason.
        f.Cells.ArrestPrisoner();
        f.Ui.SendToJail();
        f.Ui.TransportObjects();
        // The new prisoner stays in the cell: loading is refused while the transport is away, and
        // the second send adds no line to the log.
        Assert.Equal(1, f.Data.detbookSlots);
        Assert.Single(f.LinesStartingWith("transport sent"));
        Assert.False(f.Ui.Facilities.LoadPrisonersBtn!.Interactable);
        Assert.Equal("The transport is on the road", f.Ui.Facilities.LoadPrisonersRefusedText!.Text);
        Assert.False(f.Ui.Facilities.LoadGoodsBtn!.Interactable);
        Assert.Equal("The transport is on the road", f.Ui.Facilities.LoadGoodsRefusedText!.Text);

        var cash = f.Data.cash;
        // The two steps stand on either side of the trip's 180 seconds: still away after 179.5,
        // back and paid by 180.5.
        f.Rig.Seconds(179.5);
        Assert.True(f.Data.isPoliceTransport);
        f.Rig.Seconds(1);

        Assert.False(f.Data.isPoliceTransport);
        Assert.Equal(cash + 420, f.Data.cash);
        // Both totals must return to zero with the payment, or the next load would be added on top
        // of a trip already paid for.
        Assert.Equal(0, f.Data.totalTransportRevenue);
        Assert.Equal(0, f.Data.totalTransportTime);
        Assert.False(f.Ui.Facilities.transportStatusPanel.activeSelf);
        Assert.False(f.Ui.Facilities.TransportHudText.SceneObject.activeSelf);
        Assert.Equal($"transport back revenue=420 cash={cash + 420}", Assert.Single(f.LinesStartingWith("transport back")));
        // home again: the waiting prisoner can be loaded, the empty storage has nothing to load
        Assert.True(f.Ui.Facilities.LoadPrisonersBtn.Interactable);
        Assert.False(f.Ui.Facilities.LoadPrisonersRefusedText.SceneObject.activeSelf);
        Assert.False(f.Ui.Facilities.LoadGoodsBtn.Interactable);
        Assert.Equal("Nothing to load", f.Ui.Facilities.LoadGoodsRefusedText.Text);
        Assert.Contains("\"totalTransportRevenue\": 0", f.SavedText());
    }

    [Fact]
    public void Sending_the_transport_never_saves_goods_both_loaded_and_on_the_road()
    {
        using var f = new FacilityRig(TwoPrisonersAndAnObject);
        f.Ui.SendToJail();
        f.Ui.auctionIt();
        // the saves of the loading are on the disk before the send is watched
        f.Gm._DBManager.FinishSaves();
        var written = new List<GameData>();
        // Collects the state held in each temporary save file as it is written, so that every step
        // on the way is seen and not only the last save.
        f.Gm._DBManager.AfterTempWritten = tmp => written.Add(GameDataJson.Read(File.ReadAllBytes(tmp)));

        f.Ui.TransportObjects();
        f.Gm._DBManager.FinishSaves();

        // whichever of these files a kill leaves, the three entries travel once
        Assert.NotEmpty(written);
        // Assert.All passes on an empty list, hence the check before it. Away with no entries is
        // the only state allowed: still loaded and away would count the goods twice, while neither
        // would lose them.
        Assert.All(written, d => Assert.Equal((true, 0), (d.isPoliceTransport, d.transportData.Count)));
    }

    [Fact]
    public void Nothing_loaded_is_not_sent()
    {
        using var f = new FacilityRig();
        f.Ui.TransportObjects();
        Assert.False(f.Data.isPoliceTransport);
        // The short prefix covers both the sent and the back lines.
        Assert.Empty(f.LinesStartingWith("transport"));
        // A missing button counts as one that cannot be pressed.
        Assert.False(f.Ui.Facilities.TransportSendBtn?.Interactable ?? false);
    }

    /// <summary>
    /// Halving rounds up: 61 seconds leave 31, 60 leave 30, and a single second stays 1, so a video
    /// never brings the time left to zero by itself.
    /// </summary>
    [Theory]
    [InlineData(61, 31)]
    [InlineData(60, 30)]
    [InlineData(1, 1)]
    public void A_video_leaves_the_larger_half_of_the_trip(int left, int after)
    {
        using var f = new FacilityRig();
        f.Transport.curTransportTime = left;
        f.Ui.SpeedUpTransportBonus();
        Assert.Equal(after, f.Transport.curTransportTime);
    }

    /// <summary>
    /// The price is 500 gems, and having exactly that many is enough; with 499 nothing is taken and
    /// the trip goes on.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    [InlineData(0, false)]
    public void Gems_skip_the_trip_at_the_next_step_or_are_refused(int gems, bool skipped)
    {
        using var f = new FacilityRig(d =>
        {
            d.gems = gems;
            d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            // The entry is put straight into the data, so the totals that loading would have added
            // are set by hand.
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
        });
        f.Ui.TransportObjects();
        f.Rig.Seconds(5);

        f.Ui.SkipTransport();
        // Skipping does not pay on the spot; the countdown does so at its next step. A little over
        // one second lets that step run, far short of the trip's remaining 55 seconds or so, so a
        // return here can only come from the skip.
        f.Rig.Seconds(1.05);

        Assert.Equal(!skipped, f.Data.isPoliceTransport);
        Assert.Equal(skipped ? gems - 500 : gems, f.Data.gems);
        Assert.Equal(skipped ? 1 : 0, f.LinesStartingWith("transport back").Length);
        if (gems <= 0) Assert.Equal("You don't have enough gems", f.Ui.NotAvailable.lastNotAvailablePrompt);
    }

    [Theory]
    [InlineData(30, true, 10)]   // shorter than the trip: it resumes with what is left
    [InlineData(60, false, 0)]   // longer: it pays at start
    [InlineData(40, false, 0)]   // exactly the seconds left: also at start
    public void A_trip_under_way_at_a_quit_is_shortened_by_the_time_away(int awaySeconds, bool stillAway, int left)
    {
        using var f = new FacilityRig(d =>
        {
            d.isPoliceTransport = true;
            d.curTransportTime = 40;
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
            d.cash = 1000;
            // The time away is the distance from this stored moment to the rig's today. It is
            // written as text in the current culture, so the test does not depend on the machine's
            // settings.
            d.LastPauseTime = ScreenRig.Today.AddSeconds(-awaySeconds).ToString("G", CultureInfo.CurrentCulture);
        });

        Assert.Equal(stillAway, f.Data.isPoliceTransport);
        if (stillAway)
        {
            // The countdown's first step has run: one second is already off.
            Assert.Equal(left - 1, f.Transport.curTransportTime);
            Assert.True(f.Ui.Facilities.transportStatusPanel!.activeSelf);
            Assert.StartsWith("Transport back in 09S", f.Ui.Facilities.TransportHudText!.Text);
            Assert.Empty(f.LinesStartingWith("transport back"));
            // With 40 seconds left and 30 spent away, 10 remain and 9 are showing. Another 10.1
            // seconds bring the transport home, so both branches meet the same checks below.
            f.Rig.Seconds(left + 0.1);
        }
        Assert.False(f.Data.isPoliceTransport);
        // The starting 1000 plus one payment of 140, whether it was paid at the start or after the
        // countdown.
        Assert.Equal(1140, f.Data.cash);
        Assert.Equal("transport back revenue=140 cash=1140", Assert.Single(f.LinesStartingWith("transport back")));
        Assert.Contains("\"totalTransportRevenue\": 0", f.SavedText());
    }

    [Fact]
    public void The_trip_left_is_kept_at_a_quit_and_a_stray_check_with_nothing_away_pays_nothing()
    {
        using var f = new FacilityRig(d =>
        {
            d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
        });
        // The data hold a revenue of 140 here, but the transport has not been sent. The check must
        // go by the trip being under way and not by the sum waiting.
        f.Transport.checkTransportStatus();
        Assert.Empty(f.LinesStartingWith("transport back"));

        f.Ui.TransportObjects();
        f.Rig.Seconds(20);
        f.Rig.World.Quit();

        Assert.Contains("\"curTransportTime\": " + f.Transport.curTransportTime, f.SavedText());
        // About 20 of the 60 seconds have passed. The range leaves room for the second taken on
        // sending and for where the quit falls between two steps.
        Assert.InRange(f.Transport.curTransportTime, 38, 40);
    }
}

public class FacilityPanelTests
{
    /// <summary>
    /// Throws with the button's name when it is missing, so a renamed button is reported by name
    /// and not as a null reference later on.
    /// </summary>
    private static Button Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);

    /// <summary>
    /// A frame runs before the click so that earlier changes to the screen have taken effect, and
    /// another after it so that the checks see the result. The click itself must succeed, which
    /// shows that a player could press the button.
    /// </summary>
    private static void Press(ScreenRig rig, Button button)
    {
        rig.Frame();
        Assert.True(rig.Click(button), button.Name + " was not pressable");
        rig.Frame();
    }

    [Fact]
    public void Every_facility_page_and_tab_is_reached_by_presses_and_closed_by_button_or_escape()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 1);
        var rig = f.Rig;
        var ui = f.Ui;
        rig.StartShift();
        var menu = ui.Facilities.InfrastructureMenu!;

        Press(rig, ui.Facilities.InfrastructureBtn!);
        Assert.True(ScreenRig.Shown(menu));
        Assert.False(ScreenRig.Shown(ui.Main.MainMenu));
        Assert.True(ScreenRig.Shown(ui.Facilities.DetentionDetailPanel));
        Assert.Equal("Cells: 1/2", ui.Facilities.DetentionCountText!.Text);

        Press(rig, ui.Facilities.DetentionArrestBtn!);
        Assert.True(ScreenRig.Shown(ui.Facilities.DetentionPanel) && ScreenRig.Shown(ui.Facilities.TransportPanel));
        // The tab swaps the details for the cells and the transport; the two views are not shown
        // together.
        Assert.False(ScreenRig.Shown(ui.Facilities.DetentionDetailPanel));
        Assert.Equal(Slot.status.Booked, f.Cells.allSlots[0].SlotStatus);

        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.OfficePage, ui.Facilities.curInfraPageId);
        Assert.False(ScreenRig.Shown(ui.Facilities.TransportPanel));
        Press(rig, ui.Workshop.OfficeToolBtn!);
        Assert.True(ScreenRig.Shown(ui.Workshop.ToolMenu));
        Press(rig, ui.Workshop.OfficeDetailsBtn!);
        Assert.True(ScreenRig.Shown(ui.Workshop.OfficeDetailsMenu) && !ScreenRig.Shown(ui.Workshop.ToolMenu));

        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.StoragePage, ui.Facilities.curInfraPageId);
        Press(rig, ui.Facilities.StorageBtn!);
        Assert.True(ScreenRig.Shown(ui.Facilities.StoragePanel) && ScreenRig.Shown(ui.Facilities.TransportPanel));
        Assert.Equal("Storage: 0/2", ui.Facilities.StorageCountText_Panel!.Text);
        // The pages form a ring: the one after storage is detention again, and going back from
        // detention leads to storage.
        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.DetentionPage, ui.Facilities.curInfraPageId);
        Press(rig, Find(menu, "PreviousPage"));
        Assert.Equal(FacilitiesScreen.StoragePage, ui.Facilities.curInfraPageId);

        rig.PressEscape();
        Assert.False(ScreenRig.Shown(menu));
        Assert.True(ScreenRig.Shown(ui.Main.MainMenu));

        // Opening again starts on the first page with the details tabs.
        Press(rig, ui.Facilities.InfrastructureBtn!);
        // The menu was last closed on the storage page, so this shows that opening resets the page
        // and does not resume the old one.
        Assert.Equal(0, ui.Facilities.curInfraPageId);
        Assert.True(ScreenRig.Shown(ui.Facilities.DetentionDetailPanel));
        Press(rig, Find(menu, "CloseButton"));
        Assert.False(ScreenRig.Shown(menu));
    }

    [Fact]
    public void A_player_empties_the_cells_with_the_transport_and_sees_when_it_returns()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 2);
        var rig = f.Rig;
        var ui = f.Ui;
        rig.StartShift();
        Press(rig, ui.Facilities.InfrastructureBtn!);
        Press(rig, ui.Facilities.DetentionArrestBtn!);
        Assert.Equal("Cells: 2/2  FULL", ui.Facilities.DetentionCountText_Panel!.Text);
        // Nothing is loaded yet, so there is nothing to send even though the cells are full.
        Assert.False(ui.Facilities.TransportSendBtn!.Interactable);

        Press(rig, Find(ui.Facilities.InfrastructureMenu!, "SendToJail"));
        Assert.Equal("Cells: 0/2", ui.Facilities.DetentionCountText_Panel.Text);
        // Two prisoners make 2 x 60 = 120 seconds and 2 x 140 = 280 $.
        Assert.Equal("02M 00S", ui.Facilities.transportTimeText!.Text);
        Assert.Equal("280 $", ui.Facilities.transportRevenueText!.Text);
        Press(rig, ui.Facilities.TransportSendBtn);

        Assert.True(ScreenRig.Shown(ui.Facilities.transportStatusPanel));
        // The text is compared only as far as the tens of seconds, since the frames run by the
        // presses may take a second or more off the 120.
        Assert.StartsWith("Remaining time: 01M 5", ui.Facilities.transportRemainingTimeText!.Text);
        Assert.Equal("transport sent prisoners=2 objects=0 seconds=120 revenue=280", Assert.Single(f.LinesStartingWith("transport sent")));
        rig.PressEscape();
        Assert.True(ScreenRig.Shown(ui.Facilities.TransportHudText!.SceneObject));
        Assert.StartsWith("Transport back in 01M 5", ui.Facilities.TransportHudText.Text);
    }

    [Fact]
    public void The_energy_store_opens_from_the_main_screen_and_closes_with_its_button_or_escape()
    {
        using var f = new FacilityRig();
        var rig = f.Rig;
        rig.StartShift();
        var open = Find(f.Ui.Main.MainMenu!, "EnergyStoreBtn");
        Press(rig, open);
        Assert.True(ScreenRig.Shown(f.Ui.EnergyStore.EnergyStorePanel));
        Press(rig, Find(f.Ui.EnergyStore.EnergyStorePanel!, "CloseButton"));
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStore.EnergyStorePanel));
        Press(rig, open);
        // Opened a second time because the button has already closed it once; both ways out are
        // tried from the same open panel.
        rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStore.EnergyStorePanel));
    }

    [Fact]
    public void Full_cells_are_said_plainly_on_the_decision_menu()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 2);
        f.Rig.StartShift();
        // An arrest is decided on at the end of an inspection, so a vehicle carrying contraband
        // has to arrive before the decision menu can be opened.
        f.Rig.Arrive(Vehicle.Type.car, Records.Driver(), f.Gm._DataManager._contras[0]);
        f.Ui.FinishInspection();

        Assert.True(ScreenRig.Shown(f.Ui.Facilities.CellsFullText!.SceneObject));
        Assert.Equal("2/2", f.Ui.Decision.PrisonPlaceCountText!.Text);
        Assert.Equal(f.Ui.badColor, f.Ui.Decision.PrisonPlaceCountText.Color);
        Assert.False(f.Ui.Facilities.ArrestBtn!.IsInteractable());
        Assert.False(ScreenRig.Shown(f.Ui.Facilities.InfrastructureBtn!.SceneObject));
    }
}

/// <summary>A full cell block or storage offers the transport where it refuses: on the decision card and on the found panel.</summary>
public class TransportRemedyTests
{
    /// <summary>
    /// Brings the game to the open decision menu with the prepared data. The rig is handed over
    /// undisposed, so each caller has to hold it in a using.
    /// </summary>
    private static FacilityRig AtTheDecision(Action<GameData> prepare)
    {
        var f = new FacilityRig(prepare);
        f.Rig.StartShift();
        f.Rig.Arrive(Vehicle.Type.car, Records.Driver(), f.Gm._DataManager._contras[0]);
        f.Ui.FinishInspection();
        return f;
    }

    // prepared cells and storage, the trip under way (seconds left) or not, what the offer says
    public static TheoryData<int, int, int, string> Offers() => new()
    {
        { 2, 0, -1, "Send the transport now: back in " + TimeFormatter.FormatTime(120) },  // two prisoners at a minute each
        { 2, 2, -1, "Send the transport now: back in " + TimeFormatter.FormatTime(240) },  // the stored goods go with them
        // away: when it is back (the countdown has taken its first second), and nothing to press
        { 2, 0, 90, "Transport on the road: back in " + TimeFormatter.FormatTime(89) },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Full_cells_offer_the_transport_on_the_decision_card_with_when_it_is_back(int cells, int stored, int awaySeconds, string offer)
    {
        using var f = AtTheDecision(d =>
        {
            d.detbookSlots = cells;
            for (int i = 0; i < stored; i++) d.storageData.Add(StorageData.Of(StorageData.type.money));
            // A negative number of seconds marks a transport that is at home, so the trip fields
            // keep their starting values.
            if (awaySeconds < 0) return;
            d.isPoliceTransport = true;
            d.curTransportTime = d.totalTransportTime = awaySeconds;
        });
        var button = f.Ui.Decision.CellsRemedyBtn!;
        Assert.True(ScreenRig.Shown(button.SceneObject));
        Assert.Equal(offer, f.Ui.Decision.CellsRemedyText!.Text);
        // The offer is shown in both cases, but can be pressed only while the transport is at
        // home; during a trip it just tells when it returns.
        Assert.Equal(awaySeconds < 0, button.IsInteractable());
    }

    [Fact]
    public void The_offer_sends_the_transport_with_the_prisoners_and_the_arrest_can_go_ahead()
    {
        using var f = AtTheDecision(d => d.detbookSlots = 2);
        Assert.True(f.Rig.Click(f.Ui.Decision.CellsRemedyBtn!));

        Assert.True(f.Data.isPoliceTransport);
        // One press both loads the prisoners and sends them off, so the cells are free at once and
        // not only when the transport is back.
        Assert.Equal(0, f.Data.detbookSlots);
        Assert.Equal("0/2", f.Ui.Decision.PrisonPlaceCountText!.Text);
        Assert.True(f.Ui.Facilities.ArrestBtn!.IsInteractable());
        Assert.False(ScreenRig.Shown(f.Ui.Decision.CellsRemedyBtn!.SceneObject));
        Assert.Single(f.LinesStartingWith("transport sent prisoners=2 objects=0 seconds=120"));
        // the decision is still open: the arrest goes through
        Assert.True(f.Rig.Click(f.Ui.Facilities.ArrestBtn));
        // One and not three: the two earlier prisoners left with the transport, and the new one
        // takes a cell while it is still away.
        Assert.Equal(1, f.Data.detbookSlots);
    }

    [Fact]
    public void A_full_storage_offers_the_transport_on_the_found_panel_and_then_takes_the_find()
    {
        using var f = new FacilityRig(d =>
        {
            d.storageData.Add(StorageData.Of(StorageData.type.money));
            d.storageData.Add(StorageData.Of(StorageData.type.drug));
        });
        f.Rig.StartShift();
        f.Ui.ShowContraFoundPanel(f.Found(ObjectType.ciggerette));
        var offer = f.Ui.Found.StorageRemedyBtn!;
        Assert.True(ScreenRig.Shown(offer.SceneObject));
        // Two stored objects at 60 seconds each; the cells are not part of this trip.
        Assert.Equal("Send the transport now: back in " + TimeFormatter.FormatTime(120), f.Ui.Found.StorageRemedyText!.Text);

        Assert.True(f.Rig.Click(offer));
        Assert.Empty(f.Data.storageData);
        Assert.True(f.Data.isPoliceTransport);
        Assert.False(ScreenRig.Shown(offer.SceneObject));
        Assert.True(f.Ui.Found.StoreBtn!.Interactable);
        Assert.True(f.Rig.Click(f.Ui.Found.StoreBtn));
        // The two old objects have gone and only the new find is in storage, which shows that
        // storing works while the transport is on the road.
        Assert.Equal(StorageData.type.ciggerette, Assert.Single(f.Data.storageData).ObjectType);
    }

    [Fact]
    public void With_room_in_the_cells_and_the_storage_nothing_is_offered()
    {
        // One of the two cells is taken, so this is the edge where a single free place is enough
        // to keep the offer away.
        using var f = AtTheDecision(d => d.detbookSlots = 1);
        Assert.False(ScreenRig.Shown(f.Ui.Decision.CellsRemedyBtn!.SceneObject));
        f.Ui.ShowContraFoundPanel(f.Found(ObjectType.money));
        Assert.False(ScreenRig.Shown(f.Ui.Found.StorageRemedyBtn!.SceneObject));
    }
}
