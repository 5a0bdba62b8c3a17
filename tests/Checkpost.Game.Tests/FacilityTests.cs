using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A checkpoint started from a prepared save, with the game's event lines caught.</summary>
internal sealed class FacilityRig : IDisposable
{
    public readonly StringWriter Lines = new();
    public readonly ScreenRig Rig;

    public FacilityRig(Action<GameData>? prepare = null)
    {
        var save = GameData.CreateNewGame();
        save.InitialDataSet = true;
        prepare?.Invoke(save);
        Rig = new ScreenRig(GameDataJson.ToUtf8(save), Lines);
    }

    public GameManager Gm => Rig.Gm;
    public GameData Data => Rig.Data;
    public UIHandler Ui => Rig.Ui;
    public DetentionManager Cells => Gm._DetentionManager;
    public ObjectStorageManager Storage => Gm._ObjectStorageManager;
    public TransportManager Transport => Gm._TransportManager;

    public string[] LinesStartingWith(string prefix) =>
        Lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public Contraband Found(ObjectType kind)
    {
        var c = new SceneObject(Rig.World, "FoundContra").AddComponent<Contraband>();
        c.ContraFoundType = kind;
        return c;
    }

    public string SavedText() => File.ReadAllText(Rig.Fresh.SavePath);

    public void Dispose() => Rig.Dispose();
}

public class DetentionTests
{
    [Fact]
    public void TwoArrestsFillANewGamesCellsAndTheCountSaysSo()
    {
        using var f = new FacilityRig(d => d.InitialDataSet = false);
        Assert.Equal(2, f.Cells.GetFreeSlots());
        f.Cells.ArrestPrisoner();
        f.Cells.ArrestPrisoner();
        Assert.Equal(0, f.Cells.GetFreeSlots());
        Assert.Equal(2, f.Data.detbookSlots);
        Assert.Contains("\"detbookSlots\": 2", f.SavedText());

        f.Cells.ArrestPrisoner();
        Assert.Equal(2, f.Data.detbookSlots);
        f.Ui.ShowFacilityCounts();
        Assert.Equal("Cells: 2/2  FULL", f.Ui.DetentionCountText!.Text);
        Assert.True(ScreenRig.Shown(f.Ui.CellsFullText!.SceneObject) || !ScreenRig.Shown(f.Ui.DecisionMenu));
    }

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
    public void PrisonersGoOntoTheTransportWhileItHasRoomAndIsHome(int booked, int loaded, bool underWay, int cellsLeft, int entries, Slot.status[] pictures)
    {
        using var f = new FacilityRig(d =>
        {
            d.detbookSlots = booked;
            for (int i = 0; i < loaded; i++) d.transportData.Add(new TransportData { ObjectType = TransportData.type.drug });
            d.isPoliceTransport = underWay;
            d.curTransportTime = underWay ? 600 : 0;
        });

        f.Ui.SendToJail();

        Assert.Equal(cellsLeft, f.Data.detbookSlots);
        Assert.Equal(entries, f.Data.transportData.Count);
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
    public void TheFoundPanelsStoreButtonStoresTheObjectWithItsPicture(ObjectType found, StorageData.type stored, string picture)
    {
        using var f = new FacilityRig();
        f.Ui.ShowContraFoundPanel(f.Found(found));
        Assert.Equal("0 / 2", f.Ui.storagePlaceText!.Text);

        f.Ui.SendObjectToStore();

        Assert.Equal(stored, Assert.Single(f.Data.storageData).ObjectType);
        Assert.Equal(1, f.Storage.bookSlots);
        Assert.Equal(Slot.status.Booked, f.Storage.allSlots[0].SlotStatus);
        Assert.Equal(picture, f.Storage.allSlots[0].SlotImg.Sprite!.Name);
        Assert.False(ScreenRig.Shown(f.Ui.ContraFoundPanel));
        Assert.Contains("\"ObjectType\": " + (int)stored, f.SavedText());
    }

    [Fact]
    public void AFullStorageRefusesTheStoreButtonAndTheCountShowsWhy()
    {
        using var f = new FacilityRig(d =>
        {
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        });
        f.Ui.ShowContraFoundPanel(f.Found(ObjectType.ciggerette));
        f.Ui.SendObjectToStore();

        Assert.Equal(2, f.Data.storageData.Count);
        Assert.True(ScreenRig.Shown(f.Ui.ContraFoundPanel));
        Assert.Equal("2 / 2", f.Ui.storagePlaceText!.Text);
        Assert.Equal(f.Ui.badColor, f.Ui.storagePlaceText.Color);
    }

    [Fact]
    public void ObjectsThatDoNotFitTheTransportStayInStorageInOrder()
    {
        using var f = new FacilityRig(d =>
        {
            for (int i = 0; i < 7; i++) d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.ciggerette });
            d.storageData.Add(new StorageData { ObjectType = StorageData.type.drug });
        });

