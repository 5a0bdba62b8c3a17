/*
 * Checks how the bonus manager changes cash, gems and XP, and when it answers a balance or price
 * question with the refusal prompt. Each test builds a `Setup`, which loads a gameplay scene into
 * a fresh world and then writes the starting balances. The test calls the manager, then reads the
 * result from the shared store data or from the last prompt in the UI. Prompts appear as a side
 * effect of reading a balance, so the order of questions matters.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class BonusTests
{
    /// <summary>
    /// Disposing this disposes the world, so each test holds it in a `using`.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public readonly FreshWorld W = new();
        public readonly BonusManager Bonus;
        public readonly UIHandler Ui;
        /// <summary>
        /// Looks the store up through the static `instance` at each read, so it follows whichever
        /// store is current, not the one this `Setup` created.
        /// </summary>
        public GameData Data => DBManager.instance!.CurrentData;

        /// <summary>
        /// The store is added before the scene loads, and one frame runs before the managers are
        /// read from `gm`, which the load callback fills in. Balances are written last, so they
        /// replace whatever start-up left there.
        /// </summary>
        public Setup(int cash = 0, int gems = 0, int xp = 0)
        {
            W.AddStore();
            GameManager gm = null!;
            W.Load("Gameplay", _ => gm = RegistryTests.AddGameplayCore(W.World));
            W.Frame();
            Bonus = gm._BonusManager;
            Ui = gm._UIHandler;
            (Data.cash, Data.gems, Data.XP) = (cash, gems, xp);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// 5 - 10 would be -5 and is stored as 0. 3000 + 10 passes the 2000 in `TotalXP`, yet the level
    /// stays 1: `UpdateXP` does not level the player up.
    /// </summary>
    [Theory]
    [InlineData(5, -10, 0)]
    [InlineData(25, -10, 15)]
    [InlineData(0, 200, 200)]
    [InlineData(3000, 10, 3010)]
    public void XP_is_floored_at_zero_and_nothing_else_moves(int before, int change, int after)
    {
        using var s = new Setup(xp: before);
        s.Bonus.UpdateXP(change);
        Assert.Equal(after, s.Bonus.GetCurXPAmmount());
        Assert.Equal((2000, 1), (s.Data.TotalXP, s.Data.playerLevel));
    }

    [Theory]
    [InlineData(100, -200, -100)]
    [InlineData(0, 250, 250)]
    public void Cash_and_gems_have_no_lower_bound(int before, int change, int after)
    {
        using var s = new Setup(cash: before, gems: before);
        s.Bonus.UpdateCash(change);
        s.Bonus.UpdateGems(change);
        Assert.Equal((after, after), (s.Data.cash, s.Data.gems));
    }

    [Theory]
    [InlineData(-100, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Reading_a_balance_of_zero_or_less_shows_the_refusal_prompt(int balance, bool prompted)
    {
        using var s = new Setup(cash: balance);
        Assert.Equal(balance, s.Bonus.GetCurCashAmmount());
        Assert.Equal(prompted ? "You don't have enough cash" : null, s.Ui.NotAvailable.lastNotAvailablePrompt);

        // A second world, because `lastNotAvailablePrompt` of the first may already hold the cash
        // text. Checks on `s` are finished by now, since both share the static store.
        using var g = new Setup(gems: balance);
        Assert.Equal(balance, g.Bonus.GetCurGemsAmmount());
        Assert.Equal(prompted ? "You don't have enough gems" : null, g.Ui.NotAvailable.lastNotAvailablePrompt);
    }

    public static TheoryData<string, int, bool, int, string?> Purchases => new()
    {
        // purchase, balance, can buy, balance after buying, prompt
        { "queue limit", 500, true, 0, null },
        { "queue limit", 499, false, 499, null },
        { "queue limit", 0, false, 0, "You don't have enough cash" },
        { "skip repair", 500, true, 0, null },
        { "skip repair", 0, false, 0, "You don't have enough gems" },
        { "skip transport", 1200, true, 700, null },
        { "skip transport", -5, false, -5, "You don't have enough gems" },
        { "energy", 500, true, 500, null },
        { "energy", 0, false, 0, "You don't have enough cash" },
    };

    /// <summary>
    /// Both currencies start at the same balance, so the last assertion can show that the other one
    /// was not touched. At 499 the purchase is refused without a prompt, because the prompt depends
    /// on a balance of zero or less, not on the price.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_needs_at_least_the_price_and_takes_exactly_the_price(
        string purchase, int balance, bool canBuy, int after, string? prompt)
    {
        using var s = new Setup(cash: balance, gems: balance);
        var b = s.Bonus;
        var (ask, buy, paidIn) = purchase switch
        {
            "queue limit" => (b.canBuyQueueLimit, b.BuyQueueLimit, "cash"),
            "skip repair" => (b.canSkipRepairing, b.BuySkipRepairing, "gems"),
            "skip transport" => (b.canSkipTransport, (Action)b.BuySkipTransport, "gems"),
            // The energy store pays through UpdateCash itself; only the question is asked here.
            "energy" => ((Func<bool>)b.CanBuyEnergy, (Action)(() => { }), "cash"),
            _ => throw new ArgumentException(purchase),
        };

        Assert.Equal(canBuy, ask());
        // Read after `ask()`, since asking is what raises the prompt.
        Assert.Equal(prompt, s.Ui.NotAvailable.lastNotAvailablePrompt);
        if (canBuy) buy();
        Assert.Equal(after, paidIn == "cash" ? s.Data.cash : s.Data.gems);
        Assert.Equal(balance, paidIn == "cash" ? s.Data.gems : s.Data.cash);
    }

    [Fact]
    public void A_fine_below_zero_makes_the_next_cash_check_refuse_with_the_prompt()
    {
        using var s = new Setup(cash: 100);
        // Fines are stored negative and simply added: 100 + (-200) = -100.
        s.Bonus.UpdateCash(s.Bonus.contraMissFine);
        Assert.Equal(-100, s.Data.cash);
        Assert.False(s.Bonus.canBuyQueueLimit());
        Assert.Equal("You don't have enough cash", s.Ui.NotAvailable.lastNotAvailablePrompt);
    }

    [Fact]
    public void The_defaults_are_the_game_s_amounts_and_changes_are_not_saved()
    {
        using var s = new Setup(cash: 10);
        var b = s.Bonus;
        Assert.Equal(new[] { 50, -50, 200, -200, -10, 500, 500, 500, 500 },
            new[] { b.perChecklistBonus, b.perChecklistFine, b.ContraFindBonus, b.contraMissFine, b.xpFine,
                b.queueDailyLimitPrice, b.skipRepairingGemPrice, b.skipTransportGemPrice, b.buyEnergyPrice });

        b.UpdateCash(b.perChecklistBonus);
        b.UpdateXP(b.ContraFindBonus);
        // A fresh world has no save file, so one existing here would mean a balance update had
        // written it.
        Assert.False(File.Exists(s.W.SavePath));
    }
}
