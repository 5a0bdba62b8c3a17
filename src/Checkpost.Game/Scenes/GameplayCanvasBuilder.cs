using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The screens of the checkpoint, built into one canvas on the <see cref="UiKit"/>, one small
/// builder per screen under Scenes/Screens. The order of the lines is the drawing order: later
/// screens draw over earlier ones. A new screen is one more line here.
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

        Screen<MainScreen>();
        Screen<InspectionMenuScreen>();
        Screen<DocumentsScreen>();
        Screen<ChecklistScreen>();
        Screen<InspectionBarScreen>();
        Screen<DecisionScreen>();
        Screen<TopBarScreen>();
        Screen<QueuePanelScreen>();
        Screen<FacilitiesScreen>();
        Screen<WorkshopScreen>();
        Screen<EnergyStoreScreen>();
        Screen<ContrabandFoundScreen>();
        Screen<VerdictPanelScreen>();
        Screen<ComparisonCompleteScreen>();
        Screen<CheckpostPanelScreen>();
        Screen<SettingsScreen>();
        Screen<NotAvailableScreen>();
        Screen<SaveNoticeScreen>();
        new PhotoCornerBuilder(_world, _catalogs).Build();
        Screen<DriverFaceScreen>();
    }

    /// <summary>Builds one screen on the kit.</summary>
    private void Screen<T>() where T : ScreenBuilder, new() => new T().BuildOn(_kit, _gm, _catalogs);
}