        f.Ui.auctionIt();

        Assert.Equal(StorageData.type.drug, Assert.Single(f.Data.storageData).ObjectType);
        Assert.Equal(8, f.Data.transportData.Count);
        Assert.Equal(TransportData.type.ciggerette, f.Data.transportData[7].ObjectType);
        Assert.Equal(60, f.Data.totalTransportTime);
        Assert.Equal(140, f.Data.totalTransportRevenue);
    }
}

public class TransportTests
{
    private static void TwoPrisonersAndAnObject(GameData d)
    {
        d.detbookSlots = 2;
        d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
    }

    [Fact]
    public void ALoadedTripIsSentRefusesLoadingAndPaysWhenItIsBack()
    {
        using var f = new FacilityRig(TwoPrisonersAndAnObject);
        f.Ui.SendToJail();
        f.Ui.auctionIt();
        Assert.Equal("03M 00S", f.Ui.transportTimeText!.Text);
        Assert.Equal("420 $", f.Ui.transportRevenueText!.Text);

        f.Ui.TransportObjects();

        Assert.Equal("transport sent prisoners=2 objects=1 seconds=180 revenue=420", Assert.Single(f.LinesStartingWith("transport sent")));
        Assert.True(f.Data.isPoliceTransport);
        Assert.Empty(f.Data.transportData);
        Assert.All(f.Transport.allSlots.Take(8), s => Assert.Equal(Slot.status.Free, s.SlotStatus));
        Assert.Equal("03M 00S", f.Ui.transportTimeText.Text);
        Assert.Equal("420 $", f.Ui.transportRevenueText.Text);
        Assert.True(f.Ui.transportStatusPanel!.activeSelf);
        Assert.Equal("Transport back in 02M 59S  +420 $", f.Ui.TransportHudText!.Text);
        Assert.Contains("\"isPoliceTransport\": true", f.SavedText());

        // Under way nothing more is loaded or sent.
        f.Cells.ArrestPrisoner();
        f.Ui.SendToJail();
        f.Ui.TransportObjects();
        Assert.Equal(1, f.Data.detbookSlots);
        Assert.Single(f.LinesStartingWith("transport sent"));

        var cash = f.Data.cash;
        f.Rig.Seconds(179.5);
        Assert.True(f.Data.isPoliceTransport);
        f.Rig.Seconds(1);

        Assert.False(f.Data.isPoliceTransport);
        Assert.Equal(cash + 420, f.Data.cash);
        Assert.Equal(0, f.Data.totalTransportRevenue);
        Assert.Equal(0, f.Data.totalTransportTime);
        Assert.False(f.Ui.transportStatusPanel.activeSelf);
        Assert.False(f.Ui.TransportHudText.SceneObject.activeSelf);
        Assert.Equal($"transport back revenue=420 cash={cash + 420}", Assert.Single(f.LinesStartingWith("transport back")));
        Assert.Contains("\"totalTransportRevenue\": 0", f.SavedText());
    }

