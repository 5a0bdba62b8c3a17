using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The rulebook, opened from the top bar on the main screen and during an inspection: its pages
/// down the left, the chosen page's text at the right, composed from the catalogs in force each
/// time it opens.
/// </summary>
public sealed class RulebookScreen : ScreenBuilder
{
    public const int PageCount = 6;

    public SceneObject? RulebookPanel;
    public Label? PageTitle, PageText;
    public readonly Button?[] PageButtons = new Button?[PageCount];

    private IReadOnlyList<RulebookPage> _pages = Array.Empty<RulebookPage>();

    /// <summary>The page shown, and what its text reads (kept for rigs without a canvas too).</summary>
    public int Page { get; private set; }
    public string ShownTitle { get; private set; } = "";
    public string ShownText { get; private set; } = "";

    public RulebookScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Dialog("RulebookPanel", new Vector2(1560, 940), "Rulebook", Ui.CloseRulebook);
        RulebookPanel = panel.SceneObject;
        var list = Kit.Column(Kit.Place(card, "Pages", UiKit.TopLeft, new Vector2(380, 720), UiKit.Down(new Vector2(40, 118))), spacing: 14);
        for (int i = 0; i < PageCount; i++)
        {
            var page = i;
            // a caption to rewrite with the page's title when the book opens
            var button = list.Button("Page" + i, "Page " + (i + 1), 96, ButtonLook.Secondary, () => Ui.ShowRulebookPage(page), style: Style.ButtonSmall);
            var caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            if (caption != null) caption.MinFontSize = Style.ReadableMin;
            PageButtons[i] = button;
        }
        Kit.Box(card, "Sheet", new Vector2(1080, 780), new Vector2(440, 118), UiPalette.SurfaceRaised, 18);
        PageTitle = UiKit.Readable(Kit.Label(card, "PageTitle", "", Style.Heading.Colored(UiPalette.Accent), new Vector2(1020, 50), new Vector2(470, 140)));
        PageText = Kit.Label(card, "PageText", "", Style.Caption.Sized(Style.ReadableMin).Colored(UiPalette.Text).Wrapped, new Vector2(1020, 690), new Vector2(470, 196));
        PageText.AutoShrink = true;
        PageText.MinFontSize = Style.ReadableMin;
        PageText.LineSpacing = 1.05f;
        UiKit.KeepReadable(panel);
    }

    public void OpenRulebook()
    {
        Click();
        _pages = Rulebook.Compose(Catalogs, Data);
        for (int i = 0; i < PageButtons.Length; i++)
        {
            var caption = PageButtons[i]?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            if (caption != null) caption.Text = i < _pages.Count ? _pages[i].Title : "";
            ShowObjectOf(PageButtons[i], i < _pages.Count);
        }
        Show(RulebookPanel, true);
        ShowRulebookPage(Page);
    }

    public void ShowRulebookPage(int page)
    {
        if (_pages.Count == 0) _pages = Rulebook.Compose(Catalogs, Data);
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        var p = _pages[Page];
        ShownTitle = p.Title;
        ShownText = string.Join("\n\n", p.Lines);
        Write(PageTitle, ShownTitle);
        Write(PageText, ShownText);
        for (int i = 0; i < PageButtons.Length; i++) Mark(PageButtons[i], i == Page);
    }

    /// <summary>The chosen page's button in the accent, the others plain.</summary>
    private static void Mark(Button? button, bool chosen)
    {
        if (button == null) return;
        var (fill, ink) = UiKit.Colors(chosen ? ButtonLook.Primary : ButtonLook.Secondary);
        if (button.TargetGraphic is Image look) look.Color = fill;
        var caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Color = ink;
    }

    public void CloseRulebook()
    {
        Click();
        Show(RulebookPanel, false);
    }
}
