using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the energy meter needs of the screens: the balance and the refill time shown again.</summary>
public interface IEnergyView
{
    void ShowEnergy();
    void UpdateEnergyStatus();
}

/// <summary>
/// The energy store: the balance and its refill, five energy for a video, twenty for cash. It also
/// keeps the top bar's energy and the main screen's refill time up to date: the energy read-outs' home.
/// </summary>
public sealed class EnergyStoreScreen : ScreenBuilder, IEnergyView
{
    public SceneObject? EnergyStorePanel;
    public Label? energyText_Panel;
    public Label? EnergyTimeText_Panel;
    public Label? EnergyPriceText;
    /// <summary>The two ways to more energy, each saying so while the meter is full and they would give nothing.</summary>
    public Button? EnergyVideoBtn, EnergyCashBtn;
    public const string VideoCaption = "Watch a video: +5", CashCaption = "Buy +20", FullReason = "Energy full";

    public EnergyStoreScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("EnergyStorePanel", new Vector2(760, 600));
        EnergyStorePanel = panel.SceneObject;
        Kit.Label(card, "Title", "Energy", Style.Title, new Vector2(600, 60), new Vector2(40, 28));
        Kit.CloseButton(card, Ui.CloseEnergyStore);
        Kit.Label(card, "Hint", "The automatic checklist costs 20. Below the maximum, energy refills in full when the timer ends.",
            Style.Caption.Wrapped, new Vector2(680, 84), new Vector2(40, 96));

        Kit.Picture(card, "EnergyIcon", Sprite.Named("icon/energy"), new Vector2(72, 72), new Vector2(40, 204));
        energyText_Panel = Kit.Label(card, "energyText_Panel", "0/0", Style.Headline.Aligned(TextAlignment.MiddleLeft), new Vector2(300, 80), new Vector2(128, 200));
        Kit.Picture(card, "TimerIcon", Sprite.Named("icon/timer"), new Vector2(44, 44), new Vector2(440, 214));
        EnergyTimeText_Panel = Kit.Label(card, "EnergyTimeText_Panel", "", Style.ValueSmall, new Vector2(240, 60), new Vector2(494, 206));

        EnergyVideoBtn = Kit.Button(card, "GetEnergyOnVideo", VideoCaption, new Vector2(680, 96), new Vector2(40, 320), ButtonLook.Secondary, Ui.GetEnergyOnVideo);
        EnergyCashBtn = Kit.Button(card, "GetEnergyonCash", CashCaption, new Vector2(400, 96), new Vector2(40, 440), ButtonLook.Primary, Ui.GetEnergyonCash,
            Sprite.Named("icon/energy"));
        Kit.Picture(card, "CashIcon", Sprite.Named("icon/cash"), new Vector2(56, 56), new Vector2(470, 460));
        EnergyPriceText = Kit.Label(card, "EnergyPriceText", "0", Style.Value, new Vector2(200, 96), new Vector2(540, 440));
    }

    /// <summary>The energy maximum, from the energy manager (10 where a test rig has none).</summary>
    private int TotalEnergy => Gm?._EnergyManager?.TotalEnergy ?? 10;

    public void UpdateEnergyStatus()
    {
        var energy = Gm?._EnergyManager;
        if (energy == null || (Ui.Facilities.EnergyTimeText == null && EnergyTimeText_Panel == null)) return;
        // Between refills the countdown holds the full refill time, which would read as a wait.
        if (!Data.isEnergyFilling)
        {
            Write(Ui.Facilities.EnergyTimeText, "Full");
            Write(EnergyTimeText_Panel, "Full");
            return;
        }
        var text = TimeFormatter.Format(energy.curEnergyTime, stackalloc char[TimeFormatter.MaxLength]);
        Write(Ui.Facilities.EnergyTimeText, text);
        Write(EnergyTimeText_Panel, text);
    }

    public void ShowEnergy()
    {
        if (Ui.TopBar.energyText_bar == null && energyText_Panel == null && Ui.TopBar.EnergyFillBar == null && EnergyPriceText == null) return;
        var cur = Data.CurEnergy;
        var total = TotalEnergy;
        Write(Ui.TopBar.energyText_bar, $"{cur}/{total}");
        Write(energyText_Panel, $"{cur}/{total}");
        if (Ui.TopBar.EnergyFillBar != null) Ui.TopBar.EnergyFillBar.FillAmount = total == 0 ? 0f : (float)cur / total;
        var bonus = Gm._BonusManager;
        if (bonus != null) Write(EnergyPriceText, $"{Math.Abs(bonus.buyEnergyPrice)}");
        // at the maximum a purchase would be paid for and add nothing
        var full = cur >= total;
        ShowWhyOnButton(EnergyVideoBtn, VideoCaption, full ? FullReason : null);
        ShowWhyOnButton(EnergyCashBtn, CashCaption, full ? FullReason : null);
        // Between refills the countdown holds the full refill time, which would read as a wait.
        if (!Data.isEnergyFilling)
        {
            Write(Ui.Facilities.EnergyTimeText, "Full");
            Write(EnergyTimeText_Panel, "Full");
        }
    }

    public void OpenEnergyStore()
    {
        Show(EnergyStorePanel, true);
        Gm._EnergyManager.UpdateEnergy(0);
        ShowEnergy();
        UpdateEnergyStatus();
    }

    public void CloseEnergyStore() => Show(EnergyStorePanel, false);

    public void GetEnergyOnVideo() => UIHandler.ShowRewarded(_energyVideoBonus ??= EnergyVideoBonus);

    private Action? _energyVideoBonus;

    public void EnergyVideoBonus()
    {
        Gm._EnergyManager.UpdateEnergy(EnergyRules.VideoGain);
        ShowEnergy();
    }

    public void GetEnergyonCash()
    {
        var bonus = Gm._BonusManager;
        if (!bonus.CanBuyEnergy())
        {
            Ui.showNotAvailablePrompt("You don't have enough cash");
            return;
        }
        bonus.UpdateCash(-bonus.buyEnergyPrice);
        Ui.ShowCash();
        Gm._EnergyManager.UpdateEnergy(EnergyRules.PurchaseGain);
        ShowEnergy();
    }
}