    [Fact]
    public void NothingLoadedIsNotSent()
    {
        using var f = new FacilityRig();
        f.Ui.TransportObjects();
        Assert.False(f.Data.isPoliceTransport);
        Assert.Empty(f.LinesStartingWith("transport"));
        Assert.False(f.Ui.TransportSendBtn?.Interactable ?? false);
    }

    [Theory]
    [InlineData(61, 31)]
    [InlineData(60, 30)]
    [InlineData(1, 1)]
    public void AVideoLeavesTheLargerHalfOfTheTrip(int left, int after)
    {
        using var f = new FacilityRig();
        f.Transport.curTransportTime = left;
        f.Ui.SpeedUpTransportBonus();
        Assert.Equal(after, f.Transport.curTransportTime);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    [InlineData(0, false)]
    public void GemsSkipTheTripAtTheNextStepOrAreRefused(int gems, bool skipped)
    {
        using var f = new FacilityRig(d =>
        {
            d.gems = gems;
            d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
        });
        f.Ui.TransportObjects();
        f.Rig.Seconds(5);

        f.Ui.SkipTransport();
        f.Rig.Seconds(1.05);

        Assert.Equal(!skipped, f.Data.isPoliceTransport);
        Assert.Equal(skipped ? gems - 500 : gems, f.Data.gems);
        Assert.Equal(skipped ? 1 : 0, f.LinesStartingWith("transport back").Length);
        if (gems <= 0) Assert.Equal("You don't have enough gems", f.Ui.lastNotAvailablePrompt);
    }

    [Theory]
    [InlineData(30, true, 10)]   // shorter than the trip: it resumes with what is left
    [InlineData(60, false, 0)]   // longer: it pays at start
    [InlineData(40, false, 0)]   // exactly the seconds left: also at start
    public void ATripUnderWayAtAQuitIsShortenedByTheTimeAway(int awaySeconds, bool stillAway, int left)
    {
        using var f = new FacilityRig(d =>
        {
            d.isPoliceTransport = true;
            d.curTransportTime = 40;
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
            d.cash = 1000;
            d.LastPauseTime = ScreenRig.Today.AddSeconds(-awaySeconds).ToString("G", CultureInfo.CurrentCulture);
        });

        Assert.Equal(stillAway, f.Data.isPoliceTransport);
        if (stillAway)
        {
            // The countdown's first step has run: one second is already off.
            Assert.Equal(left - 1, f.Transport.curTransportTime);
            Assert.True(f.Ui.transportStatusPanel!.activeSelf);
            Assert.StartsWith("Transport back in 09S", f.Ui.TransportHudText!.Text);
            Assert.Empty(f.LinesStartingWith("transport back"));
            f.Rig.Seconds(left + 0.1);
        }
        Assert.False(f.Data.isPoliceTransport);
        Assert.Equal(1140, f.Data.cash);
        Assert.Equal("transport back revenue=140 cash=1140", Assert.Single(f.LinesStartingWith("transport back")));
        Assert.Contains("\"totalTransportRevenue\": 0", f.SavedText());
    }

    [Fact]
    public void TheTripLeftIsKeptAtAQuitAndAStrayCheckWithNothingAwayPaysNothing()
    {
        using var f = new FacilityRig(d =>
        {
            d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
            d.totalTransportTime = 60;
            d.totalTransportRevenue = 140;
        });
        f.Transport.checkTransportStatus();
        Assert.Empty(f.LinesStartingWith("transport back"));

        f.Ui.TransportObjects();
        f.Rig.Seconds(20);
        f.Rig.World.Quit();

        Assert.Contains("\"curTransportTime\": " + f.Transport.curTransportTime, f.SavedText());
        Assert.InRange(f.Transport.curTransportTime, 38, 40);
    }
}

public class EnergyStoreTests
{
    [Theory]
    [InlineData(500, 7, 20, 0)]     // a purchase of the maximum fills it
    [InlineData(499, 7, 7, 499)]    // not enough cash: refused with the prompt
    [InlineData(0, 7, 7, 0)]
    public void CashBuysEnergyOrIsRefused(int cash, int energy, int after, int cashAfter)
    {
        using var f = new FacilityRig(d =>
        {
            d.cash = cash;
            d.CurEnergy = energy;
        });
        f.Ui.OpenEnergyStore();
        Assert.True(ScreenRig.Shown(f.Ui.EnergyStorePanel));

        f.Ui.GetEnergyonCash();

        Assert.Equal(after, f.Data.CurEnergy);
        Assert.Equal(cashAfter, f.Data.cash);
        if (after == energy) Assert.Equal("You don't have enough cash", f.Ui.notAvailText!.Text);
        else Assert.Equal($"{after}/{f.Gm._EnergyManager.TotalEnergy}", f.Ui.energyText_Panel!.Text);
    }

