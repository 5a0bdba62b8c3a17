using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The one place that changes cash, gems and XP, and the home of the reward amounts and prices.
/// Fines are negative amounts that are added; prices are positive amounts that are taken off.
/// Never saves: changes reach the file with the next save by anyone.
/// </summary>
public sealed class BonusManager : Component
{
    public const string NoCashPrompt = "You don't have enough cash";
    public const string NoGemsPrompt = "You don't have enough gems";

    private GameManager gameManager = null!;

    public int perChecklistBonus = 50;
    public int perChecklistFine = -50;
    public int ContraFindBonus = 200;
    public int contraMissFine = -200;
    public int xpFine = -10;
    public int queueDailyLimitPrice = 500;
    public int skipRepairingGemPrice = 500;
    public int skipTransportGemPrice = 500;
    public int buyEnergyPrice = 500;

    private GameData Data => gameManager._DBManager.CurrentData;

    // the two screens a purse change or a refusal is shown on
    private ICurrencyView Purse => gameManager._UIHandler.TopBar;
    private IPromptView Prompt => gameManager._UIHandler.NotAvailable;

    protected override void Start()
    {
        gameManager = GameManager.Instance!;
    }

    public int GetCurCashAmmount()
    {
        // The prompt comes before any comparison, so a player with nothing sees it at every check.
        if (Data.cash <= 0) Prompt.showNotAvailablePrompt(NoCashPrompt);
        return Data.cash;
    }

    public int GetCurGemsAmmount()
    {
        if (Data.gems <= 0) Prompt.showNotAvailablePrompt(NoGemsPrompt);
        return Data.gems;
    }

    public int GetCurXPAmmount() => Data.XP;

    // Balances stop at the 32-bit limits: a long run of rewards must never wrap round to a debt.
    public void UpdateCash(int ammount) => Data.cash = Saturating.Add(Data.cash, ammount);

    public void UpdateGems(int ammount) => Data.gems = Saturating.Add(Data.gems, ammount);

    public void UpdateXP(int ammount)
    {
        var sum = Saturating.Add(Data.XP, ammount);
        Data.XP = sum < 0 ? 0 : sum;
    }

    public bool canBuyQueueLimit() => GetCurCashAmmount() >= queueDailyLimitPrice;

    public void BuyQueueLimit()
    {
        UpdateCash(-queueDailyLimitPrice);
        Purse.ShowCash();
    }

    public bool canSkipRepairing() => GetCurGemsAmmount() >= skipRepairingGemPrice;

    public void BuySkipRepairing()
    {
        UpdateGems(-skipRepairingGemPrice);
        Purse.ShowGems();
    }

    public bool canSkipTransport() => GetCurGemsAmmount() >= skipTransportGemPrice;

    public void BuySkipTransport()
    {
        UpdateGems(-skipTransportGemPrice);
        Purse.ShowGems();
    }

    public bool CanBuyEnergy() => GetCurCashAmmount() >= buyEnergyPrice;
}
