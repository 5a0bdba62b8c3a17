using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the purses need of the screens: cash and gems shown again after a change.</summary>
public interface ICurrencyView
{
    void ShowCash();
    void ShowGems();
}

/// <summary>
/// The bar along the top: cash, gems, XP and energy at the left, the title and the settings button
/// at the right. A row, so from 800x600 up to 4K the read-outs shrink before anything overlaps.
/// </summary>
public sealed class TopBarScreen : ScreenBuilder, ICurrencyView
{
    /// <summary>
    /// Public because SaveNoticeScreen places its strip below the bar by this height.
    /// </summary>
    public const float Height = 96;

    public Label? cashText, gemsText, XPText;
    public Image? xpFiller;
    /// <summary>The energy read-out and bar; the energy store writes them with its own.</summary>
    public Label? energyText_bar;
    public Image? EnergyFillBar;

    // ---- what was last shown, read by rigs and tests that run without a canvas ----
    public int xpShownCount;

    public TopBarScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var bar = Kit.Node(Root, "TopBar");
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0, Height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SceneObject.AddComponent<Image>().Color = UiPalette.BarBackground;
        var row = Kit.Row(bar, spacing: 16, padding: 24);

        cashText = Pill(row, "CashPill", "icon/cash", "cashText", "0", 260, Style.Value);
        gemsText = Pill(row, "GemsPill", "icon/gem", "gemsText", "0", 220, Style.Value);
        var xp = PillRow(row, "XPPill", "icon/xp", 430, 0.35f);
        XPText = Readout(xp, "XPText", "0 / 0", 190, Style.ValueSmall);
        xpFiller = MeterItem(xp, "xpFiller", 140, UiPalette.Accent);
        var energy = PillRow(row, "EnergyPill", "icon/energy", 300, 0.3f);
        energyText_bar = Readout(energy, "energyText_bar", "0/0", 96, Style.ValueSmall);
        EnergyFillBar = MeterItem(energy, "EnergyFillBar", 104, UiPalette.Good);

        var title = UiKit.Shrinking(Kit.Label(bar, "GameTitle", "CHECKPOST", Style.Title.Colored(UiPalette.Accent).Right, UiAnchor.Right,
            new Vector2(360, 64), Vector2.Zero));
        row.End(title, 360, shrink: 0.6f);
        row.EndButton("SettingsButton", "Settings", 200, ButtonLook.Secondary, Ui.OpenSettingsPanel, height: 64);
        row.EndButton("RulebookButton", "Rules", 160, ButtonLook.Secondary, Ui.OpenRulebook, height: 64);
    }

    private Label Pill(UiRow row, string name, string icon, string field, string text, float width, TextStyle style)
    {
        var pill = PillRow(row, name, icon, width, 0.4f);
        // The 90 leaves room for the icon (52), the gap (14) and the padding (8 at each end), 82
        // in all, with 8 to spare: a pill of 260 has a read-out of 170.
        return Readout(pill, field, text, width - 90, style);
    }

    /// <summary>A rounded pill in the bar with its icon, laid out as a row of its own.</summary>
    private UiRow PillRow(UiRow bar, string name, string icon, float width, float shrink)
    {
        var pill = Kit.Box(bar.Rect, name, UiAnchor.Left, new Vector2(width, 64), Vector2.Zero, UiPalette.SurfaceRaised, 32);
        var inside = Kit.Row(pill.RectTransform, spacing: 14, padding: 8);
        // Shrink 0 keeps the icon at full size, so the text and the meter give way instead.
        inside.Add(Kit.Picture(pill.RectTransform, "Icon", Sprite.Named(icon), UiAnchor.Left, new Vector2(52, 52), Vector2.Zero), 52, shrink: 0);
        bar.Add(pill, width, shrink);
        return inside;
    }

    private Label Readout(UiRow pill, string name, string text, float width, TextStyle style) =>
        pill.Add(UiKit.Shrinking(Kit.Label(pill.Rect, name, text, style, UiAnchor.Left, new Vector2(width, 64), Vector2.Zero)), width, shrink: 0.6f);

    private Image MeterItem(UiRow pill, string name, float width, Color fill)
    {
        var meter = Kit.Meter(pill.Rect, name, new Vector2(width, 18), fill);
        // The row lays out the fill's parent, since that is what must move and shrink as a whole,
        // while the caller gets the fill itself to change its amount.
        pill.Add(meter.RectTransform.Parent!, width, shrink: 0.5f);
        return meter;
    }

    public void ShowCash()
    {
        Write(cashText, $"{Data.cash}");
    }

    public void ShowGems()
    {
        Write(gemsText, $"{Data.gems}");
    }

    public void ShowXP()
    {
        xpShownCount++;
        if (XPText == null && xpFiller == null) return;
        var d = Data;
        Write(XPText, $"{d.XP} / {d.TotalXP}");
        // A real division; a total of 0 gives no finite fill, which the image shows as empty.
        if (xpFiller != null) xpFiller.FillAmount = (float)d.XP / d.TotalXP;
    }
}