    [Fact]
    public void AVideoGivesFiveAndOpeningTheStoreStartsARefill()
    {
        using var f = new FacilityRig(d => d.CurEnergy = 20);
        var energy = f.Gm._EnergyManager;
        Assert.False(f.Data.isEnergyFilling);
        f.Data.CurEnergy = 3;
        f.Ui.CloseCheckpostPanel();

        f.Ui.OpenEnergyStore();
        Assert.True(f.Data.isEnergyFilling);
        f.Rig.Seconds(2);
        Assert.Equal("57S", f.Ui.EnergyTimeText!.Text);

        f.Ui.EnergyVideoBonus();
        Assert.Equal(8, f.Data.CurEnergy);
        f.Rig.Seconds(58.5);
        Assert.Equal(energy.TotalEnergy, f.Data.CurEnergy);

        f.Rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStorePanel));
    }
}

public class DailyLimitTests
{
    [Fact]
    public void TheComponentKeepsTenAndTheCheckpointSceneSetsItsOwn()
    {
        Assert.Equal(10, new DayLimitTracker().dailyInspectionLimit);
        using var rig = new ScreenRig();
        Assert.Equal(20, rig.Gm._DayLimitTracker.dailyInspectionLimit);
    }

    [Fact]
    public void TheLimitIsReachedRaisedAndReachedAgain()
    {
        using var f = new FacilityRig(d => d.cash = 600);
        var limit = f.Gm._DayLimitTracker;
        limit.dailyInspectionLimit = 2;
        limit.CountVehicle();
        limit.CountVehicle();
        Assert.True(limit.dayLimitReach());
        limit.CountVehicle();
        Assert.Equal(2, f.Ui.checkCounterShown);

        f.Ui.IncreaseDailyLimit();
        Assert.False(limit.dayLimitReach());
        Assert.Equal(100, f.Data.cash);
        limit.CountVehicle();
        limit.CountVehicle();
        Assert.True(limit.dayLimitReach());

        f.Ui.IncreaseDailyLimit();
        Assert.Equal(4, limit.dailyInspectionLimit);
        Assert.Equal("You don't have enough cash", f.Ui.lastNotAvailablePrompt);
    }
}

public class CurrencyLimitTests
{
    [Theory]
    [InlineData(int.MaxValue - 10, 140, int.MaxValue)]
    [InlineData(int.MinValue + 10, -200, int.MinValue)]
    [InlineData(100, -50, 50)]
    public void CashAndGemsStopAtTheLimitsInsteadOfWrapping(int start, int amount, int expected)
    {
        using var f = new FacilityRig(d =>
        {
            d.cash = start;
            d.gems = start;
        });
        f.Gm._BonusManager.UpdateCash(amount);
        f.Gm._BonusManager.UpdateGems(amount);
        Assert.Equal(expected, f.Data.cash);
        Assert.Equal(expected, f.Data.gems);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(5, -10, 0)]
    public void XpStopsAtTheTopAndNeverGoesBelowZero(int start, int amount, int expected)
    {
        using var f = new FacilityRig(d => d.XP = start);
        f.Gm._BonusManager.UpdateXP(amount);
        Assert.Equal(expected, f.Data.XP);
    }
}

