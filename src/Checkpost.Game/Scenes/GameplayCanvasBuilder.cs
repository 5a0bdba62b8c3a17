using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The screens of the checkpoint, built into one canvas on the <see cref="UiKit"/> in the order of
/// <see cref="ScreenRegistry"/>, which is the drawing order: later screens draw over earlier ones.
/// </summary>
public sealed class GameplayCanvasBuilder
{
    public const int CanvasSortOrder = 10;

    private readonly World _world;
    private readonly GameManager _gm;
    private readonly GameCatalogs _catalogs;
    private UiKit _kit = null!;

    public Canvas Canvas { get; private set; } = null!;

    public GameplayCanvasBuilder(World world, GameManager gameManager, GameCatalogs catalogs)
    {
        _world = world;
        _gm = gameManager;
        _catalogs = catalogs;
    }

    public void Build()
    {
        var o = new SceneObject(_world, "GameplayCanvas");
        var root = o.AddComponent<RectTransform>();
        Canvas = o.AddComponent<Canvas>();
        Canvas.SortOrder = CanvasSortOrder;
        _kit = new UiKit(_world, root);

        var ui = _gm._UIHandler;
        foreach (var screen in ui.Screens) screen.BuildOn(_kit, _gm, _catalogs);
    }
}
