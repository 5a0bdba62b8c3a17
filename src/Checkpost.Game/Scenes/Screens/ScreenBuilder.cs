using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One screen of the checkpoint's canvas: a small class that builds its widgets on the
/// <see cref="UiKit"/> and wires them to <see cref="UIHandler"/> by typed fields
/// (<c>Ui.cashText = ...</c>). A new screen is a new file here and one line in
/// <see cref="ScreenRegistry"/>.
/// </summary>
public abstract class ScreenBuilder
{
    protected UiKit Kit { get; private set; } = null!;
    protected UIHandler Ui { get; private set; } = null!;
    protected GameManager Gm { get; private set; } = null!;
    protected GameCatalogs Catalogs { get; private set; } = null!;
    protected World World => Kit.World;
    /// <summary>The canvas root; a screen's own root hangs under it.</summary>
    protected RectTransform Root => Kit.Root;

    internal void BuildOn(UiKit kit, GameManager gm, GameCatalogs catalogs)
    {
        Kit = kit;
        Gm = gm;
        Ui = gm._UIHandler;
        Catalogs = catalogs;
        Build();
    }

    protected abstract void Build();
}