public class SaveClampTests
{
    public static TheoryData<string, Action<GameData>, Func<GameData, int>, int> OutOfRange => new()
    {
        { "curAxeLevel", d => d.curAxeLevel = 99, d => d.curAxeLevel, -1 },
        { "curBladeLevel", d => d.curBladeLevel = -3, d => d.curBladeLevel, 0 },
        { "curBluntDurability", d => d.curBluntDurability = -7, d => d.curBluntDurability, 0 },
        { "detbookSlots", d => d.detbookSlots = 5, d => d.detbookSlots, 2 },
        { "transportData[0].ObjectType", d => d.transportData.Add(new TransportData { ObjectType = (TransportData.type)9 }), d => (int)d.transportData[0].ObjectType, 3 },
        { "storageData[0].ObjectType", d => d.storageData.Add(new StorageData { ObjectType = (StorageData.type)(-1) }), d => (int)d.storageData[0].ObjectType, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutOfRangeIsClampedWithOneWarningAndTheRestIsKept(string key, Action<GameData> spoil, Func<GameData, int> read, int expected)
    {
        using var log = Log.Capture();
        using var f = new FacilityRig(d =>
        {
            d.cash = 4321;
            spoil(d);
        });

        if (expected < 0) expected = f.Gm._ToolManager.axeData.levels.Length - 1;
        Assert.Equal(expected, read(f.Data));
        Assert.Equal(4321, f.Data.cash);
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains('"' + key + '"'));
        Assert.True(ScreenRig.Shown(f.Ui.CheckpostPanel));
    }
}

public class FacilityPanelTests
{
    private static Button Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);

    private static void Press(ScreenRig rig, Button button)
    {
        rig.Frame();
        Assert.True(rig.Click(button), button.Name + " was not pressable");
        rig.Frame();
    }

