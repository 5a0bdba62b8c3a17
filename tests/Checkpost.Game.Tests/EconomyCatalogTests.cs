/*
 * Follows the numbers and colours of the content files into the running game. One test boots the
 * game with a changed economy and reads the values back from its managers, one compares the
 * shipped economy with the defaults in the components, and one recolours the vehicles and inspects
 * the intro scene. GameCatalogs.Parse takes replacement text by file name, so a test supplies just
 * the file it changes.
 */
using System.Runtime.CompilerServices;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class EconomyCatalogTests
{
    // every value moved off the shipped one, each to a number of its own
    private const string Moved = """
        {
          "verdicts": { "perChecklistBonus": 51, "perChecklistFine": -52, "ContraFindBonus": 203, "contraMissFine": -204, "xpFine": -11 },
          "prices": { "queueDailyLimitPrice": 505, "skipRepairingGemPrice": 506, "skipTransportGemPrice": 507, "buyEnergyPrice": 508 },
          "transport": { "PrisonerTransportTime": 61, "ObjectTransportTime": 62, "PrisonerTransportRevenue": 143, "ObjectTransportRevenue": 144 },
          "energy": { "TotalEnergy": 33, "refillSeconds": 45 },
          "dailyLimit": { "dailyInspectionLimit": 7 }
        }
        """;

    [Fact]
    public void A_changed_economy_reaches_the_game_it_boots()
    {
        var catalogs = GameCatalogs.Parse(new Dictionary<string, string> { [GameCatalogs.EconomyFile] = Moved });
        using var w = new FreshWorld();
        // The catalogs must be registered before the first scene loads, since that is where the
        // managers get their values. Training is then skipped and two frames run before the
        // managers are read.
        GameBoot.Register(w.World, skipIntro: true, catalogs: catalogs);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(w.World);
        w.SkipTraining();
        w.Frame();
        w.Frame();
        var gm = GameManager.Instance!;
        var data = gm._DBManager.CurrentData;

        var b = gm._BonusManager;
        // The numbers in the changed economy differ from one another, so two fields wired the
        // wrong way round fail here just as a missing one does.
        Assert.Equal((51, -52, 203, -204, -11), (b.perChecklistBonus, b.perChecklistFine, b.ContraFindBonus, b.contraMissFine, b.xpFine));
        Assert.Equal((505, 506, 507, 508), (b.queueDailyLimitPrice, b.skipRepairingGemPrice, b.skipTransportGemPrice, b.buyEnergyPrice));

        // One prisoner and one load of money are added. Money travels at the object rate, so the
        // totals are 61 + 62 = 123 for time and 143 + 144 = 287 for revenue.
        gm._TransportManager.AddPrisoner();
        gm._TransportManager.AddMoney();
        Assert.Equal((61 + 62, 143 + 144), (data.totalTransportTime, data.totalTransportRevenue));

        // the new game refills in the catalog's time, up to the catalog's maximum
        Assert.Equal(45, data.totalEnergyTime);
        Assert.True(data.isEnergyFilling);
        // Half a second past the 45 second refill, so the result does not hang on the exact frame
        // in which it ends.
        w.World.Advance(45.5);
        Assert.Equal(33, data.CurEnergy);

        Assert.Equal(7, gm._DayLimitTracker.dailyInspectionLimit);
    }

    [Fact]
    public void The_shipped_economy_holds_the_component_defaults_and_the_checkpoint_s_longer_day()
    {
        var economy = GameCatalogs.LoadEmbedded().Economy;
        // Components are created without a scene, so they still hold the defaults from their own
        // code. Changing a number there or in the shipped file alone breaks this test.
        var bonus = new BonusManager();
        Assert.Equal((bonus.perChecklistBonus, bonus.perChecklistFine, bonus.ContraFindBonus, bonus.contraMissFine, bonus.xpFine),
            (economy.Verdicts.PerChecklistBonus, economy.Verdicts.PerChecklistFine, economy.Verdicts.ContraFindBonus,
                economy.Verdicts.ContraMissFine, economy.Verdicts.XpFine));
        Assert.Equal((bonus.queueDailyLimitPrice, bonus.skipRepairingGemPrice, bonus.skipTransportGemPrice, bonus.buyEnergyPrice),
            (economy.Prices.QueueDailyLimit, economy.Prices.SkipRepairingGems, economy.Prices.SkipTransportGems, economy.Prices.BuyEnergy));
        var transport = new TransportManager();
        Assert.Equal(new TransportRates(transport.PrisonerTransportTime, transport.ObjectTransportTime,
            transport.PrisonerTransportRevenue, transport.ObjectTransportRevenue), economy.Transport);
        Assert.Equal(GameData.CreateNewGame().totalEnergyTime, economy.RefillSeconds);
        Assert.Equal(20, economy.TotalEnergy);
        Assert.Equal(20, economy.DailyInspectionLimit);
        // The daily limit is meant to differ from the component's default, which shows that the
        // checkpoint's value comes from the catalog.
        Assert.NotEqual(new DayLimitTracker().dailyInspectionLimit, economy.DailyInspectionLimit);
    }

    [Fact]
    public void The_intro_paints_its_vehicles_as_the_pool_does()
    {
        // Replaces two colours in the shipped text. If the file stops using either one, nothing is
        // replaced and the sedan or truck check below fails.
        var vehicles = File.ReadAllText(ShippedFile(GameCatalogs.VehiclesFile))
            .Replace("\"#B3202A\"", "\"#123456\"").Replace("\"#6B7A86\"", "\"#654321\"");
        var catalogs = GameCatalogs.Parse(new Dictionary<string, string> { [GameCatalogs.VehiclesFile] = vehicles });
        using var w = new FreshWorld();
        w.Load(IntroSceneBuilder.SceneName, scene => new IntroSceneBuilder(w.World, catalogs).Build(scene));

        Color PartOf(string vehicle, string part) => w.World.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .First(r => r.Name == part && r.SceneObject.GetComponentInParent<Vehicle>(includeInactive: true)!.Name == vehicle).Color;
        Assert.Equal(Color.FromHex(0x123456), PartOf("IntroSedan", "Nose"));
        Assert.Equal(Color.FromHex(0x654321), PartOf("IntroTruck", "SideBoard"));
        // The SUV's colour was not replaced, so it must keep the shipped one.
        Assert.Equal(Color.FromHex(0xE4E4DF), PartOf("IntroSuv", "Nose"));
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the caller leaves out the second
    /// argument. Two steps up from its folder is the root that holds src, so the source tree must
    /// be present when the tests run.
    /// </summary>
    private static string ShippedFile(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Checkpost.Game", "Content", name);
}
