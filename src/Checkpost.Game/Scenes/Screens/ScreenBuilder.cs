using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One screen of the checkpoint's canvas: a class that builds its widgets on the <see cref="UiKit"/>
/// and keeps them in fields of its own, with the behaviour that drives them. A screen is made with
/// the <see cref="UIHandler"/>, whose operations route to it, so it also works in a rig without a
/// canvas (its widgets are then unset and not drawn); a screen with nothing to drive is made when the
/// canvas is built. A new screen is a new file here and one line in <see cref="ScreenRegistry"/>.
/// </summary>
public abstract class ScreenBuilder
{
    private GameManager? _builtWith;

    protected ScreenBuilder() { }

    /// <summary>A screen the handler owns from its creation.</summary>
    protected ScreenBuilder(UIHandler owner) => Ui = owner;

    protected UiKit Kit { get; private set; } = null!;
    protected UIHandler Ui { get; private set; } = null!;
    protected GameManager Gm => _builtWith ?? Ui.Game;
    protected GameCatalogs Catalogs { get; private set; } = null!;
    protected World World => Ui.World;
    /// <summary>The canvas root; a screen's own root hangs under it.</summary>
    protected RectTransform Root => Kit.Root;

    /// <summary>What the player reads for the enumeration members a screen shows; the catalogs in force where no canvas was built.</summary>
    protected DisplayNames Names => (Catalogs ?? GameCatalogs.InForce).Names;

    /// <summary>The save record, for screens that show it.</summary>
    protected GameData Data => Gm._DBManager.CurrentData;

    protected SoundManager? Sound => Ui.soundManager;

    protected void Click() => Sound?.PlayClickSound();

    internal void BuildOn(UiKit kit, GameManager gm, GameCatalogs catalogs)
    {
        Kit = kit;
        _builtWith = gm;
        Ui = gm._UIHandler;
        Catalogs = catalogs;
        Build();
    }

    protected abstract void Build();
}