    [Fact]
    public void EveryFacilityPageAndTabIsReachedByPressesAndClosedByButtonOrEscape()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 1);
        var rig = f.Rig;
        var ui = f.Ui;
        rig.StartShift();
        var menu = ui.InfrastructureMenu!;

        Press(rig, ui.InfrastructureBtn!);
        Assert.True(ScreenRig.Shown(menu));
        Assert.False(ScreenRig.Shown(ui.MainMenu));
        Assert.True(ScreenRig.Shown(ui.DetentionDetailPanel));
        Assert.Equal("Cells: 1/2", ui.DetentionCountText!.Text);

        Press(rig, ui.DetentionArrestBtn!);
        Assert.True(ScreenRig.Shown(ui.DetentionPanel) && ScreenRig.Shown(ui.TransportPanel));
        Assert.False(ScreenRig.Shown(ui.DetentionDetailPanel));
        Assert.Equal(Slot.status.Booked, f.Cells.allSlots[0].SlotStatus);

        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.OfficePage, ui.curInfraPageId);
        Assert.False(ScreenRig.Shown(ui.TransportPanel));
        Press(rig, ui.OfficeToolBtn!);
        Assert.True(ScreenRig.Shown(ui.ToolMenu));
        Press(rig, ui.OfficeDetailsBtn!);
        Assert.True(ScreenRig.Shown(ui.OfficeDetailsMenu) && !ScreenRig.Shown(ui.ToolMenu));

        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.StoragePage, ui.curInfraPageId);
        Press(rig, ui.StorageBtn!);
        Assert.True(ScreenRig.Shown(ui.StoragePanel) && ScreenRig.Shown(ui.TransportPanel));
        Assert.Equal("Storage: 0/2", ui.StorageCountText_Panel!.Text);
        Press(rig, Find(menu, "NextPage"));
        Assert.Equal(FacilitiesScreen.DetentionPage, ui.curInfraPageId);
        Press(rig, Find(menu, "PreviousPage"));
        Assert.Equal(FacilitiesScreen.StoragePage, ui.curInfraPageId);

        rig.PressEscape();
        Assert.False(ScreenRig.Shown(menu));
        Assert.True(ScreenRig.Shown(ui.MainMenu));

        // Opening again starts on the first page with the details tabs.
        Press(rig, ui.InfrastructureBtn!);
        Assert.Equal(0, ui.curInfraPageId);
        Assert.True(ScreenRig.Shown(ui.DetentionDetailPanel));
        Press(rig, Find(menu, "CloseButton"));
        Assert.False(ScreenRig.Shown(menu));
    }

    [Fact]
    public void APlayerEmptiesTheCellsWithTheTransportAndSeesWhenItReturns()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 2);
        var rig = f.Rig;
        var ui = f.Ui;
        rig.StartShift();
        Press(rig, ui.InfrastructureBtn!);
        Press(rig, ui.DetentionArrestBtn!);
        Assert.Equal("Cells: 2/2  FULL", ui.DetentionCountText_Panel!.Text);
        Assert.False(ui.TransportSendBtn!.Interactable);

        Press(rig, Find(ui.InfrastructureMenu!, "SendToJail"));
        Assert.Equal("Cells: 0/2", ui.DetentionCountText_Panel.Text);
        Assert.Equal("02M 00S", ui.transportTimeText!.Text);
        Assert.Equal("280 $", ui.transportRevenueText!.Text);
        Press(rig, ui.TransportSendBtn);

        Assert.True(ScreenRig.Shown(ui.transportStatusPanel));
        Assert.StartsWith("Remaining time: 01M 5", ui.transportRemainingTimeText!.Text);
        Assert.Equal("transport sent prisoners=2 objects=0 seconds=120 revenue=280", Assert.Single(f.LinesStartingWith("transport sent")));
        rig.PressEscape();
        Assert.True(ScreenRig.Shown(ui.TransportHudText!.SceneObject));
        Assert.StartsWith("Transport back in 01M 5", ui.TransportHudText.Text);
    }

    [Fact]
    public void TheEnergyStoreOpensFromTheMainScreenAndClosesWithItsButtonOrEscape()
    {
        using var f = new FacilityRig();
        var rig = f.Rig;
        rig.StartShift();
        var open = Find(f.Ui.MainMenu!, "EnergyStoreBtn");
        Press(rig, open);
        Assert.True(ScreenRig.Shown(f.Ui.EnergyStorePanel));
        Press(rig, Find(f.Ui.EnergyStorePanel!, "CloseButton"));
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStorePanel));
        Press(rig, open);
        rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.EnergyStorePanel));
    }

    [Fact]
    public void FullCellsAreSaidPlainlyOnTheDecisionMenu()
    {
        using var f = new FacilityRig(d => d.detbookSlots = 2);
        f.Rig.StartShift();
        f.Rig.Arrive(Vehicle.Type.car, Records.Driver(), f.Gm._DataManager._contras[0]);
        f.Ui.FinishInspection();

        Assert.True(ScreenRig.Shown(f.Ui.CellsFullText!.SceneObject));
        Assert.Equal("2/2", f.Ui.PrisonPlaceCountText!.Text);
        Assert.Equal(f.Ui.badColor, f.Ui.PrisonPlaceCountText.Color);
        Assert.False(f.Ui.ArrestBtn!.IsInteractable());
        Assert.False(ScreenRig.Shown(f.Ui.InfrastructureBtn!.SceneObject));
    }
}

public class WorkshopTests
{
    private static FacilityRig Workshop(int cash, int gems = 0, int axeDurability = 5)
    {
        var f = new FacilityRig(d =>
        {
            d.cash = cash;
            d.gems = gems;
            d.curAxeDurability = axeDurability;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        f.Ui.ShowInfrastructure();
        f.Ui.OpenInfraPage(FacilitiesScreen.OfficePage);
        f.Ui.OpenToolMenu();
        f.Ui.OpenAxeMenu();
        return f;
    }

    [Fact]
    public void TheWorkshopShowsTheSelectedToolAndItsPrices()
    {
        using var f = Workshop(cash: 100);
        var ui = f.Ui;
        Assert.True(ScreenRig.Shown(ui.ToolMenu));
        Assert.Equal("Axe", ui.ToolNameText!.Text);
        Assert.Equal("Level 1:", ui.ToolLevelText!.Text);
        Assert.Equal("12", ui.strengthText!.Text);
        Assert.Equal("5", ui.durabilityText!.Text);
        Assert.Equal("400", ui.upgradeCostText!.Text);
        Assert.Equal("80", ui.repairCostText!.Text);
        Assert.Equal("1m 0s", ui.repairTimeText!.Text);
        Assert.Equal(5f / 15f, ui.durabilityFiller!.FillAmount, 3);
        Assert.True(ui.repairToolBtn!.Interactable);
        Assert.False(ui.upgradeToolBtn!.Interactable);

        // At full durability the repair is not offered, whatever the cash.
        ui.OpenBladeMenu();
        Assert.Equal("Knife", ui.ToolNameText.Text);
        Assert.Equal("0m 45s", ui.repairTimeText.Text);
        Assert.False(ui.repairToolBtn.Interactable);
    }

    [Theory]
    [InlineData(80, true)]
    [InlineData(79, false)]
    public void ARepairIsBoughtAndRunsItsTimeOrIsRefused(int cash, bool bought)
    {
        using var f = Workshop(cash);
        f.Ui.OnRepairToolClicked();

        Assert.Equal(bought, f.Data.axeRepairData.inRepair);
        Assert.Equal(bought ? 0 : cash, f.Data.cash);
        Assert.Equal(bought, f.Ui.repairStatusPanel!.activeSelf);
        if (!bought) return;
        Assert.Equal("59S", f.Ui.repairRemainingTimeText!.Text);
        f.Rig.Seconds(60.1);
        Assert.False(f.Data.axeRepairData.inRepair);
        Assert.Equal(15, f.Data.curAxeDurability);
        Assert.Equal("15", f.Ui.durabilityText!.Text);
        Assert.False(f.Ui.repairStatusPanel.activeSelf);
    }

    [Fact]
    public void TheBladesRemainingTimeCarriesItsPrefixAndTheAxesDoesNot()
    {
        using var f = Workshop(cash: 1000);
        f.Ui.OpenBladeMenu();
        f.Data.curBladeDurability = 1;
        f.Ui.OnRepairToolClicked();
        Assert.Equal("Remaining time: 44S", f.Ui.repairRemainingTimeText!.Text);
        // Switching to the axe, which is not under repair, hides the repair card.
        f.Ui.OpenAxeMenu();
        Assert.False(f.Ui.repairStatusPanel!.activeSelf);
        f.Ui.OnRepairToolClicked();
        Assert.Equal("59S", f.Ui.repairRemainingTimeText.Text);
    }

    [Theory]
    [InlineData(600, 300)]
    [InlineData(61, 31)]
    [InlineData(1, 1)]
    public void AVideoLeavesTheLargerHalfOfTheRepair(int left, int after)
    {
        using var f = Workshop(cash: 1000);
        f.Ui.OnRepairToolClicked();
        f.Gm._ToolManager.curAxeRepairTime = left;
        f.Ui.RepairingSpeedBonus();
        Assert.Equal(after, f.Gm._ToolManager.curAxeRepairTime);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(100, false)]
    public void GemsFinishTheRepairWithinASecondOrAreRefused(int gems, bool skipped)
    {
        using var f = Workshop(cash: 1000, gems: gems);
        f.Ui.OnRepairToolClicked();
        f.Rig.Seconds(3);
        f.Ui.SkipRepairing();
        f.Rig.Seconds(1.05);
        Assert.Equal(!skipped, f.Data.axeRepairData.inRepair);
        Assert.Equal(skipped ? 0 : gems, f.Data.gems);
        Assert.Equal(skipped ? 15 : 5, f.Data.curAxeDurability);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void AnUpgradeIsBoughtWithExactlyItsPriceOrRefused(int cash, bool bought)
    {
        using var f = Workshop(cash);
        f.Ui.OnUpgradeToolClicked();
        Assert.Equal(bought ? 1 : 0, f.Data.curAxeLevel);
        Assert.Equal(bought ? 0 : cash, f.Data.cash);
        Assert.Equal(bought ? "Level 2:" : "Level 1:", f.Ui.ToolLevelText!.Text);
        Assert.Equal(bought ? "20" : "5", f.Ui.durabilityText!.Text);
    }

    [Fact]
    public void AWornOutToolInTheSearchLeadsToItsWorkshopAndBackToTheInspection()
    {
        using var f = new FacilityRig(d => d.curBluntDurability = 0);
        f.Rig.StartShift();
        f.Rig.Arrive(Vehicle.Type.car, Records.Driver(), f.Gm._DataManager._contras[0]);
        var cover = new SceneObject(f.Rig.World, "BluntToolBtn").AddComponent<ToolBtn>();
        cover.toolType = ToolBtn.ToolType.Blunt;

        cover.OpenToolStore();

        Assert.True(ScreenRig.Shown(f.Ui.ToolMenu));
        Assert.Equal(FacilitiesScreen.OfficePage, f.Ui.curInfraPageId);
        Assert.Equal("Baseball Bat", f.Ui.ToolNameText!.Text);
        f.Rig.PressEscape();
        Assert.False(ScreenRig.Shown(f.Ui.InfrastructureMenu));
        Assert.True(ScreenRig.Shown(f.Ui.InspectionMenu));
        Assert.False(ScreenRig.Shown(f.Ui.MainMenu));
    }
}

public class OfficerFacilityTests
{
    [Theory]
    [InlineData(1000, 4, 1, false)]   // an upgrade restores the worn axe
    [InlineData(300, 4, 0, true)]     // too little for the upgrade: a repair
    [InlineData(50, 4, 0, false)]     // neither is affordable
    [InlineData(1000, 10, 0, false)]  // not worn enough to bother
    public void TheOfficerMendsAWornToolWhenItCanAffordIt(int cash, int durability, int level, bool repairing)
    {
        using var f = new FacilityRig(d =>
        {
            d.isTut = false;
            d.cash = cash;
            d.curAxeDurability = durability;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        Autoplay.Officer.Attach(f.Rig.World, 5, 0, f.Lines);
        f.Rig.Seconds(8);

        Assert.Equal(level, f.Data.curAxeLevel);
        Assert.Equal(repairing, f.Data.axeRepairData.inRepair);
        Assert.False(ScreenRig.Shown(f.Ui.InfrastructureMenu));
    }

    [Theory]
    [InlineData(600, 22)]
    [InlineData(400, 20)]
    public void TheOfficerRaisesAReachedLimitWhenCashAllowsAndSendsTheTransportBeforeTheWait(int cash, int limitAfter)
    {
        using var f = new FacilityRig(d =>
        {
            d.isTut = false;
            d.cash = cash;
            d.detbookSlots = 1;
            d.curAxeDurability = 15;
            d.curBladeDurability = 30;
            d.curBluntDurability = 22;
        });
        f.Gm._DayLimitTracker.vehicleCount = f.Gm._DayLimitTracker.dailyInspectionLimit;
        Autoplay.Officer.Attach(f.Rig.World, 5, 0, f.Lines);
        f.Rig.Seconds(8);

        Assert.Equal(limitAfter, f.Gm._DayLimitTracker.dailyInspectionLimit);
        if (limitAfter == 20)
        {
            Assert.True(f.Data.isPoliceTransport);
            Assert.Equal(0, f.Data.detbookSlots);
            Assert.Single(f.LinesStartingWith("transport sent prisoners=1 objects=0 seconds=60 revenue=140"));
        }
    }
}
